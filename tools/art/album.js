// The colouring album: eight line-art pictures to colour (line_NAME, 800 x 800, outlines only, every area
// closed), the palette's swatches, the tool buttons and the album's frames. tools/make_areas.py turns each
// line_NAME into the area map content/areas/NAME.pgm.gz; rerun it after changing a picture.
'use strict';
const { OUT, PAL, C, E, R, P, G, line, svg, lin, url, poly, smooth, st, icon, tr, fmt, star } = require('./lib');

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

// the farm's cow: a long body with spots, a head with horns and a muzzle, an udder, four legs and a tail
const cow = () => page(
  orr(200, 300, 420, 230, 90) +
  op('M300 330 Q350 300 390 340 Q380 400 320 390 Q280 370 300 330 Z') +
  op('M480 440 Q540 420 570 460 Q540 510 490 495 Q460 470 480 440 Z') +
  orr(230, 500, 60, 190, 26) + orr(320, 510, 60, 180, 26) + orr(480, 510, 60, 180, 26) + orr(560, 500, 60, 190, 26) +
  op('M390 530 Q420 600 460 530 Z') +
  op('M618 360 Q700 340 690 470 Q684 500 700 520') + oc(702, 540, 22) +
  oe(170, 300, 110, 100) +
  oe(150, 380, 80, 48) + oc(122, 378, 10) + oc(178, 378, 10) +
  op('M86 226 Q40 190 54 150 Q92 180 110 212 Z') +
  op('M244 226 Q290 190 276 150 Q238 180 220 212 Z') +
  op('M64 270 Q20 262 28 236 Q60 236 74 256 Z') +
  op('M276 270 Q320 262 312 236 Q280 236 266 256 Z') +
  oc(134, 290, 14) + oc(206, 290, 14) +
  op('M40 720 L760 720'));

// the farm's rabbit: a round body, a head with two long ears, a fluffy tail, and a carrot to eat
const rabbit = () => page(
  oe(480, 540, 200, 150) +
  op(fluffy(690, 520, 44, 44, 8, 1.3)) +
  oc(270, 340, 112) +
  op('M210 246 Q170 70 220 40 Q270 70 260 236 Z') +
  op('M216 220 Q196 100 222 80 Q246 110 242 216 Z') +
  op('M290 236 Q320 60 380 50 Q400 100 330 256 Z') +
  op('M306 226 Q332 100 366 84 Q370 120 326 236 Z') +
  oc(230, 330, 16) + oc(310, 330, 16) +
  op('M254 380 Q270 400 286 380 Q270 364 254 380 Z') +
  oe(360, 680, 70, 30) + oe(580, 680, 80, 30) +
  op('M120 560 L60 700 Q80 716 100 700 L170 580 Z') +
  op('M140 560 Q110 500 130 480 Q150 520 160 544 M150 556 Q170 500 200 500 Q190 540 164 566') +
  op('M40 740 L760 740'));

// the barn: a big red barn with its doors, the hay loft window, a silo and the fence
const barn = () => page(
  op('M130 360 L400 150 L670 360 L670 720 L130 720 Z') +
  op('M90 380 L400 120 L710 380 L690 400 L400 160 L110 400 Z') +
  orr(340, 230, 120, 100, 12) + op('M400 230 L400 330 M340 280 L460 280') +
  orr(270, 460, 260, 260, 8) +
  op('M270 460 L530 720 M530 460 L270 720') +
  op('M400 460 L400 720') +
  orr(170, 440, 70, 70, 8) + orr(560, 440, 70, 70, 8) +
  op('M700 720 L700 300 Q700 240 740 240 Q780 240 780 300 L780 720') +
  op('M700 420 L780 420 M700 560 L780 560') +
  op('M20 720 L780 720') +
  op('M20 620 L90 620 M20 670 L90 670 M40 600 L40 720 M80 600 L80 720'));

// the fishing pond: the water with a fish jumping, lily pads, reeds, a rod and its float, and the sun
const pond = () => page(
  op('M60 540 C60 420 280 380 420 400 C600 420 760 460 740 580 C720 700 420 720 260 700 C110 680 60 640 60 540 Z') +
  op('M300 520 C340 460 440 450 480 500 C440 550 340 560 300 520 Z') +
  op('M480 500 L540 460 L530 530 Z') + oc(340, 500, 10) +
  op('M160 600 A50 26 0 1 0 240 590 L200 594 Z') +
  op('M560 640 A56 28 0 1 0 650 620 L606 628 Z') +
  oc(610, 560, 18) +
  op('M110 440 Q100 300 120 200 Q132 300 130 440 Z') + oe(120, 200, 14, 40) +
  op('M150 430 Q150 320 170 250 Q178 330 168 430 Z') + oe(170, 250, 12, 34) +
  op('M780 120 L600 330') + op('M600 330 L600 470') + oc(600, 486, 16) +
  oc(340, 120, 60) +
  op('M20 760 L780 760'));

// Lumo, the game's own sprout: a round body with a big belly, two eyes, a smile, hands, feet and two leaves
const lumo = () => page(
  oc(400, 450, 230) +
  oe(400, 605, 130, 70) +
  oe(330, 400, 62, 70) + oc(342, 410, 26) +
  oe(470, 400, 62, 70) + oc(482, 410, 26) +
  op('M330 470 Q400 540 470 470 Q400 490 330 470 Z') +
  oe(262, 480, 34, 22) + oe(538, 480, 34, 22) +
  oc(150, 560, 46) + oc(650, 560, 46) +
  oe(320, 700, 80, 40) + oe(480, 700, 80, 40) +
  op('M390 220 Q380 160 400 110 L420 116 Q404 160 412 220 Z') +
  op('M396 120 Q300 40 190 90 Q280 160 396 120 Z') +
  op('M414 116 Q500 30 620 70 Q540 150 414 116 Z') +
  op('M40 770 L760 770'));

// a letter page: ب (be) of بادکنک (balloon), with a balloon and its dot
const letterBe = () => page(
  op('M120 420 Q100 330 140 320 Q160 400 200 440 Q400 520 600 440 Q640 400 660 320 Q700 330 680 420 Q660 540 400 560 Q140 540 120 420 Z') +
  oc(400, 650, 46) +
  op('M560 60 C460 60 440 160 470 220 C500 270 540 290 560 300 C580 290 620 270 650 220 C680 160 660 60 560 60 Z') +
  op('M548 300 L572 300 L560 320 Z') +
  op('M560 320 Q540 350 566 370 Q590 390 576 410'));

// a numeral page: ۵ (five) as a wide band to colour, with five stars around it
function numeral5() {
  let stars = '';
  const at = [[130, 150], [670, 150], [110, 620], [690, 620], [400, 90]];
  for (const [x, y] of at) stars += op(starPath(x, y, 62, 28));
  return page(stars +
    op('M400 200 C300 260 170 400 200 540 C220 640 330 680 400 620 C470 680 580 640 600 540 C630 400 500 260 400 200 Z') +
    op('M400 300 C340 350 270 440 290 520 C300 570 350 580 400 530 C450 580 500 570 510 520 C530 440 460 350 400 300 Z'));
}
function starPath(cx, cy, ro, ri) {
  const pts = [];
  for (let i = 0; i < 10; i++) {
    const a = -Math.PI / 2 + (i * Math.PI) / 5;
    const r = i % 2 ? ri : ro;
    pts.push([cx + r * Math.cos(a), cy + r * Math.sin(a)]);
  }
  return poly(pts);
}

// the farm's cat: sitting, with a long tail, pointed ears, whiskers and a ball of wool
const cat = () => page(
  op('M250 720 C200 600 230 430 330 400 C400 380 470 390 520 430 C600 500 600 640 560 720 Z') +
  op('M540 700 C640 700 720 640 700 520 Q690 480 660 500 Q680 600 600 640 Q570 656 550 660 Z') +
  oc(400, 290, 140) +
  op('M290 210 L270 90 L360 160 Z') + op('M510 210 L530 90 L440 160 Z') +
  oe(350, 280, 24, 32) + oe(450, 280, 24, 32) +
  op('M382 330 L418 330 L400 350 Z') +
  op('M400 350 Q380 380 360 364 M400 350 Q420 380 440 364') +
  op('M300 340 L200 320 M300 360 L200 370 M500 340 L600 320 M500 360 L600 370') +
  oe(330, 710, 60, 24) + oe(470, 710, 60, 24) +
  oc(160, 660, 70) + op('M110 630 Q160 600 220 640 M100 670 Q160 650 226 680') +
  op('M20 740 L780 740'));

// a blank page for free drawing: the whole page is one area
const blank = () => page('');

// ---------------------------------------------------------------- palette and tools

const SWATCHES = {
  red: '#e8322e', orange: '#ff8c1a', yellow: '#ffd92e', green: '#3cb043', sky: '#52c8f0', blue: '#2f5fd0',
  purple: '#8e44c7', pink: '#ff7eb6', brown: '#8b5a2b', skin: '#f6c9a0', black: '#222222', white: '#ffffff',
};

// a round blob of paint with a soft shine
const swatch = (col) => () => svg(130, 130,
  P('M65 10 C96 8 122 30 120 62 C124 96 100 122 66 120 C32 124 8 100 10 64 C8 32 32 10 65 10 Z', col, st(8)) +
  E(46, 40, 16, 9, '#fff', { opacity: 0.55, transform: 'rotate(-30 46 40)' }));

// the dashed ring that marks the colour a gradient or pattern fades to
const paintMark2 = () => svg(150, 150,
  C(75, 75, 64, 'none', st(12, '#ffffff')) + C(75, 75, 64, 'none', st(6, OUT, { strokeDasharray: '14 10' })));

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

const redoIcon = [
  { d: 'M26 -22 L-16 -22 Q-42 -22 -42 6 Q-42 34 -16 34 L20 34', line: 13 },
  { d: poly([[6, -46], [44, -22], [6, 2]]) },
];
// a bucket pouring two colours, a drop of dots, a drop of stripes
const gradientIcon = [
  { d: 'M-40 -40 L40 -40 L40 40 L-40 40 Z', col: PAL.yellow },
  { d: 'M-40 -40 L40 -40 L40 -8 Q0 10 -40 -8 Z', col: PAL.orange },
  { d: 'M-40 -40 L40 -40 L40 -26 Q0 -14 -40 -26 Z', col: PAL.red },
];
const dotsIcon = [
  { d: 'M-40 -40 L40 -40 L40 40 L-40 40 Z', col: '#fff' },
  ...[[-20, -20], [20, -20], [0, 0], [-20, 20], [20, 20]].map(([x, y]) => ({ d: `M${x - 10} ${y} A10 10 0 1 0 ${x + 10} ${y} A10 10 0 1 0 ${x - 10} ${y} Z`, col: PAL.red })),
];
const stripesIcon = [
  { d: 'M-40 -40 L40 -40 L40 40 L-40 40 Z', col: '#fff' },
  { d: 'M-40 -6 L-6 -40 L14 -40 L-40 14 Z', col: PAL.blue },
  { d: 'M-20 40 L40 -20 L40 0 L0 40 Z', col: PAL.blue },
];
// a rubber stamp, a mirror (two halves facing), a picture going into a frame for the grown-ups, a pile of pictures
const stampIcon = [
  { d: 'M-12 -50 L12 -50 L12 -22 L-12 -22 Z', col: PAL.brown },
  { d: 'M-40 -22 L40 -22 L40 0 L-40 0 Z', col: PAL.red },
  { d: star(0, 28, 22, 10), col: PAL.red },
];
const mirrorIcon = [
  { d: 'M-6 -40 L-6 40 L-44 20 Z', col: PAL.sky },
  { d: 'M6 -40 L6 40 L44 20 Z', col: PAL.sky },
];
const keepIcon = [
  { d: 'M-46 -30 L-46 44 L46 44 L46 -22 L-4 -22 L-14 -36 L-40 -36 Z', col: PAL.yellow },
  { d: 'M-30 -48 L30 -48 L30 14 L-30 14 Z' },
  { d: 'M-22 -40 L22 -40 L22 6 L-22 6 Z', col: '#bfe8ff' },
  { d: 'M-22 6 L-6 -14 L6 -4 L14 -12 L22 0 L22 6 Z', col: PAL.green },
  { d: 'M-46 -6 L46 -6 L46 44 L-46 44 Z', col: PAL.yellowDark },
];
const galleryIcon = [
  { d: 'M-30 -46 L46 -46 L46 22 L-30 22 Z', col: PAL.cream },
  { d: 'M-46 -26 L30 -26 L30 44 L-46 44 Z' },
  { d: 'M-38 -18 L22 -18 L22 36 L-38 36 Z', col: '#bfe8ff' },
  { d: 'M-38 36 L-16 12 L0 24 L10 14 L22 28 L22 36 Z', col: PAL.green },
];
// the size slider's track with its three stops, small to large from right to left (the way a Persian reader goes)
const stampSlider = () => svg(420, 120,
  R(16, 44, 388, 32, 16, PAL.creamDark, st(6)) +
  C(350, 60, 16, '#fff', st(6)) + C(210, 60, 24, '#fff', st(6)) + C(70, 60, 34, '#fff', st(6)));
// the slider's knob: a ring that sits on the chosen stop
const stampKnob = () => svg(120, 120, C(60, 60, 48, 'none', st(14, '#ffffff')) + C(60, 60, 48, 'none', st(6, OUT)));
// the panel that says where the grown-ups' picture went
const keptPanel = () => svg(1200, 260,
  R(14, 20, 1172, 230, 40, OUT, { opacity: 0.18 }) +
  R(8, 8, 1172, 230, 40, '#fff8e8', st(8)) +
  R(26, 26, 1136, 194, 28, 'none', st(4, '#f0d49a')));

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
  line_cow: cow, line_rabbit: rabbit, line_cat: cat, line_barn: barn, line_pond: pond, line_lumo: lumo,
  line_be: letterBe, line_five: numeral5, line_blank: blank,
  ...swatches,
  paint_mark: paintMark,
  paint_mark2: paintMark2,
  btn_fill: btn(PAL.teal, PAL.tealDark, bucketIcon, 'bFi'),
  btn_brush_small: btn(PAL.orange, PAL.orangeDark, brushIcon(7), 'bBs'),
  btn_brush_big: btn(PAL.orange, PAL.orangeDark, brushIcon(15), 'bBb'),
  btn_eraser: btn(PAL.purple, PAL.purpleDark, eraserIcon, 'bEr'),
  // mirrored for a right-to-left game: back (undo) turns to the right, again (redo) to the left
  btn_undo: btn(PAL.blue, PAL.blueDark, redoIcon, 'bUn'),
  btn_redo: btn(PAL.blue, PAL.blueDark, undoIcon, 'bRe'),
  btn_gradient: btn(PAL.teal, PAL.tealDark, gradientIcon, 'bGr'),
  btn_dots: btn(PAL.teal, PAL.tealDark, dotsIcon, 'bDo'),
  btn_stripes: btn(PAL.teal, PAL.tealDark, stripesIcon, 'bSt'),
  btn_stamp: btn(PAL.yellow, PAL.yellowDark, stampIcon, 'bSm'),
  btn_mirror: btn(PAL.purple, PAL.purpleDark, mirrorIcon, 'bMi'),
  btn_keep: btn(PAL.green, PAL.greenDark, keepIcon, 'bKp'),
  btn_gallery: btn(PAL.purple, PAL.purpleDark, galleryIcon, 'bGa'),
  stamp_slider: stampSlider,
  stamp_knob: stampKnob,
  kept_panel: keptPanel,
  btn_clear: btn(PAL.red, PAL.redDark, clearIcon, 'bCr'),
  btn_album: btn(PAL.pink, PAL.pinkDark, albumIcon, 'bAb'),
  album_frame: albumFrame,
  paint_frame: paintFrame,
};
