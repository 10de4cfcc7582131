#!/usr/bin/env node
// Makes the numeral pictures content/art/num_1.svg ... num_9.svg: a round bright badge, one
// colour per numeral, with the Persian numeral (۱ ... ۹) from Vazirmatn Bold drawn as a path,
// white with a dark outline. The glyph outlines come from the font, so no text is left for
// the rasteriser to lay out.
// Usage: (cd tools && npm install) && node tools/make_numerals.js
'use strict';
const fs = require('fs');
const path = require('path');
const opentype = require('opentype.js');
const { OUT, C, E, P, G, svg, rad, url, st } = require('./art/lib');

const ROOT = path.join(__dirname, '..');
const FONT = path.join(ROOT, 'content', 'fonts', 'Vazirmatn-Bold.ttf');
const OUT_DIR = path.join(ROOT, 'content', 'art');

const SIZE = 260;
const GLYPH_HEIGHT = 136; // height of the numeral's ink on the badge
const COLOURS = [
  null,
  ['#ff5257', '#d63a3f'], // 1 red
  ['#ff9b2f', '#e07a12'], // 2 orange
  ['#f7c520', '#d9a300'], // 3 yellow
  ['#4cc25a', '#2f9a3d'], // 4 green
  ['#2ec4b6', '#1e9a8f'], // 5 teal
  ['#3fa7ff', '#2280d6'], // 6 blue
  ['#a96bff', '#8347e0'], // 7 purple
  ['#ff74b0', '#e04f90'], // 8 pink
  ['#5c7cfa', '#3d5bd9'], // 9 indigo
];

function lighten(hex, t) {
  const n = parseInt(hex.slice(1), 16);
  const ch = [(n >> 16) & 255, (n >> 8) & 255, n & 255].map((v) => Math.round(v + (255 - v) * t));
  return '#' + ch.map((v) => v.toString(16).padStart(2, '0')).join('');
}

const buf = fs.readFileSync(FONT);
const font = opentype.parse(buf.buffer.slice(buf.byteOffset, buf.byteOffset + buf.byteLength));

// one common font size for all nine, so the numerals match each other: taken from the
// tallest ink among them
const probe = 1000;
let tallest = 0;
for (let n = 1; n <= 9; n++) {
  const bb = font.charToGlyph(String.fromCharCode(0x06f0 + n)).getPath(0, 0, probe).getBoundingBox();
  tallest = Math.max(tallest, bb.y2 - bb.y1);
}
const fontSize = (probe * GLYPH_HEIGHT) / tallest;

fs.mkdirSync(OUT_DIR, { recursive: true });
for (let n = 1; n <= 9; n++) {
  const ch = String.fromCharCode(0x06f0 + n);
  const glyph = font.charToGlyph(ch);
  if (!glyph || glyph.index === 0) throw new Error(`the font has no glyph for ${ch}`);
  // place the glyph so that its ink box is centred on the badge face
  const bb0 = glyph.getPath(0, 0, fontSize).getBoundingBox();
  const cx = SIZE / 2, cy = SIZE / 2 - 4;
  const x = cx - (bb0.x1 + bb0.x2) / 2;
  const y = cy - (bb0.y1 + bb0.y2) / 2;
  const d = glyph.getPath(x, y, fontSize).toPathData(1);

  const [face, rim] = COLOURS[n];
  const id = `numFace${n}`;
  const body =
    C(cx, SIZE / 2 + 2, 118, rim, st(8)) +
    C(cx, cy, 110, url(id)) +
    C(cx, cy, 94, 'none', { ...st(5, '#ffffff'), opacity: 0.45 }) +
    E(cx, cy - 62, 64, 26, '#ffffff', { opacity: 0.25 }) +
    G(P(d, OUT, { opacity: 0.25 }), { transform: 'translate(0 6)' }) +
    P(d, OUT, st(16)) +
    P(d, '#ffffff');
  const defs = rad(id, [[0, lighten(face, 0.3)], [0.7, face], [1, face]], 0.45, 0.35, 0.7);
  fs.writeFileSync(path.join(OUT_DIR, `num_${n}.svg`), svg(SIZE, SIZE, body, defs));
  console.log(`wrote content/art/num_${n}.svg (${ch})`);
}
