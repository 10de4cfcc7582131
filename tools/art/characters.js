// The two guide characters, 400 x 500 each: "lumo", a little green sprout creature, and
// "boayr", a little orange bear. The happy pictures raise both arms and smile wide.
'use strict';
/**
 * Builds two figures from layered shapes, with flags choosing the pose and the face. Each function
 * first makes the parts as separate strings, then joins them in painting order, so what hides what
 * is decided in the return lines and not where a part is written. Left and right arms come from
 * one set of coordinates mirrored about x 200. Gradient names used in url() must match those in
 * the same function's defs.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, rad, url, star, st, rot } = require('./lib');

/**
 * The shapes use fixed coordinates around the middle at x 200, and the arms mirror with a literal
 * 400, so changing W alone would only move the picture's edge.
 */
const W = 400, H = 500;

// a rounded limb from (x1,y1) to (x2,y2): outline stroke under a coloured stroke
const limb = (x1, y1, x2, y2, w, col) => {
  const d = `M${x1} ${y1} L${x2} ${y2}`;
  // The 16 extra leaves 8 of outline showing on each side of the coloured stroke.
  return line(d, w + 16) + line(d, w, col);
};

// ------------------------------------------------------------------ lumo

function lumo(happy, yawn = false) {
  const body = '#7ed957';
  const dark = '#4fae3a';
  const shadow = E(200, 482, 128, 14, OUT, { opacity: 0.15 });

  // arms: resting at the sides, or raised up and out; each a round limb with a round hand
  const arm = (side) => {
    // Side -1 keeps x and side 1 mirrors it, so a resting hand at 34 has its partner at 366. The
    // highlight's side * 6 moves it towards the body on both hands.
    const m = (x) => (side < 0 ? x : 400 - x);
    const [sx, sy, hx, hy] = happy ? [96, 270, 44, 160] : [96, 330, 34, 398];
    return limb(m(sx), sy, m(hx), hy, 40, '#6fd34a') + C(m(hx), hy, 25, '#6fd34a', st(8)) +
      C(m(hx) - side * 6, hy - 8, 8, '#fff', { opacity: 0.3 });
  };

  const feet = E(140, 458, 46, 26, dark, st(8)) + E(260, 458, 46, 26, dark, st(8)) +
    E(128, 450, 14, 7, '#fff', { opacity: 0.25 }) + E(248, 450, 14, 7, '#fff', { opacity: 0.25 });

  const torso = E(200, 318, 152, 146, url('lumoBody'), st(9)) +
    E(200, 378, 88, 70, '#d2f7a6') +
    E(130, 236, 36, 22, '#fff', { opacity: 0.3, transform: rot(-35, 130, 236) });

  // the sprout on top of the head
  const leafTilt = happy ? -18 : 0;
  // The stem starts at 178, just below the top of the torso at 172, so the torso painted later
  // hides its foot. Both leaves turn about the stem's tip (204, 94) by opposite angles, which
  // keeps them spreading evenly.
  const sprout =
    line('M200 178 Q192 130 204 92', 28, OUT) + line('M200 178 Q192 130 204 92', 13, '#5cc43c') +
    G(P('M204 94 C182 44 120 42 100 72 C126 104 178 110 204 94 Z', '#6fd34a', st(8)) +
      line('M198 92 Q160 76 122 74', 4, '#3f9e2d'), { transform: rot(leafTilt, 204, 94) }) +
    G(P('M204 94 C222 38 290 30 312 58 C290 96 236 108 204 94 Z', '#6fd34a', st(8)) +
      line('M210 90 Q252 70 292 60', 4, '#3f9e2d'), { transform: rot(-leafTilt, 204, 94) });

  // The pupils sit 8 inwards from the eye centres, but the large highlights sit 8 to the right of
  // both pupils, so they must not be mirrored.
  const eyes = happy
    ? line('M116 292 Q150 246 184 292', 11) + line('M216 292 Q250 246 284 292', 11)
    : E(150, 278, 38, 44, '#fff', st(7)) + E(250, 278, 38, 44, '#fff', st(7)) +
      C(158, 288, 22, OUT) + C(242, 288, 22, OUT) + C(166, 278, 8, '#fff') + C(250, 278, 8, '#fff') +
      C(150, 298, 3.5, '#fff') + C(234, 298, 3.5, '#fff');

  const cheeks = E(106, 336, 24, 14, '#ff8fab', { opacity: 0.75 }) + E(294, 336, 24, 14, '#ff8fab', { opacity: 0.75 });

  const mouth = happy
    ? P('M140 328 Q200 342 260 328 Q252 408 200 410 Q148 408 140 328 Z', '#8a2b1e', st(8)) +
      P('M168 388 Q200 366 232 388 Q218 404 200 404 Q182 404 168 388 Z', '#ff7a8a') +
      P('M152 334 Q200 346 248 334 L246 346 Q200 356 154 346 Z', '#fff')
    : P('M162 336 Q200 346 238 336 Q230 376 200 376 Q170 376 162 336 Z', '#8a2b1e', st(7)) +
      P('M178 362 Q200 350 222 362 Q212 372 200 372 Q188 372 178 362 Z', '#ff7a8a');

  const joy = happy
    ? P(star(36, 76, 24, 10), PAL.yellow, st(6)) + P(star(366, 84, 20, 9), PAL.yellow, st(5)) +
      P(star(318, 26, 14, 6), '#ff9fd0', st(4)) + C(92, 26, 7, PAL.sky, st(4))
    : '';

  const defs =
    rad('lumoBody', [[0, '#b4f08a'], [0.55, body], [1, '#5fc043']], 0.4, 0.32, 0.75) +
    lin('lumoArm', [[0, '#8fe266'], [1, '#5fc043']]);

  // The yawn replaces the eyes and mouth and leaves out the joy stars, whatever happy says; happy
  // would still raise the arms and tilt the leaves.
  if (yawn) {
    // sleepy: eyes shut, a wide round yawn, and a small "z z" floating up
    const shut = line('M118 290 Q150 306 182 290', 10) + line('M218 290 Q250 306 282 290', 10);
    const yawnMouth = E(200, 362, 34, 44, '#8a2b1e', st(8)) + E(200, 384, 20, 14, '#ff7a8a');
    const zz = line('M300 120 L336 120 L300 156 L336 156', 8, PAL.sky) + line('M346 60 L370 60 L346 84 L370 84', 6, PAL.sky);
    return svg(W, H, shadow + zz + arm(-1) + arm(1) + feet + sprout + torso + shut + cheeks + yawnMouth, defs);
  }
  // Arms come before the torso so that it covers their shoulder ends, and the face comes after it.
  return svg(W, H, shadow + joy + arm(-1) + arm(1) + feet + sprout + torso + eyes + cheeks + mouth, defs);
}

// ------------------------------------------------------------------ boayr

function boayr(happy) {
  const fur = '#ff9f43';
  const dark = '#e57e1e';
  const cream = '#ffe3b8';
  const shadow = E(200, 482, 128, 14, OUT, { opacity: 0.15 });

  const arm = (side) => {
    const m = (x) => (side < 0 ? x : 400 - x);
    const [sx, sy, hx, hy] = happy ? [124, 330, 52, 214] : [112, 318, 76, 404];
    return limb(m(sx), sy, m(hx), hy, 50, fur) + C(m(hx), hy, 30, fur, st(8)) + C(m(hx), hy + (happy ? -4 : 4), 16, cream);
  };

  const feet = E(142, 456, 48, 28, dark, st(8)) + E(258, 456, 48, 28, dark, st(8)) +
    E(142, 462, 24, 14, cream) + E(258, 462, 24, 14, cream);

  const torso = E(200, 372, 132, 106, url('bearBody'), st(9)) + E(200, 392, 82, 66, cream);

  const ears = C(104, 96, 46, fur, st(8)) + C(296, 96, 46, fur, st(8)) + C(108, 100, 24, cream) + C(292, 100, 24, cream);
  const head = C(200, 190, 116, url('bearHead'), st(9)) +
    E(140, 118, 30, 16, '#fff', { opacity: 0.28, transform: rot(-30, 140, 118) });

  const muzzle = E(200, 236, 58, 44, cream, st(6));
  // The bottom of the nose is at 214 + 15 = 229, where the line down to the mouth begins in both
  // faces; moving the nose means moving that line.
  const nose = E(200, 214, 21, 15, OUT) + E(194, 209, 7, 4, '#fff', { opacity: 0.8 });

  const eyes = happy
    ? line('M128 184 Q154 150 180 184', 10) + line('M220 184 Q246 150 272 184', 10)
    : E(156, 176, 17, 21, OUT) + E(244, 176, 17, 21, OUT) + C(162, 168, 6.5, '#fff') + C(250, 168, 6.5, '#fff');

  const cheeks = E(124, 232, 22, 13, '#ff7f8f', { opacity: 0.6 }) + E(276, 232, 22, 13, '#ff7f8f', { opacity: 0.6 });

  const mouth = happy
    ? line('M200 229 L200 240', 6) +
      P('M166 242 Q200 250 234 242 Q228 290 200 290 Q172 290 166 242 Z', '#8a2b1e', st(7)) +
      P('M180 276 Q200 262 220 276 Q212 286 200 286 Q188 286 180 276 Z', '#ff7a8a')
    : line('M200 229 L200 244 M176 244 Q188 260 200 246 Q212 260 224 244', 6);

  // a little blue bow at the neck
  const bow = P('M200 304 L160 284 Q152 304 160 324 Z', PAL.blue, st(6)) + P('M200 304 L240 284 Q248 304 240 324 Z', PAL.blue, st(6)) +
    C(200, 304, 14, PAL.blueDark, st(6));

  const joy = happy
    ? P(star(46, 110, 24, 10), PAL.yellow, st(6)) + P(star(356, 92, 20, 9), PAL.yellow, st(5)) +
      P(star(344, 30, 13, 6), '#9fe3ff', st(4)) + C(70, 40, 7, PAL.pink, st(4))
    : '';

  const defs =
    rad('bearBody', [[0, '#ffc27a'], [0.6, fur], [1, dark]], 0.4, 0.3, 0.8) +
    rad('bearHead', [[0, '#ffc680'], [0.6, fur], [1, '#f08a2a']], 0.4, 0.3, 0.75) +
    lin('bearArm', [[0, '#ffb363'], [1, dark]]);

  // Resting arms go over the torso: the hand centre at (76, 404) lies just inside the torso's
  // ellipse, so behind it most of the hand would vanish. Raised arms go behind, which hides their
  // shoulder ends. One of the two strings is empty in either pose.
  const front = happy ? '' : arm(-1) + arm(1);
  const back = happy ? arm(-1) + arm(1) : '';
  // The ears come before the head, which covers their inner edges. The bow comes last because its
  // knot at y 304 overlaps the chin, which ends at 306.
  return svg(W, H, shadow + joy + back + feet + torso + front + ears + head + muzzle + nose + eyes + cheeks + mouth + bow, defs);
}

// Each entry is a function without arguments that fixes the flags, so a picture is only built when
// its entry is called.
module.exports = {
  lumo: () => lumo(false),
  lumo_happy: () => lumo(true),
  lumo_yawn: () => lumo(false, true),
  boayr: () => boayr(false),
  boayr_happy: () => boayr(true),
};
