// Small helpers for drawing the game's SVG art by code: shapes, outlines, gradients, a seeded
// random source. Everything stays within what the game's rasteriser draws faithfully:
// paths, circles, ellipses, rects, polygons, linear and radial gradients and opacity.
'use strict';

const OUT = '#3b2a1a'; // the dark brown outline used everywhere

const PAL = {
  red: '#ff5257', redDark: '#d63a3f',
  orange: '#ff9b2f', orangeDark: '#e07a12',
  yellow: '#ffd83d', yellowDark: '#f0b000',
  green: '#62c84a', greenDark: '#3f9e2d',
  lime: '#9be15d',
  teal: '#2ec4b6', tealDark: '#1e9a8f',
  blue: '#3fa7ff', blueDark: '#2280d6',
  sky: '#7fd0ff',
  purple: '#a96bff', purpleDark: '#8347e0',
  pink: '#ff74b0', pinkDark: '#e04f90',
  cream: '#fff4dc', creamDark: '#f1dcb0',
  brown: '#b8763a', brownDark: '#8a5323',
  white: '#ffffff',
  skin: '#ffd3ad', skinDark: '#f0b384',
};

const fmt = (n) => {
  const v = Math.round(n * 10) / 10;
  return Object.is(v, -0) ? '0' : String(v);
};

function attrs(o) {
  return Object.entries(o)
    .filter(([, v]) => v !== undefined && v !== null && v !== false)
    .map(([k, v]) => `${k.replace(/[A-Z]/g, (m) => '-' + m.toLowerCase())}="${typeof v === 'number' ? fmt(v) : v}"`)
    .join(' ');
}

// stroke settings: round joins and caps keep every shape friendly
const st = (w = 8, col = OUT, extra = {}) => ({ stroke: col, strokeWidth: w, strokeLinejoin: 'round', strokeLinecap: 'round', ...extra });

const C = (cx, cy, r, fill, o = {}) => `<circle ${attrs({ cx, cy, r, fill, ...o })}/>`;
const E = (cx, cy, rx, ry, fill, o = {}) => `<ellipse ${attrs({ cx, cy, rx, ry, fill, ...o })}/>`;
const R = (x, y, width, height, rx, fill, o = {}) => `<rect ${attrs({ x, y, width, height, rx, fill, ...o })}/>`;
const P = (d, fill, o = {}) => `<path ${attrs({ d, fill, ...o })}/>`;
const G = (body, o = {}) => (Object.keys(o).length ? `<g ${attrs(o)}>${body}</g>` : `<g>${body}</g>`);
const line = (d, w, col = OUT, o = {}) => P(d, 'none', { ...st(w, col), ...o });

function svg(w, h, body, defs = '') {
  return (
    `<?xml version="1.0" encoding="UTF-8"?>\n` +
    `<svg xmlns="http://www.w3.org/2000/svg" width="${w}" height="${h}" viewBox="0 0 ${w} ${h}">\n` +
    (defs ? `<defs>${defs}</defs>\n` : '') +
    body +
    `\n</svg>\n`
  );
}

// gradients: stops as [[offset, colour, opacity?], ...]
function stops(list) {
  return list
    .map(([o, c, a]) => `<stop offset="${o}" stop-color="${c}"${a !== undefined ? ` stop-opacity="${a}"` : ''}/>`)
    .join('');
}
// vertical (default) or any-direction gradient in the shape's bounding box
const lin = (id, list, x1 = 0, y1 = 0, x2 = 0, y2 = 1) =>
  `<linearGradient id="${id}" x1="${x1}" y1="${y1}" x2="${x2}" y2="${y2}">${stops(list)}</linearGradient>`;
// same in user space (for big backgrounds)
const linU = (id, list, x1, y1, x2, y2) =>
  `<linearGradient id="${id}" gradientUnits="userSpaceOnUse" x1="${fmt(x1)}" y1="${fmt(y1)}" x2="${fmt(x2)}" y2="${fmt(y2)}">${stops(list)}</linearGradient>`;
const rad = (id, list, cx = 0.5, cy = 0.5, r = 0.5, fx, fy) =>
  `<radialGradient id="${id}" cx="${cx}" cy="${cy}" r="${r}"${fx !== undefined ? ` fx="${fx}" fy="${fy}"` : ''}>${stops(list)}</radialGradient>`;
const radU = (id, list, cx, cy, r) =>
  `<radialGradient id="${id}" gradientUnits="userSpaceOnUse" cx="${fmt(cx)}" cy="${fmt(cy)}" r="${fmt(r)}">${stops(list)}</radialGradient>`;
const url = (id) => `url(#${id})`;

// path from points
const poly = (pts, close = true) => 'M' + pts.map((p) => `${fmt(p[0])} ${fmt(p[1])}`).join(' L') + (close ? ' Z' : '');

// smooth path through points (Catmull-Rom turned into cubic Beziers)
function smooth(pts, closed = true, tension = 1) {
  const n = pts.length;
  const get = (i) => (closed ? pts[(i + n) % n] : pts[Math.max(0, Math.min(n - 1, i))]);
  let d = `M${fmt(pts[0][0])} ${fmt(pts[0][1])}`;
  const last = closed ? n : n - 1;
  for (let i = 0; i < last; i++) {
    const p0 = get(i - 1), p1 = get(i), p2 = get(i + 1), p3 = get(i + 2);
    const c1 = [p1[0] + ((p2[0] - p0[0]) / 6) * tension, p1[1] + ((p2[1] - p0[1]) / 6) * tension];
    const c2 = [p2[0] - ((p3[0] - p1[0]) / 6) * tension, p2[1] - ((p3[1] - p1[1]) / 6) * tension];
    d += ` C${fmt(c1[0])} ${fmt(c1[1])} ${fmt(c2[0])} ${fmt(c2[1])} ${fmt(p2[0])} ${fmt(p2[1])}`;
  }
  return d + (closed ? ' Z' : '');
}

// star points
function starPts(cx, cy, ro, ri, n = 5, rotDeg = -90) {
  const pts = [];
  for (let i = 0; i < n * 2; i++) {
    const r = i % 2 === 0 ? ro : ri;
    const a = ((rotDeg + (i * 180) / n) * Math.PI) / 180;
    pts.push([cx + r * Math.cos(a), cy + r * Math.sin(a)]);
  }
  return pts;
}
const star = (cx, cy, ro, ri, n, rot) => poly(starPts(cx, cy, ro, ri, n, rot));

// a shape made of overlapping circles/ellipses with one outline around the whole:
// first every part drawn with a doubled outline stroke, then every part filled on top.
function blob(parts, fill, ow = 8, oc = OUT, o = {}) {
  const shape = (p, f, extra) =>
    p.length === 3 ? C(p[0], p[1], p[2], f, extra) : E(p[0], p[1], p[2], p[3], f, extra);
  const outline = parts.map((p) => shape(p, oc, { stroke: oc, strokeWidth: ow * 2 })).join('');
  const inner = parts.map((p) => shape(p, fill, {})).join('');
  return G(outline + inner, o);
}

// white (or coloured) icon with a dark outline: outline pass first, then the fills,
// so touching parts share one outline. items: {d, fill?, line?: width, col?}
function icon(items, ow = 7, oc = OUT) {
  const outline = items
    .map((it) =>
      it.line
        ? line(it.d, it.line + ow * 2, oc)
        : P(it.d, oc, st(ow * 2, oc)),
    )
    .join('');
  const inner = items
    .map((it) => (it.line ? line(it.d, it.line, it.col || '#fff') : P(it.d, it.col || '#fff')))
    .join('');
  return outline + inner;
}

// seeded random numbers, so every run draws the same picture
function rng(seed) {
  let a = seed >>> 0;
  return () => {
    a = (a + 0x6d2b79f5) >>> 0;
    let t = a;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}

const rot = (deg, cx, cy) => `rotate(${fmt(deg)} ${fmt(cx)} ${fmt(cy)})`;
const tr = (x, y, s = 1) => `translate(${fmt(x)} ${fmt(y)})${s !== 1 ? ` scale(${Math.round(s * 1000) / 1000})` : ''}`;

module.exports = {
  OUT, PAL, fmt, attrs, st, C, E, R, P, G, line, svg, lin, linU, rad, radU, url, poly, smooth, starPts, star,
  blob, icon, rng, rot, tr,
};
