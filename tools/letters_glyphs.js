// Glyph geometry for the letter and number scenes, shared by the art (tools/art/letters.js) and the scene
// generator (tools/make_letters.js): Vazirmatn Bold outlines, Persian joining done by hand (opentype.js 2.0.0
// throws on Persian strings with this font, so words are shaped into presentation forms in visual order, as the
// game's own shaper does, and drawn glyph by glyph). The strokes along a glyph are tools/letters_strokes.js.
'use strict';
const fs = require('fs');
const path = require('path');
const opentype = require('opentype.js');

const FONT = path.join(__dirname, '..', 'content', 'fonts', 'Vazirmatn-Bold.ttf');
const buf = fs.readFileSync(FONT);
const font = opentype.parse(buf.buffer.slice(buf.byteOffset, buf.byteOffset + buf.byteLength));

// isolated, final, initial, medial; letters with two forms do not join the letter after them
const FORMS = {
  'ا': [0xfe8d, 0xfe8e], 'ب': [0xfe8f, 0xfe90, 0xfe91, 0xfe92], 'پ': [0xfb56, 0xfb57, 0xfb58, 0xfb59],
  'ت': [0xfe95, 0xfe96, 0xfe97, 0xfe98], 'ج': [0xfe9d, 0xfe9e, 0xfe9f, 0xfea0], 'د': [0xfea9, 0xfeaa],
  'ر': [0xfead, 0xfeae], 'س': [0xfeb1, 0xfeb2, 0xfeb3, 0xfeb4], 'گ': [0xfb92, 0xfb93, 0xfb94, 0xfb95],
  'ل': [0xfedd, 0xfede, 0xfedf, 0xfee0], 'م': [0xfee1, 0xfee2, 0xfee3, 0xfee4], 'ه': [0xfee9, 0xfeea, 0xfeeb, 0xfeec],
  'و': [0xfeed, 0xfeee], 'ی': [0xfbfc, 0xfbfd, 0xfbfe, 0xfbff], 'ن': [0xfee5, 0xfee6, 0xfee7, 0xfee8],
  'ک': [0xfb8e, 0xfb8f, 0xfb90, 0xfb91], 'ز': [0xfeaf, 0xfeb0], 'ش': [0xfeb5, 0xfeb6, 0xfeb7, 0xfeb8],
};

/** The presentation form of each letter of a word, in logical order. */
function joinedForms(word) {
  const letters = [...word];
  return letters.map((ch, i) => {
    const f = FORMS[ch];
    if (!f) throw new Error(`no joining forms for ${ch}`);
    const prev = i > 0 ? FORMS[letters[i - 1]] : null;
    const joinsPrev = prev && prev.length === 4;
    const joinsNext = f.length === 4 && i + 1 < letters.length;
    const form = joinsPrev && joinsNext ? 3 : joinsNext ? 2 : joinsPrev ? 1 : 0;
    return String.fromCharCode(f[form]);
  });
}

/** For each letter of a word, whether it joins the letter after it. */
function joins(word) {
  const letters = [...word];
  return letters.map((ch, i) => FORMS[ch].length === 4 && i + 1 < letters.length);
}

function glyphOf(ch) {
  const g = font.charToGlyph(ch);
  if (!g || g.index === 0) throw new Error(`the font has no glyph for U+${ch.codePointAt(0).toString(16)}`);
  return g;
}

/** Flattens a path into closed polygons. */
function polygons(p) {
  const polys = [];
  let cur = null, x = 0, y = 0;
  for (const c of p.commands) {
    if (c.type === 'M') { cur = [[c.x, c.y]]; polys.push(cur); x = c.x; y = c.y; }
    else if (c.type === 'L') { cur.push([c.x, c.y]); x = c.x; y = c.y; }
    else if (c.type === 'Q') {
      for (let t = 0.125; t <= 1.0001; t += 0.125) {
        const a = (1 - t) * (1 - t), b = 2 * (1 - t) * t, d = t * t;
        cur.push([a * x + b * c.x1 + d * c.x, a * y + b * c.y1 + d * c.y]);
      }
      x = c.x; y = c.y;
    } else if (c.type === 'C') {
      for (let t = 0.125; t <= 1.0001; t += 0.125) {
        const a = (1 - t) ** 3, b = 3 * (1 - t) ** 2 * t, d = 3 * (1 - t) * t * t, e = t ** 3;
        cur.push([a * x + b * c.x1 + d * c.x2 + e * c.x, a * y + b * c.y1 + d * c.y2 + e * c.y]);
      }
      x = c.x; y = c.y;
    }
  }
  return polys.filter((q) => q.length > 2);
}

const area = (q) => q.reduce((s, p, i) => { const n = q[(i + 1) % q.length]; return s + p[0] * n[1] - n[0] * p[1]; }, 0) / 2;

function winding(q, x, y) {
  let w = 0;
  for (let i = 0; i < q.length; i++) {
    const [x1, y1] = q[i], [x2, y2] = q[(i + 1) % q.length];
    if (y1 <= y) { if (y2 > y && (x2 - x1) * (y - y1) - (x - x1) * (y2 - y1) > 0) w++; }
    else if (y2 <= y && (x2 - x1) * (y - y1) - (x - x1) * (y2 - y1) < 0) w--;
  }
  return w;
}

const insideAny = (polys, x, y) => polys.reduce((w, q) => w + winding(q, x, y), 0) !== 0;

function bbox(polys) {
  let x1 = Infinity, y1 = Infinity, x2 = -Infinity, y2 = -Infinity;
  for (const q of polys) for (const [x, y] of q) { x1 = Math.min(x1, x); y1 = Math.min(y1, y); x2 = Math.max(x2, x); y2 = Math.max(y2, y); }
  return { x1, y1, x2, y2, w: x2 - x1, h: y2 - y1 };
}

/**
 * A glyph placed in a box of the given size, its ink as large as fits in the box less a margin: the path data,
 * the polygons of the whole glyph and of its body (dots and other small marks left out), in box pixels, y down.
 */
function placeGlyph(ch, size, inkMax) {
  const g = glyphOf(ch);
  const probe = g.getPath(0, 0, 1000);
  const b0 = probe.getBoundingBox();
  const k = Math.min(inkMax[0] / (b0.x2 - b0.x1), inkMax[1] / (b0.y2 - b0.y1)) * 1000;
  const b1 = g.getPath(0, 0, k).getBoundingBox();
  const x = size[0] / 2 - (b1.x1 + b1.x2) / 2, y = size[1] / 2 - (b1.y1 + b1.y2) / 2;
  return shapeOf(g.getPath(x, y, k));
}

/** A word shaped and placed in a box: one entry per letter (logical order) with its path and polygons. */
function placeWord(word, size, inkMax) {
  const forms = joinedForms(word);
  const visual = [...forms].reverse();
  const probe = 1000;
  let adv = 0;
  const xs = visual.map((f) => { const at = adv; adv += glyphOf(f).advanceWidth * probe / font.unitsPerEm; return at; });
  const all = visual.map((f, i) => glyphOf(f).getPath(xs[i], 0, probe));
  const b = bbox(all.flatMap((p) => polygons(p)));
  const k = Math.min(inkMax[0] / b.w, inkMax[1] / b.h);
  const ox = size[0] / 2 - (b.x1 + b.x2) / 2 * k, oy = size[1] / 2 - (b.y1 + b.y2) / 2 * k;
  const glyphs = visual.map((f, i) => shapeOf(glyphOf(f).getPath(ox + xs[i] * k, oy, probe * k)));
  // back to logical order: the first letter is the rightmost glyph
  return glyphs.reverse().map((s, i) => ({ ...s, letter: [...word][i] }));
}

// Path data of a glyph, written from its commands (toPathData of opentype.js 2.0.0 can write NaN here).
function pathData(p) {
  const f = (v) => (Math.round(v * 10) / 10).toString();
  return p.commands.map((c) => {
    switch (c.type) {
      case 'M': case 'L': return `${c.type}${f(c.x)} ${f(c.y)}`;
      case 'Q': return `Q${f(c.x1)} ${f(c.y1)} ${f(c.x)} ${f(c.y)}`;
      case 'C': return `C${f(c.x1)} ${f(c.y1)} ${f(c.x2)} ${f(c.y2)} ${f(c.x)} ${f(c.y)}`;
      default: return 'Z';
    }
  }).join('');
}

function shapeOf(p) {
  const polys = polygons(p);
  const outer = polys.filter((q) => Math.abs(area(q)) > 0);
  const biggest = Math.max(...outer.map((q) => Math.abs(area(q))));
  // Marks (dots, the small stroke of some letters) are drawn apart from the body: small contours.
  const body = polys.filter((q) => Math.abs(area(q)) > biggest * 0.12 || bboxContains(polys, q));
  return { d: pathData(p), polys, body, box: bbox(polys), bodyBox: bbox(body) };
}

// A hole (a counter inside a big contour) belongs with the body it sits in.
function bboxContains(polys, q) {
  const b = bbox([q]);
  return polys.some((o) => o !== q && Math.abs(area(o)) > Math.abs(area(q)) * 3 && (() => { const ob = bbox([o]); return ob.x1 <= b.x1 && ob.x2 >= b.x2 && ob.y1 <= b.y1 && ob.y2 >= b.y2; })());
}

// Sizes in pixels on a 1920x1080 screen (100 px make a unit in the world): the picture and the most its ink may take.
const LAYOUT = {
  LETTER_BOX: [560, 560], LETTER_INK: [440, 420],
  WORD_BOX: [1000, 420], WORD_INK: [900, 300],
  NUMERAL_BOX: [500, 500], NUMERAL_INK: [300, 400],
};

module.exports = { font, joinedForms, joins, placeGlyph, placeWord, bbox, LAYOUT };
