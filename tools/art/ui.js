// Interface pieces: round buttons with white icons, panels, bars, coin, spinner, hint hand.
'use strict';
/**
 * Builds the interface pictures as SVG text from the shape, gradient and outline helpers of lib.
 * The icon lists are made once, when the module loads, and are only read afterwards; btn passes a
 * list through icon() for its outline and hands the result to roundBtn, which adds the disc. The
 * larger pictures put their shapes together directly, and what is painted later covers what came
 * before. Numeric attributes go through attrs in lib, which rounds them to one decimal, so an
 * opacity of 0.18 is written as 0.2.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, rad, url, poly, smooth, star, starPts, st, icon, rot, tr, fmt } = require('./lib');

// A round button: darker rim below, coloured face, a soft highlight, and an icon drawn in a
// 100 x 100 box around (0,0). size is the picture's width and height.
function roundBtn(size, face, rim, iconBody, id) {
  const c = size / 2;
  // The rim sits 2 px low with a stroke reaching 4 px beyond r, so it ends at c + r + 6, which is
  // 2 px inside the picture; a smaller margin than 8 could cut it off.
  const r = c - 8;
  // Icons are drawn for a 160 px button: 200 gives a scale of 1.25 and 240 gives 1.5. The icon's
  // outline grows with it, while the rim's stroke stays 8 px.
  const k = size / 160;
  return svg(size, size,
    C(c, c + 2, r, rim, st(8)) +
    C(c, c - 4, r - 7, url(id)) +
    E(c, c - r * 0.52, r * 0.58, r * 0.26, '#fff', { opacity: 0.28 }) +
    G(iconBody, { transform: tr(c, c - 4, k) }),
    lin(id, [[0, lighten(face, 0.18)], [1, face]]));
}

/**
 * Moves each channel the fraction t (0 to 1) of its way to 255. '#ff9b2f' with 0.18 gives 255,
 * 173, 84, so '#ffad54'. The colour must be in the six-digit form, as a short '#fff' would be read
 * as one number with an empty red channel.
 */
function lighten(hex, t) {
  const n = parseInt(hex.slice(1), 16);
  const ch = [(n >> 16) & 255, (n >> 8) & 255, n & 255].map((v) => Math.round(v + (255 - v) * t));
  // The padding keeps two digits for channels under 16; without it the colour would come out too
  // short.
  return '#' + ch.map((v) => v.toString(16).padStart(2, '0')).join('');
}

// ---------------------------------------------------------------- icons (around 0,0)

const arrowRight = [{ d: poly([[-40, -14], [0, -14], [0, -40], [42, 0], [0, 40], [0, 14], [-40, 14]]) }];
/**
 * Serves both btn_arrow_left and btn_next, so a change here alters the two.
 */
const arrowLeft = [{ d: poly([[40, -14], [0, -14], [0, -40], [-42, 0], [0, 40], [0, 14], [40, 14]]) }];

const menuIcon = [{ d: 'M-30 -31 L30 -31', line: 12 }, { d: 'M-30 0 L30 0', line: 12 }, { d: 'M-30 31 L30 31', line: 12 }];
const closeIcon = [{ d: 'M-26 -26 L26 26', line: 17 }, { d: 'M26 -26 L-26 26', line: 17 }];
/**
 * The path helpers called in these lists stand further down. That works because they are function
 * declarations, which are hoisted; turned into const arrows they would throw at load.
 */
const shareIcon = [
  { d: 'M24 -26 L-22 0 L24 26', line: 9 },
  { d: circlePath(24, -26, 14) }, { d: circlePath(-22, 0, 14) }, { d: circlePath(24, 26, 14) },
];
/**
 * A five-pointed star of radius 46 reaches 46 up but only about 37 down, so its centre is moved 3
 * down to look centred.
 */
const starIcon = [{ d: poly(starPts(0, 3, 46, 21)), col: PAL.yellow }];
/**
 * icon() strokes the outlines of all items before any fill, so the white body hides the outlines
 * of the lens and the dot on it. Parts lying inside another need a colour of their own to show.
 */
const cameraIcon = [
  { d: roundRectPath(-42, -28, 84, 62, 18) },
  { d: roundRectPath(-20, -40, 40, 18, 7) },
  { d: circlePath(0, 4, 19), col: PAL.purple },
  { d: circlePath(0, 4, 9), col: '#fff' },
  { d: circlePath(26, -14, 5), col: PAL.pink },
];
const planeIcon = (wing = '#d6ecff') => [
  { d: poly([[-44, -2], [44, -38], [4, 14]]) },
  { d: poly([[4, 14], [44, -38], [22, 40]]), col: wing },
  { d: poly([[4, 14], [-2, 36], [14, 24]]), col: wing },
];
const doorIcon = [
  { d: roundRectPath(-30, -42, 60, 86, 8), col: '#5a3a1e' },
  { d: poly([[-30, -42], [12, -34], [12, 50], [-30, 44]]), col: '#c98444' },
  { d: circlePath(2, 6, 6), col: PAL.yellow },
];
const homeIcon = [
  { d: poly([[-34, -2], [-34, 40], [34, 40], [34, -2]]) },
  { d: poly([[-48, 2], [0, -42], [48, 2]]), col: PAL.red },
  { d: roundRectPath(-11, 12, 22, 28, 6), col: PAL.brown },
];
const tickIcon = [{ d: 'M-34 2 L-10 26 L36 -26', line: 18 }];
const playIcon = [{ d: 'M-22 -36 L38 0 L-22 36 Z' }];
/**
 * The arc covers 280 degrees and leaves an 80 degree gap on the right. The head starts where the
 * arc ends, so both must use the same angle, 320.
 */
const refreshIcon = [
  { d: arcPath(0, 0, 34, 40, 320), line: 14 },
  { d: arrowHead(0, 0, 34, 320) },
];
/**
 * The second arc and head are the first turned by 180 degrees. Each arc spans 122 degrees, leaving
 * gaps of 58; a head 24 long at radius 36 takes up about 34 of them.
 */
const swapIcon = [
  { d: arcPath(0, 0, 36, 190, 312), line: 12 },
  { d: arcPath(0, 0, 36, 10, 132), line: 12 },
  { d: arrowHead(0, 0, 36, 312, 18, 24) },
  { d: arrowHead(0, 0, 36, 132, 18, 24) },
];

/**
 * Two half circles, because SVG draws nothing for an arc that ends where it starts. The result is
 * a path since icon() takes path data, not circle elements.
 */
function circlePath(cx, cy, r) {
  return `M${cx - r} ${cy} A${r} ${r} 0 1 0 ${cx + r} ${cy} A${r} ${r} 0 1 0 ${cx - r} ${cy} Z`;
}
/**
 * The corners are quadratic curves, close to round. Keep r within half the shorter side or the
 * edges run backwards: the 40 x 18 box with r 7 has 4 px of straight side left.
 */
function roundRectPath(x, y, w, h, r) {
  return `M${x + r} ${y} L${x + w - r} ${y} Q${x + w} ${y} ${x + w} ${y + r} L${x + w} ${y + h - r} Q${x + w} ${y + h} ${x + w - r} ${y + h} L${x + r} ${y + h} Q${x} ${y + h} ${x} ${y + h - r} L${x} ${y + r} Q${x} ${y} ${x + r} ${y} Z`;
}
// clockwise arc on a circle from angle a0 to a1 (degrees, 0 = right, 90 = down)
function arcPath(cx, cy, r, a0, a1) {
  const p = (a) => [cx + r * Math.cos((a * Math.PI) / 180), cy + r * Math.sin((a * Math.PI) / 180)];
  const [x0, y0] = p(a0), [x1, y1] = p(a1);
  // SVG needs to be told when an arc is over half a turn. From 40 to 320 is 280, so 1; from 190 to
  // 312 is 122, so 0. Adding 360 keeps the sweep right when the arc passes 0, as from 300 to 30,
  // which gives 90.
  const large = ((a1 - a0 + 360) % 360) > 180 ? 1 : 0;
  return `M${fmt(x0)} ${fmt(y0)} A${r} ${r} 0 ${large} 1 ${fmt(x1)} ${fmt(y1)}`;
}
// a triangle arrowhead at angle a on the circle, pointing along the clockwise direction
function arrowHead(cx, cy, r, a, half = 20, len = 26) {
  const t = (a * Math.PI) / 180;
  const px = cx + r * Math.cos(t), py = cy + r * Math.sin(t);
  const dx = -Math.sin(t), dy = Math.cos(t); // tangent, clockwise
  const nx = Math.cos(t), ny = Math.sin(t); // outward normal
  return poly([[px + nx * half, py + ny * half], [px + dx * len, py + dy * len], [px - nx * half, py - ny * half]]);
}

/**
 * Gives back a function, so the SVG is made when the picture is asked for and not at load.
 */
const btn = (size, face, rim, items, id) => () => roundBtn(size, face, rim, icon(items, 7), id);

// ---------------------------------------------------------------- boards and bars

function panel(w, h, id) {
  return () => svg(w, h,
    R(16, 26, w - 28, h - 34, 56, OUT, { opacity: 0.18 }) +
    R(8, 8, w - 28, h - 30, 56, url(id), st(10)) +
    R(34, 34, w - 80, h - 82, 36, 'none', st(6, '#f0d49a')) +
    E(w * 0.28, 40, w * 0.16, 10, '#fff', { opacity: 0.6 }),
    lin(id, [[0, '#fffaf0'], [1, PAL.cream]]));
}

/**
 * Two faint shadows of different size overlap under the board, so the shade is darker in the
 * middle and fades in steps at the edge without a blur.
 */
const banner = () => svg(1000, 140,
  R(10, 22, 984, 114, 38, '#000', { opacity: 0.12 }) +
  R(14, 18, 976, 108, 36, '#000', { opacity: 0.08 }) +
  R(6, 6, 980, 112, 36, '#ffffff', st(4, '#d9d2c6')) +
  E(300, 18, 200, 4, '#fff', { opacity: 0.9 }));

const inputBox = () => svg(700, 120,
  R(6, 10, 688, 104, 34, OUT, { opacity: 0.12 }) +
  R(6, 6, 688, 104, 34, '#ffffff', st(6)) +
  P('M36 22 L664 22', 'none', st(6, '#ece6da')));

/**
 * The dark disc is 6 px lower than the face and 4 px larger, which leaves 10 px of it showing at
 * the bottom as the coin's thickness.
 */
const coin = () => svg(140, 140,
  C(70, 74, 60, '#c77d00', st(7)) +
  C(70, 68, 56, url('coinG')) +
  C(70, 68, 42, 'none', st(5, '#d99000')) +
  P(star(70, 70, 30, 13), '#fff0a0', st(5, '#c77d00')) +
  P('M36 46 Q50 28 74 24', 'none', st(7, '#fff', { opacity: 0.7 })),
  rad('coinG', [[0, '#fff08a'], [0.6, '#ffd22e'], [1, '#f5a800']], 0.4, 0.35, 0.7));

const coinCounter = () => svg(360, 140,
  R(10, 30, 344, 104, 52, OUT, { opacity: 0.15 }) +
  R(6, 20, 344, 100, 50, url('ccG'), st(8)) +
  C(290, 70, 44, '#f3d9a0') +
  E(120, 36, 80, 6, '#fff', { opacity: 0.7 }),
  lin('ccG', [[0, '#fffaf0'], [1, '#ffeecb']]));

function loading() {
  // One colour for each of the 12 dots, the first four repeated; a longer loop would need more
  // entries, as attrs drops an undefined fill.
  const cols = [PAL.red, PAL.orange, PAL.yellow, PAL.green, PAL.teal, PAL.blue, PAL.purple, PAL.pink, PAL.red, PAL.orange, PAL.yellow, PAL.green];
  let s = '';
  for (let i = 0; i < 12; i++) {
    const a = ((i * 30 - 90) * Math.PI) / 180;
    // Dots start at the top and shrink clockwise, from 18 down to about 6.4, so the largest leads
    // when the picture turns anticlockwise.
    const r = 18 - i * 1.05;
    s += C(100 + 74 * Math.cos(a), 100 + 74 * Math.sin(a), r, cols[i], { ...st(4), opacity: 1 - i * 0.055 });
  }
  return svg(200, 200, s);
}

// the hint hand: the tip of the pointing finger is at about (84, 12)
function finger() {
  const skin = PAL.skin, shade = PAL.skinDark;
  // The order matters: the palm covers the lower end of the pointing finger and the top of the
  // cuff, and the curled fingers and thumb go over the palm.
  return svg(200, 240,
    R(62, 190, 104, 46, 14, PAL.blue, st(8)) + line('M72 206 L156 206', 5, '#fff', { opacity: 0.5 }) +
    R(64, 10, 42, 130, 21, skin, st(8)) +
    R(54, 90, 120, 112, 38, skin, st(8)) +
    R(100, 96, 76, 32, 16, skin, st(6)) + R(100, 126, 76, 32, 16, skin, st(6)) + R(98, 156, 72, 32, 16, skin, st(6)) +
    E(84, 150, 40, 19, skin, { ...st(7), transform: rot(-38, 84, 150) }) +
    line('M72 166 Q80 150 96 136', 4, shade) +
    R(74, 18, 22, 26, 10, '#fff', { opacity: 0.55 }) +
    E(76, 118, 10, 16, '#fff', { opacity: 0.3 }));
}

const phone = () => svg(160, 240,
  R(24, 14, 120, 224, 26, OUT, { opacity: 0.15 }) +
  R(18, 6, 120, 224, 26, '#4a5070', st(7)) +
  R(30, 30, 96, 166, 10, url('scrG')) +
  R(62, 16, 32, 6, 3, '#2b2f44') +
  C(78, 212, 10, '#2b2f44', st(3, '#6a7090')) +
  P('M44 76 Q44 62 58 62 L100 62 Q114 62 114 76 L114 108 Q114 122 100 122 L66 122 L50 136 L54 122 Q44 120 44 108 Z', '#fff', st(5)) +
  C(62, 92, 6, PAL.green) + C(79, 92, 6, PAL.yellow) + C(96, 92, 6, PAL.red) +
  R(44, 150, 68, 10, 5, '#ffffff', { opacity: 0.6 }) + R(44, 168, 44, 10, 5, '#ffffff', { opacity: 0.6 }),
  lin('scrG', [[0, '#aee4ff'], [1, '#7ccaf5']]));

function sun() {
  let rays = '';
  for (let i = 0; i < 12; i++) {
    const a = (i * 30 * Math.PI) / 180;
    const p = (r, da) => [150 + r * Math.cos(a + da), 150 + r * Math.sin(a + da)];
    // The base corners at radius 96 lie under the face of radius 98, so the rays seem to grow from
    // behind it.
    rays += P(poly([p(96, -0.16), p(140, 0), p(96, 0.16)]), PAL.orange, st(7));
  }
  return svg(300, 300,
    rays +
    C(150, 150, 98, url('sunG'), st(8)) +
    E(116, 104, 26, 14, '#fff', { opacity: 0.4, transform: rot(-30, 116, 104) }) +
    line('M108 140 Q120 126 132 140 M168 140 Q180 126 192 140', 8) +
    P('M116 172 Q150 206 184 172 Q150 186 116 172 Z', '#8a2b1e', st(6)) +
    E(100, 170, 16, 10, '#ff8f7a', { opacity: 0.6 }) + E(200, 170, 16, 10, '#ff8f7a', { opacity: 0.6 }),
    rad('sunG', [[0, '#fff38a'], [0.7, '#ffd93b'], [1, '#ffc21a']], 0.42, 0.38, 0.7));
}

const { cloud: cloudPiece } = require('./scenery');
/**
 * The piece with its outline is about 222 tall, too much for 200; at 0.88 and moved to (196, 110)
 * it spans roughly 1 to 196.
 */
const cloud = () => svg(400, 200, G(cloudPiece(8, '#7fa9cc'), { transform: tr(196, 110, 0.88) }));

// the round flower-like level button: petals around an empty cream centre for the number
function levelBtn() {
  let petals = '';
  for (let i = 0; i < 8; i++) {
    const a = ((i * 45 - 90) * Math.PI) / 180;
    // Neighbouring petals overlap, their centres being about 47 apart with radius 32. Outlines
    // therefore go first and a second loop lays the fills on top, leaving one 8 px edge around the
    // whole flower and no lines between petals.
    petals += C(100 + 62 * Math.cos(a), 100 + 62 * Math.sin(a), 32, PAL.pink, st(16));
  }
  let fill = '';
  for (let i = 0; i < 8; i++) {
    const a = ((i * 45 - 90) * Math.PI) / 180;
    fill += C(100 + 62 * Math.cos(a), 100 + 62 * Math.sin(a), 32, url('petLv'));
  }
  return svg(200, 200,
    petals + fill +
    C(100, 100, 62, '#fff8e8', st(8)) +
    C(100, 100, 52, 'none', st(4, '#f4dfb8')) +
    E(82, 66, 22, 8, '#fff', { opacity: 0.9, transform: rot(-20, 82, 66) }),
    rad('petLv', [[0, '#ffc2de'], [1, '#ff6fae']], 0.5, 0.5, 0.6));
}

// Every value is a function called without arguments that returns a whole SVG document. btn(...)
// and panel(...) run here and return such a function; the others are listed uncalled.
module.exports = {
  btn_arrow_left: btn(160, PAL.orange, PAL.orangeDark, arrowLeft, 'bAl'),
  btn_arrow_right: btn(160, PAL.orange, PAL.orangeDark, arrowRight, 'bAr'),
  btn_menu: btn(160, PAL.blue, PAL.blueDark, menuIcon, 'bMe'),
  btn_close: btn(160, PAL.red, PAL.redDark, closeIcon, 'bCl'),
  btn_share: btn(160, PAL.purple, PAL.purpleDark, shareIcon, 'bSh'),
  btn_rate: btn(160, PAL.blue, PAL.blueDark, starIcon, 'bRa'),
  btn_insta: btn(160, '#f0559a', '#c93a7a', cameraIcon, 'bIn'),
  btn_tel: btn(160, '#37aee2', '#1f8cc0', planeIcon(), 'bTe'),
  btn_exit: btn(160, PAL.red, PAL.redDark, doorIcon, 'bEx'),
  btn_home: btn(160, PAL.green, PAL.greenDark, homeIcon, 'bHo'),
  btn_next: btn(200, '#4cc25a', '#2f9a3d', arrowLeft, 'bNe'),
  btn_update: btn(160, PAL.teal, PAL.tealDark, refreshIcon, 'bUp'),
  btn_ok: btn(160, '#4cc25a', '#2f9a3d', tickIcon, 'bOk'),
  // a play option that is off: a grey button with an empty ring (btn_ok's tick is shown over it when on)
  btn_off: () => roundBtn(160, '#b8b8b8', '#8c8c8c', icon([{ d: circlePath(0, 0, 30), line: 12 }], 7), 'bOf'),
  btn_send: btn(160, '#4cc25a', '#2f9a3d', planeIcon('#c9f2c9'), 'bSe'),
  btn_swap: btn(160, PAL.orange, PAL.orangeDark, swapIcon, 'bSw'),
  btn_play: btn(240, PAL.orange, PAL.orangeDark, playIcon, 'bPl'),
  level_btn: levelBtn,
  panel: panel(900, 600, 'pnG'),
  panel_small: panel(600, 300, 'pnsG'),
  banner,
  input_box: inputBox,
  coin,
  coin_counter: coinCounter,
  loading,
  finger,
  phone,
  cloud,
  sun,
};
