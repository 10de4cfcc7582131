// Farm care: the sheep to wash and shear (a shorn body under fleece and dirt overlays), the brush, foam,
// scissors and wool, the farm house, three animals hungry and fed with their foods, the shape badges,
// the watering can and its spray, the plants, and the hen with her chicks.
'use strict';
/**
 * Builds the farm pictures as strings of shape markup and exports a map from picture name to the
 * function that draws it. Parts are joined with +, and a later part paints over an earlier one, so
 * the order of the terms decides what hides what. Pictures with variants come from an outer
 * function that fixes the variant or seed when the module loads and returns the drawing function.
 * Scattered details use a generator made from a fixed seed within the call, so pictures share no
 * random state. Gradients are passed last to svg, under the ids that url uses in the body.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, rad, url, poly, smooth, st, blob, rng, rot } = require('./lib');

/**
 * The height is 12% of the half width, so the chick's 50 gives 6 above and below the centre.
 * Callers put it first in the picture, so that legs, walls and bodies painted later stand on top
 * of it.
 */
const shadow = (cx, cy, rx) => E(cx, cy, rx, rx * 0.12, OUT, { opacity: 0.15 });

// a woolly cloud: a ring of bumps round an ellipse, one outline round the whole
function fleeceParts(cx, cy, rx, ry, bumps, r, seed) {
  const rand = rng(seed);
  // The middle entry has four numbers, two of them radii, while the bumps below have three: a
  // centre and one radius. The ellipse fills the hole that the ring of bumps alone would leave.
  const parts = [[cx, cy, rx, ry]];
  for (let i = 0; i < bumps; i++) {
    // i / bumps stops short of 1, so the last bump does not land on the first: with 10 bumps the
    // steps are 36 degrees and the last sits at 324.
    const a = (i / bumps) * Math.PI * 2;
    // Bump centres sit at 92% of the radii and sizes run from 0.85 to 1.15 of r, so the cloud is
    // wider than rx. For the 300 wide fleece rx is 116 and r is 34: 106.7 + 39.1 = 145.8, just
    // inside the half width of 150. A larger r needs a larger margin in the caller.
    parts.push([cx + Math.cos(a) * rx * 0.92, cy + Math.sin(a) * ry * 0.92, r * (0.85 + rand() * 0.3)]);
  }
  return parts;
}
/**
 * Scatters n marks in a box 1.5 radii wide and high, not in a true ellipse, so a corner mark can
 * lie slightly beyond it. Callers pass radii smaller than those of the shape beneath, such as 200
 * by 90 on the sheep's 250 by 130 body.
 */
const curls = (cx, cy, rx, ry, n, seed, col = '#d9d2c4') => {
  const rand = rng(seed);
  let s = '';
  for (let i = 0; i < n; i++) {
    // Two draws per mark, x before y; an extra draw in this loop would shift the marks that
    // follow.
    const x = cx + (rand() - 0.5) * rx * 1.5, y = cy + (rand() - 0.5) * ry * 1.5;
    // Starts 12 left of x and makes two relative arcs of 12, one up and one down, so the S shape
    // is 24 wide and centred on x.
    s += line(`M${x - 12} ${y} q6 -12 12 0 q6 12 12 0`, 4, col);
  }
  return s;
};

// ------------------------------------------------------------------ the sheep (700 x 460)

const sheep = () =>
  svg(700, 460,
    shadow(360, 440, 260) +
    // legs
    [200, 270, 440, 510].map((x) => R(x - 22, 300, 44, 130, 20, '#5a4636', st(8)) + R(x - 26, 404, 52, 30, 12, OUT)).join('') +
    // shorn body: soft pink skin with a little stubble
    E(360, 250, 250, 130, url('skinG'), st(9)) +
    curls(360, 250, 200, 90, 14, 7, '#e7b9a6') +
    // tail
    C(612, 220, 26, '#f7d2c4', st(7)),
    rad('skinG', [[0, '#ffe3d8'], [1, '#f2b8a6']], 0.45, 0.4, 0.7));

// the head alone, drawn over the fleece and dirt at the same place as on the body
const sheepHead = () =>
  svg(700, 460,
    E(150, 170, 60, 30, '#5a4636', st(8, OUT, { transform: rot(-30, 150, 170) })) +
    E(92, 220, 80, 96, url('headG'), st(9)) +
    E(40, 176, 44, 22, '#5a4636', st(8, OUT, { transform: rot(25, 40, 176) })) +
    E(150, 150, 44, 22, '#5a4636', st(8, OUT, { transform: rot(-25, 150, 150) })) +
    blob(fleeceParts(100, 136, 54, 26, 7, 22, 3), '#fffaf0', 7) +
    E(66, 214, 17, 21, '#fff', st(6)) + E(120, 214, 17, 21, '#fff', st(6)) +
    C(70, 220, 9, OUT) + C(116, 220, 9, OUT) + C(73, 216, 3, '#fff') + C(119, 216, 3, '#fff') +
    E(94, 280, 30, 18, '#8a6d5a', st(6)) + C(84, 276, 4, OUT) + C(104, 276, 4, OUT) +
    line('M82 296 Q94 306 106 296', 5),
    rad('headG', [[0, '#8a6d5a'], [1, '#5a4636']], 0.4, 0.35, 0.7));

// fleece overlays: each covers one part of the body, the three together the whole of it
const fleece = (w, h, seed) => () =>
  svg(w, h,
    blob(fleeceParts(w / 2, h / 2, w / 2 - 34, h / 2 - 34, 10, 34, seed), '#fffaf0', 8) +
    curls(w / 2, h / 2, w / 2 - 40, h / 2 - 40, 9, seed + 1) +
    E(w * 0.35, h * 0.3, w * 0.14, h * 0.08, '#fff', { opacity: 0.8 }));

// dirt: a brown splash with drops, drawn over the fleece
const dirt = (w, h, seed) => () => {
  // One generator serves the splash and then the drops: 12 draws for the outline, then three for
  // each drop. Changing the number of points therefore moves the drops as well.
  const rand = rng(seed);
  const pts = [];
  for (let i = 0; i < 12; i++) {
    const a = (i / 12) * Math.PI * 2;
    // A share of the half size less 20. On a 200 wide picture this puts the points 49.6 to 73.6
    // from the middle, which leaves room for the curve and its outline before the edge at 100.
    const r = 0.62 + rand() * 0.3;
    pts.push([w / 2 + Math.cos(a) * (w / 2 - 20) * r, h / 2 + Math.sin(a) * (h / 2 - 20) * r]);
  }
  let drops = '';
  // Centres keep to the middle 60% and radii run from 8 to 18, so at 200 wide a drop lies between
  // 22 and 178.
  for (let i = 0; i < 5; i++) drops += C(w * (0.2 + rand() * 0.6), h * (0.2 + rand() * 0.6), 8 + rand() * 10, '#6e4a2a');
  return svg(w, h, P(smooth(pts), '#8a5e36', st(7, '#5a3a1e')) + drops +
    E(w * 0.38, h * 0.34, w * 0.1, h * 0.06, '#b08256', { opacity: 0.8 }));
};

// ------------------------------------------------------------------ shape badges (120 x 120)

const badge = (shape) => () =>
  svg(120, 120,
    C(60, 60, 52, '#fff', st(7)) +
    (shape === 'mos' ? P(poly([[60, 22], [98, 90], [22, 90]]), PAL.orange, st(7))
      : shape === 'mostatil' ? R(24, 34, 72, 52, 6, PAL.blue, st(7))
        : C(60, 60, 34, PAL.pink, st(7))));

// ------------------------------------------------------------------ washing and shearing tools

const brush = () =>
  svg(240, 160,
    // handle
    R(120, 28, 112, 34, 17, url('handleG'), st(8)) + C(214, 45, 7, OUT) +
    // block and bristles
    R(16, 50, 160, 52, 16, '#ff9b2f', st(8)) +
    [30, 54, 78, 102, 126, 150].map((x) => R(x, 100, 14, 44, 6, '#ffe9a8', st(5))).join('') +
    E(60, 64, 26, 7, '#fff', { opacity: 0.5 }),
    lin('handleG', [[0, '#c48a4e'], [1, '#8a5323']]));

const foam = () => {
  const rand = rng(11);
  let s = '';
  for (let i = 0; i < 11; i++) {
    // Centres keep 30 from the edges and the radius does not pass 30, so a bubble's disc fits the
    // 200 by 140 canvas. Raise the margin together with the radius.
    const x = 30 + rand() * 140, y = 30 + rand() * 80, r = 14 + rand() * 16;
    // The glint shifts by 0.35 of r up and left with a radius of 0.25 of r, which keeps it within
    // its bubble: r = 20 gives a shift of 7 and a radius of 5. It is added along with its bubble,
    // so a later bubble can cover it.
    s += C(x, y, r, '#e8f7ff', st(5, '#4aa3d6')) + C(x - r * 0.35, y - r * 0.35, r * 0.25, '#fff');
  }
  return svg(200, 140, s);
};

const scissors = (open) => () => {
  // The halves turn by this angle in opposite directions, so the blades stand 32 degrees apart
  // when open and 6 when closed. An angle of 0 would lay one blade exactly over the other.
  const a = open ? 16 : 3;
  // Both blades are one shape pointing right from the pivot at (110, 80), told apart by the sign
  // of the turn. The turn must use that same point, or the halves would come away from the pin.
  const blade = (sign) => G(
    P('M110 80 L214 70 Q220 80 214 90 Z', '#dfe7ee', st(7)) + line('M120 80 L204 76', 3, '#ffffff'),
    { transform: rot(sign * a, 110, 80) });
  // The sign picks both the height of the ring, y 46 or 114, and its turn. The ellipse is drawn
  // twice without a fill, the red stroke over the first one, which shows as its outline.
  const ring = (sign) => G(
    E(58, 80 + sign * 34, 40, 26, 'none', st(22)) + E(58, 80 + sign * 34, 40, 26, 'none', { stroke: PAL.red, strokeWidth: 10 }),
    { transform: rot(sign * a, 110, 80) });
  // The pin is painted last so that it covers the joint of the two blades.
  return svg(240, 160, ring(-1) + ring(1) + blade(-1) + blade(1) + C(110, 80, 10, '#a0aab4', st(6)));
};

/**
 * The tuft reaches at most 38.6 + 23 = 61.6 sideways from the middle, inside the half width of 75.
 */
const wool = () =>
  svg(150, 120, blob(fleeceParts(75, 60, 42, 26, 7, 20, 21), '#fffaf0', 7) + curls(75, 60, 36, 20, 3, 22));

// ------------------------------------------------------------------ the farm house (460 x 420)

const house = () =>
  svg(460, 420,
    shadow(230, 404, 200) +
    R(60, 170, 340, 228, 10, url('wallG'), st(9)) +
    [210, 250, 290, 330].map((y) => line(`M64 ${y} L396 ${y}`, 4, '#a8322e')).join('') +
    P(poly([[30, 184], [230, 40], [430, 184]]), '#7a4a26', st(9)) +
    P(poly([[70, 176], [230, 64], [390, 176]]), '#ffe2a8', st(6)) +
    C(230, 128, 26, '#fff', st(6)) + line('M230 108 L230 148 M210 128 L250 128', 5) +
    // barn door with its cross
    R(160, 240, 140, 158, 8, '#b8763a', st(8)) + line('M166 246 L294 392 M294 246 L166 392', 7, '#7a4a26') +
    R(88, 204, 52, 52, 6, '#bfe9ff', st(6)) + R(320, 204, 52, 52, 6, '#bfe9ff', st(6)),
    lin('wallG', [[0, '#f0554e'], [1, '#c9372f']]));

// ------------------------------------------------------------------ animals (300 x 300), hungry or fed

function face(cx, cy, fed) {
  // Fed eyes are closed arcs; hungry ones are open, with pupils 6 below centre and brows whose
  // inner ends are raised. Both sets centre on cx - 30 and cx + 30, so the face keeps its spacing:
  // for the cow at 150 the arcs span 106 to 134 and 166 to 194.
  const eyes = fed
    ? line(`M${cx - 44} ${cy} q14 -16 28 0`, 7) + line(`M${cx + 16} ${cy} q14 -16 28 0`, 7)
    : E(cx - 30, cy, 15, 18, '#fff', st(6)) + E(cx + 30, cy, 15, 18, '#fff', st(6)) +
      C(cx - 28, cy + 6, 8, OUT) + C(cx + 28, cy + 6, 8, OUT) +
      line(`M${cx - 46} ${cy - 22} L${cx - 20} ${cy - 32} M${cx + 46} ${cy - 22} L${cx + 20} ${cy - 32}`, 6);
  // The empty string matters, since undefined would be joined into the markup as a word.
  const blush = fed ? E(cx - 52, cy + 26, 14, 8, '#ff8fab', { opacity: 0.8 }) + E(cx + 52, cy + 26, 14, 8, '#ff8fab', { opacity: 0.8 }) : '';
  return eyes + blush;
}
/**
 * cy is the upper lip when fed but lies inside the ellipse when hungry. For the cow's 246 the
 * smile spans 246 to 259 and the open mouth 238 to 266, so check both states when moving it.
 */
const mouth = (cx, cy, fed) => fed
  ? P(`M${cx - 22} ${cy} Q${cx} ${cy + 26} ${cx + 22} ${cy} Z`, '#8a2b1e', st(5))
  : E(cx, cy + 6, 12, 14, '#8a2b1e', st(5));
/**
 * The path starts and ends at the lower tip, 0.9 of s below y, and passes the notch 0.3 of s above
 * it. With y = 60 and s = 24 these are 81.6 and 52.8.
 */
const heart = (x, y, s) => P(`M${x} ${y + s * 0.9} C${x - s * 1.4} ${y} ${x - s * 0.7} ${y - s} ${x} ${y - s * 0.3} C${x + s * 0.7} ${y - s} ${x + s * 1.4} ${y} ${x} ${y + s * 0.9} Z`, PAL.red, st(5));
/**
 * The heart goes to the upper right corner of the 300 by 300 canvas, not onto the body, at the
 * same place for all three animals.
 */
const tummy = (fed) => fed ? heart(250, 60, 24) : '';

const cow = (fed) => () =>
  svg(300, 300,
    shadow(150, 288, 110) +
    E(72, 92, 34, 18, '#fff', st(7, OUT, { transform: rot(-30, 72, 92) })) + E(228, 92, 34, 18, '#fff', st(7, OUT, { transform: rot(30, 228, 92) })) +
    P('M96 70 Q86 36 106 26 Q108 52 116 66 Z', '#ffe9a8', st(6)) + P('M204 70 Q214 36 194 26 Q192 52 184 66 Z', '#ffe9a8', st(6)) +
    E(150, 150, 96, 104, '#fff', st(9)) +
    P('M80 110 Q96 80 128 96 Q120 130 88 134 Z', OUT) + P('M196 170 Q230 150 236 190 Q210 206 196 190 Z', OUT) +
    face(150, 138, fed) +
    E(150, 224, 74, 50, '#ffb8c4', st(8)) + E(124, 214, 10, 13, '#8a4a5a') + E(176, 214, 10, 13, '#8a4a5a') +
    mouth(150, 246, fed) + tummy(fed));

/**
 * The beard is painted after the head and starts at y 250, above the chin at 258, so the two join
 * without a gap. The hungry mouth ends at 246, just above it.
 */
const goat = (fed) => () =>
  svg(300, 300,
    shadow(150, 288, 100) +
    P('M104 70 Q70 20 40 40 Q76 48 90 86 Z', '#c9b79c', st(6)) + P('M196 70 Q230 20 260 40 Q224 48 210 86 Z', '#c9b79c', st(6)) +
    E(58, 130, 40, 18, '#e8dcc8', st(7, OUT, { transform: rot(20, 58, 130) })) + E(242, 130, 40, 18, '#e8dcc8', st(7, OUT, { transform: rot(-20, 242, 130) })) +
    P('M150 50 C224 50 236 140 214 200 C200 240 176 258 150 258 C124 258 100 240 86 200 C64 140 76 50 150 50 Z', '#f4ecdd', st(9)) +
    P('M132 250 Q150 296 168 250 Z', '#e8dcc8', st(6)) +
    face(150, 136, fed) +
    E(150, 206, 30, 20, '#ffcfd6', st(6)) + mouth(150, 226, fed) + tummy(fed));

/**
 * The ears end at about y 144 and the head, painted later, starts at 84, which hides their lower
 * ends. The teeth follow the mouth so that they show in front of it.
 */
const rabbit = (fed) => () =>
  svg(300, 300,
    shadow(150, 288, 100) +
    E(112, 74, 26, 70, '#fff', st(8, OUT, { transform: rot(-12, 112, 74) })) + E(112, 78, 12, 50, '#ffc2d2', { transform: rot(-12, 112, 78) }) +
    E(188, 74, 26, 70, '#fff', st(8, OUT, { transform: rot(12, 188, 74) })) + E(188, 78, 12, 50, '#ffc2d2', { transform: rot(12, 188, 78) }) +
    E(150, 180, 100, 96, '#fff', st(9)) +
    face(150, 166, fed) +
    P('M140 206 L160 206 L150 218 Z', '#ff8fab', st(4)) + mouth(150, 230, fed) +
    R(138, 222, 24, 18, 4, '#fff', st(4)) + tummy(fed));

// ------------------------------------------------------------------ foods (180 x 150)

const hay = () => {
  let straws = '';
  const rand = rng(31);
  for (let i = 0; i < 14; i++) {
    // Steps of 9 with up to 6 of jitter keep neighbouring straws 3 to 15 apart at the base, so
    // they neither swap places nor leave a wide gap.
    const x = 30 + i * 9 + rand() * 6;
    straws += line(`M${x} 130 Q${x - 10 + rand() * 20} 70 ${x - 20 + rand() * 40} ${20 + rand() * 20}`, 6, i % 2 ? '#e0b23a' : '#f5d36a');
  }
  // The red band comes after the straws so that it seems to tie them together.
  return svg(180, 150, shadow(90, 140, 70) + P('M30 132 Q20 70 50 24 L130 24 Q160 70 150 132 Z', '#f0c64a', st(8)) + straws +
    R(22, 78, 136, 18, 8, '#c0392b', st(6)));
};

// ------------------------------------------------------------------ watering (can 260 x 200, spray 220 x 170, plant 200 x 240)

const can = () =>
  svg(260, 200,
    P('M40 60 Q20 20 60 16 L150 16 Q190 20 170 60', 'none', st(20)) + P('M40 60 Q20 20 60 16 L150 16 Q190 20 170 60', 'none', { stroke: PAL.teal, strokeWidth: 8 }) +
    P('M168 120 L232 70 L246 84 L184 146 Z', PAL.tealDark, st(7)) + R(226, 58, 30, 36, 8, '#cfeff0', st(6, OUT, { transform: rot(-40, 241, 76) })) +
    R(30, 56, 150, 124, 22, url('canG'), st(9)) +
    E(70, 90, 16, 26, '#fff', { opacity: 0.45 }) + C(105, 118, 16, '#ffd83d', st(5)),
    lin('canG', [[0, '#43d6c8'], [1, '#1e9a8f']]));

const spray = () => {
  let drops = '';
  const rand = rng(41);
  for (let i = 0; i < 22; i++) {
    // x and y share t, so drops follow a slanting line from (24, 20) to (154, 140), then scatter
    // by up to 25 and 20. At t = 0.5 the middle is (89, 80). Separate draws for x and y would lose
    // the direction.
    const t = rand(), x = 24 + t * 130 + (rand() - 0.5) * 50, y = 20 + t * 120 + (rand() - 0.5) * 40;
    drops += P(`M${x} ${y - 18} Q${x + 12} ${y} ${x} ${y + 12} Q${x - 12} ${y} ${x} ${y - 18} Z`, '#7fd0ff', st(4, '#2280d6'));
  }
  return svg(220, 170, drops);
};

/**
 * The stem is one path drawn twice, wide and then narrow in green, which leaves an outline. Its
 * top at y 56 is hidden by the flower head, which spans 22 to 74.
 */
const plant = () =>
  svg(200, 240,
    P('M44 160 L156 160 L142 232 L58 232 Z', '#d9743a', st(8)) + R(36, 150, 128, 24, 8, '#e88a4e', st(7)) +
    line('M100 150 Q96 100 104 56', 16) + line('M100 150 Q96 100 104 56', 7, PAL.greenDark) +
    P('M100 118 Q58 84 30 104 Q60 136 100 118 Z', PAL.green, st(6)) +
    P('M102 96 Q146 64 172 86 Q142 118 102 96 Z', PAL.green, st(6)) +
    C(104, 48, 26, '#ffd83d', st(7)) + C(104, 48, 10, PAL.orange));

// ------------------------------------------------------------------ hen (320 x 300), chick (150 x 140), nest (360 x 150)

const hen = () =>
  svg(320, 300,
    P('M250 150 Q304 96 290 60 Q270 96 240 110 Z', '#c0392b', st(7)) +
    E(170, 180, 120, 96, '#fff8ee', st(9)) +
    P('M150 170 Q200 150 236 196 Q190 222 150 196 Z', '#f1e4cc', st(6)) +
    C(96, 100, 58, '#fff8ee', st(9)) +
    P('M70 48 Q80 22 96 44 Q106 20 118 46 Q134 30 130 60 Z', PAL.red, st(6)) +
    P('M40 100 L10 112 L40 122 Z', PAL.orange, st(6)) + P('M52 128 Q46 152 60 152 Q70 140 62 126 Z', PAL.red, st(5)) +
    C(84, 92, 10, OUT) + C(87, 89, 3, '#fff'));

/**
 * The legs start at y 128, 4 above the bottom of the body, and are painted last so that they join
 * it.
 */
const chick = () =>
  svg(150, 140,
    shadow(75, 132, 50) +
    E(80, 88, 54, 44, '#ffe14d', st(8)) + C(58, 54, 34, '#ffe14d', st(8)) +
    P('M108 80 Q130 70 128 96 Q114 100 104 92 Z', '#f5c400', st(5)) +
    P('M26 54 L6 62 L26 70 Z', PAL.orange, st(5)) + C(52, 48, 7, OUT) + C(54, 46, 2.5, '#fff') +
    line('M66 128 L66 138 M92 128 L92 138', 6, PAL.orange));

const nest = () => {
  let twigs = '';
  const rand = rng(51);
  for (let i = 0; i < 12; i++) {
    // Twigs reach 30 to each side of x, so a range of 40 to 320 keeps their ends between 10 and
    // 350 on the 360 wide canvas.
    const x = 40 + rand() * 280, y = 60 + rand() * 60;
    twigs += line(`M${x - 30} ${y} Q${x} ${y - 10 - rand() * 10} ${x + 30} ${y + 4}`, 5, '#8a5323');
  }
  return svg(360, 150, P('M14 50 Q180 90 346 50 Q330 140 180 144 Q30 140 14 50 Z', '#c48a4e', st(9)) + twigs);
};

// The values are functions that take no arguments, so nothing is drawn until one is called. The
// badge for 'circle' is the fallback branch: a shape name other than the two tested there also
// gives the circle. Overlays of equal size differ by their seeds alone.
module.exports = {
  care_sheep: sheep, care_sheep_head: sheepHead,
  care_fleece_1: fleece(300, 300, 101), care_fleece_2: fleece(300, 320, 102), care_fleece_3: fleece(300, 300, 103),
  care_dirt_1: dirt(200, 190, 111), care_dirt_2: dirt(210, 200, 112), care_dirt_3: dirt(200, 190, 113),
  care_badge_mos: badge('mos'), care_badge_mostatil: badge('mostatil'), care_badge_circle: badge('circle'),
  care_brush: brush, care_foam: foam, care_scissors_open: scissors(true), care_scissors_closed: scissors(false), care_wool: wool,
  care_house: house,
  care_cow_hungry: cow(false), care_cow_fed: cow(true),
  care_goat_hungry: goat(false), care_goat_fed: goat(true),
  care_rabbit_hungry: rabbit(false), care_rabbit_fed: rabbit(true),
  care_hay: hay,
  care_can: can, care_spray: spray, care_plant: plant,
  care_hen: hen, care_chick: chick, care_nest: nest,
};
