// The letters, words, figures and numerals of the letter and number scenes, read by tools/art/letters.js and
// tools/make_letters.js. A stroke's writing order: "x" from the right, "xr" from the left, "y" from the top,
// "turn" round the middle from the top.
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

// letters traced piece by piece: the letter (its index in LETTERS, from 1), its number of pieces
const FIGURES = [[1, 4], [2, 5], [29, 5], [15, 6]];

// numerals as taught: how the stroke runs, pieces, and how the hint finger shows it
// ("one": one glide from the first piece to the last; "two": two legs, via the middle piece;
// "swap": one finger for the first half, a second for the rest once the middle piece opens)
const NUMERALS = [
  [1, 'y', 3, 'one'], [2, 'y', 4, 'swap'], [3, 'y', 4, 'swap'], [4, 'y', 4, 'swap'], [5, 'turn', 5, 'two'],
  [6, 'y', 4, 'swap'], [7, 'xr', 5, 'two'], [8, 'xr', 5, 'two'], [9, 'y', 4, 'swap'],
];

// joined dots: three dots (x, y in world units, the first is where the figure starts) and the picture it makes
const DOTS = [
  { name: 'khaneh', dots: [[0, 2.6], [-3, -1.6], [3, -1.6]] },
  { name: 'bastani', dots: [[-3, 2], [0, -2.6], [3, 2]] },
  { name: 'badban', dots: [[-2.4, 2.8], [-2.4, -1.8], [2.8, -1.8]] },
  { name: 'parcham', dots: [[2.6, 2.6], [-2.8, 0.4], [2.6, -1.8]] },
];

module.exports = { LETTERS, WORDS, FIGURES, NUMERALS, DOTS };
