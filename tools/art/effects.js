// Success and celebration effects: sparkle burst, big flower burst ("gol") and confetti.
'use strict';
/**
 * Draws bursts around a centre point as SVG strings. The loops turn a step number into an angle,
 * collect the rays or petals as markup, and the final svg call stacks them over a glow, with the
 * middle last. Confetti comes ready made from scenery, on its own or as one layer of the flower.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, rad, url, poly, starPts, star, st, rng, rot } = require('./lib');
const { confettiPieces } = require('./scenery');


// a soft four-pointed twinkle
const twinkle = (cx, cy, ro, col, edge, w = 5) => P(star(cx, cy, ro, ro * 0.3, 4), col, st(w, edge));

/**
 * Rays start 70 from the centre, one per 30 degrees, long yellow ones alternating with short pink
 * ones. For i = 0 the ray runs from (220, 150) to (290, 150). The glow fades to opacity 0 at its
 * rim, so no circle edge shows.
 */
function sparkle() {
  let rays = '';
  for (let i = 0; i < 12; i++) {
    const a = (i * 30 * Math.PI) / 180;
    const r0 = 70, r1 = i % 2 ? 118 : 140;
    rays += line(`M${150 + r0 * Math.cos(a)} ${150 + r0 * Math.sin(a)} L${150 + r1 * Math.cos(a)} ${150 + r1 * Math.sin(a)}`, 10, i % 2 ? '#ffb3d6' : '#ffe066');
  }
  return svg(300, 300,
    C(150, 150, 100, url('spG')) +
    rays +
    twinkle(150, 150, 92, '#fff6b0', '#f2a900', 6) +
    twinkle(150, 150, 40, '#ffffff', '#ffe066', 3) +
    twinkle(58, 66, 22, '#bff0ff', '#3aa9e0') + twinkle(246, 236, 20, '#ffd0e6', '#e0559a') +
    twinkle(248, 62, 16, '#d8ffb8', '#4fb03a') + twinkle(56, 240, 16, '#ffe6a8', '#f0a000') +
    C(150, 22, 7, PAL.pink) + C(278, 150, 7, PAL.blue) + C(150, 278, 7, PAL.green) + C(22, 150, 7, PAL.orange),
    rad('spG', [[0, '#fff8c0', 0.95], [0.6, '#ffe680', 0.45], [1, '#ffe680', 0]]));
}

const confetti = () => svg(400, 400, confettiPieces(40, 400, 400, 7, 0, 1.5));

// a big flower bursting open, rays behind and confetti around; "gol" is flower in Persian
function gol() {
  const c = 250;
  let rays = '';
  // A ray is a thin triangle, 0.09 radians to either side at radius 120, so about 22 wide at its
  // base. The outer petals reach out to 148 and overlap these bases.
  for (let i = 0; i < 16; i++) {
    const a = ((i * 22.5 + 11) * Math.PI) / 180;
    const p = (r, da) => [c + r * Math.cos(a + da), c + r * Math.sin(a + da)];
    rays += P(poly([p(120, -0.09), p(i % 2 ? 205 : 235, 0), p(120, 0.09)]), i % 2 ? '#ffe37a' : '#ffc2dd', { opacity: 0.9 });
  }
  let outer = '', inner = '';
  // The rotation t counts from upright, while cosine and sine count from the right, hence the 90
  // taken off for the position. At t = 0 the petal sits unturned at (250, 158), its long axis
  // pointing outwards.
  for (let i = 0; i < 10; i++) {
    const t = i * 36;
    const a = ((t - 90) * Math.PI) / 180;
    const x = c + 92 * Math.cos(a), y = c + 92 * Math.sin(a);
    outer += E(x, y, 40, 56, url('golP'), { ...st(8), transform: rot(t, x, y) });
  }
  for (let i = 0; i < 8; i++) {
    const t = i * 45 + 22;
    const a = ((t - 90) * Math.PI) / 180;
    const x = c + 54 * Math.cos(a), y = c + 54 * Math.sin(a);
    inner += E(x, y, 24, 34, url('golI'), { ...st(6), transform: rot(t, x, y) });
  }
  return svg(500, 500,
    C(c, c, 240, url('golGlow')) +
    rays +
    confettiPieces(26, 500, 500, 11, 205) +
    outer + inner +
    C(c, c, 44, url('golC'), st(8)) +
    C(c - 12, c - 14, 9, '#fff', { opacity: 0.7 }) +
    C(c + 12, c + 8, 4, '#e09000') + C(c - 8, c + 16, 4, '#e09000') + C(c + 18, c - 10, 4, '#e09000'),
    rad('golGlow', [[0, '#fff6c8', 0.9], [0.55, '#fff0a0', 0.4], [1, '#fff0a0', 0]]) +
    rad('golP', [[0, '#ffd0e6'], [1, '#ff5fa2']], 0.5, 0.7, 0.7) +
    rad('golI', [[0, '#ffe0a0'], [1, '#ff9b2f']], 0.5, 0.7, 0.7) +
    rad('golC', [[0, '#fff38a'], [1, '#ffbf00']], 0.4, 0.4, 0.7));
}

// the soft ring a tap on nothing leaves where the finger touched: white with a faint warm edge and a glow
// inside, so it shows on the sky, the grass and the map alike ("moj" is a wave in Persian)
const tap_ripple = () => svg(200, 200,
  C(100, 100, 84, url('rpG')) +
  C(100, 100, 78, 'none', st(16, '#ffffff', { opacity: 0.95 })) +
  C(100, 100, 86, 'none', st(5, '#f2a900', { opacity: 0.8 })) +
  C(100, 100, 62, 'none', st(5, '#ffffff', { opacity: 0.6 })),
  rad('rpG', [[0, '#ffffff', 0], [0.7, '#ffffff', 0.12], [1, '#fff6b0', 0.35]]));

module.exports = { sparkle, gol, confetti, tap_ripple };
