// The letter and number scenes: the tracks of letters, words and numerals (the scenes light the traced part over
// them), the start dot of a stroke, beads, numbered dots and guide lines. Glyph outlines come from Vazirmatn Bold (tools/letters_glyphs.js).
'use strict';
const { OUT, PAL, C, P, G, line, svg, rad, url, st } = require('./lib');
const { placeGlyph, placeWord, LAYOUT } = require('../letters_glyphs');
const { LETTERS, WORDS, DOTS } = require('../letters_table');

const { LETTER_BOX, LETTER_INK, WORD_BOX, WORD_INK, NUMERAL_BOX, NUMERAL_INK } = LAYOUT;

// the outline first and the fill over it, so the seams where a word's glyphs join do not show
const track = (d, w, h) => svg(w, h, G(P(d, OUT, st(30)), { opacity: 0.18 }) + P(d, OUT, st(10)) + P(d, '#fff8e8'));

const art = {};
LETTERS.forEach(([ch], i) => {
  const n = i + 1;
  const g = placeGlyph(ch, LETTER_BOX, LETTER_INK);
  art[`harf_${n}_track`] = () => track(g.d, ...LETTER_BOX);
});

WORDS.forEach(([word], i) => {
  const k = i + 1;
  const glyphs = placeWord(word, WORD_BOX, WORD_INK);
  art[`kalame_${k}_track`] = () => track(glyphs.map((g) => g.d).join(' '), ...WORD_BOX);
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

// where the stroke to trace next starts: a green dot with a white ring
art.start_dot = () => svg(120, 120, C(60, 60, 52, '#ffffff', st(6)) + C(60, 60, 40, PAL.green) + C(48, 46, 12, '#ffffff', { opacity: 0.7 }));

// numbered dots to join (۱ to ۱۲): the numeral drawn from the font, its digits from the left as numbers are written
const DOT_COLOURS = [[PAL.red, PAL.redDark], [PAL.blue, PAL.blueDark], [PAL.green, PAL.greenDark], [PAL.orange, PAL.orangeDark],
  [PAL.purple, PAL.purpleDark], [PAL.teal, PAL.tealDark], [PAL.pink, PAL.pinkDark]];
const digit = (d) => String.fromCharCode(0x06f0 + d);
for (let n = 1; n <= 12; n++) {
  const [face, rim] = DOT_COLOURS[(n - 1) % DOT_COLOURS.length];
  const digits = String(n).split('').map(Number);
  const ink = digits.length === 1
    ? (() => { const g = placeGlyph(digit(n), [160, 160], [60, 76]); return P(g.d, OUT, st(10)) + P(g.d, '#ffffff'); })()
    : digits.map((d, i) => {
      const g = placeGlyph(digit(d), [56, 160], [40, 70]);
      return G(P(g.d, OUT, st(10)) + P(g.d, '#ffffff'), { transform: `translate(${26 + i * 52} 0)` });
    }).join('');
  art[`dot_${n}`] = () => svg(160, 160,
    C(80, 84, 70, rim, st(8)) + C(80, 80, 62, face) + C(60, 56, 16, '#ffffff', { opacity: 0.35 }) + ink);
}

// the picture a dot figure reveals: its dots' outline filled, with what makes it that thing; 800 x 800, the figure's
// middle at (400, 400), 100 px a unit as in the scene
const px = ([x, y]) => [400 + x * 100, 400 - y * 100];
const outline = (dots) => 'M' + dots.map((p) => px(p).map((v) => Math.round(v)).join(' ')).join(' L') + ' Z';
const EXTRAS = {
  star: () => C(360, 380, 14, OUT) + C(440, 380, 14, OUT) + P('M360 430 Q400 465 440 430', 'none', st(10)),
  house: () => P(outline([[0, 3.2], [3, 0.8], [-3, 0.8]]), '#d63a3f', st(10)) + `<rect x="340" y="520" width="120" height="160" fill="${PAL.brown}" stroke="${OUT}" stroke-width="8"/>` +
    `<rect x="150" y="400" width="110" height="100" fill="${PAL.sky}" stroke="${OUT}" stroke-width="8"/><rect x="540" y="400" width="110" height="100" fill="${PAL.sky}" stroke="${OUT}" stroke-width="8"/>`,
  fish: () => C(160, 370, 22, '#ffffff', st(6)) + C(165, 372, 10, OUT) + P('M320 330 Q380 400 320 470', 'none', st(10)),
  sun: () => Array.from({ length: 12 }, (_, i) => { const a = i * Math.PI / 6 + Math.PI / 12; return line(`M${400 + 290 * Math.sin(a)} ${400 - 290 * Math.cos(a)} L${400 + 370 * Math.sin(a)} ${400 - 370 * Math.cos(a)}`, 22, '#ffb000'); }).join('') +
    C(350, 370, 18, OUT) + C(450, 370, 18, OUT) + P('M330 450 Q400 510 470 450', 'none', st(12)),
  flower: () => line('M400 470 L400 760', 22, PAL.greenDark) + P('M400 640 Q300 560 250 620 Q320 690 400 660 Z', PAL.green, st(8)),
  car: () => C(210, 530, 70, '#444', st(8)) + C(590, 530, 70, '#444', st(8)) + C(210, 530, 28, '#ddd') + C(590, 530, 28, '#ddd') +
    P(outline([[-1, 1.7], [0.05, 1.7], [0.05, 0.65], [-1.95, 0.65]]), PAL.sky, st(8)) + P(outline([[0.35, 1.7], [1.25, 1.7], [2, 0.65], [0.35, 0.65]]), PAL.sky, st(8)),
  kite: () => line('M400 60 L400 620', 8, OUT) + line('M150 300 L650 300', 8, OUT) + P('M400 620 Q450 680 390 730 Q330 780 400 840', 'none', st(8)),
  heart: () => C(280, 240, 26, '#ffffff', { opacity: 0.6 }),
};
DOTS.forEach((f) => {
  art[`dots_${f.name}`] = () => svg(800, 800, P(outline(f.dots), f.colour, st(14)) + EXTRAS[f.name]());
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
