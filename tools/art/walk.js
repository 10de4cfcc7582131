// The walking scene: lumo walking (two strides and standing, facing right), the sky, the far
// cloud band, hills, bushes and the ground as tiles that join seamlessly side by side, a bird,
// a crow, the fence, a flower bud and its bloom (the ground pieces), a tree and the finish house.
'use strict';
/**
 * Draws the pieces of a walking scene as SVG: a character in three poses, wide background layers
 * and single props, each made by calling its entry in the export table. The layers get their wavy
 * tops from waveTop, which returns a fill and an edge that band paints one over the other. Hills,
 * bushes and ground join side by side because their waves repeat over the tile width, and the
 * cloud strip because its end clouds are drawn on both sides. Plants, clouds and the fence come
 * from the scenery module and are placed and scaled here.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, linU, rad, url, poly, smooth, st, rng, rot, tr } = require('./lib');
const sc = require('./scenery');

// ------------------------------------------------------------------ lumo walking

const limb = (x1, y1, x2, y2, w, col) => {
  const d = `M${x1} ${y1} L${x2} ${y2}`;
  // The wider line underneath leaves 8 px of outline on each side of the coloured one.
  return line(d, w + 16) + line(d, w, col);
};

// pose 0 stands, 1 and 2 are the two strides; lumo looks to the right, the way it walks
function lumoWalk(pose) {
  const dark = '#4fae3a';
  // The sign mirrors the stride: feet, arms and sprout all take their direction from it, and 0
  // leaves them at rest.
  const swing = pose === 0 ? 0 : pose === 1 ? 1 : -1;
  // Both strides raise the body by 10 px against the standing pose, so switching poses makes it
  // bob. The shadow and the shoulders stay where they are.
  const lift = pose === 0 ? 0 : 10;
  const shadow = E(200, 482, 120, 14, OUT, { opacity: 0.15 });

  const foot = (x, y) => E(x, y, 48, 26, dark, st(8)) + E(x - 10, y - 8, 14, 7, '#fff', { opacity: 0.25 });
  // In stride 1 the left foot stands at y 456 and the right one is raised to 446; stride 2 swaps
  // them.
  const feet = pose === 0
    ? foot(145, 458) + foot(262, 458)
    : foot(200 - 70 * swing, 456) + foot(200 + 70 * swing, 446);

  // side is -1 for the left arm and 1 for the right, whose x values are mirrored about the middle,
  // x 200. Because a carries the side's sign, both hands swing outwards in stride 1 and inwards in
  // stride 2: the left hand goes from x 34 to 16 or to 52, and rises 5.4 px either way.
  const arm = (side) => {
    const m = (x) => (side < 0 ? x : 400 - x);
    const a = swing * side * 18;
    return limb(m(96), 330, m(34) + a, 398 - Math.abs(a) * 0.3, 40, '#6fd34a') +
      C(m(34) + a, 398 - Math.abs(a) * 0.3, 25, '#6fd34a', st(8));
  };

  const torso = E(200, 318 - lift, 152, 146, url('walkBody'), st(9)) +
    E(214, 378 - lift, 84, 68, '#d2f7a6') +
    E(140, 236 - lift, 36, 22, '#fff', { opacity: 0.3, transform: rot(-35, 140, 236 - lift) });

  const tilt = swing * 8;
  // SVG applies the right-hand transform first, so the sprout turns about its own foot (200, 178)
  // and is then raised with the body. The foot lies 6 px below the top of the torso, which is
  // painted later and hides the join.
  const sprout = G(
    line('M200 178 Q192 130 204 92', 28, OUT) + line('M200 178 Q192 130 204 92', 13, '#5cc43c') +
    P('M204 94 C182 44 120 42 100 72 C126 104 178 110 204 94 Z', '#6fd34a', st(8)) +
    P('M204 94 C222 38 290 30 312 58 C290 96 236 108 204 94 Z', '#6fd34a', st(8)),
    { transform: `translate(0 ${-lift}) ${rot(tilt, 200, 178)}` });

  // eyes and smile moved to the right: the face looks where lumo goes
  const y = -lift;
  // Every y in the face adds the offset, and a new feature must do so too or it would stay behind
  // when the body rises. The pupils sit 14 px right of the eye centres.
  const face = E(178, 278 + y, 36, 42, '#fff', st(7)) + E(272, 278 + y, 36, 42, '#fff', st(7)) +
    C(192, 286 + y, 21, OUT) + C(286, 286 + y, 21, OUT) + C(199, 277 + y, 8, '#fff') + C(293, 277 + y, 8, '#fff') +
    E(140, 336 + y, 22, 13, '#ff8fab', { opacity: 0.75 }) + E(314, 336 + y, 20, 13, '#ff8fab', { opacity: 0.75 }) +
    P(`M188 ${336 + y} Q228 ${348 + y} 266 ${334 + y} Q258 ${374 + y} 228 ${376 + y} Q198 ${376 + y} 188 ${336 + y} Z`, '#8a2b1e', st(7)) +
    P(`M206 ${362 + y} Q228 ${350 + y} 250 ${361 + y} Q240 ${372 + y} 228 ${372 + y} Q214 ${372 + y} 206 ${362 + y} Z`, '#ff7a8a');

  const defs = rad('walkBody', [[0, '#b4f08a'], [0.55, '#7ed957'], [1, '#5fc043']], 0.45, 0.32, 0.75);
  // The order sets the depth: the left arm goes behind the torso and the right arm in front of it.
  return svg(400, 500, shadow + arm(-1) + feet + sprout + torso + face + arm(1), defs);
}

// ------------------------------------------------------------------ layers that tile

// a wavy top edge whose waves repeat exactly every `w` pixels, so tiles join without a seam
// Only the wavy edge gets the outline: an outline down the sides would show where two tiles meet.
function waveTop(w, y, amps, bottom) {
  // Each entry of amps is height, number of waves across the tile, and phase. The number of waves
  // must be whole, so that the edge has the same height at 0 and at w: the ground's edge is at
  // 33.8 at both ends. The sum is subtracted because y grows downwards.
  const at = (x) => Math.round((y - amps.reduce((h, [a, k, ph]) => h + a * Math.sin((2 * Math.PI * k * x) / w + ph), 0)) * 10) / 10;
  let edge = '';
  // Steps of 8 reach x = w only if w is a multiple of 8, as 1920 is; otherwise the last stretch
  // would be a straight slope and the tiles would not meet.
  for (let x = 0; x <= w; x += 8) edge += `${x ? ' L' : 'M'}${x} ${at(x)}`;
  // The fill continues the same edge string, so the outline painted over it follows it exactly.
  return { fill: `${edge} L${w} ${bottom} L0 ${bottom} Z`, edge };
}
const band = (wave, fill, ow, oc) => P(wave.fill, fill) + line(wave.edge, ow, oc);

function sky() {
  // The glow fades to zero opacity at its rim, so no circle shows against the sky.
  const sun = C(1560, 200, 220, url('walkGlow')) + C(1560, 200, 90, url('walkSun'), st(6, '#f0a020')) +
    E(1530, 168, 26, 14, '#fff', { opacity: 0.45, transform: rot(-30, 1530, 168) });
  return svg(1920, 1080, R(0, 0, 1920, 1080, 0, url('walkSky')) + sun,
    linU('walkSky', [[0, '#55b9ff'], [0.7, '#a8e0ff'], [1, '#d8f3ff']], 0, 0, 0, 1080) +
    rad('walkGlow', [[0, '#fff7b0', 0.8], [0.5, '#fff2a0', 0.3], [1, '#fff2a0', 0]]) +
    rad('walkSun', [[0, '#fff59a'], [0.7, '#ffdf40'], [1, '#ffc81a']], 0.42, 0.38, 0.7));
}

// a band of pale, far clouds: the far layer that drifts slowly
function far() {
  let s = '';
  for (const [x, yy, k] of [[160, 120, 0.55], [620, 80, 0.4], [1000, 140, 0.6], [1440, 90, 0.45], [1800, 130, 0.5]]) {
    s += G(sc.cloud(5, '#c3dcef', '#f4faff'), { transform: tr(x, yy, k), opacity: 0.8 });
  }
  // the clouds at the ends are drawn again on the other side so the band joins itself
  s += G(sc.cloud(5, '#c3dcef', '#f4faff'), { transform: tr(1800 - 1920, 130, 0.5), opacity: 0.8 });
  // These two copies repeat the position, scale and height of the first and last clouds in the
  // list, shifted by one tile width. Change both places together, or the clouds will break at the
  // seam.
  s += G(sc.cloud(5, '#c3dcef', '#f4faff'), { transform: tr(160 + 1920, 120, 0.55), opacity: 0.8 });
  return svg(1920, 240, s);
}

function hillsTile() {
  // The nearer, darker band is painted second. Both fills reach down to 560, so no gap can open
  // between the two waves.
  return svg(1920, 560,
    band(waveTop(1920, 200, [[70, 2, 0.3], [40, 5, 1.2]], 560), '#b8e68e', 6, '#7fbf5a') +
    band(waveTop(1920, 330, [[50, 3, 2.1], [25, 7, 0.4]], 560), '#93d765', 6, '#5ea63c'));
}

function bushesTile() {
  // The generator starts from the same number at each call, and its values are used up in order.
  // Trees and bushes take two values and pines one, so adding or removing an item changes the size
  // and colour of those after it.
  const r = rng(21);
  let s = band(waveTop(1920, 230, [[14, 4, 0.7]], 320), '#7ccf52', 6, '#4f9a34');
  const items = [];
  for (const [x, kind] of [[150, 't'], [420, 'b'], [700, 'p'], [930, 'b'], [1200, 't'], [1480, 'b'], [1720, 'p']]) {
    const k = 0.8 + r() * 0.3;
    const body = kind === 't' ? sc.roundTree('#55bd45', r() < 0.5 ? PAL.red : null) : kind === 'p' ? sc.pineTree('#45b35c') : sc.bush('#4fbf4a', 6, r() < 0.5 ? PAL.pink : PAL.yellow);
    // y 250 lies below the lowest point of the wave (230 + 14 = 244), so the origin of each plant
    // is inside the green band. Plants stand away from the tile's sides, as one crossing a side
    // would be cut off there.
    items.push(G(body, { transform: tr(x, 250, kind === 'b' ? k * 1.1 : k * 0.8) }));
  }
  return svg(1920, 320, s + items.join(''));
}

function groundTile() {
  const r = rng(8);
  // The grass edge stays between y 25 and 55. The road painted over it runs from x -10 to 1930, so
  // the ends of its outlines fall outside the picture and cannot show at a seam.
  let s = band(waveTop(1920, 40, [[10, 6, 0.2], [5, 15, 1]], 360), url('walkGrass'), 7, '#3f8a2a');
  // the road the mascot walks on
  s += R(-10, 120, 1940, 110, 0, '#e8c88a') + line('M-10 120 L1930 120', 7, '#b48a4a') + line('M-10 230 L1930 230', 7, '#b48a4a');
  // The last stone is centred at x 1841 (60 + 13 * 137), which keeps it clear of the right side,
  // where it would be cut at the seam.
  for (let i = 0; i < 14; i++) s += E(60 + i * 137, 160 + r() * 40, 18 + r() * 10, 7, '#d2ad6a');
  for (let i = 0; i < 22; i++) {
    const x = 40 + i * 87 + r() * 30;
    s += G(sc.tuft('#4aa83a', 0.8 + r() * 0.4), { transform: tr(x, 300 + r() * 40) });
    // Every third tuft, starting with the second, gets a companion in the strip between the grass
    // edge and the road. It takes no random value, so it can be changed without moving the other
    // tufts.
    if (i % 3 === 1) s += G(sc.tuft('#52b441', 0.7), { transform: tr(x + 20, 100) });
  }
  return svg(1920, 360, s, linU('walkGrass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 40, 0, 360));
}

// ------------------------------------------------------------------ things in the world

function bird() {
  const wing = (up) => P(up ? 'M80 54 Q58 8 28 18 Q48 38 62 60 Z' : 'M80 54 Q60 88 30 90 Q48 70 62 56 Z', '#ffd83d', st(6));
  // One wing is painted before the body and one after it, so they appear on its far and near
  // sides.
  return svg(160, 110,
    wing(true) + E(84, 62, 40, 24, PAL.orange, st(7)) + wing(false) +
    C(118, 50, 20, PAL.orange, st(7)) + P('M134 46 L156 52 L134 60 Z', PAL.yellow, st(5)) + C(122, 46, 5, OUT) +
    P('M46 60 L18 52 L24 70 Z', PAL.orangeDark, st(5)));
}

function crow() {
  // The far wing comes first and the near one last, in a lighter grey that sets it off from the
  // body.
  return svg(240, 150,
    P('M120 70 Q86 0 30 14 Q70 40 92 80 Z', '#3d3d4d', st(7)) +
    E(124, 84, 66, 34, '#4a4a5c', st(8)) +
    P('M62 84 L14 70 L22 104 Z', '#3d3d4d', st(6)) +
    C(182, 66, 28, '#4a4a5c', st(8)) + P('M204 60 L236 70 L204 80 Z', PAL.orange, st(5)) +
    C(190, 58, 8, '#fff') + C(192, 58, 4, OUT) +
    P('M130 74 Q150 20 200 24 Q170 52 150 86 Z', '#5a5a70', st(7)));
}

function fencePiece() {
  return svg(220, 240, sc.fence(14, 206, 226, 200, 7, '#ffffff') + R(8, 216, 204, 18, 8, '#8a5323', st(6)));
}

function bud() {
  return svg(120, 140,
    line('M60 136 Q64 100 60 70', 8, '#3f9e2d') + P('M61 110 Q88 92 100 104 Q82 118 61 110 Z', '#62c84a', st(4)) +
    P('M61 116 Q32 98 22 110 Q40 124 61 116 Z', '#62c84a', st(4)) +
    P('M60 30 Q84 50 78 70 Q60 82 42 70 Q36 50 60 30 Z', PAL.pink, st(5)) + P('M48 66 Q60 80 72 66 Q60 58 48 66 Z', '#62c84a', st(4)));
}

function bloom() {
  let petals = '';
  for (let i = 0; i < 6; i++) {
    const a = (i * 60 - 90) * Math.PI / 180;
    // The colours alternate, which works all the way round only with an even number of petals. The
    // petals reach to 9 px from the middle, so the yellow centre of radius 22 covers the place
    // where they meet.
    petals += C(90 + 36 * Math.cos(a), 70 + 36 * Math.sin(a), 27, i % 2 ? PAL.pink : '#ff9fd0', st(5));
  }
  return svg(180, 220,
    line('M90 216 Q96 160 90 100', 9, '#3f9e2d') + P('M92 170 Q130 140 150 158 Q124 182 92 170 Z', '#62c84a', st(4)) +
    P('M90 186 Q50 160 30 176 Q58 198 90 186 Z', '#62c84a', st(4)) +
    petals + C(90, 70, 22, PAL.yellow, st(5)) + C(82, 62, 6, '#fff', { opacity: 0.6 }));
}

function tree() {
  // The scale also enlarges the tree's outlines, so they come out thicker than on the small trees
  // in the bushes tile.
  return svg(420, 560, G(sc.roundTree('#4fb844', PAL.red, 8), { transform: tr(210, 540, 1.55) }));
}

function house() {
  const body = R(90, 300, 420, 300, 10, '#fff4dc', st(9));
  const roof = P('M60 320 L300 110 L540 320 Z', PAL.red, st(9)) + P('M110 300 L300 140 L490 300 Z', PAL.redDark, { opacity: 0.35 });
  const door = R(250, 420, 110, 180, 50, PAL.brown, st(8)) + C(338, 520, 8, PAL.yellow, st(4));
  const win = R(130, 380, 90, 80, 10, PAL.sky, st(7)) + line('M175 380 L175 460 M130 420 L220 420', 6) +
    R(390, 380, 90, 80, 10, PAL.sky, st(7)) + line('M435 380 L435 460 M390 420 L480 420', 6);
  // The foot of the chimney, at y 270, lies below the roof slope, which is at about y 250 at the
  // chimney's right side. It has to be painted before the roof so that this part is hidden.
  const chimney = R(410, 160, 50, 110, 6, PAL.brownDark, st(8));
  const flag = line('M300 112 L300 10', 9) + P('M304 12 L390 34 L304 58 Z', PAL.green, st(6)) + C(300, 8, 9, PAL.yellow, st(4));
  // The wall is painted over the lowest 20 px of the roof, and the brown strip comes last to cover
  // the bottom edges of wall and door at y 600.
  return svg(600, 620, chimney + roof + body + door + win + flag + R(40, 594, 520, 22, 10, '#8a5323', st(6)));
}

module.exports = {
  walk_lumo_idle: () => lumoWalk(0),
  walk_lumo_1: () => lumoWalk(1),
  walk_lumo_2: () => lumoWalk(2),
  walk_sky: sky,
  walk_far: far,
  walk_hills: hillsTile,
  walk_bushes: bushesTile,
  walk_ground: groundTile,
  walk_bird: bird,
  walk_crow: crow,
  walk_fence: fencePiece,
  walk_bud: bud,
  walk_bloom: bloom,
  walk_tree: tree,
  walk_house: house,
};
