#!/usr/bin/env node
// Writes the game's SVG art into content/art/ (everything but the numeral badges, which
// tools/make_numerals.js makes from the font). Usage: node tools/make_art.js [name ...]
'use strict';
const fs = require('fs');
const path = require('path');

const groups = ['objects', 'characters', 'ui', 'effects', 'backgrounds'];
const art = {};
for (const g of groups) {
  const file = path.join(__dirname, 'art', g + '.js');
  if (fs.existsSync(file)) Object.assign(art, require(file));
}

const outDir = path.join(__dirname, '..', 'content', 'art');
fs.mkdirSync(outDir, { recursive: true });
const wanted = process.argv.slice(2);
for (const [name, draw] of Object.entries(art)) {
  if (wanted.length && !wanted.includes(name)) continue;
  fs.writeFileSync(path.join(outDir, name + '.svg'), draw());
  console.log('wrote content/art/' + name + '.svg');
}
