// A picked-up object's shadow, the glow of its target, and the mark of a finished level on the map.
'use strict';
const { OUT, PAL, E, P, svg, rad, url, star, st } = require('./lib');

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

module.exports = { shadow, star_done, glow };
