// The farm loop: the farm map, its six animals (idle and speaking), the want bubble, and the pieces of the
// five goods scenes (eggs, wool, milk, apples, fish). Every name starts with farm_.
'use strict';
/**
 * Draws the pictures of the farm as SVG strings, each made by a function that joins shape markup
 * from back to front and hands it to svg. The animals share small helpers for eyes, mouth, legs,
 * cheeks and shadow, and a speak flag swaps only the parts around the mouth or beak, so the idle
 * and speaking pictures line up. Barn and field rows are bare fragments that the map background
 * places itself. The export table wraps the functions that take a flag, so its entries can be
 * called without arguments.
 */
const { OUT, PAL, C, E, R, P, G, line, svg, lin, linU, rad, url, poly, star, st, blob, rot, tr, rng } = require('./lib');
const sc = require('./scenery');

// ---------------------------------------------------------------- the animals (320 x 320, feet at y 300)

const eyes = (x1, x2, y, r = 13) =>
  C(x1, y, r, '#fff', st(4)) + C(x2, y, r, '#fff', st(4)) +
  C(x1 + 2, y + 2, r * 0.55, OUT) + C(x2 + 2, y + 2, r * 0.55, OUT) +
  C(x1 - 1, y - 2, r * 0.2, '#fff') + C(x2 - 1, y - 2, r * 0.2, '#fff');

// a smile, or an open speaking mouth
const mouth = (x, y, speak, w = 18) =>
  speak
    ? E(x, y + 6, w * 0.75, w * 0.7, '#8a2b2b', st(5)) + E(x, y + 12, w * 0.45, w * 0.3, '#ff7a8a')
    : line(`M${x - w} ${y} Q${x} ${y + w * 0.9} ${x + w} ${y}`, 5);

/**
 * Each x is the middle of a leg 28 wide, and y is its top. With the default height, legs at y 244
 * end at 290. The join is needed because an array added to a string would put commas between the
 * shapes.
 */
const legs = (xs, y, col, h = 46) => xs.map((x) => R(x - 14, y, 28, h, 12, col, st(6))).join('');
/**
 * Goes first in an animal's picture, so that the feet and body paint over it.
 */
const shadow = () => E(160, 304, 120, 12, OUT, { opacity: 0.15 });
/**
 * Half-transparent, so the fur colour shows through; call it after the head is drawn or the head
 * will cover it.
 */
const cheeks = (x1, x2, y) => C(x1, y, 10, '#ff9bb0', { opacity: 0.6 }) + C(x2, y, 10, '#ff9bb0', { opacity: 0.6 });

/**
 * Tail and legs come before the body, and ears before the head, so the later shape hides the
 * joins. The tail is stroked 26 wide in the outline colour and then 14 in fur, leaving an edge of
 * 6 on both sides; the two paths must stay equal.
 */
function cat(speak) {
  const f = '#ffae4a', d = '#e0802a';
  return svg(320, 320,
    shadow() +
    line('M250 230 Q310 200 290 130', 26, OUT) + line('M250 230 Q310 200 290 130', 14, f) +
    legs([110, 150, 200, 235], 244, f) +
    E(175, 225, 90, 55, f, st(8)) + E(175, 245, 50, 25, '#ffe0b0') +
    P('M62 92 L70 30 L112 70 Z', f, st(7)) + P('M190 70 L228 30 L234 92 Z', f, st(7)) +
    P('M75 78 L78 48 L100 68 Z', '#ff9bb0') + P('M203 68 L222 48 L222 80 Z', '#ff9bb0') +
    C(148, 125, 80, f, st(8)) +
    line('M120 60 L126 80 M148 55 L148 78 M176 60 L170 80', 6, d) +
    eyes(120, 176, 118) + cheeks(100, 196, 150) +
    P('M140 140 L156 140 L148 150 Z', '#ff6f8e', st(3)) + mouth(148, 156, speak, 14) +
    line('M96 146 L50 136 M96 154 L52 160 M200 146 L246 136 M200 154 L244 160', 3));
}

/**
 * The teeth are drawn only with the closed mouth. They are painted after it and would lie across
 * the opening while the rabbit speaks.
 */
function rabbit(speak) {
  const f = '#f4f1f6', d = '#c9c0d6';
  return svg(320, 320,
    shadow() +
    C(262, 226, 26, '#fff', st(7)) +
    legs([120, 160, 205], 250, f, 40) +
    E(180, 230, 85, 55, f, st(8)) +
    E(120, 56, 22, 60, f, st(7)) + E(178, 56, 22, 60, f, st(7)) +
    E(120, 60, 10, 42, '#ffb3c8') + E(178, 60, 10, 42, '#ffb3c8') +
    C(150, 140, 74, f, st(8)) + E(150, 170, 40, 28, '#fff') +
    eyes(124, 176, 130) + cheeks(104, 196, 160) +
    P('M142 156 L158 156 L150 166 Z', '#ff6f8e', st(3)) + mouth(150, 172, speak, 12) +
    (speak ? '' : R(143, 176, 14, 14, 3, '#fff', st(3))) +
    line('M60 170 L100 166 M62 182 L100 176', 3, d));
}

/**
 * Unlike the cat's, the ears come after the head, so they hang over its sides. The tongue belongs
 * to the idle picture only, as the open mouth brings its own.
 */
function dog(speak) {
  const f = '#c98a4b', d = '#8a5323';
  return svg(320, 320,
    shadow() +
    line('M255 215 Q300 190 292 150', 22, OUT) + line('M255 215 Q300 190 292 150', 11, f) +
    legs([110, 150, 205, 240], 244, f) +
    E(178, 224, 92, 55, f, st(8)) + E(205, 210, 34, 26, '#f1dcb0') +
    C(140, 128, 76, f, st(8)) +
    E(74, 130, 26, 56, d, { ...st(7), transform: rot(18, 74, 130) }) + E(206, 130, 26, 56, d, { ...st(7), transform: rot(-18, 206, 130) }) +
    E(140, 168, 46, 32, '#f1dcb0', st(5)) +
    eyes(114, 166, 112) +
    E(140, 150, 16, 11, OUT) + C(135, 147, 4, '#fff') + mouth(140, 172, speak, 16) +
    (speak ? '' : P('M132 178 Q140 200 148 178 Z', '#ff7a8a', st(3))) +
    R(96, 196, 90, 16, 8, PAL.red, st(5)) + C(140, 214, 9, PAL.yellow, st(4)));
}

/**
 * Hooves are placed by hand under the legs, 30 wide against 28: the leg at x 120 has a hoof from
 * 108 to 138. Legs end at y 292 and hooves start at 286, so a change to the leg positions or
 * height needs the same change here. Both eyes are given x 104 and fall on one spot, so the head
 * in profile shows a single eye.
 */
function horse(speak) {
  const f = '#a0642f', d = '#5e3614';
  return svg(320, 320,
    shadow() +
    line('M262 180 Q300 200 290 250', 24, OUT) + line('M262 180 Q300 200 290 250', 12, d) +
    legs([120, 155, 215, 250], 236, f, 56) +
    R(108, 286, 30, 16, 5, OUT) + R(141, 286, 30, 16, 5, OUT) + R(201, 286, 30, 16, 5, OUT) + R(236, 286, 30, 16, 5, OUT) +
    E(190, 210, 90, 50, f, st(8)) +
    P('M150 200 L120 110 Q110 60 150 50 L170 70 Q190 120 200 190 Z', f, st(8)) +
    P('M100 40 L84 8 L118 28 Z', f, st(6)) +
    P('M70 70 Q60 40 100 30 Q150 26 156 70 Q160 110 130 140 Q100 160 64 146 Q36 130 44 104 Q50 84 70 70 Z', f, st(8)) +
    E(62, 124, 28, 22, '#d9a06a', st(5)) + C(52, 118, 4, OUT) + C(70, 120, 4, OUT) +
    P('M118 26 Q160 30 172 70 Q186 110 200 150 Q176 120 164 96 Q150 60 118 40 Z', d, st(5)) +
    eyes(104, 104, 82, 12) + mouth(66, 140, speak, 10));
}

/**
 * The dark patches lie between body and head in the order, so the head can cover them but the body
 * cannot. The mouth is drawn here, not by the shared helper, to fit low on the pink muzzle: the
 * open one ends at y 185, just inside the muzzle's lower edge at 188.
 */
function cow(speak) {
  const f = '#ffffff';
  return svg(320, 320,
    shadow() +
    line('M262 200 Q296 230 284 270', 10, OUT) + C(284, 276, 10, OUT) +
    legs([112, 150, 210, 246], 240, f, 50) +
    R(98, 282, 28, 14, 5, OUT) + R(136, 282, 28, 14, 5, OUT) + R(196, 282, 28, 14, 5, OUT) + R(232, 282, 28, 14, 5, OUT) +
    E(182, 212, 96, 58, f, st(8)) +
    P('M150 180 Q176 160 200 184 Q196 214 164 214 Q140 204 150 180 Z', OUT) +
    P('M220 230 Q246 214 262 236 Q252 262 226 254 Z', OUT) +
    E(188, 262, 26, 14, '#ffb3c8', st(5)) +
    P('M74 70 Q60 40 82 34 Q86 56 96 66 Z', '#fff4dc', st(6)) + P('M170 66 Q180 56 184 34 Q206 40 192 70 Z', '#fff4dc', st(6)) +
    E(64, 92, 28, 14, f, { ...st(6), transform: rot(-20, 64, 92) }) + E(202, 92, 28, 14, f, { ...st(6), transform: rot(20, 202, 92) }) +
    C(133, 110, 62, f, st(8)) + P('M100 66 Q120 90 104 120 Q86 100 100 66 Z', OUT) +
    E(133, 156, 50, 32, '#ffb3c8', st(6)) + E(116, 152, 7, 9, OUT) + E(150, 152, 7, 9, OUT) +
    eyes(110, 158, 100) + (speak ? E(133, 176, 14, 9, '#8a2b2b', st(4)) : line('M118 176 Q133 184 148 176', 4)));
}

/**
 * Seen from the side, so it has a single eye and line-drawn feet in place of the shared eyes and
 * legs. Speaking replaces the closed beak with two halves whose tips, at y 106 and 142, stand 36
 * apart.
 */
function rooster(speak) {
  return svg(320, 320,
    shadow() +
    line('M140 250 L130 296 M130 296 L112 302 M130 296 L140 304 M182 250 L190 296 M190 296 L172 302 M190 296 L204 302', 8, '#f0b000') +
    P('M210 200 Q240 90 290 80 Q280 130 300 120 Q290 170 296 180 Q260 190 240 230 Z', '#2ec4b6', st(7)) +
    P('M224 200 Q250 120 276 110 Q270 160 284 170 Q258 190 246 226 Z', '#3fa7ff') +
    E(170, 210, 82, 58, '#fff4dc', st(8)) +
    P('M130 200 Q170 170 220 200 Q190 250 130 230 Z', '#ff9b2f', st(6)) +
    C(130, 120, 56, '#fff4dc', st(8)) +
    P('M96 74 Q100 40 120 58 Q130 28 146 56 Q164 36 166 76 Z', PAL.red, st(6)) +
    (speak
      ? P('M78 118 L44 106 L78 126 Z', '#ffd83d', st(5)) + P('M78 130 L46 142 L80 136 Z', '#ffd83d', st(5))
      : P('M80 116 L46 126 L80 136 Z', '#ffd83d', st(5))) +
    P('M92 142 Q84 170 100 176 Q112 164 106 144 Z', PAL.red, st(5)) +
    C(116, 108, 12, '#fff', st(4)) + C(113, 110, 6, OUT) + C(112, 106, 2.5, '#fff'));
}

// ---------------------------------------------------------------- goods and their places

const wool = () =>
  svg(180, 180,
    E(90, 168, 60, 7, OUT, { opacity: 0.15 }) +
    blob([[60, 100, 40], [100, 76, 44], [126, 110, 38], [86, 124, 40], [50, 72, 28], [134, 70, 26]], '#fffdf6', 8) +
    line('M62 92 q10 -12 20 0 M98 70 q10 -12 20 0 M100 112 q10 -12 20 0', 5, '#e6dcc6'));

/**
 * Full and empty share the outline, cap and size, so one can replace the other without a jump. The
 * milk starts at y 96 and spans x 22 to 118, inside the glass at 16 to 124. The label is for the
 * full bottle only, and the shine is stronger on the empty one.
 */
function bottle(full) {
  return svg(140, 220,
    E(70, 212, 50, 6, OUT, { opacity: 0.15 }) +
    P('M46 10 L94 10 L94 40 Q124 64 124 100 L124 190 Q124 208 106 208 L34 208 Q16 208 16 190 L16 100 Q16 64 46 40 Z',
      full ? '#fffdf6' : '#e3f4ff', { ...st(8), opacity: full ? 1 : 0.9 }) +
    (full ? P('M22 96 L118 96 L118 190 Q118 202 106 202 L34 202 Q22 202 22 190 Z', '#ffffff') + E(70, 96, 48, 8, '#f3f0e6') : '') +
    R(40, 2, 60, 22, 8, PAL.blue, st(6)) +
    E(40, 130, 8, 30, '#fff', { opacity: full ? 0.3 : 0.8 }) +
    (full ? P('M48 140 Q70 110 92 140 Q70 170 48 140 Z', PAL.sky, st(4)) : ''));
}

/**
 * The top edge dips from y 90 at the sides to 130 in the middle, which gives the hollow. The straw
 * strokes come after the body, or it would hide them.
 */
const nest = () =>
  svg(560, 220,
    E(280, 200, 250, 16, OUT, { opacity: 0.15 }) +
    P('M20 90 Q40 200 280 200 Q520 200 540 90 Q420 130 280 130 Q140 130 20 90 Z', '#c9903f', st(8)) +
    line('M40 110 Q160 160 300 150 M70 140 Q200 180 380 160 M120 170 Q280 200 470 140 M250 130 Q400 170 520 110', 6, '#8a5323') +
    line('M30 96 Q120 150 240 140 M320 140 Q440 140 530 96', 5, '#e7b86a'));

/**
 * The body and the collar meet at y 120, and the dark ellipse centred at 118 is painted after both
 * to cover that seam and read as the opening.
 */
const sack = () =>
  svg(360, 380,
    E(180, 368, 150, 12, OUT, { opacity: 0.15 }) +
    P('M70 120 Q30 200 40 300 Q50 366 180 366 Q310 366 320 300 Q330 200 290 120 Z', '#d9b77a', st(9)) +
    P('M90 120 Q60 60 110 40 L250 40 Q300 60 270 120 Z', '#c9a063', st(8)) +
    E(180, 118, 120, 22, '#6b4a22', st(7)) +
    line('M80 140 Q180 170 280 140', 7, '#a97f43') +
    line('M110 200 Q120 290 110 340 M250 200 Q240 290 250 340', 5, '#c9a063'));

/**
 * The crown is painted after the trunk and branches to hide their upper ends. Its lowest circle
 * reaches y 440 + 150 = 590, past the trunk's top at 560; if the crown is raised by more than 30,
 * that top edge comes into view.
 */
const tree = () =>
  svg(760, 860,
    E(380, 840, 260, 20, OUT, { opacity: 0.15 }) +
    P('M330 840 Q340 700 320 560 L440 560 Q420 700 430 840 Z', '#a0642f', st(10)) +
    line('M380 600 Q330 520 260 480 M380 600 Q440 520 520 470', 22, OUT) + line('M380 600 Q330 520 260 480 M380 600 Q440 520 520 470', 12, '#a0642f') +
    blob([[380, 300, 250], [200, 360, 150], [560, 360, 150], [260, 170, 140], [500, 170, 140], [380, 110, 130], [380, 440, 150]], '#55bd45', 10) +
    E(270, 200, 90, 40, '#ffffff', { opacity: 0.18 }) + E(520, 300, 60, 30, '#ffffff', { opacity: 0.12 }));

/**
 * Legs are drawn here because they are larger than the shared helper makes them, 36 wide and 100
 * tall. They start at y 300, behind fleece that comes down to 360, so no gap opens between them.
 * The head follows the fleece, and the woolly tuft comes after the head to sit on its top.
 */
const sheep = () =>
  svg(520, 420,
    E(260, 404, 200, 14, OUT, { opacity: 0.15 }) +
    [140, 200, 320, 380].map((x) => R(x - 18, 300, 36, 100, 14, '#4a3a2a', st(6))).join('') +
    blob([[260, 230, 150, 100], [150, 220, 70], [370, 220, 70], [260, 160, 80], [200, 300, 60], [320, 300, 60]], '#f6efe2', 9) +
    E(90, 190, 60, 70, '#4a3a2a', st(8)) +
    E(44, 170, 26, 12, '#4a3a2a', { ...st(6), transform: rot(30, 44, 170) }) + E(136, 166, 26, 12, '#4a3a2a', { ...st(6), transform: rot(-30, 136, 166) }) +
    blob([[90, 130, 30], [66, 140, 20], [114, 140, 20]], '#fffdf6', 6) +
    C(72, 190, 10, '#fff', st(3)) + C(108, 190, 10, '#fff', st(3)) + C(74, 192, 5, OUT) + C(110, 192, 5, OUT) +
    line('M78 226 Q90 236 102 226', 4, '#fff'));

// ---------------------------------------------------------------- fishing

const rod = () =>
  svg(640, 520,
    line('M600 500 L40 20', 26, OUT) + line('M600 500 L40 20', 14, '#c98a4b') +
    line('M600 500 L470 390', 16, '#5e3614') +
    C(40, 20, 12, PAL.red, st(5)));

/**
 * The hub is at the exact middle of the square, so turning the picture about its centre keeps the
 * hub still while the handle goes round.
 */
const reel = () =>
  svg(140, 140,
    C(70, 70, 58, '#b0bec5', st(8)) + C(70, 70, 36, '#eceff1', st(6)) + C(70, 70, 10, OUT) +
    R(62, 6, 16, 40, 6, PAL.red, st(5)) + C(70, 12, 12, PAL.yellow, st(5)));

/**
 * The ring has no fill, so whatever is behind shows through it. The shank begins at y 24, the
 * ring's lower edge (14 + 10).
 */
const hook = () =>
  svg(80, 120,
    C(40, 14, 10, 'none', st(6, '#607d8b')) +
    line('M40 24 L40 84 Q40 110 20 104 Q6 98 10 80', 10, OUT) + line('M40 24 L40 84 Q40 110 20 104 Q6 98 10 80', 5, '#cfd8dc') +
    P('M6 84 L10 70 L18 82 Z', '#cfd8dc', st(4)));

const water = () => {
  let waves = '';
  // The fixed number starts the same sequence on every call, so the waves keep their places each
  // time the picture is built.
  const r = rng(11);
  for (let i = 0; i < 22; i++) {
    // Both values come from one generator, x before y, so swapping them moves the waves. With r()
    // from 0 to 1, y stays between 90 and 390, within the pool's 20 to 440.
    const x = 80 + r() * 1240, y = 90 + r() * 300;
    // The t command mirrors the control point of the q before it, so a wave rises over the first
    // 40 units and dips over the next 40.
    waves += line(`M${x} ${y} q20 -14 40 0 t40 0`, 6, '#ffffff', { opacity: 0.55 });
  }
  return svg(1400, 460,
    P('M40 80 Q40 20 200 20 L1200 20 Q1360 20 1360 80 L1360 380 Q1360 440 1200 440 L200 440 Q40 440 40 380 Z', url('wG'), st(10, '#2f7bbf')) + waves,
    lin('wG', [[0, '#7fd0ff'], [1, '#2a8ee0']]));
};

/**
 * The fish is drawn lying down, facing left, and then turned to hang nose up. The rotation applies
 * first and the shift second, so (x, y) becomes (170 - y, 6 + x): the nose at (18, 92) lands at
 * (78, 24), and the tail tips at x 172 end up at y 178, inside the 220 height.
 */
const fishHooked = () =>
  svg(150, 220,
    G(P('M130 90 L172 52 Q158 90 172 128 Z', '#ff7b1c', st(7)) +
      P('M18 92 C34 44 112 34 142 90 C112 146 34 138 18 92 Z', url('fhG'), st(8)) +
      C(50, 82, 14, '#fff', st(5)) + C(47, 83, 7, OUT) + E(24, 100, 8, 10, '#8a2b2b', st(3)),
      { transform: 'translate(170 6) rotate(90)' }),
    lin('fhG', [[0, '#ffb74a'], [1, '#ff7b1c']]));

/**
 * Stays level, with an arc for a shut eye. Its gradient id differs from the hooked fish's, so both
 * can stand in one document.
 */
const fishCaught = () =>
  svg(180, 140,
    P('M130 70 L172 36 Q158 70 172 104 Z', '#ff7b1c', st(7)) +
    P('M18 72 C34 24 112 14 142 70 C112 126 34 118 18 72 Z', url('fcG'), st(8)) +
    line('M40 54 Q50 46 60 54', 5) + line('M22 80 Q30 86 38 80', 4),
    lin('fcG', [[0, '#ffb74a'], [1, '#ff7b1c']]));

/**
 * The handle goes first so that the rim covers its ends. Its control point at y -30 is outside the
 * picture, but the curve only climbs to 0.25 * 110 + 0.5 * -30 + 0.25 * 110 = 40.
 */
const bucket = () =>
  svg(340, 300,
    line('M40 110 Q170 -30 300 110', 10, OUT) +
    P('M30 110 L310 110 L280 288 L60 288 Z', '#90a4ae', st(9)) +
    E(170, 110, 140, 24, '#546e7a', st(8)) +
    line('M50 170 L290 170 M58 230 L282 230', 6, '#78909c'));

// ---------------------------------------------------------------- milking

const cowSide = () =>
  svg(760, 540,
    E(380, 524, 300, 16, OUT, { opacity: 0.15 }) +
    line('M650 200 Q720 260 700 380', 12, OUT) + C(700, 390, 16, OUT) +
    [200, 270, 520, 590].map((x) => R(x - 28, 330, 56, 170, 20, '#ffffff', st(8)) + R(x - 30, 480, 60, 30, 8, OUT)).join('') +
    E(400, 280, 280, 150, '#ffffff', st(9)) +
    P('M300 180 Q360 140 420 200 Q400 260 330 250 Q280 230 300 180 Z', OUT) +
    P('M520 300 Q580 260 630 320 Q600 380 540 360 Z', OUT) +
    P('M420 330 Q470 320 520 330 Q530 390 470 400 Q410 390 420 330 Z', '#ffb3c8', st(7)) +
    line('M440 390 L436 420 M470 396 L470 428 M500 390 L504 420', 12, OUT) + line('M440 390 L436 420 M470 396 L470 428 M500 390 L504 420', 6, '#ffb3c8') +
    P('M150 200 Q100 130 130 90 L190 110 Z', '#ffffff', st(8)) +
    C(120, 170, 100, '#ffffff', st(9)) +
    P('M60 80 Q40 40 70 30 Q76 60 90 72 Z', '#fff4dc', st(6)) + P('M160 72 Q174 60 180 30 Q210 40 190 80 Z', '#fff4dc', st(6)) +
    E(40, 110, 40, 18, '#ffffff', { ...st(7), transform: rot(-25, 40, 110) }) + E(210, 110, 40, 18, '#ffffff', { ...st(7), transform: rot(25, 210, 110) }) +
    E(120, 230, 70, 44, '#ffb3c8', st(7)) + E(96, 226, 9, 12, OUT) + E(144, 226, 9, 12, OUT) +
    eyes(90, 150, 150, 16));

// a hand squeezing a teat and a white stream, on the left or on the right teat
function milkHand(right) {
  // The stream comes first and starts at y 96, behind the hand, whose lower edge is at 116, so the
  // milk seems to flow out from under the fingers.
  const body =
    line('M100 96 Q96 180 104 262', 16, '#ffffff', { opacity: 0.95 }) + C(104, 264, 12, '#ffffff') + C(92, 214, 6, '#ffffff') +
    R(84, 0, 32, 70, 14, '#ffb3c8', st(6)) +
    P('M46 40 Q40 20 64 16 L136 16 Q160 20 154 44 L150 96 Q146 116 124 116 L76 116 Q54 116 50 96 Z', PAL.skin, st(7)) +
    line('M56 46 L144 46 M54 70 L146 70 M56 94 L144 94', 5, PAL.skinDark) +
    P('M150 40 Q186 44 180 72 Q172 90 150 84 Z', PAL.skin, st(6));
  // The mirror maps x to 200 - x. The teat is centred on 100 and stays put, while the thumb's far
  // side moves from about 180 to 20. Keep the teat centred, or the two hands will no longer line
  // up.
  return svg(200, 280, right ? G(body, { transform: 'translate(200 0) scale(-1 1)' }) : body);
}

/**
 * The glass is at 0.45 opacity, so what lies behind it shows, while the lid is solid. The walls
 * stand at x 40 and 300, and with strokes of 9 they leave 251 clear, just enough for the milk
 * level picture's 250.
 */
const jar = () =>
  svg(340, 320,
    P('M40 20 L300 20 L300 300 Q300 316 284 316 L56 316 Q40 316 40 300 Z', '#dff4ff', { ...st(9), opacity: 0.45 }) +
    R(26, 6, 288, 28, 12, '#90a4ae', st(7)) +
    E(90, 160, 12, 90, '#ffffff', { opacity: 0.55 }));

/**
 * The surface curve is written twice: once closed and filled, once open and stroked. That puts an
 * outline on the top only, with none down the sides or along the bottom. Change both paths
 * together, or the line leaves the milk.
 */
const milkLevel = () =>
  svg(250, 300,
    P('M0 20 Q30 0 62 20 T125 20 T188 20 T250 20 L250 300 L0 300 Z', '#fffdf6') +
    P('M0 20 Q30 0 62 20 T125 20 T188 20 T250 20', 'none', st(6, '#e6dcc6')));

/**
 * The dashes and the arrow's tip share y 30, half of the picture's height, so the level being
 * marked is the picture's middle line.
 */
const mark = () =>
  svg(360, 60,
    line('M20 30 L50 30 M80 30 L110 30 M140 30 L170 30 M200 30 L230 30 M260 30 L290 30', 10, PAL.red) +
    P('M300 10 L350 30 L300 50 Z', PAL.red, st(6)));

/**
 * The legs begin at y 70, exactly where the seat's lower edge lies, and the front panel spans both
 * of them, from x 40 to 380, ending level with their feet at 320.
 */
const stool = () =>
  svg(420, 330,
    R(10, 10, 400, 60, 16, '#c98a4b', st(9)) +
    R(40, 70, 50, 250, 12, '#a0642f', st(8)) + R(330, 70, 50, 250, 12, '#a0642f', st(8)) +
    R(40, 90, 340, 230, 0, '#b8763a', st(8)) +
    line('M60 160 L360 160 M60 240 L360 240', 6, '#8a5323'));

/**
 * The strands are stroked after the mound and stay within its outline, so they read as straw on
 * its surface.
 */
const hay = () =>
  svg(320, 180,
    P('M20 170 Q40 40 160 30 Q280 40 300 170 Z', '#f6cf4a', st(8)) +
    line('M60 150 Q90 80 140 60 M120 160 Q150 90 200 70 M200 160 Q220 110 260 100', 5, '#d9a520'));

/**
 * The same strokes are laid down twice, 8 wide and then 4, leaving an edge of 2 around each straw;
 * edit both paths together.
 */
const hayBits = () =>
  svg(160, 120,
    line('M20 100 L50 70 M60 40 L80 20 M100 90 L130 60 M120 30 L150 20', 8, OUT) +
    line('M20 100 L50 70 M60 40 L80 20 M100 90 L130 60 M120 30 L150 20', 4, '#f6cf4a'));

// ---------------------------------------------------------------- the farm map and its decorations

const bubble = () =>
  svg(640, 440,
    P('M120 40 L520 40 Q600 40 600 120 L600 290 Q600 370 520 370 L220 370 L120 430 L140 370 L120 370 Q40 370 40 290 L40 120 Q40 40 120 40 Z', '#ffffff', st(10)) +
    E(170, 90, 60, 16, '#eaf6ff'));

/**
 * Returns shapes without an svg wrapper. The origin is the left corner at ground level and y goes
 * negative upwards, so the caller's shift sets where the barn stands: with tr(140, 690), the
 * ground line is at y 690 and the roof's peak at 350.
 */
function barn() {
  return (
    P('M0 0 L0 -220 L140 -320 L280 -220 L280 0 Z', '#e0443e', st(9)) +
    P('M-20 -210 L140 -340 L300 -210', 'none', st(18)) + P('M-20 -210 L140 -340 L300 -210', 'none', st(10, '#f4f1e8')) +
    R(80, -150, 120, 150, 6, '#b53228', st(8)) + line('M80 -150 L200 0 M200 -150 L80 0', 7, '#f4f1e8') +
    R(115, -270, 50, 50, 6, '#ffe6a0', st(7)));
}

/**
 * Returns a bare fragment in the map's own coordinates, so it needs no shift, but it must be moved
 * by hand if the field strip moves.
 */
function fields() {
  let rows = '';
  // Start, bend and end move right by different steps, so later rows are also longer: row 0 runs
  // from x 1100 to 1560 and row 5 from 1300 to 1910. At half opacity, the soil gets darker where
  // they overlap.
  for (let i = 0; i < 6; i++) rows += line(`M${1100 + i * 40} 700 Q${1300 + i * 60} 690 ${1560 + i * 70} 700`, 10, '#7c4d22', { opacity: 0.5 });
  return rows;
}

/**
 * Layers run from far to near: sky, clouds, back hill, front grass, the field strip with its rows,
 * then buildings, path and plants. The land shapes extend 40 past the sides, which keeps their
 * side outlines out of view. The ids sky and grass are also used by the pond background with other
 * colours, so the two pictures must not be inlined in one document.
 */
const farmBg = () =>
  svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('sky')) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(300, 170, 0.8) }) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(1000, 120, 0.6) }) +
    P('M-40 560 Q300 470 700 540 Q1100 600 1500 510 Q1800 460 1960 520 L1960 1080 L-40 1080 Z', '#b8e68e', st(6, '#7fbf5a')) +
    P('M-40 680 Q400 620 900 660 Q1400 700 1960 640 L1960 1080 L-40 1080 Z', url('grass'), st(7, '#3f8a2a')) +
    P('M1080 660 Q1400 640 1900 670 L1900 760 Q1400 730 1080 740 Z', '#a8d870', st(5, '#6fa64a')) + fields() +
    G(barn(), { transform: tr(140, 690, 1) }) +
    G(sc.fence(480, 1060, 720, 90, 6, '#ffffff')) +
    G(sc.roundTree('#55bd45', PAL.red), { transform: tr(1780, 700, 0.8) }) +
    P('M700 1080 Q820 900 960 800 Q1040 750 1200 740 L1240 760 Q1080 790 1020 840 Q900 940 860 1080 Z', '#e9d29a', st(5, '#c9a860')) +
    G(sc.bush('#4fbf4a', 6, PAL.pink), { transform: tr(80, 960, 1.1) }) +
    G(sc.bush('#58c64e', 6, PAL.yellow), { transform: tr(1850, 980, 1) }) +
    G(sc.flower(PAL.pink), { transform: tr(560, 980, 1) }) + G(sc.flower(PAL.purple), { transform: tr(620, 1010, 0.9) }) +
    G(sc.flower(PAL.yellow), { transform: tr(1500, 1000, 1) }),
    linU('sky', [[0, '#55b9ff'], [0.65, '#a8e0ff'], [1, '#d8f3ff']], 0, 0, 0, 700) +
    linU('grass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 680, 0, 1080));

/**
 * Paints only sky, grass and plants; the water is a separate picture of 1400 x 460. The sky
 * gradient ends at y 420, near the top of the grass, so its full range shows above the land.
 */
const pondBg = () =>
  svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, url('sky')) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(400, 150, 0.7) }) +
    G(sc.cloud(6, '#9cc3e0'), { transform: tr(1300, 110, 0.5) }) +
    P('M-40 420 Q500 360 1000 400 Q1500 440 1960 380 L1960 1080 L-40 1080 Z', url('grass'), st(7, '#3f8a2a')) +
    G(sc.pineTree('#3fae5a'), { transform: tr(120, 450, 0.8) }) + G(sc.roundTree('#55bd45'), { transform: tr(1800, 440, 0.7) }) +
    G(sc.bush('#4fbf4a', 6, PAL.pink), { transform: tr(1700, 1000, 1) }) + G(sc.rock(), { transform: tr(240, 1010, 1) }),
    linU('sky', [[0, '#55b9ff'], [1, '#d8f3ff']], 0, 0, 0, 420) +
    linU('grass', [[0, '#7ccf52'], [1, '#55ad36']], 0, 400, 0, 1080));

/**
 * Eight boards of 240 fill the width of 1920 exactly. They go down to y 720 but the floor starts
 * at 700 and is painted later, which hides their lower outlines. All fills are plain colours, so
 * svg gets no gradient definitions.
 */
const barnBg = () =>
  svg(1920, 1080,
    R(0, 0, 1920, 1080, 0, '#f3d9a8') +
    [0, 1, 2, 3, 4, 5, 6, 7].map((i) => R(i * 240, 0, 240, 720, 0, i % 2 ? '#e8c68a' : '#f0d39c', st(4, '#c9a063'))).join('') +
    R(0, 700, 1920, 380, 0, '#d9b25f', st(6, '#a97f43')) +
    line('M0 760 L1920 760 M0 860 L1920 860 M0 980 L1920 980', 5, '#c49a4a') +
    R(1500, 120, 280, 220, 12, '#7fd0ff', st(9)) + line('M1640 120 L1640 340 M1500 230 L1780 230', 8));

/**
 * Has no blades of its own. The top is centred on x 110 at y 20, which is where the hub of the
 * blades picture has to be placed to sit on the tower's tip.
 */
const windmillTower = () =>
  svg(220, 420, P('M80 20 L140 20 L190 410 L30 410 Z', '#f4f1e8', st(9)) + R(90, 300, 40, 110, 10, '#b8763a', st(6)));

const windmillBlades = () => {
  let s = '';
  // One blade is turned by 0, 90, 180 and 270 degrees about (150, 150). That is also the middle of
  // the picture, so the wheel can spin about its centre without wobbling. A blade is 130 long and
  // stays inside the 300 square, and the hub is added last to cover the points where the four
  // meet.
  for (let i = 0; i < 4; i++) s += G(P('M150 150 L135 20 L175 20 Z', '#ffd83d', st(7)), { transform: rot(i * 90, 150, 150) });
  return svg(300, 300, s + C(150, 150, 22, PAL.red, st(7)));
};

/**
 * The glow fades to opacity 0 at its rim so that no disc edge is seen, and the pale star over it
 * is kept faint to let the glow through.
 */
const glare = () =>
  svg(400, 400,
    C(200, 200, 190, url('glG')) + P(star(200, 200, 180, 40, 8), '#ffffff', { opacity: 0.35 }),
    rad('glG', [[0, '#fffbe0', 0.9], [0.6, '#fff3a0', 0.35], [1, '#fff3a0', 0]]));

// The keys are the picture names. Arrow functions fix the flag for drawings that have two forms,
// so farm_milk and farm_bottle are one function called with true and false. Exporting such a
// function bare would leave its flag undefined, which counts as false, and would give the idle,
// empty or left form.
module.exports = {
  farm_gorbe: () => cat(false), farm_gorbe_speak: () => cat(true),
  farm_khargosh: () => rabbit(false), farm_khargosh_speak: () => rabbit(true),
  farm_dog: () => dog(false), farm_dog_speak: () => dog(true),
  farm_dasb: () => horse(false), farm_dasb_speak: () => horse(true),
  farm_gav: () => cow(false), farm_gav_speak: () => cow(true),
  farm_khros: () => rooster(false), farm_khros_speak: () => rooster(true),
  farm_bubble: bubble, farm_wool: wool, farm_milk: () => bottle(true), farm_bottle: () => bottle(false),
  farm_nest: nest, farm_sack: sack, farm_tree: tree, farm_sheep: sheep,
  farm_rod: rod, farm_reel: reel, farm_hook: hook, farm_water: water,
  farm_fish_hooked: fishHooked, farm_fish_caught: fishCaught, farm_bucket: bucket,
  farm_cow_milk: cowSide, farm_milk_left: () => milkHand(false), farm_milk_right: () => milkHand(true),
  farm_jar: jar, farm_milk_level: milkLevel, farm_mark: mark, farm_stool: stool, farm_hay: hay, farm_hay_bits: hayBits,
  farm_bg: farmBg, farm_bg_pond: pondBg, farm_bg_barn: barnBg,
  farm_windmill: windmillTower, farm_windmill_blades: windmillBlades, farm_glare: glare,
};
