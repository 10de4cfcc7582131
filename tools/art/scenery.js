// Garden pieces shared by the backgrounds and the level map. Each piece is drawn around its
// base point (0,0) (the foot of a tree, the middle bottom of a bush) and placed with tr().
'use strict';
const { OUT, PAL, C, E, R, P, G, line, poly, smooth, blob, st, star, tr, rng, rot } = require('./lib');

const CONF = [PAL.red, PAL.orange, PAL.yellow, PAL.green, PAL.teal, PAL.blue, PAL.purple, PAL.pink];

// scattered confetti bits inside w x h (none closer than keepOut to the middle)
function confettiPieces(n, w, h, seed, keepOut = 0, k = 1) {
  const r = rng(seed);
  let s = '';
  let placed = 0, tries = 0;
  while (placed < n && tries < n * 20) {
    tries++;
    const x = 20 + r() * (w - 40), y = 20 + r() * (h - 40);
    if (keepOut && Math.hypot(x - w / 2, y - h / 2) < keepOut) continue;
    const col = CONF[Math.floor(r() * CONF.length)];
    const a = r() * 180;
    const kind = r();
    if (kind < 0.45) s += R(x - 10 * k, y - 5 * k, 20 * k, 10 * k, 3 * k, col, { transform: rot(a, x, y) });
    else if (kind < 0.7) s += C(x, y, (6 + r() * 3) * k, col);
    else if (kind < 0.85) s += P(star(x, y, 11 * k, 5 * k), col, { transform: rot(a, x, y) });
    else s += line(`M${x - 14 * k} ${y} q${7 * k} ${-9 * k} ${14 * k} 0 t${14 * k} 0`, 5 * k, col, { transform: rot(a, x, y) });
    placed++;
  }
  return s;
}



// a fluffy cloud about 400 x 200 around (0,0)
function cloud(ow = 6, oc = '#8fb8d8', fill = '#ffffff') {
  const parts = [
    [-130, 20, 50], [-70, -10, 68], [15, -38, 78], [100, -8, 66], [150, 25, 42], [40, 30, 60], [-50, 34, 52],
  ];
  const body = blob(parts, fill, ow, oc);
  const shine = E(-60, 30, 60, 14, '#e6f3ff', { opacity: 0.9 });
  return body + shine;
}

// a round leafy tree, about 260 wide and 330 tall, foot at (0,0)
function roundTree(leaf = PAL.green, fruit = null, ow = 7) {
  const trunk = P('M-22 0 L-16 -120 Q0 -130 16 -120 L22 0 Q0 8 -22 0 Z', '#a0642f', st(ow));
  const crown = blob([[0, -200, 95], [-75, -165, 65], [75, -165, 65], [-45, -255, 60], [50, -250, 62], [0, -140, 55]], leaf, ow);
  const shade = E(-30, -235, 40, 22, '#ffffff', { opacity: 0.22 });
  let fruits = '';
  if (fruit) {
    for (const [x, y] of [[-60, -180], [40, -215], [70, -150], [-10, -150], [-30, -255], [20, -280]]) {
      fruits += C(x, y, 13, fruit, st(4));
    }
  }
  return trunk + crown + shade + fruits;
}

// a pine-like tree with three layers, foot at (0,0), about 200 wide and 320 tall
function pineTree(leaf = '#3fae5a', ow = 7) {
  const trunk = R(-16, -60, 32, 62, 8, '#9a5e2b', st(ow));
  const layer = (y, w, h) => P(`M${-w} ${y} Q0 ${y + 22} ${w} ${y} L12 ${y - h} Q0 ${y - h - 12} -12 ${y - h} Z`, leaf, st(ow));
  return trunk + layer(-50, 100, 120) + layer(-130, 80, 110) + layer(-205, 58, 100) + E(-25, -150, 14, 30, '#fff', { opacity: 0.18 });
}

// a round bush, about 220 wide and 110 tall, base centre at (0,0)
function bush(leaf = '#4fbf4a', ow = 6, berries = null) {
  let b = blob([[-60, -40, 50], [0, -62, 62], [62, -38, 48], [-95, -18, 30], [95, -18, 30], [0, -25, 70]], leaf, ow);
  b += E(-20, -85, 28, 12, '#fff', { opacity: 0.22 });
  if (berries) for (const [x, y] of [[-50, -50], [20, -80], [60, -40], [-10, -35]]) b += C(x, y, 9, berries, st(3));
  // flat bottom
  return b;
}

// a simple flower on a stem, about 60 wide and 90 tall, foot at (0,0)
function flower(petal = PAL.pink, centre = PAL.yellow, ow = 4, s = 1) {
  const stem = line('M0 0 Q4 -30 0 -60', 6, '#3f9e2d');
  const leaf = P('M1 -26 Q22 -42 34 -32 Q20 -18 1 -26 Z', '#62c84a', st(3));
  let petals = '';
  for (let i = 0; i < 5; i++) {
    const a = (i * 72 - 90) * Math.PI / 180;
    petals += C(18 * Math.cos(a), -66 + 18 * Math.sin(a), 14, petal, st(ow));
  }
  return G(stem + leaf + petals + C(0, -66, 11, centre, st(ow)), s !== 1 ? { transform: `scale(${s})` } : {});
}

// a tulip, foot at (0,0), about 40 wide and 90 tall
function tulip(col = PAL.red, ow = 4) {
  const stem = line('M0 0 L0 -55', 6, '#3f9e2d');
  const leaf = P('M0 -5 Q-26 -30 -20 -52 Q-4 -32 0 -12 Z', '#62c84a', st(3));
  const head = P('M-18 -78 L-18 -58 Q-18 -44 0 -44 Q18 -44 18 -58 L18 -78 L9 -68 L0 -82 L-9 -68 Z', col, st(ow));
  return stem + leaf + head;
}

// a tuft of grass, base at (0,0)
function tuft(col = '#4aa83a', s = 1) {
  const d = 'M-16 0 Q-14 -22 -24 -36 Q-6 -24 -4 0 Z M-6 0 Q-2 -30 4 -46 Q8 -26 6 0 Z M4 0 Q12 -20 26 -30 Q18 -14 16 0 Z';
  return P(d, col, { ...st(3, '#2f7a22'), transform: s !== 1 ? `scale(${s})` : undefined });
}

// a red mushroom with white spots, foot at (0,0), about 70 wide
function mushroom(cap = PAL.red, ow = 5) {
  const stem = P('M-12 0 Q-14 -20 -10 -30 L10 -30 Q14 -20 12 0 Q0 4 -12 0 Z', '#fff4dc', st(ow));
  const top = P('M-36 -28 Q-34 -70 0 -72 Q34 -70 36 -28 Q0 -20 -36 -28 Z', cap, st(ow));
  return stem + top + C(-14, -48, 7, '#fff') + C(12, -56, 6, '#fff') + C(16, -36, 5, '#fff') + C(-22, -34, 4, '#fff');
}

// a grey rock, base at (0,0), about 90 wide
function rock(ow = 5) {
  return P(smooth([[-45, 0], [-40, -26], [-10, -44], [25, -38], [46, -12], [44, 0]]), '#b9b4ad', st(ow)) +
    E(-8, -30, 14, 6, '#fff', { opacity: 0.35 });
}

// a picket fence from x0 to x1 with its ground line at y (pickets stand on y)
function fence(x0, x1, y, h = 110, ow = 6, col = '#ffffff') {
  let s = R(x0, y - h * 0.75, x1 - x0, 18, 6, col, st(ow)) + R(x0, y - h * 0.35, x1 - x0, 18, 6, col, st(ow));
  for (let x = x0 + 10; x < x1 - 30; x += 62) {
    s += P(`M${x} ${y} L${x} ${y - h + 16} L${x + 20} ${y - h - 4} L${x + 40} ${y - h + 16} L${x + 40} ${y} Z`, col, st(ow));
  }
  return s;
}

// a butterfly centred at (0,0), about 60 wide
function butterfly(a = PAL.purple, b = PAL.pink, ow = 4) {
  return E(-16, -10, 16, 20, a, { ...st(ow), transform: 'rotate(-20 -16 -10)' }) +
    E(16, -10, 16, 20, a, { ...st(ow), transform: 'rotate(20 16 -10)' }) +
    E(-12, 12, 11, 12, b, st(ow)) + E(12, 12, 11, 12, b, st(ow)) +
    E(0, 0, 5, 20, OUT) + line('M-2 -18 Q-8 -30 -14 -32 M2 -18 Q8 -30 14 -32', 3);
}

module.exports = { confettiPieces, cloud, roundTree, pineTree, bush, flower, tulip, tuft, mushroom, rock, fence, butterfly, star };
