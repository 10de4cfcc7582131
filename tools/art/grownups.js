// The grown-ups' corner: its round button on the map's menu and the goodbye (a grown-up and a child, hand in hand).
'use strict';
const { PAL, C, P, svg, lin, st, E } = require('./lib');

function roundBtn(face, rim, body, id) {
  const size = 160, c = 80, r = 72;
  return svg(size, size,
    C(c, c + 2, r, rim, st(8)) +
    C(c, c - 4, r - 7, `url(#${id})`) +
    E(c, c - r * 0.52, r * 0.58, r * 0.26, '#fff', { opacity: 0.28 }) + body,
    lin(id, [[0, '#ffffff', 0.25], [0.25, face], [1, face]]));
}

// a tall figure and a small one: heads, bodies and the joined hands
const people = () =>
  C(62, 44, 13, PAL.skin, st(6)) + P('M46 62 Q62 56 78 62 L82 118 L42 118 Z', PAL.blue, st(6)) +
  C(104, 74, 10, PAL.skin, st(6)) + P('M92 88 Q104 84 116 88 L118 118 L90 118 Z', PAL.pink, st(6)) +
  P('M80 86 Q88 96 94 96', 'none', st(6));

const btn_grownups = () => roundBtn(PAL.purple, PAL.purpleDark, people(), 'bGr');

module.exports = { btn_grownups };
