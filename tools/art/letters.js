// The letter and number scenes: letter tracks and their lit forms, words and their lit letters, lit beads along
// a stroke, numbered dots and guide lines. Glyph outlines come from Vazirmatn Bold (tools/letters_glyphs.js).
'use strict';
const { OUT, PAL, C, P, G, line, svg, rad, url, st } = require('./lib');
const { placeGlyph, placeWord, litBox, LAYOUT } = require('../letters_glyphs');
const { LETTERS, WORDS } = require('../letters_table');

const { LETTER_BOX, LETTER_INK, WORD_BOX, WORD_INK, NUMERAL_BOX, NUMERAL_INK } = LAYOUT;
const BRIGHT = [PAL.red, PAL.orange, PAL.green, PAL.blue, PAL.purple, PAL.pink, PAL.teal];

// the outline first and the fill over it, so the seams where a word's glyphs join do not show
const track = (d, w, h) => svg(w, h, G(P(d, OUT, st(30)), { opacity: 0.18 }) + P(d, OUT, st(10)) + P(d, '#fff8e8'));
const lit = (d, w, h, colour) => svg(w, h, P(d, OUT, st(12)) + P(d, colour));

const art = {};
LETTERS.forEach(([ch], i) => {
  const n = i + 1;
  const g = placeGlyph(ch, LETTER_BOX, LETTER_INK);
  art[`harf_${n}_track`] = () => track(g.d, ...LETTER_BOX);
  const b = litBox(g);
  art[`harf_${n}_lit`] = () => svg(Math.round(b.w), Math.round(b.h), G(P(g.d, OUT, st(12)) + P(g.d, BRIGHT[i % BRIGHT.length]), { transform: `translate(${-b.x1} ${-b.y1})` }));
});

WORDS.forEach(([word], i) => {
  const k = i + 1;
  const glyphs = placeWord(word, WORD_BOX, WORD_INK);
  art[`kalame_${k}_track`] = () => track(glyphs.map((g) => g.d).join(' '), ...WORD_BOX);
  glyphs.forEach((g, j) => {
    art[`kalame_${k}_${j + 1}`] = () => lit(g.d, ...WORD_BOX, BRIGHT[(i + j) % BRIGHT.length]);
  });
});

for (let n = 1; n <= 9; n++) {
  const g = placeGlyph(String.fromCharCode(0x06f0 + n), NUMERAL_BOX, NUMERAL_INK);
  art[`adad_${n}_track`] = () => track(g.d, ...NUMERAL_BOX);
}

// a lit piece: a shining bead; and where a piece still waits: a faint ring
art.bead_lit = () => svg(120, 120,
  C(60, 60, 46, url('beadG'), st(8)) + C(46, 44, 12, '#ffffff', { opacity: 0.8 }),
  rad('beadG', [[0, '#fff6a0'], [0.6, PAL.yellow], [1, PAL.orange]], 0.4, 0.35, 0.7));
art.bead_off = () => svg(120, 120, C(60, 60, 30, '#ffffff', { ...st(8, OUT), opacity: 0.55 }));

// numbered dots to join: the numeral drawn from the font
const DOT_COLOURS = [[PAL.red, PAL.redDark], [PAL.blue, PAL.blueDark], [PAL.green, PAL.greenDark]];
DOT_COLOURS.forEach(([face, rim], i) => {
  const n = i + 1;
  const g = placeGlyph(String.fromCharCode(0x06f0 + n), [160, 160], [60, 76]);
  art[`dot_${n}`] = () => svg(160, 160,
    C(80, 84, 70, rim, st(8)) + C(80, 80, 62, face) + C(60, 56, 16, '#ffffff', { opacity: 0.35 }) +
    P(g.d, OUT, st(10)) + P(g.d, '#ffffff'));
});

// a guide between two dots: dashes along the way, stretched by the scene to the dots' distance
art.guide_dash = () => {
  let dashes = '';
  for (let x = 20; x < 400; x += 56) dashes += line(`M${x} 20 L${x + 30} 20`, 14, PAL.orange);
  return svg(420, 40, dashes);
};

// a joined connection: a solid line, stretched by the scene
art.joined_line = () => svg(420, 30, line('M15 15 L405 15', 22, OUT) + line('M15 15 L405 15', 12, PAL.teal));

module.exports = art;
