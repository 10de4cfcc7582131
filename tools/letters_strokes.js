// The strokes of a placed glyph as a Persian teacher writes them: the centre line of its body, found by thinning a
// rendering of the glyph's ink to a one-cell skeleton and walking it from the stroke's start, then its dots and small
// marks, each a stroke of its own. Where the walk is not plain (a loop, a stroke that comes back over a junction, a
// body written in two strokes) the table in tools/letters_table.js gives the way points the walk must pass, in the
// body's box from 0 to 1 (x from the left, y from the top). Everything here is plain arithmetic on the font's
// outlines, so the same font and table always give the same strokes.
'use strict';

const CELL = 2; // box pixels a cell of the rendering

/** The ink of some polygons as a grid of cells (1 inside), with a clear border of one cell. */
function raster(polys, box) {
  const x0 = Math.floor(box.x1) - 2 * CELL, y0 = Math.floor(box.y1) - 2 * CELL;
  const w = Math.ceil((box.x2 - x0) / CELL) + 3, h = Math.ceil((box.y2 - y0) / CELL) + 3;
  const grid = new Uint8Array(w * h);
  // scan lines: the crossings of each row's centre with every edge, filled by the non-zero rule
  for (let j = 0; j < h; j++) {
    const y = y0 + (j + 0.5) * CELL;
    const xs = [];
    for (const q of polys) {
      for (let i = 0; i < q.length; i++) {
        const [ax, ay] = q[i], [bx, by] = q[(i + 1) % q.length];
        if ((ay <= y) !== (by <= y)) xs.push([ax + (y - ay) * (bx - ax) / (by - ay), by > ay ? 1 : -1]);
      }
    }
    xs.sort((a, b) => a[0] - b[0]);
    let wind = 0;
    for (let k = 0; k + 1 < xs.length; k++) {
      wind += xs[k][1];
      if (wind === 0) continue;
      const from = Math.ceil((xs[k][0] - x0) / CELL - 0.5), to = Math.floor((xs[k + 1][0] - x0) / CELL - 0.5);
      for (let i = Math.max(0, from); i <= Math.min(w - 1, to); i++) grid[j * w + i] = 1;
    }
  }
  return { grid, w, h, x0, y0 };
}

/** Zhang and Suen's thinning: peels the ink from both sides until a line one cell wide is left. */
function thin({ grid, w, h }) {
  const g = Uint8Array.from(grid);
  const at = (i, j) => (i < 0 || j < 0 || i >= w || j >= h ? 0 : g[j * w + i]);
  for (let changed = true; changed;) {
    changed = false;
    for (const pass of [0, 1]) {
      const gone = [];
      for (let j = 0; j < h; j++) for (let i = 0; i < w; i++) {
        if (!g[j * w + i]) continue;
        const p = [at(i, j - 1), at(i + 1, j - 1), at(i + 1, j), at(i + 1, j + 1), at(i, j + 1), at(i - 1, j + 1), at(i - 1, j), at(i - 1, j - 1)];
        const b = p.reduce((s, v) => s + v, 0);
        if (b < 2 || b > 6) continue;
        let a = 0;
        for (let k = 0; k < 8; k++) if (!p[k] && p[(k + 1) % 8]) a++;
        if (a !== 1) continue;
        if (pass === 0 ? (p[0] * p[2] * p[4] || p[2] * p[4] * p[6]) : (p[0] * p[2] * p[6] || p[0] * p[4] * p[6])) continue;
        gone.push(j * w + i);
      }
      for (const k of gone) g[k] = 0;
      if (gone.length) changed = true;
    }
  }
  return g;
}

/** Distance of every ink cell to the nearest clear cell, in cells (a two-pass chamfer measure). */
function depth({ grid, w, h }) {
  const d = new Float64Array(w * h).fill(0);
  for (let k = 0; k < w * h; k++) d[k] = grid[k] ? 1e9 : 0;
  const pass = (order) => {
    for (const k of order) {
      if (!d[k]) continue;
      const i = k % w, j = (k - i) / w;
      for (const [di, dj, c] of [[-1, 0, 1], [0, -1, 1], [-1, -1, Math.SQRT2], [1, -1, Math.SQRT2], [1, 0, 1], [0, 1, 1], [1, 1, Math.SQRT2], [-1, 1, Math.SQRT2]]) {
        const ii = i + di, jj = j + dj;
        if (ii < 0 || jj < 0 || ii >= w || jj >= h) continue;
        d[k] = Math.min(d[k], d[jj * w + ii] + c);
      }
    }
  };
  const fwd = Array.from({ length: w * h }, (_, k) => k);
  pass(fwd); pass(fwd.reverse()); pass(fwd.reverse());
  return d;
}

const NB = [[-1, 0], [1, 0], [0, -1], [0, 1], [-1, -1], [1, -1], [-1, 1], [1, 1]];

/** The skeleton's cells with their neighbours, short spurs (bumps of the outline, not strokes) pruned away. */
function skeletonOf(r, spur) {
  const g = thin(r);
  const { w, h } = r;
  const nbs = (k) => {
    const i = k % w, j = (k - i) / w, out = [];
    for (const [di, dj] of NB) { const ii = i + di, jj = j + dj; if (ii >= 0 && jj >= 0 && ii < w && jj < h && g[jj * w + ii]) out.push(jj * w + ii); }
    return out;
  };
  // the branches that meet at a cell: the runs of skeleton cells round it (1 at an end, 3 or more at a junction)
  const RING = [[0, -1], [1, -1], [1, 0], [1, 1], [0, 1], [-1, 1], [-1, 0], [-1, -1]];
  const branches = (k) => {
    const i = k % w, j = (k - i) / w;
    const on = RING.map(([di, dj]) => { const ii = i + di, jj = j + dj; return ii >= 0 && jj >= 0 && ii < w && jj < h ? g[jj * w + ii] : 0; });
    let runs = 0;
    for (let q = 0; q < 8; q++) if (!on[q] && on[(q + 1) % 8]) runs++;
    return runs === 0 && on.some(Boolean) ? 1 : runs;
  };
  const isEnd = (k) => branches(k) === 1;
  // prune: walk in from every end; a walk that meets a junction within `spur` cells was a bump
  for (let round = 0; round < 3; round++) {
    const ends = [];
    for (let k = 0; k < w * h; k++) if (g[k] && isEnd(k)) ends.push(k);
    for (const e of ends) {
      const walk = [e];
      for (let cur = e; walk.length <= spur;) {
        const next = nbs(cur).filter((n) => !walk.includes(n));
        if (!next.length) break;
        if (next.some((n) => branches(n) > 2)) { for (const k of walk) g[k] = 0; break; }
        cur = next[0];
        walk.push(cur);
      }
    }
  }
  const cells = [];
  for (let k = 0; k < w * h; k++) if (g[k]) cells.push(k);
  return { g, cells, nbs, isEnd };
}

/** The shortest way along the skeleton from one cell to another (Dijkstra over the 8 neighbours); to -1: the distances to every cell. */
function shortest(sk, w, from, to) {
  const dist = new Map([[from, 0]]), prev = new Map();
  const open = [[0, from]];
  const done = new Set();
  while (open.length) {
    let bi = 0;
    for (let i = 1; i < open.length; i++) if (open[i][0] < open[bi][0] || (open[i][0] === open[bi][0] && open[i][1] < open[bi][1])) bi = i;
    const [d, k] = open.splice(bi, 1)[0];
    if (done.has(k)) continue;
    done.add(k);
    if (k === to) break;
    for (const n of sk.nbs(k)) {
      const c = d + ((n % w) !== (k % w) && Math.floor(n / w) !== Math.floor(k / w) ? Math.SQRT2 : 1);
      if (c < (dist.has(n) ? dist.get(n) : Infinity)) { dist.set(n, c); prev.set(n, k); open.push([c, n]); }
    }
  }
  if (to < 0) return { dist };
  if (!done.has(to)) throw new Error('the way points lie on parts of the skeleton that do not meet');
  const path = [to];
  while (path[path.length - 1] !== from) path.push(prev.get(path[path.length - 1]));
  return { path: path.reverse(), dist };
}

/** A polyline smoothed a little and cut into points a fixed distance apart, ends kept. */
function resample(pts, spacing) {
  // a moving average over a few points takes the cell steps out of the line
  const sm = pts.map((p, i) => {
    let sx = 0, sy = 0, n = 0;
    for (let k = Math.max(0, i - 3); k <= Math.min(pts.length - 1, i + 3); k++) { sx += pts[k][0]; sy += pts[k][1]; n++; }
    return i === 0 || i === pts.length - 1 ? p : [sx / n, sy / n];
  });
  const len = [0];
  for (let i = 1; i < sm.length; i++) len.push(len[i - 1] + Math.hypot(sm[i][0] - sm[i - 1][0], sm[i][1] - sm[i - 1][1]));
  const total = len[len.length - 1];
  const n = Math.max(1, Math.round(total / spacing));
  const out = [];
  let s = 0;
  for (let k = 0; k <= n; k++) {
    const at = total * k / n;
    while (s < len.length - 2 && len[s + 1] < at) s++;
    const t = len[s + 1] > len[s] ? (at - len[s]) / (len[s + 1] - len[s]) : 0;
    const a = sm[s], b = sm[Math.min(s + 1, sm.length - 1)];
    out.push([a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t]);
  }
  return out;
}

const cellXY = (r, k) => [r.x0 + ((k % r.w) + 0.5) * CELL, r.y0 + (Math.floor(k / r.w) + 0.5) * CELL];

/**
 * The body's strokes: each a list of box points along its centre line in writing order. `ways` is a list of way-point
 * lists (one per body stroke, in the body's 0..1 box) or null for one stroke from the start the writing direction
 * gives (`mode`) to the end of the skeleton farthest from it.
 */
function bodyStrokes(shape, mode, ways, spacing) {
  const r = raster(shape.body, shape.bodyBox);
  const d = depth(r);
  let deep = 0;
  for (let k = 0; k < d.length; k++) if (r.grid[k]) deep = Math.max(deep, d[k]);
  const sk = skeletonOf(r, Math.ceil(deep * 1.6));
  if (!sk.cells.length) throw new Error('the body has no skeleton');
  const b = shape.bodyBox;
  const snap = ([u, v]) => {
    const x = b.x1 + u * b.w, y = b.y1 + v * b.h;
    let best = sk.cells[0], bd = Infinity;
    for (const k of sk.cells) { const [cx, cy] = cellXY(r, k); const dd = (cx - x) ** 2 + (cy - y) ** 2; if (dd < bd) { bd = dd; best = k; } }
    return best;
  };
  let wayCells;
  if (ways) wayCells = ways.map((list) => list.map(snap));
  else {
    const ends = sk.cells.filter(sk.isEnd);
    if (!ends.length) throw new Error('a body with no ends (a loop) needs way points');
    const first = { x: ([x, y]) => -x + y * 0.25, xr: ([x, y]) => x + y * 0.25, y: ([x, y]) => y + Math.abs(x - (b.x1 + b.x2) / 2) * 0.25 }[mode];
    const start = ends.reduce((a, k) => (first(cellXY(r, k)) < first(cellXY(r, a)) ? k : a));
    const { dist } = shortest(sk, r.w, start, -1);
    const end = ends.reduce((a, k) => ((dist.get(k) ?? -1) > (dist.get(a) ?? -1) ? k : a));
    wayCells = [[start, end]];
  }
  // the stroke's width: twice the ink's depth along its centre line, taken at the median
  const depths = sk.cells.map((k) => d[k]).sort((p, q) => p - q);
  const width = 2 * depths[Math.floor(depths.length / 2)] * CELL;
  const strokes = wayCells.map((cells) => {
    let path = [cells[0]];
    for (let i = 1; i < cells.length; i++) path = path.concat(shortest(sk, r.w, cells[i - 1], cells[i]).path.slice(1));
    return resample(path.map((k) => cellXY(r, k)), spacing);
  });
  return { strokes, width };
}

/**
 * The marks of a glyph (dots, the bar of گ, the small stroke of ک), each its own stroke after the body: a dot is a
 * stroke of one point, a longer mark a line along its length from its right (or top) end. Marks are taken row by row
 * from the top, and from the right within a row.
 */
function markStrokes(shape, spacing) {
  const items = shape.marks.map((q) => {
    const xs = q.map((p) => p[0]), ys = q.map((p) => p[1]);
    const box = { x1: Math.min(...xs), x2: Math.max(...xs), y1: Math.min(...ys), y2: Math.max(...ys) };
    return { q, box, cx: (box.x1 + box.x2) / 2, cy: (box.y1 + box.y2) / 2, size: Math.max(box.x2 - box.x1, box.y2 - box.y1) };
  });
  items.sort((a, b) => (Math.abs(a.cy - b.cy) > Math.min(a.size, b.size) * 0.6 ? a.cy - b.cy : b.cx - a.cx));
  return items.map((m) => {
    const ww = m.box.x2 - m.box.x1, hh = m.box.y2 - m.box.y1;
    if (Math.max(ww, hh) < 2.2 * Math.min(ww, hh)) return [[m.cx, m.cy]];
    // a longer mark: along its skeleton, from the end nearest its top right
    const r = raster([m.q], m.box);
    const sk = skeletonOf(r, 2);
    const ends = sk.cells.filter(sk.isEnd);
    if (ends.length < 2) return [[m.cx, m.cy]];
    const start = ends.reduce((a, k) => { const [x, y] = cellXY(r, k), [ax, ay] = cellXY(r, a); return -x + y < -ax + ay ? k : a; });
    const { dist } = shortest(sk, r.w, start, -1);
    const end = ends.reduce((a, k) => ((dist.get(k) ?? -1) > (dist.get(a) ?? -1) ? k : a));
    return resample(shortest(sk, r.w, start, end).path.map((k) => cellXY(r, k)), spacing);
  });
}

// a counter (the hole of a loop) lies inside a bigger contour; it is part of that contour's ink, not a mark
function isHole(polys, q) {
  return polys.some((o) => o !== q && area(o) > area(q) && inside(o, q) && Math.sign(signed(o)) !== Math.sign(signed(q)));
}

// a contour's area, signed by the way it winds (a hole winds against the contour it is cut from)
const signed = (q) => q.reduce((s, p, i) => { const n = q[(i + 1) % q.length]; return s + p[0] * n[1] - n[0] * p[1]; }, 0) / 2;
const area = (q) => Math.abs(signed(q));
const boxOf = (polys) => {
  const xs = polys.flatMap((q) => q.map((p) => p[0])), ys = polys.flatMap((q) => q.map((p) => p[1]));
  const b = { x1: Math.min(...xs), y1: Math.min(...ys), x2: Math.max(...xs), y2: Math.max(...ys) };
  return { ...b, w: b.x2 - b.x1, h: b.y2 - b.y1 };
};

/**
 * A glyph's body and marks: the body is its biggest contour with the holes inside it (and, in a word, every contour
 * at least half as big); every other contour is a mark, written after the body.
 */
function split(shape) {
  const outer = shape.polys.filter((q) => !isHole(shape.polys, q));
  const biggest = Math.max(...outer.map(area));
  const bodyOuter = outer.filter((q) => area(q) >= biggest * 0.5);
  const body = shape.polys.filter((q) => bodyOuter.includes(q) || (isHole(shape.polys, q) && bodyOuter.some((o) => inside(o, q))));
  return { body, bodyBox: boxOf(body), marks: outer.filter((q) => !bodyOuter.includes(q)), polys: shape.polys };
}

const inside = (o, q) => { const a = boxOf([o]), b = boxOf([q]); return a.x1 <= b.x1 && a.x2 >= b.x2 && a.y1 <= b.y1 && a.y2 >= b.y2; };

/** Every stroke of a placed glyph in writing order: the body's, then the marks'; and the ink's width. */
function strokesOf(shape, mode, ways, spacing) {
  const parts = split(shape);
  const body = bodyStrokes(parts, mode, ways, spacing);
  return { strokes: [...body.strokes, ...markStrokes(parts, spacing)], width: body.width, bodyBox: parts.bodyBox };
}

/**
 * The strokes of a placed word (tools/letters_glyphs.js placeWord): the letters that join make one body, written
 * from the right in one stroke and followed by their marks; then the next group. `ways` gives, by group (from the
 * right), null or the way points of its body in the group's body box.
 */
function wordStrokes(glyphs, joins, ways, spacing) {
  const groups = [];
  glyphs.forEach((g, i) => {
    if (i === 0 || !joins[i - 1]) groups.push([]);
    groups[groups.length - 1].push(g);
  });
  const strokes = [], widths = [];
  groups.forEach((group, gi) => {
    const parts = group.map(split);
    const body = parts.flatMap((p) => p.body), marks = parts.flatMap((p) => p.marks);
    const whole = { body, bodyBox: boxOf(body), marks, polys: [...body, ...marks] };
    const b = bodyStrokes(whole, 'x', ways ? ways[gi] : null, spacing);
    // the marks letter by letter from the right, as each letter is dotted
    strokes.push(...b.strokes, ...parts.flatMap((p) => markStrokes(p, spacing)));
    widths.push(b.width);
  });
  return { strokes, width: Math.min(...widths), groups: groups.map((g) => g.length) };
}

module.exports = { strokesOf, wordStrokes, split, raster, thin, CELL };
