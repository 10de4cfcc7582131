// The colouring album: eight line-art pictures to colour (line_NAME, 800 x 800, outlines only, every area
// closed), the palette's swatches, the tool buttons and the album's frames. tools/make_areas.py turns each
// line_NAME into the area map content/areas/NAME.pgm.gz; rerun it after changing a picture.
'use strict';
const { OUT, PAL, C, E, R, P, G, line, svg, lin, url, poly, smooth, st, icon, tr, fmt } = require('./lib');

const S = 800;
const W = 12; // outline width: thick enough that a fill never leaks through

// outline-only shapes
const oc = (cx, cy, r) => C(cx, cy, r, 'none', st(W));
/**
 * The options are spread after the stroke, so a caller can add a transform or replace a stroke
 * setting for one ellipse.
 */
const oe = (cx, cy, rx, ry, o = {}) => E(cx, cy, rx, ry, 'none', { ...st(W), ...o });
const orr = (x, y, w, h, r) => R(x, y, w, h, r, 'none', st(W));
const op = (d) => P(d, 'none', st(W));
/**
 * Shapes on a page have no fill, so a later one doesn't cover an earlier one: wherever two
 * outlines cross, both lines stay visible and cut the picture into more areas to colour.
 */
const page = (body) => svg(S, S, body);

// a fluffy outline: bumps around an ellipse, each an arc between neighbouring points
function fluffy(cx, cy, rx, ry, n, bulge) {
  const pts = [];
  for (let i = 0; i < n; i++) {
    const a = (i / n) * Math.PI * 2;
    // With y pointing down, growing angles run clockwise on the screen. The sweep flag 1 in the
    // arcs below depends on this direction: it makes the bumps swell outwards, and running the
    // points the other way would turn them inwards.
    pts.push([cx + rx * Math.cos(a), cy + ry * Math.sin(a)]);
  }
  let d = `M${fmt(pts[0][0])} ${fmt(pts[0][1])}`;
  for (let i = 1; i <= n; i++) {
    // The index wraps at i = n, so the last arc ends on the first point and the outline closes
    // without a straight piece.
    const [x0, y0] = pts[i - 1], [x1, y1] = pts[i % n];
    // Half the distance between the points is the smallest radius that can join them, and gives a
    // half circle at bulge 1. Larger values flatten the bump: for points 100 apart, 1.35 gives a
    // radius of 67.5 and a bump about 22 high. Below 1 nothing changes, since SVG enlarges a
    // radius that is too small.
    const r = Math.hypot(x1 - x0, y1 - y0) / 2 * bulge;
    d += ` A${fmt(r)} ${fmt(r)} 0 0 1 ${fmt(x1)} ${fmt(y1)}`;
  }
  return d + ' Z';
}

const apple = () => page(
  op('M400 236 C276 148 80 210 88 440 C96 642 244 764 342 746 C378 740 386 718 400 718 C414 718 422 740 458 746 C556 764 704 642 712 440 C720 210 524 148 400 236 Z') +
  op('M384 240 C384 190 394 140 420 96 L446 110 C424 150 414 196 414 240 Z') +
  op('M440 160 C490 70 630 70 668 110 C620 200 500 214 440 160 Z') +
  op('M472 152 Q560 118 640 112') +
  oe(216, 400, 38, 88, { transform: `rotate(18 216 400)` }) +
  oc(250, 282, 22));

/**
 * The tail's tip at x = 560 lies inside the body, which reaches to 600, so the crossing lines make
 * a small area of their own between body and tail.
 */
const fish = () => page(
  op('M560 400 L740 240 Q690 400 740 560 Z') +
  op('M300 236 Q380 110 520 200 Q450 232 440 270 Z') +
  op('M360 560 Q420 660 500 610 Q446 570 446 530 Z') +
  op('M70 400 C130 200 470 170 600 400 C470 630 130 600 70 400 Z') +
  op('M420 246 Q470 400 420 556') +
  op('M500 290 Q536 400 500 512') +
  oc(200, 360, 52) + oc(190, 364, 22) +
  op('M96 430 Q120 446 146 432') +
  oc(640, 150, 34) + oc(716, 90, 22) + oc(600, 70, 16));

const sheep = () => page(
  op(fluffy(430, 420, 250, 170, 14, 1.35)) +
  orr(250, 560, 54, 150, 24) + orr(350, 580, 54, 140, 24) + orr(480, 580, 54, 140, 24) + orr(580, 560, 54, 150, 24) +
  op(fluffy(430, 420, 150, 90, 10, 1.3)) +
  oe(176, 340, 96, 116) +
  op('M108 258 Q60 230 44 290 Q70 322 118 300 Z') +
  op('M236 250 Q290 220 304 282 Q276 312 232 294 Z') +
  oc(150, 330, 18) + oc(206, 330, 18) +
  oe(178, 402, 40, 24) +
  op(fluffy(176, 236, 60, 34, 7, 1.4)));

const hen = () => page(
  op('M560 300 Q640 150 720 220 Q690 260 700 300 Q760 300 740 380 Q690 360 640 410 Z') +
  op('M180 420 C170 280 300 230 380 300 C430 340 470 330 560 300 C660 340 660 560 520 620 C400 670 230 640 180 420 Z') +
  op('M300 440 Q380 380 480 420 Q460 540 330 520 Q290 490 300 440 Z') +
  oc(260, 230, 100) +
  op('M200 150 Q196 90 236 108 Q250 60 284 96 Q314 62 330 120 Q300 144 270 132 Q236 150 200 150 Z') +
  op('M168 226 L92 250 L166 280 Z') +
  op('M186 292 Q170 350 200 360 Q224 330 214 300 Z') +
  oc(240, 212, 20) +
  op('M340 640 L330 720 M300 740 L330 720 L370 742') +
  op('M450 640 L460 720 M420 742 L460 720 L500 740') +
  op('M40 760 L760 760'));

/**
 * The cross in the left window uses the same edges as its frame (x 200 to 310, y 430 to 540) and
 * meets at the middle, 255, 485, which gives four panes to colour. Move the frame and the cross
 * has to move with it.
 */
const house = () => page(
  orr(160, 360, 480, 380, 16) +
  op('M110 380 L400 110 L690 380 Z') +
  orr(520, 130, 80, 150, 10) +
  orr(340, 520, 130, 220, 60) +
  oc(440, 640, 12) +
  orr(200, 430, 110, 110, 14) + op('M255 430 L255 540 M200 485 L310 485') +
  orr(520, 430, 90, 90, 14) +
  oc(400, 270, 48) +
  op('M40 740 L760 740'));

function flower() {
  const cx = 400, cy = 270;
  // Turns an angle and a distance from the flower's centre into an "x y" pair for path data.
  const at = (a, r) => `${fmt(cx + r * Math.cos(a))} ${fmt(cy + r * Math.sin(a))}`;
  let petals = '';
  for (let i = 0; i < 5; i++) {
    // A quarter turn is taken off so that the first petal points straight up; the others follow
    // every 72 degrees.
    const a = (i / 5) * Math.PI * 2 - Math.PI / 2;
    // A petal leaves the centre's circle at a - 0.5, is pulled out by two control points at
    // distance 360, and comes back at a + 0.5. The closing arc has the circle's own radius, 84,
    // and runs backwards along it, so petal and centre share one line with no sliver between them.
    // The curve itself gets only about 232 from the centre, which puts the top petal's tip near y
    // = 38, still on the page.
    petals += op(`M${at(a - 0.5, 84)} C${at(a - 0.66, 360)} ${at(a + 0.66, 360)} ${at(a + 0.5, 84)} A84 84 0 0 0 ${at(a - 0.5, 84)} Z`);
  }
  return page(
    petals + oc(cx, cy, 84) +
    op('M386 500 Q378 560 388 620 L414 620 Q404 560 412 500 Z') +
    op('M388 570 Q270 480 200 540 Q280 630 388 596 Z') +
    op('M412 540 Q530 450 600 510 Q520 600 412 566 Z') +
    op('M250 620 L550 620 L510 760 L290 760 Z') +
    op('M236 620 L564 620 L564 670 L236 670 Z'));
}

function sun() {
  let rays = '';
  for (let i = 0; i < 10; i++) {
    const a = (i / 10) * Math.PI * 2;
    // A point at distance r from the middle of the page, turned by da from the ray's own
    // direction.
    const p = (r, da) => [400 + r * Math.cos(a + da), 400 + r * Math.sin(a + da)];
    // The base corners at 250 put the ray's lower line right against the outline of the disc
    // (radius 236 plus half the line width), so hardly any paper shows between them. The tip at
    // 370 reaches 770 at most, inside the 800 page.
    rays += op(poly([p(250, -0.15), p(370, 0), p(250, 0.15)]));
  }
  return page(
    rays + oc(400, 400, 236) +
    op('M300 360 Q330 320 360 360 M440 360 Q470 320 500 360') +
    op('M300 460 Q400 560 500 460 Q400 500 300 460 Z') +
    oe(270, 450, 40, 26) + oe(530, 450, 40, 26));
}

/**
 * The wheels are centred on the body's lower edge, y = 540. That edge shows through them, so tyres
 * and hubs are each split into an upper and a lower area. The wheels' bottom at 630 meets the
 * ground line at 640 because both lines are 12 wide.
 */
const car = () => page(
  op('M80 520 L80 420 Q80 380 130 374 L220 364 L300 240 Q316 220 350 220 L540 220 Q570 220 590 244 L680 364 L700 368 Q740 376 740 420 L740 520 Q740 540 720 540 L100 540 Q80 540 80 520 Z') +
  op('M256 364 L322 262 Q330 252 346 252 L436 252 L436 364 Z') +
  op('M468 252 L536 252 Q552 252 560 262 L640 364 L468 364 Z') +
  oc(240, 540, 90) + oc(240, 540, 36) +
  oc(580, 540, 90) + oc(580, 540, 36) +
  orr(690, 400, 40, 40, 12) +
  orr(90, 412, 36, 44, 12) +
  op('M452 364 L452 520') +
  op('M40 640 L760 640'));

// ---------------------------------------------------------------- palette and tools

const SWATCHES = {
  red: '#e8322e', orange: '#ff8c1a', yellow: '#ffd92e', green: '#3cb043', sky: '#52c8f0', blue: '#2f5fd0',
  purple: '#8e44c7', pink: '#ff7eb6', brown: '#8b5a2b', skin: '#f6c9a0', black: '#222222', white: '#ffffff',
};

// a round blob of paint with a soft shine
const swatch = (col) => () => svg(130, 130,
  P('M65 10 C96 8 122 30 120 62 C124 96 100 122 66 120 C32 124 8 100 10 64 C8 32 32 10 65 10 Z', col, st(8)) +
  E(46, 40, 16, 9, '#fff', { opacity: 0.55, transform: 'rotate(-30 46 40)' }));

// the ring that marks the chosen colour or tool
const paintMark = () => svg(170, 170,
  C(85, 85, 74, 'none', st(16, '#ffffff')) + C(85, 85, 74, 'none', st(6, OUT)) + C(85, 85, 82, 'none', st(4, OUT)));

/**
 * The rim disc sits 2 below the centre and the smaller face 4 above it, which gives the button its
 * depth: at size 160 the rim shows 13 px at the bottom but 1 px at the top. The body is drawn for
 * a 160 button around the origin and scaled by k. The id names the face's gradient, so each button
 * passes one of its own.
 */
function roundBtn(size, face, rim, body, id) {
  const c = size / 2, r = c - 8, k = size / 160;
  return svg(size, size,
    C(c, c + 2, r, rim, st(8)) +
    C(c, c - 4, r - 7, url(id)) +
    E(c, c - r * 0.52, r * 0.58, r * 0.26, '#fff', { opacity: 0.28 }) +
    G(body, { transform: tr(c, c - 4, k) }),
    lin(id, [[0, lighten(face, 0.18)], [1, face]]));
}
/**
 * Moves each channel the fraction t of the way to white: '#8b5a2b' with 0.18 becomes '#a07851'. It
 * needs six hex digits, since a short form like '#fff' would be read as a blue-green, and t from 0
 * to 1. The padding keeps channels below 16 two digits long.
 */
function lighten(hex, t) {
  const n = parseInt(hex.slice(1), 16);
  const ch = [(n >> 16) & 255, (n >> 8) & 255, n & 255].map((v) => Math.round(v + (255 - v) * t));
  return '#' + ch.map((v) => v.toString(16).padStart(2, '0')).join('');
}
/**
 * Returns a function, so the button is drawn only when that function is called.
 */
const btn = (face, rim, items, id) => () => roundBtn(160, face, rim, icon(items, 7), id);

const bucketIcon = [
  { d: 'M-38 -14 L30 -14 L22 40 Q20 46 12 46 L-20 46 Q-28 46 -30 40 Z' },
  { d: 'M-34 -14 Q-30 -46 -4 -46 Q22 -46 26 -14', line: 8 },
  { d: 'M30 -14 Q52 -8 44 22 Q40 34 34 20 Q38 4 30 0 Z', col: PAL.blue },
];
/**
 * The dot is the paint under the brush, a circle of radius dot around (-30, 40); 7 spans x from
 * -37 to -23. It takes two half arcs because an SVG arc that ends where it starts draws nothing.
 */
const brushIcon = (dot) => [
  { d: 'M22 -44 L40 -30 L0 14 L-14 2 Z', col: PAL.brown },
  { d: 'M-14 2 L0 14 Q-4 36 -30 42 Q-30 16 -14 2 Z', col: PAL.red },
  { d: `M${-30 - dot} 40 A${dot} ${dot} 0 1 0 ${-30 + dot} 40 A${dot} ${dot} 0 1 0 ${-30 - dot} 40 Z`, col: PAL.red },
];
const eraserIcon = [
  { d: 'M-6 -40 L40 4 L10 34 L-36 -10 Z', col: PAL.pink },
  { d: 'M-36 -10 L10 34 L-4 46 Q-10 50 -16 46 L-44 18 Q-48 12 -44 6 Z' },
];
/**
 * The shaft starts at x = -26, inside the arrowhead that spans -44 to -6, so its end is hidden in
 * the head.
 */
const undoIcon = [
  { d: 'M-26 -22 L16 -22 Q42 -22 42 6 Q42 34 16 34 L-20 34', line: 13 },
  { d: poly([[-6, -46], [-44, -22], [-6, 2]]) },
];
const clearIcon = [
  { d: 'M-30 -22 L30 -22 L24 44 L-24 44 Z' },
  { d: 'M-40 -32 L40 -32', line: 10 },
  { d: 'M-12 -44 L12 -44', line: 10 },
  { d: 'M-12 -8 L-10 30 M0 -8 L0 30 M12 -8 L10 30', line: 5, col: '#c9c9c9' },
];
const albumIcon = [
  { d: 'M-44 -34 L44 -34 L44 40 L-44 40 Z' },
  { d: 'M-34 -24 L34 -24 L34 30 L-34 30 Z', col: '#bfe8ff' },
  { d: 'M-34 30 L-8 2 L8 16 L18 6 L34 22 L34 30 Z', col: PAL.green },
  { d: 'M10 -10 A8 8 0 1 0 26 -10 A8 8 0 1 0 10 -10 Z', col: PAL.yellow },
];

// a picture's place in the album: a cream card with a thick frame
const albumFrame = () => svg(320, 320,
  R(14, 20, 298, 294, 36, OUT, { opacity: 0.18 }) +
  R(8, 8, 298, 294, 36, '#fff8e8', st(10)) +
  R(24, 24, 266, 262, 22, 'none', st(5, '#f0d49a')));

// the board under the picture being coloured
const paintFrame = () => svg(900, 900,
  R(14, 22, 878, 872, 40, OUT, { opacity: 0.16 }) +
  R(8, 8, 878, 872, 40, '#fff8e8', st(8)) +
  R(30, 30, 834, 828, 20, '#ffffff', st(4, '#f0d49a')));

/**
 * Each colour becomes a picture named after its key, red giving swatch_red, so a colour added to
 * SWATCHES is exported without another change here.
 */
const swatches = Object.fromEntries(Object.entries(SWATCHES).map(([name, col]) => ['swatch_' + name, swatch(col)]));

module.exports = {
  line_apple: apple, line_fish: fish, line_sheep: sheep, line_hen: hen,
  line_house: house, line_flower: flower, line_sun: sun, line_car: car,
  ...swatches,
  paint_mark: paintMark,
  btn_fill: btn(PAL.teal, PAL.tealDark, bucketIcon, 'bFi'),
  btn_brush_small: btn(PAL.orange, PAL.orangeDark, brushIcon(7), 'bBs'),
  btn_brush_big: btn(PAL.orange, PAL.orangeDark, brushIcon(15), 'bBb'),
  btn_eraser: btn(PAL.purple, PAL.purpleDark, eraserIcon, 'bEr'),
  btn_undo: btn(PAL.blue, PAL.blueDark, undoIcon, 'bUn'),
  btn_clear: btn(PAL.red, PAL.redDark, clearIcon, 'bCr'),
  btn_album: btn(PAL.pink, PAL.pinkDark, albumIcon, 'bAb'),
  album_frame: albumFrame,
  paint_frame: paintFrame,
};
