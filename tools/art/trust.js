// A picked-up object's shadow, the glow of its target, the mark of a finished level on the map, and the
// buttons and bars of the grown-ups' sound settings.
'use strict';
const { OUT, PAL, C, E, P, G, svg, lin, rad, url, star, st, icon, tr, poly } = require('./lib');

// a soft dark ellipse, darker in the middle, drawn under a lifted object
const shadow = () => svg(200, 80, E(100, 40, 96, 36, url('shG')),
  rad('shG', [[0, '#3b2a1a', 0.45], [0.7, '#3b2a1a', 0.25], [1, '#3b2a1a', 0]]));

// a small golden star with a white shine: "done" on a level button
const star_done = () => svg(110, 110,
  P(star(55, 58, 50, 22, 5), PAL.yellow, st(7, OUT)) +
  P(star(55, 58, 30, 13, 5), '#fff3a0') +
  E(42, 40, 8, 5, '#ffffff', { opacity: 0.8 }));

// a warm halo behind a target while a held object is over it
const glow = () => svg(500, 360, E(250, 180, 246, 176, url('glG')),
  rad('glG', [[0, '#fff59a', 0.95], [0.55, '#ffe14d', 0.7], [0.8, '#ffd21f', 0.35], [1, '#ffd21f', 0]]));

// Round buttons of the grown-ups' sound settings, in the shape of the other round buttons.
function roundBtn(face, rim, items, id) {
  const size = 160, c = 80, r = 72;
  return svg(size, size,
    C(c, c + 2, r, rim, st(8)) +
    C(c, c - 4, r - 7, url(id)) +
    E(c, c - r * 0.52, r * 0.58, r * 0.26, '#fff', { opacity: 0.28 }) +
    G(icon(items, 7), { transform: tr(c, c - 4, 1) }),
    lin(id, [[0, '#ffffff', 0.25], [0.25, face], [1, face]]));
}

const speaker = { d: poly([[-42, -16], [-20, -16], [6, -38], [6, 38], [-20, 16], [-42, 16]]) };
const waves = [{ d: 'M20 -18 Q32 0 20 18', line: 8 }, { d: 'M32 -32 Q52 0 32 32', line: 8 }];
const btn_sound = () => roundBtn(PAL.teal, PAL.tealDark, [speaker, ...waves], 'bSo');
const btn_mute = () => roundBtn(PAL.orange, PAL.orangeDark,
  [speaker, { d: 'M22 -20 L50 20', line: 9 }, { d: 'M50 -20 L22 20', line: 9 }], 'bMu');
const btn_plus = () => roundBtn(PAL.green, PAL.greenDark, [{ d: 'M-30 0 L30 0', line: 16 }, { d: 'M0 -30 L0 30', line: 16 }], 'bPl');
const btn_minus = () => roundBtn(PAL.pink, PAL.pinkDark, [{ d: 'M-30 0 L30 0', line: 16 }], 'bMi');

// a bar for a volume: a rounded white track (the filled part is the same picture, tinted)
const volume_bar = () => svg(500, 60,
  P('M30 6 L470 6 Q494 6 494 30 Q494 54 470 54 L30 54 Q6 54 6 30 Q6 6 30 6 Z', '#ffffff', st(6, OUT)));

module.exports = { shadow, star_done, glow, btn_sound, btn_mute, btn_plus, btn_minus, volume_bar };
