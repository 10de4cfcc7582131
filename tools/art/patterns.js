// The colour patterns: one badge per colour of the game (120 x 120), a white disc with a dark sign that belongs to
// that colour alone, shown on hats, balloons and the album's palette when a grown-up turns the patterns on. The
// sign is drawn in the outline colour on white, so it reads the same whatever the colour under it and for every eye.
'use strict';
const { OUT, C, P, G, line, svg, poly, star } = require('./lib');

const S = 120;
const M = S / 2;

function badge(sign) {
  return () => svg(S, S, C(M, M, 54, '#ffffff', { stroke: OUT, strokeWidth: 6 }) + G(sign));
}

// a line through the disc's middle, turned by deg and moved off the middle by d, cut to radius r
function chord(deg, d, r) {
  const a = (deg * Math.PI) / 180;
  const [ux, uy] = [Math.cos(a), Math.sin(a)];
  const [nx, ny] = [-uy, ux];
  const h = Math.sqrt(r * r - d * d);
  const [cx, cy] = [M + nx * d, M + ny * d];
  return `M${(cx - ux * h).toFixed(1)} ${(cy - uy * h).toFixed(1)} L${(cx + ux * h).toFixed(1)} ${(cy + uy * h).toFixed(1)}`;
}

const ink = (d) => P(d, OUT);
const stroke = (d, w = 10) => line(d, w, OUT);

const SIGNS = {
  // stripes
  red: [-24, 0, 24].map((d) => stroke(chord(-45, d, 40), 11)).join(''),
  // dots
  blue: [[M, M], [M - 24, M - 24], [M + 24, M - 24], [M - 24, M + 24], [M + 24, M + 24]].map(([x, y]) => C(x, y, 9, OUT)).join(''),
  // a triangle
  green: ink(poly([[M, M - 34], [M + 34, M + 26], [M - 34, M + 26]])),
  // a star
  yellow: ink(star(M, M + 3, 38, 16, 5)),
  // a zigzag
  orange: stroke(poly([[M - 36, M + 12], [M - 18, M - 14], [M, M + 12], [M + 18, M - 14], [M + 36, M + 12]], false), 10),
  // a heart
  pink: ink(`M${M} ${M + 32} C${M - 46} ${M + 2} ${M - 30} ${M - 40} ${M} ${M - 16} C${M + 30} ${M - 40} ${M + 46} ${M + 2} ${M} ${M + 32} Z`),
  // a plus
  purple: stroke(`M${M} ${M - 32} L${M} ${M + 32} M${M - 32} ${M} L${M + 32} ${M}`, 15),
  // squares, as a chequer
  brown: ink(`M${M - 30} ${M - 30} h30 v30 h-30 Z M${M} ${M} h30 v30 h-30 Z`) + P(`M${M - 30} ${M - 30} h60 v60 h-60 Z`, 'none', { stroke: OUT, strokeWidth: 5 }),
  // a ring
  black: C(M, M, 26, 'none', { stroke: OUT, strokeWidth: 12 }),
  // waves
  white: [-14, 14].map((d) => stroke(`M${M - 36} ${M + d} q9 -14 18 0 t18 0 t18 0 t18 0`, 8)).join(''),
  // a drop
  sky: ink(`M${M} ${M - 36} C${M + 10} ${M - 16} ${M + 28} ${M} ${M + 28} ${M + 14} A28 28 0 0 1 ${M - 28} ${M + 14} C${M - 28} ${M} ${M - 10} ${M - 16} ${M} ${M - 36} Z`),
  // a diamond
  skin: ink(poly([[M, M - 36], [M + 28, M], [M, M + 36], [M - 28, M]])),
};

module.exports = Object.fromEntries(Object.entries(SIGNS).map(([name, sign]) => ['naghsh_' + name, badge(sign)]));
