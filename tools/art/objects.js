// Counting objects (about 180 x 180) and the targets they are dragged onto.
'use strict';
/**
 * Builds each picture as one SVG document string by joining shape strings, where a later string
 * paints over an earlier one, so the order of the terms is the stacking order. Gradients go in as
 * the last argument of svg() and are reached through url() with the same id, so both ends have to
 * change together. Draggable objects share one square canvas, while each target sets its own width
 * and height. The module exports functions, so drawing happens only when a caller invokes one.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, rad, url, poly, smooth, star, st, blob, rot } = require('./lib');

/**
 * Only the canvas takes its size from this; the coordinates below are literal, so another value
 * would crop or pad the drawings rather than scale them.
 */
const S = 180;

/**
 * The stalk is one path stroked twice, 12 wide in the outline colour and 5 wide in brown, which
 * leaves a 3.5 rim on each side. The body comes after it and covers its foot.
 */
const apple = () =>
  svg(S, S,
    E(90, 172, 52, 6, OUT, { opacity: 0.15 }) +
    line('M90 52 Q90 34 100 16', 12, OUT) + line('M90 52 Q90 34 100 16', 5, '#8a5323') +
    P('M90 50 C62 30 16 44 18 96 C20 142 54 170 76 166 C84 165 86 160 90 160 C94 160 96 165 104 166 C126 170 160 142 162 96 C164 44 118 30 90 50 Z',
      url('appleG'), st(8)) +
    P('M100 30 C112 8 146 10 154 20 C142 42 114 46 100 30 Z', PAL.green, st(6)) +
    line('M106 30 Q128 22 146 20', 3, '#3f9e2d') +
    E(52, 88, 11, 22, '#fff', { opacity: 0.6, transform: rot(20, 52, 88) }) +
    C(60, 60, 5, '#fff', { opacity: 0.6 }),
    rad('appleG', [[0, '#ff7a6e'], [0.7, '#f23b3b'], [1, '#d62c2c']], 0.38, 0.35, 0.7));

/**
 * The name differs from the export because star is already the imported helper that returns only
 * path data.
 */
const starObj = () =>
  svg(S, S,
    E(90, 172, 50, 6, OUT, { opacity: 0.15 }) +
    P(star(90, 96, 84, 40), url('starG'), st(8)) +
    P(star(90, 96, 50, 24), '#fff3a0', { opacity: 0.55 }) +
    E(62, 70, 9, 16, '#fff', { opacity: 0.7, transform: rot(35, 62, 70) }),
    rad('starG', [[0, '#ffef7a'], [0.6, '#ffd23d'], [1, '#ffae00']], 0.45, 0.4, 0.65));

/**
 * String, knot and body are stacked in that order, so the body, reaching down to y 140, hides the
 * knot's tip at y 136.
 */
const balloon = () =>
  svg(S, S,
    line('M90 142 Q78 156 92 166 Q104 174 94 180', 4, OUT) +
    P('M90 136 L80 150 L100 150 Z', PAL.blueDark, st(5)) +
    P('M90 8 C130 8 150 42 150 74 C150 108 122 138 90 140 C58 138 30 108 30 74 C30 42 50 8 90 8 Z', url('balG'), st(8)) +
    E(64, 52, 12, 22, '#fff', { opacity: 0.65, transform: rot(28, 64, 52) }) +
    C(74, 86, 5, '#fff', { opacity: 0.5 }),
    rad('balG', [[0, '#8fd0ff'], [0.6, '#3fa7ff'], [1, '#2480e0']], 0.4, 0.35, 0.7));

/**
 * Tail and fins precede the body so that its outline closes over their roots.
 */
const fish = () =>
  svg(S, S,
    // tail, fins
    P('M130 90 L172 52 Q158 90 172 128 Z', '#ff7b1c', st(7)) +
    P('M72 52 Q92 18 124 42 Q104 50 100 62 Z', '#ffb347', st(6)) +
    P('M84 128 Q96 152 116 140 Q104 128 104 118 Z', '#ffb347', st(6)) +
    // body
    P('M18 92 C34 44 112 34 142 90 C112 146 34 138 18 92 Z', url('fishG'), st(8)) +
    line('M98 58 Q110 90 98 124', 6, '#ffb347') + line('M118 66 Q128 90 118 114', 6, '#ffb347') +
    E(80, 70, 22, 8, '#fff', { opacity: 0.45, transform: rot(-12, 80, 70) }) +
    C(50, 82, 14, '#fff', st(5)) + C(47, 83, 7, OUT) + C(45, 80, 2.5, '#fff') +
    line('M22 100 Q30 104 36 100', 4, OUT) +
    C(18, 46, 8, '#cdeeff', st(3, '#3a8fd0')) + C(34, 26, 5, '#cdeeff', st(3, '#3a8fd0')),
    lin('fishG', [[0, '#ffb74a'], [1, '#ff7b1c']]));

const egg = () =>
  svg(S, S,
    E(90, 172, 54, 6, OUT, { opacity: 0.15 }) +
    P('M90 12 C128 12 156 74 156 110 C156 148 126 168 90 168 C54 168 24 148 24 110 C24 74 52 12 90 12 Z', url('eggG'), st(8)) +
    E(64, 66, 12, 24, '#fff', { opacity: 0.8, transform: rot(20, 64, 66) }) +
    C(112, 118, 4, '#e2c08f') + C(100, 140, 3, '#e2c08f') + C(126, 96, 3, '#e2c08f') + C(70, 132, 3, '#e2c08f'),
    rad('eggG', [[0, '#fffaf0'], [0.65, '#fbe9c8'], [1, '#efcf9a']], 0.4, 0.35, 0.75));

const flowerObj = () => {
  let petals = '';
  for (let i = 0; i < 6; i++) {
    // Subtracting 90 puts the first petal at the top, because y grows downwards: i = 0 gives the
    // centre (90, 34).
    const a = (i * 60 - 90) * Math.PI / 180;
    // Turning each ellipse by i * 60 about its own centre keeps its longer axis at right angles to
    // the line from the flower's middle.
    petals += E(90 + 36 * Math.cos(a), 70 + 36 * Math.sin(a), 26, 24, url('petG'), { ...st(6), transform: rot(i * 60, 90 + 36 * Math.cos(a), 70 + 36 * Math.sin(a)) });
  }
  // The centre disc follows the petals to cover their inner ends, which come within 12 of the
  // middle, well inside its radius of 24.
  return svg(S, S,
    line('M90 110 Q96 140 90 174', 16, OUT) + line('M90 110 Q96 140 90 174', 7, '#3f9e2d') +
    P('M93 148 Q126 120 148 134 Q124 162 93 148 Z', PAL.green, st(5)) +
    P('M90 156 Q60 128 36 140 Q58 168 90 156 Z', PAL.green, st(5)) +
    petals +
    C(90, 70, 24, url('cenG'), st(6)) + C(82, 62, 6, '#fff', { opacity: 0.6 }),
    rad('petG', [[0, '#ffb3d6'], [1, '#ff5fa2']], 0.5, 0.5, 0.7) +
    rad('cenG', [[0, '#fff07a'], [1, '#ffb800']], 0.4, 0.4, 0.7));
};

/**
 * The carrot is drawn upright and the whole group is then tilted by 18 degrees, so leaves, marks
 * and highlight stay aligned with the root.
 */
const carrot = () =>
  svg(S, S,
    G(
      P('M90 50 C70 30 58 14 68 4 C84 14 94 30 92 50 Z', '#4fbf3a', st(5)) +
      P('M90 50 C90 26 96 8 108 6 C112 24 100 40 94 52 Z', '#62c84a', st(5)) +
      P('M92 52 C104 36 124 28 134 36 C124 50 106 54 94 56 Z', '#4fbf3a', st(5)) +
      P('M54 60 Q90 44 126 60 Q124 104 96 168 Q90 178 84 168 Q56 104 54 60 Z', url('carG'), st(8)) +
      line('M64 80 L78 82 M108 96 L120 94 M70 112 L84 114 M100 132 L110 130 M84 150 L92 150', 4, '#c95e00') +
      E(72, 76, 6, 14, '#fff', { opacity: 0.45, transform: rot(-10, 72, 76) }),
      { transform: rot(18, 90, 92) }),
    lin('carG', [[0, '#ffa63d'], [1, '#ff7a12']], 0, 0, 1, 0));

// a beach ball: four curved segments between the poles, one outline around
function ball() {
  const cx = 90, cy = 90, r = 76;
  // Samples half an ellipse from the top pole (90, 14) to the bottom pole (90, 166) as 25 points.
  // The signed u is the sideways bulge at mid-height: 0 gives a straight line, and -r or r follows
  // the rim.
  const edge = (u, rev) => {
    const pts = [];
    for (let i = 0; i <= 24; i++) {
      const t = (i / 24) * Math.PI;
      pts.push([cx + u * Math.sin(t), cy - r * Math.cos(t)]);
    }
    return rev ? pts.reverse() : pts;
  };
  // Goes down one edge and back up the other; without the reversal the polygon would cross itself.
  const seg = (u, v) => poly([...edge(u), ...edge(v, true)]);
  // Five edges bound four segments, so this list must stay one longer than cols. The inner pair
  // lies at 90 ± 41.8, which is x 48.2 and 131.8.
  const bounds = [-r, -0.55 * r, 0, 0.55 * r, r];
  const cols = [PAL.red, '#ffffff', PAL.blue, PAL.yellow];
  let s = C(cx, cy, r, '#fff');
  for (let i = 0; i < 4; i++) s += P(seg(bounds[i], bounds[i + 1]), cols[i]);
  // Only the three inner edges are stroked here, as the rim gets its own circle below. They stay
  // open, since closing a curved one would add a straight line between the poles.
  for (const u of bounds.slice(1, 4)) s += line(poly(edge(u), false), 4, OUT);
  s += C(cx, cy - r + 6, 10, '#fff', st(4));
  s += C(cx, cy, r, 'none', st(8));
  s += E(58, 54, 14, 24, '#fff', { opacity: 0.55, transform: rot(40, 58, 54) });
  return svg(S, S, E(90, 172, 50, 6, OUT, { opacity: 0.15 }) + s);
}

// ---------------------------------------------------------------- targets

function basket() {
  const W = 420, H = 300;
  let weave = '';
  // Each row's ends move in by a quarter of its depth below y 140, following the sloping sides:
  // 47.5 to 372.5 at y 170, and 75.5 to 344.5 at y 282.
  for (let y = 170; y < 285; y += 28) weave += line(`M${40 + (y - 140) * 0.25} ${y} L${380 - (y - 140) * 0.25} ${y}`, 5, '#a8672c');
  // The feet are drawn 18% closer to the middle, x 210, so the upright at 80 ends at 103.4. The
  // tops start at y 150, under the rim bar that is painted later.
  for (let x = 80; x <= 340; x += 40) weave += line(`M${x} 150 L${210 + (x - 210) * 0.82} 286`, 5, '#a8672c');
  // The handle and dark opening come before the front panel, which makes the handle appear to rise
  // from behind it.
  return svg(W, H,
    E(210, 292, 170, 8, OUT, { opacity: 0.15 }) +
    line('M64 140 C56 -14 364 -14 356 140', 32, OUT) + line('M64 140 C56 -14 364 -14 356 140', 16, '#d99a4e') +
    line('M64 140 C56 -14 364 -14 356 140', 4, '#f2c27e', { transform: 'translate(0 -3)' }) +
    E(210, 122, 184, 44, '#7a4a1e', st(8)) + E(210, 128, 160, 26, '#5e3814') +
    P('M28 140 L392 140 L358 270 Q352 288 332 288 L88 288 Q68 288 62 270 Z', url('basG'), st(8)) +
    weave +
    R(14, 118, 392, 36, 18, '#c9843c', st(8)) +
    line('M40 128 L380 128', 5, '#e8b06a') +
    E(120, 200, 30, 12, '#fff', { opacity: 0.18 }),
    lin('basG', [[0, '#e2a659'], [1, '#c47f36']]));
}

function box() {
  const W = 420, H = 300;
  // The front's outline is repeated at the end without a fill, because the pale strip runs from
  // its top edge to its bottom edge and paints over the first stroke.
  return svg(W, H,
    E(210, 292, 170, 8, OUT, { opacity: 0.15 }) +
    P('M78 80 L342 80 L322 14 L98 14 Z', '#c98444', st(8)) + line('M150 22 L146 74 M270 22 L274 74', 4, '#b07236') +
    P('M44 122 L78 80 L40 30 L8 64 Z', '#e0a563', st(8)) +
    P('M376 122 L342 80 L380 30 L412 64 Z', '#e0a563', st(8)) +
    P('M44 122 L376 122 L342 80 L78 80 Z', '#6e431b', st(8)) +
    P('M44 122 L376 122 L376 280 Q376 290 366 290 L54 290 Q44 290 44 280 Z', url('boxG'), st(8)) +
    R(180, 122, 60, 168, 0, '#f2d2a0', { opacity: 0.8 }) +
    line('M180 122 L180 290 M240 122 L240 290', 4, '#c68744') +
    R(90, 150, 70, 26, 13, '#8a5526', st(5)) +
    R(260, 150, 70, 26, 13, '#8a5526', st(5)) +
    P('M44 122 L376 122 L376 280 Q376 290 366 290 L54 290 Q44 290 44 280 Z', 'none', st(8)),
    lin('boxG', [[0, '#eab576'], [1, '#d49250']]));
}

function bowl() {
  const W = 420, H = 260;
  let dots = '';
  for (const [x, y, r] of [[90, 140, 12], [150, 175, 10], [210, 190, 12], [270, 175, 10], [330, 140, 12], [120, 200, 7], [300, 200, 7], [210, 150, 8]]) {
    dots += C(x, y, r, '#ffffff', { opacity: 0.9 });
  }
  // The dots come before the opening, so the rim trims the outer ones, whose tops reach y 128. The
  // last unfilled ellipse puts the rim's stroke back over the darker inside.
  return svg(W, H,
    E(210, 248, 120, 8, OUT, { opacity: 0.15 }) +
    E(210, 232, 78, 18, PAL.blueDark, st(8)) +
    P('M16 96 C24 196 108 236 210 236 C312 236 396 196 404 96 Z', url('bowlG'), st(8)) +
    dots +
    E(210, 96, 194, 42, '#2a79c4', st(8)) +
    E(210, 104, 172, 30, '#1f66aa') +
    E(110, 92, 40, 8, '#fff', { opacity: 0.25 }) +
    E(210, 96, 194, 42, 'none', st(8)) +
    E(80, 150, 14, 30, '#fff', { opacity: 0.3, transform: rot(-25, 80, 150) }),
    lin('bowlG', [[0, '#6dbdff'], [1, '#3a92e8']]));
}

// a lily pad: an ellipse with a wedge cut out at angle notchDeg
function lilyPad(cx, cy, rx, ry, notchDeg) {
  // The wedge spans 18 degrees either side of notchDeg. Adding a full turn to the second angle
  // makes the arc run the long way round: -30 gives -12 to 312, a sweep of 324 degrees.
  const a1 = ((notchDeg + 18) * Math.PI) / 180, a2 = ((notchDeg - 18) * Math.PI) / 180 + Math.PI * 2;
  const p = (a) => `${(cx + rx * Math.cos(a)).toFixed(1)} ${(cy + ry * Math.sin(a)).toFixed(1)}`;
  // Both arc flags must be 1: the sweep exceeds 180 degrees and runs towards growing angles.
  return `M${cx} ${cy} L${p(a1)} A${rx} ${ry} 0 1 1 ${p(a2)} Z`;
}

/**
 * Petals and centre scale with r, but the outline stays 3 wide, so a small r looks heavier.
 */
function smallFlower(cx, cy, r, col) {
  let s = '';
  for (let i = 0; i < 5; i++) {
    const a = (i * 72 - 90) * Math.PI / 180;
    s += C(cx + r * Math.cos(a), cy + r * Math.sin(a), r * 0.8, col, st(3));
  }
  return s + C(cx, cy, r * 0.6, PAL.yellow, st(3));
}

function pond() {
  const W = 460, H = 280;
  const stones = [];
  for (let i = 0; i < 22; i++) {
    const a = (i / 22) * Math.PI * 2;
    // Four numbers per stone make blob() draw ellipses; three would mean a circle. The remainders
    // vary the radii in a pattern that repeats every six stones.
    stones.push([226 + 184 * Math.cos(a), 170 + 84 * Math.sin(a), 22 + (i % 3) * 5, 17 + (i % 2) * 4]);
  }
  let reeds = '';
  // Each pair is the foot's x and the stem's height, measured up from y 160.
  for (const [x, h] of [[372, 120], [394, 96], [412, 130]]) {
    reeds += line(`M${x} 160 Q${x + 4} ${160 - h / 2} ${x - 2} ${160 - h}`, 12, OUT) + line(`M${x} 160 Q${x + 4} ${160 - h / 2} ${x - 2} ${160 - h}`, 5, '#3f9e2d');
    reeds += R(x - 10, 160 - h - 6, 20, 40, 10, '#8a5323', st(5));
  }
  // Reeds go first so that stones and water hide their feet, and the water then covers the inner
  // part of the stone ring.
  return svg(W, H,
    reeds +
    blob(stones, '#bdb6ad', 6) +
    E(226, 170, 172, 72, url('pondG'), st(6)) +
    E(170, 150, 56, 12, 'none', st(5, '#ffffff', { opacity: 0.55 })) +
    E(280, 200, 40, 9, 'none', st(5, '#ffffff', { opacity: 0.45 })) +
    E(150, 140, 20, 5, '#fff', { opacity: 0.6 }) +
    P(lilyPad(306, 146, 34, 18, -30), '#5fcf4a', st(5)) + line('M306 146 L330 140 M306 146 L296 160', 3, '#3f9e2d') +
    P(lilyPad(140, 196, 40, 22, 200), '#5fcf4a', st(5)) +
    smallFlower(148, 190, 9, '#ff8fc2'),
    rad('pondG', [[0, '#8ee3ff'], [0.7, '#45b5f0'], [1, '#2d8fd6']], 0.45, 0.4, 0.6));
}

// scenery.js also exports star and flower, with other results, so merging both modules into one
// object would overwrite one pair.
module.exports = {
  apple, star: starObj, balloon, fish, egg, flower: flowerObj, carrot, ball,
  basket, box, bowl, pond,
};
