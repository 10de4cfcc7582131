// Full-screen backgrounds (1920 x 1080), the long level map (pictures of up to 3840 x 1080) and the logo.
'use strict';
/**
 * Builds SVG pictures by joining shape strings from back to front and passing them to svg() with
 * the gradients they name through url(). Scatter comes from rng(seed), so the order of the r()
 * calls is part of the drawing: one draw more or less moves what follows from the same generator.
 * The meadow, login and splash scenes sort their things with byDepth. For the map, mapScene
 * gathers sky, back and front lists from firstPart and stretch, drops what would lie across a cut,
 * and mapPiece shows one window of the result.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, linU, rad, radU, url, poly, smooth, star, st, rng, rot, tr } = require('./lib');
const sc = require('./scenery');

/**
 * Picked by index from a random draw, so adding, removing or moving a colour changes flowers
 * across the scenes. White is compared as the text '#ffffff' when a tulip is made, so it must keep
 * that spelling.
 */
const FLOWER_COLS = [PAL.pink, PAL.red, PAL.yellow, '#ffffff', PAL.purple, PAL.orange, '#7fc8ff'];

// a wavy hill edge from x0 to x1 around height y, closed down to the bottom
function hills(x0, x1, y, amp, step, seed, bottom) {
  const r = rng(seed);
  const pts = [];
  // Low and high points alternate, starting low. With amp 90 a low point lies 12.6 to 31.5 above y
  // and a high one 36 to 90. Running on to x1 + step puts the last point past x1, so the curve
  // does not stop short.
  for (let x = x0; x <= x1 + step; x += step) pts.push([x, y - amp * (0.4 + 0.6 * r()) * (pts.length % 2 ? 1 : 0.35)]);
  let d = smooth(pts, false);
  d += ` L${x1 + step} ${bottom} L${x0} ${bottom} Z`;
  return d;
}

/**
 * The picture that uses this must also add sunDefs with the same cx, cy and r, or the glow and the
 * disc have no gradient to refer to.
 */
function sunWithRays(cx, cy, r, ow = 6) {
  let rays = '';
  for (let i = 0; i < 12; i++) {
    const a = (i * 30 * Math.PI) / 180;
    const p = (rr, da) => [cx + rr * Math.cos(a + da), cy + rr * Math.sin(a + da)];
    rays += P(poly([p(r * 1.08, -0.15), p(r * 1.5, 0), p(r * 1.08, 0.15)]), '#ffc93a', st(ow, '#f0a020'));
  }
  return C(cx, cy, r * 2.4, url('sunGlow')) + rays + C(cx, cy, r, url('sunDisc'), st(ow, '#f0a020')) +
    E(cx - r * 0.35, cy - r * 0.4, r * 0.3, r * 0.16, '#fff', { opacity: 0.45, transform: rot(-30, cx - r * 0.35, cy - r * 0.4) });
}
/**
 * The glow fades out at 2.4 r, the radius of the glow circle in sunWithRays. If the gradient were
 * larger than that circle, the glow would end in a visible edge.
 */
const sunDefs = (cx, cy, r) =>
  radU('sunGlow', [[0, '#fff7b0', 0.8], [0.5, '#fff2a0', 0.3], [1, '#fff2a0', 0]], cx, cy, r * 2.4) +
  rad('sunDisc', [[0, '#fff59a'], [0.7, '#ffdf40'], [1, '#ffc81a']], 0.42, 0.38, 0.7);

// items: [{y, svg}] drawn from the back (small y) to the front
const byDepth = (items) => items.sort((a, b) => a.y - b.y).map((i) => i.svg).join('');

/**
 * Takes four draws per item, even for a tuft, which ignores its colour. The three calls in
 * bgMeadow share one generator, so raising n in the first moves the flowers of the other two.
 */
function meadowFlowers(r, x0, x1, y0, y1, n, scale = 1) {
  const items = [];
  for (let i = 0; i < n; i++) {
    const x = x0 + r() * (x1 - x0), y = y0 + r() * (y1 - y0);
    // Nearer things are larger, from 0.7 of scale at y0 to 1.2 at y1: y 985 between 900 and 1070
    // gives 0.7 + 0.5 * 85 / 170 = 0.95. Math.max avoids dividing by zero when both heights are
    // equal.
    const k = scale * (0.7 + 0.5 * (y - y0) / Math.max(1, y1 - y0));
    const kind = r();
    const col = FLOWER_COLS[Math.floor(r() * FLOWER_COLS.length)];
    const body = kind < 0.55 ? sc.flower(col, col === PAL.yellow ? PAL.orange : PAL.yellow) : kind < 0.8 ? sc.tulip(col === '#ffffff' ? PAL.red : col) : sc.tuft();
    items.push({ y, svg: G(body, { transform: tr(x, y, k) }) });
  }
  return items;
}

// ---------------------------------------------------------------- bg_meadow

function bgMeadow() {
  const r = rng(3);
  // Here y only sets the order of painting and tr sets the place; they may differ, as for the
  // round tree sorted at 780 but standing at 790.
  const items = [
    { y: 760, svg: G(sc.pineTree('#3fae5a'), { transform: tr(150, 760, 0.9) }) },
    { y: 780, svg: G(sc.roundTree('#55bd45', PAL.red), { transform: tr(330, 790, 0.7) }) },
    { y: 770, svg: G(sc.roundTree('#4fb844', PAL.red), { transform: tr(1760, 780, 0.95) }) },
    { y: 760, svg: G(sc.pineTree('#45b35c'), { transform: tr(1560, 740, 0.6) }) },
    { y: 930, svg: G(sc.bush('#4fbf4a', 6, PAL.pink), { transform: tr(110, 930, 1.1) }) },
    { y: 940, svg: G(sc.bush('#58c64e', 6, PAL.yellow), { transform: tr(1830, 945, 1.1) }) },
    { y: 1000, svg: G(sc.mushroom(), { transform: tr(300, 1000, 1) }) },
    { y: 1010, svg: G(sc.rock(), { transform: tr(1640, 1010, 1) }) },
    ...meadowFlowers(r, 20, 560, 900, 1070, 18),
    ...meadowFlowers(r, 1360, 1900, 900, 1070, 18),
    ...meadowFlowers(r, 560, 1360, 990, 1070, 14, 0.9),
  ];
  return svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('sky')) +
    sunWithRays(1640, 190, 100) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(330, 190, 0.9) }) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(900, 130, 0.65) }) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(1240, 300, 0.5) }) +
    P(hills(-60, 1980, 640, 90, 240, 5, 1080), '#b8e68e', st(6, '#7fbf5a')) +
    P(hills(-120, 2040, 745, 70, 300, 9, 1080), '#93d765', st(6, '#5ea63c')) +
    P(hills(-100, 2020, 870, 26, 320, 4, 1090), url('grass'), st(7, '#3f8a2a')) +
    byDepth(items) +
    G(sc.butterfly(), { transform: tr(560, 760, 1) }) + G(sc.butterfly(PAL.orange, PAL.yellow), { transform: tr(1400, 680, 0.9) }),
    linU('sky', [[0, '#55b9ff'], [0.65, '#a8e0ff'], [1, '#d8f3ff']], 0, 0, 0, 820) +
    linU('grass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 860, 0, 1080) +
    sunDefs(1640, 190, 100));
}

// ---------------------------------------------------------------- bg_login

function bgLogin() {
  const r = rng(21);
  // The two trees must stay the first two entries, since they are sliced off below to go behind
  // the fence while the flowers go in front of the grass.
  const items = [
    { y: 830, svg: G(sc.roundTree('#7fd36a', '#ff8fa0', 6), { transform: tr(150, 830, 0.9) }) },
    { y: 830, svg: G(sc.roundTree('#86d872', '#ffd86a', 6), { transform: tr(1780, 830, 0.85) }) },
    ...meadowFlowers(r, 20, 1900, 960, 1070, 44, 0.95),
  ];
  // The grass hill is painted after the fence, so it hides whatever part of the fence reaches
  // below the grass edge.
  return svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('sky')) +
    C(1700, 150, 90, '#fff6c0', st(5, '#f5d070')) + C(1700, 150, 190, url('glow')) +
    G(sc.cloud(5, '#b8d8ee'), { transform: tr(260, 170, 0.8) }) +
    G(sc.cloud(5, '#b8d8ee'), { transform: tr(1120, 110, 0.55) }) +
    G(sc.cloud(5, '#b8d8ee'), { transform: tr(1450, 280, 0.45) }) +
    P(hills(-60, 1980, 700, 80, 260, 12, 1080), '#d3f0b8', st(5, '#a6d68a')) +
    P(hills(-120, 2040, 800, 50, 320, 14, 1080), '#bce89c', st(5, '#8cc86c')) +
    byDepth(items.slice(0, 2)) +
    sc.fence(-20, 1960, 900, 120, 5, '#ffffff') +
    P(hills(-100, 2020, 905, 12, 320, 2, 1090), url('grass'), st(6, '#5ea63c')) +
    byDepth(items.slice(2)) +
    G(sc.butterfly('#c9a0ff', '#ffb3d6'), { transform: tr(420, 640, 0.9) }),
    linU('sky', [[0, '#a9dcff'], [0.7, '#dff3ff'], [1, '#f4fbff']], 0, 0, 0, 860) +
    linU('grass', [[0, '#a3e07e'], [1, '#7cc95a']], 0, 900, 0, 1080) +
    radU('glow', [[0, '#fff9d0', 0.7], [1, '#fff9d0', 0]], 1700, 150, 190));
}

// ---------------------------------------------------------------- bg_splash

function bgSplash() {
  const cx = 960, cy = 470;
  let wedges = '';
  // Every second one of 24 slots of 15 degrees is filled, which gives 12 wedges. Their radius of
  // 2400 ends far outside the picture, whose farthest corner is about 1137 from the centre; the
  // burst gradient's 1150 just passes that corner.
  for (let i = 0; i < 24; i += 2) {
    const a0 = (i * 15 * Math.PI) / 180, a1 = ((i + 1) * 15 * Math.PI) / 180;
    wedges += P(poly([[cx, cy], [cx + 2400 * Math.cos(a0), cy + 2400 * Math.sin(a0)], [cx + 2400 * Math.cos(a1), cy + 2400 * Math.sin(a1)]]), '#ffffff', { opacity: 0.16 });
  }
  const r = rng(33);
  const items = meadowFlowers(r, 20, 1900, 950, 1070, 46, 1.05);
  return svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('burst')) +
    wedges +
    sc.confettiPieces(70, 1920, 860, 5, 430, 1.8) +
    P(hills(-100, 2020, 930, 40, 280, 8, 1090), url('grass'), st(7, '#3f8a2a')) +
    byDepth(items),
    radU('burst', [[0, '#fffbe2'], [0.35, '#ffe58a'], [1, '#ffb340']], cx, cy, 1150) +
    linU('grass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 900, 0, 1080));
}

// ---------------------------------------------------------------- the level map

// The map is one long meadow with the level road, as long as the whole table of tools/make_map.py needs
// (make_map.py says so when its table outgrows it). It is cut into pictures of at most PIECE px, since wider
// textures risk the GPU's size limit: bg_map, bg_map2, ... shown side by side. The sky, the hills and the road
// run through every cut; nothing else (trees, flowers, clouds, the pond) is drawn across one.
// The first 3840 px are the map the game has always had.
const MAP_LENGTH = 8250;
/**
 * A length of 8250 gives pieces 3840, 3840 and 570 wide.
 */
const PIECE = 3840;
/**
 * Equal to PIECE but with another job: PIECE sets where the pictures are cut, this sets how far
 * the scenery of seed 42 reaches and where the first stretch begins.
 */
const FIRST_W = 3840;
// the centre line of the level path: level buttons sit on it, y between about 480 and 720
const pathY = (x) => 600 + 120 * Math.sin((2 * Math.PI * (x - 200)) / 1500);
/**
 * Holds 3840 and 7680. With the margin of 8 in clearOfSeams, a thing near the first cut must end
 * before 3832 or start after 3848.
 */
const seams = [];
for (let x = PIECE; x < MAP_LENGTH; x += PIECE) seams.push(x);
// a thing from x0 to x1 keeps clear of every cut (a few pixels more for its outline)
const clearOfSeams = (x0, x1) => seams.every((s) => x1 + 8 < s || x0 - 8 > s);

// the pond goes where the path is at its highest (sin = -1), so there is room below it
const crest = (n) => 200 + 1500 * 0.75 + 1500 * n;
/**
 * These are x 2825 and 5825, where pathY gives 480. A pond placed across a cut would be dropped by
 * mapScene, while clearOfRoad would still keep its place bare.
 */
const PONDS = [crest(1), crest(3)];
const POND_Y = 930;

/**
 * Half widths at scale 1. They have to cover the drawn tree, because the seam test sees only these
 * numbers: a round tree at 0.8 counts as about 107 to each side.
 */
const TREE_HALF = { pine: 104, round: 134 };

function mapTree(i, x, foot, k) {
  // The running number i decides the look, not a draw, so changing the pattern leaves the random
  // sequence alone. Tree 0 is a pine, 1 is round with red, 2 round with orange, 4 round with null.
  const pine = i % 3 === 0;
  const t = pine ? sc.pineTree(['#3fae5a', '#45b35c'][i % 2]) : sc.roundTree(['#55bd45', '#4cb84a', '#62c84a'][i % 3], i % 2 ? PAL.red : i % 4 === 2 ? PAL.orange : null);
  return { x0: x - TREE_HALF[pine ? 'pine' : 'round'] * k, x1: x + TREE_HALF[pine ? 'pine' : 'round'] * k, y: foot, svg: G(t, { transform: tr(x, foot, k) }) };
}

// things stand up from their foot: above the path the foot only has to miss the road,
// below it the whole height has to; nothing on a pond
const clearOfRoad = (x, y, height) => {
  // The road is painted 176 wide, 88 to each side of pathY. At x 575 the path is at 720, so a
  // thing 95 tall below it needs y above 720 + 96 + 95 = 911.
  const dy = y - pathY(x);
  const offRoad = dy < 0 ? -dy > 98 : dy > 96 + height;
  return offRoad && PONDS.every((px) => !(Math.abs(x - px) < 300 && Math.abs(y - POND_Y) < 150));
};

/**
 * Takes two draws whatever the kind. Half is the half width at scale 1 for the seam test, so a new
 * kind needs its own value.
 */
function grassThing(r, x, y, k) {
  const u = r();
  const col = FLOWER_COLS[Math.floor(r() * FLOWER_COLS.length)];
  let body, half;
  if (u < 0.5) { body = sc.flower(col, col === PAL.yellow ? PAL.orange : PAL.yellow); half = 36; }
  else if (u < 0.7) { body = sc.tulip(col === '#ffffff' ? PAL.red : col); half = 28; }
  else if (u < 0.88) { body = sc.tuft(); half = 28; }
  else if (u < 0.93) { body = sc.mushroom(); half = 40; }
  else { body = sc.rock(); half = 48; }
  return { x0: x - half * k, x1: x + half * k, y, svg: G(body, { transform: tr(x, y, k) }) };
}

function mapBush(r, x, y) {
  const body = sc.bush(['#4fbf4a', '#58c64e'][Math.floor(r() * 2)], 6, [PAL.pink, PAL.yellow, null][Math.floor(r() * 3)]);
  // The 110 is not multiplied by the scale of 0.9, so a larger scale needs a larger number here
  // too.
  return { x0: x - 110, x1: x + 110, y, svg: G(body, { transform: tr(x, y, 0.9) }) };
}

function rainbowAt(cx) {
  const rbCols = ['#ff6b6b', '#ffa94d', '#ffe066', '#8ce99a', '#74c0fc', '#b197fc'];
  let rainbow = '';
  // Radii fall from 430 to 300 in steps of 26 under strokes of 28, so neighbouring bands overlap
  // by 2 and leave no gap. The outer edge, 430 + 14 = 444, gives x0 and x1. The feet at 470 are
  // covered by the hills, which are painted after the sky.
  rbCols.forEach((c, i) => {
    const rr = 430 - i * 26;
    rainbow += P(`M${cx - rr} 470 A${rr} ${rr} 0 0 1 ${cx + rr} 470`, 'none', { stroke: c, strokeWidth: 28, opacity: 0.85 });
  });
  return { x0: cx - 444, x1: cx + 444, svg: rainbow };
}

function pondAt(x) {
  const y = POND_Y;
  // The 'water' fill is defined in mapPiece, so a pond drawn in another picture would need that
  // gradient there.
  return { x0: x - 254, x1: x + 254, y,
    svg: E(x, y, 250, 100, '#bdb6ad', st(7)) + E(x, y + 4, 222, 80, url('water'), st(6)) +
      E(x - 60, y - 20, 80, 14, 'none', st(5, '#fff', { opacity: 0.5 })) +
      E(x + 90, y + 30, 50, 10, 'none', st(5, '#fff', { opacity: 0.45 })) +
      P(`M${x + 40} ${y - 10} a40 22 0 1 1 30 -14 z`, '#5fcf4a', st(5)) +
      G(sc.flower(PAL.pink), { transform: tr(x - 120, y + 30, 0.6) }) };
}

// a red barn behind the road where the farm's entries are, foot at (x, foot), about 270 wide and 250 tall
function barnAt(x, foot, k = 0.9) {
  const wall = P(poly([[-120, 0], [-120, -150], [0, -228], [120, -150], [120, 0]]), '#e4572e', st(8));
  const roof = line('M-138 -140 L0 -242 L138 -140', 30, OUT) + line('M-138 -140 L0 -242 L138 -140', 16, '#ffffff');
  const door = R(-52, -112, 104, 112, 4, '#c8432a', st(7)) +
    line('M-46 -106 L46 -6 M46 -106 L-46 -6', 14, OUT) + line('M-46 -106 L46 -6 M46 -106 L-46 -6', 7, '#ffffff');
  const loft = R(-30, -190, 60, 46, 4, '#ffe08a', st(6)) + line('M-22 -150 Q-10 -170 0 -150 Q10 -172 22 -150', 5, '#e0b040');
  const boards = line('M-90 -10 L-90 -140 M90 -10 L90 -140', 5, '#c8432a');
  const hay = P('M150 0 Q150 -70 200 -80 Q250 -70 250 0 Z', '#ffd25a', st(7)) + line('M170 -20 Q200 -45 230 -20 M180 -50 Q200 -62 220 -50', 5, '#e0a830');
  // The right side is longer because of the hay. At x 4800 and k 0.9 the extent is 4674 to about
  // 5027, and mapScene clears the trees by these numbers.
  return { x0: x - 140 * k, x1: x + 252 * k, y: foot, svg: G(wall + boards + roof + door + loft + hay, { transform: tr(x, foot, k) }) };
}

/**
 * There is no y because the sky list is joined in the order of its pushes, without sorting.
 */
const cloudAt = (x, y, k) => ({ x0: x - 190 * k, x1: x + 190 * k, svg: G(sc.cloud(6, '#9cc3e0'), { transform: tr(x, y, k) }) });
const butterflyAt = (x, y, i) => ({ x0: x - 40, x1: x + 40,
  svg: G(sc.butterfly([PAL.purple, PAL.orange, PAL.blue][i % 3], [PAL.pink, PAL.yellow, '#bff0ff'][i % 3]), { transform: tr(x, y, 0.9) }) });
const fenceAt = (x0, x1, y) => ({ x0, x1, y, svg: sc.fence(x0, x1, y, 100, 6, '#ffffff') });

// the first 3840 px: the map as it has always been drawn (same seed, same order of draws)
function firstPart(sky, back, front) {
  const r = rng(42);
  for (let x = 90, i = 0; x < FIRST_W; x += 210 + r() * 120, i++) {
    // Where the path is at 480 the foot lands between 375 and 385, above the road's upper edge at
    // 392. Where the path dips to 720, the cap of 455 stops the trees from following it down.
    const foot = Math.min(pathY(x) - 105, 455) + r() * 10;
    const k = 0.55 + r() * 0.25;
    back.push(mapTree(i, x, foot, k));
  }
  for (let i = 0; i < 210; i++) {
    const x = r() * FIRST_W, y = 440 + r() * 630;
    const k = 0.75 + ((y - 440) / 630) * 0.5;
    // A rejected spot has used two draws and skips the two in grassThing, so changing a limit in
    // clearOfRoad shifts everything later in this part. The 210 counts tries, not things.
    if (!clearOfRoad(x, y, 95 * k)) continue;
    const thing = grassThing(r, x, y, k);
    // The back list is painted before the road and the front list after it.
    (y < pathY(x) ? back : front).push(thing);
  }
  for (let x = 160; x < FIRST_W; x += 520 + r() * 200) {
    // pathY is at most 720, so the 900 wins and y falls between 900 and 960. At the lowest bend a
    // bush needs y above 720 + 96 + 120 = 936, so some are skipped there.
    const y = Math.max(pathY(x) + 170, 900) + r() * 60;
    if (!clearOfRoad(x, y, 120)) continue;
    front.push(mapBush(r, x, y));
  }
  front.push(fenceAt(1180, 1560, 1070));
  // Only the sort key becomes 1071; the fence is still drawn at 1070.
  front.push({ ...fenceAt(3340, 3760, 1070), y: 1071 });
  front.push(pondAt(PONDS[0]));
  for (const [x, y, k] of [[700, 140, 0.7], [1500, 90, 0.55], [2300, 160, 0.75], [3500, 110, 0.6], [3120, 230, 0.4], [1100, 250, 0.4]]) sky.push(cloudAt(x, y, k));
  sky.push(rainbowAt(2900));
  [[700, 380], [1900, 420], [3300, 360]].forEach(([x, y], i) => front.push(butterflyAt(x, y, i)));
}

// past the first 3840 px: one stretch of meadow a road wave long, each with its own seed, so a longer map
// leaves the stretches before it as they are
function stretch(n, sky, back, front) {
  // With a length of 8250 this runs for n 0, 1 and 2, from 3840, 5340 and 6840. The last ends at
  // 8340, past the map, so the scenery does not thin out at the right edge.
  const x0 = FIRST_W + 1500 * n, x1 = Math.min(x0 + 1500, MAP_LENGTH + 200);
  const r = rng(500 + n);
  // Starting i at 1, 8 and 15 enters the pattern of mapTree at a different place in each stretch.
  for (let x = x0 + 60 + r() * 60, i = n * 7 + 1; x < x1; x += 210 + r() * 120, i++) {
    const foot = Math.min(pathY(x) - 105, 455) + r() * 10;
    back.push(mapTree(i, x, foot, 0.55 + r() * 0.25));
  }
  // Keeps the density of firstPart: 210 tries * 1500 / 3840 is about 82.
  for (let i = 0; i < 82; i++) {
    const x = x0 + r() * (x1 - x0), y = 440 + r() * 630;
    const k = 0.75 + ((y - 440) / 630) * 0.5;
    if (!clearOfRoad(x, y, 95 * k)) continue;
    const thing = grassThing(r, x, y, k);
    (y < pathY(x) ? back : front).push(thing);
  }
  for (let x = x0 + 120 + r() * 200; x < x1; x += 520 + r() * 200) {
    const y = Math.max(pathY(x) + 170, 900) + r() * 60;
    if (!clearOfRoad(x, y, 120)) continue;
    front.push(mapBush(r, x, y));
  }
  if (n % 2 === 1) front.push(fenceAt(x0 + 500, x0 + 500 + 62 * 6 + 20, 1070));
  for (let x = x0 + 200 + r() * 300; x < x1; x += 650 + r() * 300) sky.push(cloudAt(x, 90 + r() * 150, 0.45 + r() * 0.3));
  front.push(butterflyAt(x0 + 300 + r() * 900, 360 + r() * 60, n));
}

function mapScene() {
  const sky = [], back = [], front = [];
  firstPart(sky, back, front);
  for (let n = 0; FIRST_W + 1500 * n < MAP_LENGTH; n++) stretch(n, sky, back, front);
  // The first pond was already pushed by firstPart, hence slice(1).
  for (const x of PONDS.slice(1)) if (x < MAP_LENGTH) front.push(pondAt(x));
  sky.push(rainbowAt(6700));
  // the farm's barn stands among the trees; the trees where it stands make room for it
  // between the eggs and the farm map, so that no entry's picture stands over its door
  const barn = barnAt(4800, 455);
  // Clears x 4664 to about 5037. The back list also holds flowers, tufts and rocks from above the
  // road, so those in the way go too.
  const behind = back.filter((t) => t.x1 < barn.x0 - 10 || t.x0 > barn.x1 + 10 || t.y > pathY((t.x0 + t.x1) / 2) - 80);
  back.length = 0;
  back.push(...behind, barn);
  // a thing across a cut, or past the end of the first part while it belongs to it, is left out
  const keep = (t) => clearOfSeams(t.x0, t.x1);
  const pts = [];
  // The points run from -120 to 8340, so both ends of the road lie outside the map.
  for (let x = -120; x <= MAP_LENGTH + 120; x += 60) pts.push([x, pathY(x)]);
  // Filtering comes after all the draws, so leaving a thing out does not move the others.
  return { sky: sky.filter(keep), back: back.filter(keep), front: front.filter(keep), road: smooth(pts, false) };
}

function mapPiece(k) {
  const left = k * PIECE, w = Math.min(PIECE, MAP_LENGTH - left);
  // The whole scene is built anew for each piece. The pictures fit together only because fixed
  // seeds give the same result each time, so nothing unseeded may enter mapScene.
  const m = mapScene();
  const inPiece = (list) => list.filter((t) => t.x1 > left && t.x0 < left + w);
  // Sky, hills and road are drawn at full length in map coordinates for each piece and shifted at
  // the end, which lets their curves run on across a cut. Hills made per piece would break at its
  // edges.
  const body =
    R(0, 0, MAP_LENGTH, 1080, 0, url('sky')) +
    (k === 0 ? sunWithRays(240, 150, 80) : '') +
    inPiece(m.sky).map((t) => t.svg).join('') +
    P(hills(-100, MAP_LENGTH + 100, 360, 110, 260, 17, 1080), '#b8e68e', st(6, '#7fbf5a')) +
    P(hills(-100, MAP_LENGTH + 100, 430, 40, 340, 19, 1080), url('grass'), st(6, '#4f9a33')) +
    byDepth(inPiece(m.back)) +
    line(m.road, 176, OUT) + line(m.road, 160, '#e2b56c') + line(m.road, 124, '#f6dca4') +
    line(m.road, 8, '#ecc98a', { strokeDasharray: '4 70' }) +
    byDepth(inPiece(m.front));
  // For k 1 the shift is -3840, which brings map x 3840 to the left edge. The sun's gradients go
  // in under the same test on k as the sun itself.
  return svg(w, 1080, G(body, { transform: `translate(${-left} 0)` }),
    linU('sky', [[0, '#55b9ff'], [1, '#c4ecff']], 0, 0, 0, 420) +
    linU('grass', [[0, '#8edb60'], [0.5, '#74c94d'], [1, '#5cb23a']], 0, 420, 0, 1080) +
    rad('water', [[0, '#8ee3ff'], [0.7, '#45b5f0'], [1, '#2d8fd6']], 0.45, 0.4, 0.6) +
    (k === 0 ? sunDefs(240, 150, 80) : ''));
}

const mapPieces = {};
// The names are bg_map, bg_map2 and bg_map3. Because of let, each function keeps its own k.
for (let k = 0; k * PIECE < MAP_LENGTH; k++) mapPieces[k === 0 ? 'bg_map' : 'bg_map' + (k + 1)] = () => mapPiece(k);

// ---------------------------------------------------------------- logo

function logo() {
  let petals = '';
  for (let i = 0; i < 8; i++) {
    const t = i * 45;
    // A t of 0 puts the petal straight up at (300, 126), and 90 puts it right at (374, 200).
    // Turning it by t about its own centre keeps the longer radius pointing outwards.
    const a = ((t - 90) * Math.PI) / 180;
    const x = 300 + 74 * Math.cos(a), y = 200 + 74 * Math.sin(a);
    petals += E(x, y, 42, 52, url('lgPet'), { ...st(9), transform: rot(t, x, y) });
  }
  // The pot rim covers the stem's lower end at 420, the petals cover its top at 250, and the
  // centre disc of radius 58 hides the inner ends of the petals, so this order has to stay.
  return svg(600, 600,
    C(300, 306, 282, OUT, { opacity: 0.15 }) +
    C(300, 298, 280, url('lgBg'), st(10)) +
    C(300, 298, 250, 'none', { ...st(6, '#ffffff'), opacity: 0.6, strokeDasharray: '2 26' }) +
    E(300, 524, 160, 30, '#7ccf52', st(8, '#3f8a2a')) +
    line('M300 420 Q290 330 300 250', 36, OUT) + line('M300 420 Q290 330 300 250', 18, '#4fb83a') +
    P('M296 356 C250 300 180 310 160 340 C200 380 262 384 296 356 Z', '#62c84a', st(9)) +
    line('M290 354 Q230 336 184 340', 5, '#3f9e2d') +
    P('M300 330 C344 272 420 280 440 306 C400 350 334 356 300 330 Z', '#62c84a', st(9)) +
    line('M308 328 Q370 304 416 306', 5, '#3f9e2d') +
    P('M196 420 L404 420 L380 540 Q376 556 358 556 L242 556 Q224 556 220 540 Z', url('lgPot'), st(10)) +
    R(176, 396, 248, 50, 20, '#e8794a', st(10)) +
    E(250, 412, 40, 8, '#fff', { opacity: 0.35 }) +
    P(star(250, 500, 18, 8), '#ffd83d', st(5)) + C(310, 490, 9, '#ffd83d', st(5)) + P(star(356, 506, 14, 6), '#ffd83d', st(4)) +
    petals +
    C(300, 200, 58, url('lgCen'), st(9)) +
    line('M272 192 Q282 178 292 192 M308 192 Q318 178 328 192', 7) +
    P('M276 212 Q300 238 324 212 Q300 222 276 212 Z', '#8a2b1e', st(6)) +
    E(262, 216, 10, 6, '#ff8f7a', { opacity: 0.7 }) + E(338, 216, 10, 6, '#ff8f7a', { opacity: 0.7 }) +
    P(star(118, 168, 24, 10), '#ffffff', st(6)) + P(star(486, 150, 20, 8), '#ffe066', st(5)) +
    P(star(470, 420, 16, 7), '#ffffff', st(5)) + C(120, 430, 9, '#ffe066', st(4)),
    rad('lgBg', [[0, '#e6fbff'], [0.7, '#a6e3ff'], [1, '#7cc9f5']], 0.5, 0.4, 0.7) +
    rad('lgPet', [[0, '#ffd0e6'], [1, '#ff5fa2']], 0.5, 0.75, 0.75) +
    rad('lgCen', [[0, '#fff38a'], [1, '#ffbf00']], 0.4, 0.4, 0.7) +
    lin('lgPot', [[0, '#ff9a66'], [1, '#d9603a']]));
}

module.exports = { bg_meadow: bgMeadow, bg_login: bgLogin, bg_splash: bgSplash, ...mapPieces, logo };
