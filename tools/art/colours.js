// The colour games: eight hats and their stand, a light balloon and a paint splash that the game tints by
// their draw colour, and the background of both scenes.
'use strict';
/**
 * Builds each picture as one SVG string, joining the markup of its shapes and passing it to svg
 * with the picture's size. Shapes that come later in a joined string paint over earlier ones, so
 * the order of the terms is the layering. Where a fill is a gradient, the id given to url must
 * match the id in the definitions passed last to svg. The exported table maps picture names to
 * functions without arguments, and the drawing is done when one of them is called.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, linU, rad, url, st, smooth, rng, tr, rot } = require('./lib');
const sc = require('./scenery');

// ---------------------------------------------------------------- hats (260 x 200)

// [light, main, dark, band] for each hat colour word of the game
const HATS = {
  red: ['#ff8a8a', '#f23b3b', '#c42525', '#ffe066'],
  blue: ['#8fcbff', '#2f8fff', '#1f68cc', '#ffffff'],
  green: ['#a6ec8a', '#4cc23a', '#2f8f22', '#ffe066'],
  yellow: ['#fff3a0', '#ffd83d', '#e8ae00', '#f23b3b'],
  orange: ['#ffc27a', '#ff8c1a', '#d96a00', '#ffffff'],
  pink: ['#ffc0dc', '#ff6fae', '#e0438a', '#ffffff'],
  black: ['#6a6a78', '#34343e', '#1c1c24', '#f23b3b'],
  white: ['#ffffff', '#f4f4f4', '#cfcfd6', '#2f8fff'],
};

/**
 * Looks the colours up at once and returns a function that draws later. A name that HATS lacks
 * therefore throws while the module loads, not when the picture is drawn.
 */
function hat(name) {
  const [light, main, dark, band] = HATS[name];
  // The colour name keeps the gradient ids of the hats distinct, so several hats can share one
  // document.
  const id = 'hatG_' + name;
  // The button must stand out from the band: a white band, as on the blue, orange and pink hats,
  // gets a yellow button, and the others get a white one.
  return () => svg(260, 200,
    E(130, 190, 110, 7, OUT, { opacity: 0.15 }) +
    // brim, then the crown over it
    E(130, 158, 118, 30, dark, st(8)) +
    E(130, 152, 104, 20, main) +
    P('M62 150 C58 90 66 34 130 30 C194 34 202 90 198 150 C170 164 90 164 62 150 Z', url(id), st(8)) +
    P('M63 128 C96 140 164 140 197 128 L198 150 C170 164 90 164 62 150 Z', band, st(6)) +
    C(176, 136, 11, band === '#ffffff' ? PAL.yellow : '#ffffff', st(5)) +
    E(94, 72, 12, 28, '#fff', { opacity: 0.5, transform: rot(18, 94, 72) }) +
    line('M104 52 Q130 62 156 52', 5, dark, { opacity: 0.5 }),
    lin(id, [[0, light], [0.55, main], [1, dark]], 0, 0, 1, 1));
}

// a wooden hat stand with a round top the hats are hung on (300 x 540)
function hatStand() {
  // Base first, then the pole over it, and the knob last to hide the pole's top: the knob reaches
  // down to y 144 and the pole starts at 110. The pegs are stroked twice, 30 wide and then 14,
  // which leaves an outline of 8 on both sides.
  return svg(300, 540,
    E(150, 526, 120, 10, OUT, { opacity: 0.15 }) +
    E(150, 506, 110, 24, '#8a5323', st(8)) + E(150, 498, 96, 14, '#b8763a') +
    R(134, 110, 32, 400, 14, url('poleG'), st(8)) +
    // two pegs
    line('M150 250 Q110 240 86 204', 30, OUT) + line('M150 250 Q110 240 86 204', 14, '#c98444') +
    line('M150 250 Q190 240 214 204', 30, OUT) + line('M150 250 Q190 240 214 204', 14, '#c98444') +
    C(84, 200, 16, '#e0a563', st(7)) + C(216, 200, 16, '#e0a563', st(7)) +
    // the top knob
    E(150, 92, 62, 52, url('knobG'), st(8)) +
    E(128, 74, 14, 20, '#fff', { opacity: 0.45, transform: rot(25, 128, 74) }) +
    line('M150 280 L150 470', 4, '#e8b06a', { opacity: 0.7 }),
    lin('poleG', [[0, '#e0a563'], [1, '#a8672c']], 0, 0, 1, 0) +
    rad('knobG', [[0, '#f2c27e'], [0.7, '#d99a4e'], [1, '#b07236']], 0.4, 0.35, 0.7));
}

// ---------------------------------------------------------------- balloon and splash, tinted in the game

// Light greys only: the draw colour multiplies them, so white shows the balloon's colour itself.
function balloonLight() {
  // The rim grey #c8c8c8 is 200 of 255, so a tint channel of 255 comes out there as 200, which
  // shades the edge in the balloon's own colour.
  return svg(220, 320,
    line('M110 218 Q92 240 112 262 Q130 282 108 312', 5, OUT) +
    P('M110 206 L96 224 L124 224 Z', '#d8d8d8', st(6)) +
    P('M110 10 C162 10 196 56 196 104 C196 156 156 204 110 208 C64 204 24 156 24 104 C24 56 58 10 110 10 Z', url('balL'), st(8)) +
    E(76, 66, 15, 30, '#fff', { opacity: 0.9, transform: rot(28, 76, 66) }) +
    C(90, 112, 7, '#fff', { opacity: 0.8 }),
    rad('balL', [[0, '#ffffff'], [0.65, '#f2f2f2'], [1, '#c8c8c8']], 0.38, 0.32, 0.75));
}

// The balloon's shine, drawn over the tinted balloon so the highlight stays white (220 x 320, as balloon_light).
function balloonShine() {
  // The ellipse and the small circle use the same centres and sizes as in balloonLight, so move
  // them in both places or the shine slips off the highlight below it.
  return svg(220, 320,
    E(76, 66, 15, 30, '#fff', { opacity: 0.85, transform: rot(28, 76, 66) }) +
    C(90, 112, 7, '#fff', { opacity: 0.7 }) +
    P('M168 120 Q164 150 144 170', 'none', { stroke: '#fff', strokeWidth: 6, strokeLinecap: 'round', opacity: 0.35 }));
}

function splash() {
  // One generator feeds the edge and then the drops, so an extra r() call anywhere shifts all the
  // values drawn after it and changes the shape.
  const r = rng(12);
  const pts = [];
  // Sixteen points round (160, 160) swing between far and near, which makes the arms. With r()
  // from 0 to 1, even points lie 130 to 160 out and odd ones 90 to 110, so the far ones can just
  // touch the edge of the 320 square.
  for (let i = 0; i < 16; i++) {
    const a = (i / 16) * Math.PI * 2;
    const rr = i % 2 ? 90 + r() * 20 : 130 + r() * 30;
    pts.push([160 + rr * Math.cos(a), 160 + rr * Math.sin(a)]);
  }
  let drops = '';
  for (let i = 0; i < 6; i++) {
    const a = (i / 6) * Math.PI * 2 + 0.3;
    const d = 200 + r() * 40;
    const s = 12 + r() * 10;
    drops += C(160 + Math.cos(a) * Math.min(d, 128), 160 + Math.sin(a) * Math.min(d, 128), s, '#ffffff', st(6));
  }
  // The grey inner shape is the same outline drawn in to 0.55 about the centre: a point at (320,
  // 160) moves to (248, 160).
  return svg(320, 320,
    drops +
    P(smooth(pts), '#ffffff', st(8)) +
    E(126, 118, 26, 14, '#fff', { opacity: 0.8, transform: rot(-30, 126, 118) }) +
    P(smooth(pts.map(([x, y]) => [160 + (x - 160) * 0.55, 160 + (y - 160) * 0.55])), '#f0f0f0', { opacity: 0.7 }),
    '');
}

// ---------------------------------------------------------------- background (1920 x 1080)

const FLAGS = [PAL.red, PAL.orange, PAL.yellow, PAL.green, PAL.blue, PAL.purple, PAL.pink, '#ffffff', '#34343e', PAL.brown];

function bgColours() {
  // high and thin, and none behind the title
  let bunting = line('M-20 4 Q480 84 960 24 Q1440 84 1940 4', 5, OUT);
  // Flags follow the rope by a formula of their own, so a change to the curve above needs one
  // here. In each half of the rope, half runs from 0 to 1, and the sine adds a sag of up to 30. At
  // half 0.5, y is 14 + 30 = 44, close to the curve's 49.
  for (let i = 0; i < 22; i++) {
    const t = i / 21;
    const x = -20 + t * 1960;
    const half = t < 0.5 ? t * 2 : (t - 0.5) * 2;
    const y = (t < 0.5 ? 4 + 20 * half : 24 - 20 * half) + Math.sin(half * Math.PI) * 30;
    if (Math.abs(x - 960) < 420) continue; // the title's place
    bunting += P(`M${x - 26} ${y} L${x + 26} ${y} L${x} ${y + 50} Z`, FLAGS[i % FLAGS.length], st(4));
  }
  // The hills run past the sides and the bottom of the picture, so their outlines show only along
  // the top.
  return svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('sky')) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(360, 300, 0.8) }) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(1500, 260, 0.7) }) +
    P('M-20 820 C400 740 700 800 980 780 C1300 760 1600 720 1940 800 L1940 1100 L-20 1100 Z', '#93d765', st(6, '#5ea63c')) +
    P('M-20 900 C500 860 1400 880 1940 900 L1940 1100 L-20 1100 Z', url('grass'), st(7, '#3f8a2a')) +
    sc.fence(40, 600, 840, 100) + sc.fence(1320, 1880, 840, 100) +
    G(sc.flower(PAL.pink, PAL.yellow), { transform: tr(140, 980, 1) }) +
    G(sc.flower(PAL.blue, PAL.yellow), { transform: tr(260, 1010, 0.8) }) +
    G(sc.flower(PAL.yellow, PAL.orange), { transform: tr(1700, 990, 1) }) +
    G(sc.flower(PAL.purple, PAL.yellow), { transform: tr(1820, 1020, 0.8) }) +
    bunting,
    linU('sky', [[0, '#ffd6ec'], [0.55, '#fff0c8'], [1, '#e8f8ff']], 0, 0, 0, 860) +
    linU('grass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 880, 0, 1080));
}

module.exports = {
  hat_red: hat('red'), hat_blue: hat('blue'), hat_green: hat('green'), hat_yellow: hat('yellow'),
  hat_orange: hat('orange'), hat_pink: hat('pink'), hat_black: hat('black'), hat_white: hat('white'),
  hat_stand: hatStand, balloon_light: balloonLight, balloon_shine: balloonShine, splash, bg_colours: bgColours,
};
