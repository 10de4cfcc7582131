// The letters, words, figures and numerals of the letter and number scenes, read by tools/art/letters.js and
// tools/make_letters.js. Where a stroke starts: "x" at the right, "xr" at the left, "y" at the top.
'use strict';

// the 32 letters: the letter, its spoken name (for the voice), how its stroke runs
const LETTERS = [
  ['ا', 'اَلِف', 'y'], ['ب', 'بِه', 'x'], ['پ', 'پِه', 'x'], ['ت', 'تِه', 'x'], ['ث', 'ثِه', 'x'], ['ج', 'جیم', 'x'],
  ['چ', 'چِه', 'x'], ['ح', 'حِه', 'x'], ['خ', 'خِه', 'x'], ['د', 'دال', 'x'], ['ذ', 'ذال', 'x'], ['ر', 'رِه', 'x'],
  ['ز', 'زِه', 'x'], ['ژ', 'ژِه', 'x'], ['س', 'سین', 'x'], ['ش', 'شین', 'x'], ['ص', 'صاد', 'x'], ['ض', 'ضاد', 'x'],
  ['ط', 'طا', 'x'], ['ظ', 'ظا', 'x'], ['ع', 'عِین', 'x'], ['غ', 'غِین', 'x'], ['ف', 'فِه', 'x'], ['ق', 'قاف', 'x'],
  ['ک', 'کاف', 'x'], ['گ', 'گاف', 'x'], ['ل', 'لام', 'x'], ['م', 'میم', 'x'], ['ن', 'نون', 'x'], ['و', 'واو', 'x'],
  ['ه', 'هِه', 'x'], ['ی', 'یِه', 'x'],
];

// the words: the word, the picture that shows it (already drawn for the counting levels)
const WORDS = [
  ['سیب', 'apple'], ['توپ', 'ball'], ['ماهی', 'fish'], ['گل', 'flower'],
  ['ستاره', 'star'], ['هویج', 'carrot'], ['ابر', 'cloud'], ['سبد', 'basket'],
];

// the letters of the scene that lights letters as they are traced (their index in LETTERS, from 1)
const FIGURES = [1, 2, 29, 15];

// the numerals ۱ to ۹ and where their stroke starts ("y" from the top, "xr" from the left; a loop's way is in WAYS)
const NUMERALS = [[1, 'y'], [2, 'y'], [3, 'y'], [4, 'y'], [5, 'y'], [6, 'y'], [7, 'xr'], [8, 'xr'], [9, 'y']];

// joined dots: each figure's dots (x, y in world units from its middle, joined 1 to 2, 2 to 3 and on, and the last back
// to 1), the picture its last join reveals (drawn by tools/art/letters.js over the same dots) and its colour
const DOTS = [
  { name: 'star', colour: '#ffd83d', dots: [[0, 3.2], [0.75, 1.05], [3.05, 1], [1.2, -0.4], [1.9, -2.6], [0, -1.3], [-1.9, -2.6], [-1.2, -0.4], [-3.05, 1], [-0.75, 1.05]] },
  { name: 'house', colour: '#ffe0a8', dots: [[0, 3.2], [3, 0.8], [3, -2.8], [-3, -2.8], [-3, 0.8]] },
  { name: 'fish', colour: '#ff9b2f', dots: [[-3.2, 0], [-1.2, 1.7], [1, 1.4], [2.2, 0.6], [3.4, 1.7], [3.4, -1.7], [2.2, -0.6], [1, -1.4], [-1.2, -1.7]] },
  { name: 'sun', colour: '#ffc21a', dots: Array.from({ length: 12 }, (_, i) => [Math.round(2.6 * Math.sin(i * Math.PI / 6) * 100) / 100, Math.round(2.6 * Math.cos(i * Math.PI / 6) * 100) / 100]) },
  { name: 'flower', colour: '#ff74b0', dots: [[0, 3.2], [1.1, 2], [2.3, 3], [2.1, 0.6], [0, -0.7], [-2.1, 0.6], [-2.3, 3], [-1.1, 2]] },
  { name: 'car', colour: '#3fa7ff', dots: [[-1.2, 2], [1.4, 2], [2.4, 0.6], [3.4, 0.3], [3.4, -1.3], [-3.4, -1.3], [-3.4, 0.3], [-2.3, 0.6]] },
  { name: 'kite', colour: '#a96bff', dots: [[0, 3.4], [1.4, 2.2], [2.5, 1], [0, -2.2], [-2.5, 1], [-1.4, 2.2]] },
  { name: 'heart', colour: '#ff3b6b', dots: [[0, 1.6], [1, 2.6], [2.4, 2.6], [3.2, 1.4], [2.8, -0.4], [0, -3], [-2.8, -0.4], [-3.2, 1.4], [-2.4, 2.6], [-1, 2.6]] },
];

// The way points of the bodies whose strokes the skeleton alone does not tell (a loop, a stroke that turns back at a
// junction, a body written in two strokes), read by tools/letters_strokes.js: per glyph (or per word, one entry per
// joined group from the right, null where the plain walk from the right is right), a list of strokes, each a list of
// points in the body's box (x from the left, y from the top, 0 to 1) that the stroke passes in order.
const JIM = [[[0, 0.19], [0.6, 0.2], [0.95, 0.82]]];
const SAD = [[[0.48, 0.5], [0.7, 0.12], [0.98, 0.3], [0.7, 0.55], [0.5, 0.5], [0.25, 0.98], [0.05, 0.3]]];
const TA = [[[0.1, 0.92], [0.6, 0.9], [0.97, 0.7], [0.7, 0.45], [0.35, 0.62]], [[0.32, 0.05], [0.32, 0.6]]];
const WAYS = {
  'ج': JIM, 'چ': JIM, 'ح': JIM, 'خ': JIM, 'ص': SAD, 'ض': SAD, 'ط': TA, 'ظ': TA,
  'ف': [[[0.8, 0.41], [0.6, 0.25], [0.75, 0.1], [0.92, 0.3], [0.9, 0.7], [0.5, 0.92], [0.1, 0.35]]],
  'ق': [[[0.7, 0.42], [0.45, 0.3], [0.6, 0.08], [0.88, 0.35], [0.85, 0.7], [0.5, 0.9], [0.15, 0.25]]],
  'م': [[[0.38, 0.48], [0.42, 0.2], [0.75, 0.1], [0.9, 0.35], [0.7, 0.6], [0.4, 0.5], [0.12, 0.55], [0.1, 0.95]]],
  'و': [[[0.75, 0.5], [0.2, 0.45], [0.45, 0.1], [0.85, 0.3], [0.82, 0.55], [0.1, 0.95]]],
  'ه': [[[0.45, 0.28], [0.15, 0.6], [0.5, 0.85], [0.85, 0.6], [0.55, 0.3]]],
  '۴': [[[0.8, 0.1], [0.45, 0.2], [0.47, 0.42], [0.93, 0.4]], [[0.15, 0.05], [0.27, 0.9]]],
  '۵': [[[0.45, 0.22], [0.1, 0.7], [0.5, 0.88], [0.9, 0.7], [0.55, 0.25]]],
  '۹': [[[0.8, 0.5], [0.2, 0.45], [0.45, 0.1], [0.85, 0.3], [0.85, 0.55], [0.85, 0.95]]],
  'توپ': [[[[0.95, 0.03], [0.8, 0.45], [0.47, 0.3], [0.25, 0.1], [0.1, 0.35], [0.3, 0.47], [0.44, 0.55], [0.1, 0.95]]], null],
  'ماهی': [[[[0.55, 0.78], [0.65, 0.5], [0.9, 0.55], [0.8, 0.9], [0.5, 0.82], [0.15, 0.85], [0.08, 0.08]]],
    [[[0.72, 0.1], [0.7, 0.5], [0.9, 0.55], [0.95, 0.3], [0.75, 0.1], [0.6, 0.35], [0.58, 0.55], [0.35, 0.55], [0.3, 0.85], [0.05, 0.4]]]],
  'سبد': [[[[0.97, 0.25], [0.15, 0.72], [0.1, 0.03], [0.15, 0.7], [0, 0.78]]]],
  'ستاره': [null, null, [[[0.45, 0.27], [0.15, 0.6], [0.5, 0.87], [0.85, 0.6], [0.6, 0.3]]]],
  'هویج': [[[[0.62, 0.08], [0.6, 0.45], [0.85, 0.5], [0.97, 0.3], [0.75, 0.08], [0.52, 0.35], [0.5, 0.5], [0.33, 0.35], [0.2, 0.22], [0.03, 0.35], [0.15, 0.5], [0.3, 0.55], [0.05, 0.9]]], null],
};

module.exports = { LETTERS, WORDS, FIGURES, NUMERALS, DOTS, WAYS };
