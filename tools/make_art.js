#!/usr/bin/env node
// Writes the game's SVG art into content/art/ (everything but the numeral badges, which
// tools/make_numerals.js makes from the font). Usage: node tools/make_art.js [name ...]
'use strict';
const fs = require('fs');
const path = require('path');

// Every module in tools/art/ but the shared drawing helpers is a group of pictures.
const helpers = new Set(['lib.js', 'scenery.js']);
const art = {};
for (const file of fs.readdirSync(path.join(__dirname, 'art')).sort()) {
  if (!file.endsWith('.js') || helpers.has(file)) continue;
  for (const [name, draw] of Object.entries(require(path.join(__dirname, 'art', file)))) {
    if (art[name]) throw new Error(`tools/art/${file}: the picture ${name} is drawn twice`);
    art[name] = draw;
  }
}

const outDir = path.join(__dirname, '..', 'content', 'art');
fs.mkdirSync(outDir, { recursive: true });
const wanted = process.argv.slice(2);
for (const [name, draw] of Object.entries(art)) {
  if (wanted.length && !wanted.includes(name)) continue;
  fs.writeFileSync(path.join(outDir, name + '.svg'), draw());
  console.log('wrote content/art/' + name + '.svg');
}
