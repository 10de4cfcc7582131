// Full-screen backgrounds (1920 x 1080), the long level map (3840 x 1080) and the logo.
'use strict';
const { OUT, PAL, C, E, R, P, G, line, svg, lin, linU, rad, radU, url, poly, smooth, star, st, rng, rot, tr } = require('./lib');
const sc = require('./scenery');

const FLOWER_COLS = [PAL.pink, PAL.red, PAL.yellow, '#ffffff', PAL.purple, PAL.orange, '#7fc8ff'];

// a wavy hill edge from x0 to x1 around height y, closed down to the bottom
function hills(x0, x1, y, amp, step, seed, bottom) {
  const r = rng(seed);
  const pts = [];
  for (let x = x0; x <= x1 + step; x += step) pts.push([x, y - amp * (0.4 + 0.6 * r()) * (pts.length % 2 ? 1 : 0.35)]);
  let d = smooth(pts, false);
  d += ` L${x1 + step} ${bottom} L${x0} ${bottom} Z`;
  return d;
}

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
const sunDefs = (cx, cy, r) =>
  radU('sunGlow', [[0, '#fff7b0', 0.8], [0.5, '#fff2a0', 0.3], [1, '#fff2a0', 0]], cx, cy, r * 2.4) +
  rad('sunDisc', [[0, '#fff59a'], [0.7, '#ffdf40'], [1, '#ffc81a']], 0.42, 0.38, 0.7);

// items: [{y, svg}] drawn from the back (small y) to the front
const byDepth = (items) => items.sort((a, b) => a.y - b.y).map((i) => i.svg).join('');

function meadowFlowers(r, x0, x1, y0, y1, n, scale = 1) {
  const items = [];
  for (let i = 0; i < n; i++) {
    const x = x0 + r() * (x1 - x0), y = y0 + r() * (y1 - y0);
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
  const items = [
    { y: 830, svg: G(sc.roundTree('#7fd36a', '#ff8fa0', 6), { transform: tr(150, 830, 0.9) }) },
    { y: 830, svg: G(sc.roundTree('#86d872', '#ffd86a', 6), { transform: tr(1780, 830, 0.85) }) },
    ...meadowFlowers(r, 20, 1900, 960, 1070, 44, 0.95),
  ];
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

// ---------------------------------------------------------------- bg_map

// the centre line of the level path: level buttons sit on it, y between about 480 and 720
const MAP_W = 3840;
const pathY = (x) => 600 + 120 * Math.sin((2 * Math.PI * (x - 200)) / 1500);

function bgMap() {
  const r = rng(42);
  const pts = [];
  for (let x = -120; x <= MAP_W + 120; x += 60) pts.push([x, pathY(x)]);
  const road = smooth(pts, false);

  // rainbow behind the hills
  const rbCols = ['#ff6b6b', '#ffa94d', '#ffe066', '#8ce99a', '#74c0fc', '#b197fc'];
  let rainbow = '';
  rbCols.forEach((c, i) => {
    const rr = 430 - i * 26;
    rainbow += P(`M${2900 - rr} 470 A${rr} ${rr} 0 0 1 ${2900 + rr} 470`, 'none', { stroke: c, strokeWidth: 28, opacity: 0.85 });
  });

  // the pond goes where the path is at its highest, so there is room below it
  const pondX = 200 + 1500 * 0.75 + 1500; // a crest of the path (sin = -1)
  const pondY = 930;

  const back = [], front = [];
  // trees along the far edge, standing behind the path
  for (let x = 90, i = 0; x < MAP_W; x += 210 + r() * 120, i++) {
    const foot = Math.min(pathY(x) - 105, 455) + r() * 10;
    const k = 0.55 + r() * 0.25;
    const t = i % 3 === 0 ? sc.pineTree(['#3fae5a', '#45b35c'][i % 2]) : sc.roundTree(['#55bd45', '#4cb84a', '#62c84a'][i % 3], i % 2 ? PAL.red : i % 4 === 2 ? PAL.orange : null);
    back.push({ y: foot, svg: G(t, { transform: tr(x, foot, k) }) });
  }
  // flowers, bushes and small things in the grass, kept off the path and the pond
  // things stand up from their foot: above the path the foot only has to miss the road,
  // below it the whole height has to
  const clear = (x, y, height) => {
    const dy = y - pathY(x);
    const offRoad = dy < 0 ? -dy > 98 : dy > 96 + height;
    return offRoad && !(Math.abs(x - pondX) < 300 && Math.abs(y - pondY) < 150);
  };
  for (let i = 0; i < 210; i++) {
    const x = r() * MAP_W, y = 440 + r() * 630;
    const k = 0.75 + ((y - 440) / 630) * 0.5;
    if (!clear(x, y, 95 * k)) continue;
    const u = r();
    const col = FLOWER_COLS[Math.floor(r() * FLOWER_COLS.length)];
    let body;
    if (u < 0.5) body = sc.flower(col, col === PAL.yellow ? PAL.orange : PAL.yellow);
    else if (u < 0.7) body = sc.tulip(col === '#ffffff' ? PAL.red : col);
    else if (u < 0.88) body = sc.tuft();
    else if (u < 0.93) body = sc.mushroom();
    else body = sc.rock();
    (y < pathY(x) ? back : front).push({ y, svg: G(body, { transform: tr(x, y, k) }) });
  }
  for (let x = 160; x < MAP_W; x += 520 + r() * 200) {
    const y = Math.max(pathY(x) + 170, 900) + r() * 60;
    if (!clear(x, y, 120)) continue;
    front.push({ y, svg: G(sc.bush(['#4fbf4a', '#58c64e'][Math.floor(r() * 2)], 6, [PAL.pink, PAL.yellow, null][Math.floor(r() * 3)]), { transform: tr(x, y, 0.9) }) });
  }
  // a bit of fence on the near side
  front.push({ y: 1070, svg: sc.fence(1180, 1560, 1070, 100, 6, '#ffffff') });
  front.push({ y: 1071, svg: sc.fence(3340, 3760, 1070, 100, 6, '#ffffff') });

  const pond =
    E(pondX, pondY, 250, 100, '#bdb6ad', st(7)) + E(pondX, pondY + 4, 222, 80, url('water'), st(6)) +
    E(pondX - 60, pondY - 20, 80, 14, 'none', st(5, '#fff', { opacity: 0.5 })) +
    E(pondX + 90, pondY + 30, 50, 10, 'none', st(5, '#fff', { opacity: 0.45 })) +
    P(`M${pondX + 40} ${pondY - 10} a40 22 0 1 1 30 -14 z`, '#5fcf4a', st(5)) +
    G(sc.flower(PAL.pink), { transform: tr(pondX - 120, pondY + 30, 0.6) });

  const butterflies = [[700, 380], [1900, 420], [3300, 360]].map(([x, y], i) =>
    G(sc.butterfly([PAL.purple, PAL.orange, PAL.blue][i], [PAL.pink, PAL.yellow, '#bff0ff'][i]), { transform: tr(x, y, 0.9) })).join('');

  return svg(MAP_W, 1080,
    R(0, 0, MAP_W, 1080, 0, url('sky')) +
    sunWithRays(240, 150, 80) +
    [[700, 140, 0.7], [1500, 90, 0.55], [2300, 160, 0.75], [3500, 110, 0.6], [3120, 230, 0.4], [1100, 250, 0.4]]
      .map(([x, y, k]) => G(sc.cloud(6, '#9cc3e0'), { transform: tr(x, y, k) })).join('') +
    rainbow +
    P(hills(-100, MAP_W + 100, 360, 110, 260, 17, 1080), '#b8e68e', st(6, '#7fbf5a')) +
    P(hills(-100, MAP_W + 100, 430, 40, 340, 19, 1080), url('grass'), st(6, '#4f9a33')) +
    byDepth(back) +
    line(road, 176, OUT) + line(road, 160, '#e2b56c') + line(road, 124, '#f6dca4') +
    line(road, 8, '#ecc98a', { strokeDasharray: '4 70' }) +
    pond +
    byDepth(front) +
    butterflies,
    linU('sky', [[0, '#55b9ff'], [1, '#c4ecff']], 0, 0, 0, 420) +
    linU('grass', [[0, '#8edb60'], [0.5, '#74c94d'], [1, '#5cb23a']], 0, 420, 0, 1080) +
    rad('water', [[0, '#8ee3ff'], [0.7, '#45b5f0'], [1, '#2d8fd6']], 0.45, 0.4, 0.6) +
    sunDefs(240, 150, 80));
}

// ---------------------------------------------------------------- logo

function logo() {
  let petals = '';
  for (let i = 0; i < 8; i++) {
    const t = i * 45;
    const a = ((t - 90) * Math.PI) / 180;
    const x = 300 + 74 * Math.cos(a), y = 200 + 74 * Math.sin(a);
    petals += E(x, y, 42, 52, url('lgPet'), { ...st(9), transform: rot(t, x, y) });
  }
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

module.exports = { bg_meadow: bgMeadow, bg_login: bgLogin, bg_splash: bgSplash, bg_map: bgMap, logo };
