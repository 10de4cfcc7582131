#!/usr/bin/env node
// Writes the letter and number scenes from the tables in tools/letters_table.js: one scene per letter
// (harf1 ... harf32), the words (kalame), letters lit piece by piece (alefba), joined dots (noghte) and the
// numerals reached by the guide (adad). Pieces sit where the glyphs of Vazirmatn Bold put them
// (tools/letters_glyphs.js), so run it after changing the table or the letter art and commit the scenes.
// Usage: node tools/make_letters.js
'use strict';
const fs = require('fs');
const path = require('path');
/**
 * Running the script has no options: every scene is built and written while the module loads. A
 * bad table row or a missing glyph that makes a helper throw therefore stops the run partway, with
 * the earlier scenes already replaced on disk.
 */
const { placeGlyph, placeWord, stations, bbox, litBox, LAYOUT } = require('./letters_glyphs');
const { LETTERS, WORDS, FIGURES, NUMERALS, DOTS } = require('./letters_table');
/**
 * Each box is a [width, height] pair in picture coordinates, where y grows downwards from the top
 * left corner. The code below halves these pairs to move the origin to the middle.
 */
const { LETTER_BOX, LETTER_INK, WORD_BOX, WORD_INK, NUMERAL_BOX, NUMERAL_INK } = LAYOUT;

const OUT = path.join(__dirname, '..', 'content', 'scenes');
/**
 * Keeps two decimals so that the scene files stay short. Math.round sends halves upwards, so 0.125
 * becomes 0.13 but -0.125 becomes -0.12.
 */
const r2 = (v) => Math.round(v * 100) / 100;
/**
 * Swaps each ASCII digit for the Persian one at the same offset from U+06F0, so 12 becomes ۱۲.
 * Other characters, such as a minus sign, pass through unchanged.
 */
const fa = (n) => String(n).replace(/[0-9]/g, (d) => String.fromCharCode(0x06f0 + Number(d)));

// ---- what every scene of the family has ----

const camera = (sky) => ({ name: 'Main Camera', tag: 'MainCamera', position: [0, 0, -10], components: [{ type: 'Camera', BackgroundColor: sky }] });
const background = (sprite = 'bg_meadow') => ({ name: 'background', components: [{ type: 'SpriteRenderer', Sprite: sprite, SortingLayer: 'background' }] });
// a coin; "then" is switched on when it has landed (its child goes with it)
const coin = (name, at, then) => ({
  template: 'coin', name, position: at,
  set: { anim_mony: { maghsad: 'coin_target', sucsess_: 'voices/coin' } },
  ...(then ? { children: [{ name: 'then', components: [{ type: 'destroy_', lev_next: then }] }] } : {}),
});
/**
 * The active flag comes last, so a caller that wants a hidden label must pass the colour as well.
 */
const label = (name, text, pos, size, font, color = '#5a3a1aff', active = true) => ({
  name, active, position: pos,
  components: [{ type: 'Label', Text: text, FontSize: font, Bold: true, Shape: true, Color: color, OutlineColor: '#ffffffff', Size: size }],
});
/**
 * The click action finds its target by full path, so a button nested under another object must
 * pass path; the default, the bare name, only fits a button at the root of the scene. Actions in
 * more are listed ahead of start_lev, so they come before the scene change. Remaining options,
 * such as active or scale, land on the object itself, not on its components.
 */
const button = (name, pos, sprite, size, lev, { path: at = name, more = [], ...rest } = {}) => ({
  name, position: pos, ...rest,
  components: [
    { type: 'Button', Sprite: sprite, Size: size, OnClick: [...more, { object: at, component: 'lev_next', method: 'start_lev' }] },
    { type: 'lev_next', lev, klick_: 'voices/click' }],
});
/**
 * The counter script points at ui/coins/count, so this object has to be a direct child of a root
 * object named ui. Its images ignore raycasts and so don't take touches meant for what lies behind
 * them.
 */
const coins = () => ({
  name: 'coins', position: [740, 455], components: [{ type: 'Image', Sprite: 'coin_counter', Size: [360, 140], RaycastTarget: false }],
  children: [
    { name: 'coin', position: [110, 0], components: [{ type: 'Image', Sprite: 'coin', Size: [100, 100], RaycastTarget: false }] },
    { name: 'count', position: [-50, 0], components: [
      { type: 'Label', Text: '20', FontSize: 64, Bold: true, Color: '#5a3a1aff', Size: [220, 100] },
      { type: 'pil_script', pil_txt: 'ui/coins/count' }] }],
});
/**
 * Must sit directly under ui, because its own click and the numeral scene both reach it as
 * ui/home. The more list lets a scene add actions before leaving, as the numeral scene does with
 * SetExit.
 */
const home = (more = []) => {
  const b = button('home', [-860, 455], 'btn_home', [130, 130], 'main', { path: 'ui/home', more });
  return b;
};
/**
 * Starts hidden and is opened by whatever names ui/next_panel in its lev_next: the coin in a
 * letter scene, the last question elsewhere. The button paths are fixed, so the panel must be a
 * child of ui. Its home button shares a name with the one in the corner and differs only by path.
 */
const nextPanel = (text, next) => ({
  name: 'next_panel', active: false,
  components: [
    { type: 'Image', Sprite: 'panel', Size: [900, 600] },
    { type: 'Animator', DefaultState: 'show', States: [{ Name: 'show', Motion: 'SlideIn', Amount: 500, Speed: 2.5 }] }],
  children: [
    label('text', text, [0, 150], [820, 120], 64, '#2e7d32ff'),
    button('next', [120, -120], 'btn_next', [220, 220], next, { path: 'ui/next_panel/next' }),
    button('home', [-160, -120], 'btn_home', [160, 160], 'main', { path: 'ui/next_panel/home' })],
});
/**
 * The lumo field refers back to this object by name, so renaming the object means changing both.
 * The numeral scene builds its own object called guide, because there it needs a collider, a body
 * and dragging; a scene should hold one or the other.
 */
const guide = () => ({
  name: 'guide', position: [-8.4, -3.8], scale: 0.45, components: [
    { type: 'SpriteRenderer', Sprite: 'lumo', SortingOrder: 3 },
    { type: 'Animator', DefaultState: 'idle', States: [
      { Name: 'idle', Frames: ['lumo'], Motion: 'Bob', Amount: 0.2, Speed: 0.6 },
      { Name: 'lumohapy', Frames: ['lumo_happy'], Motion: 'Bob', Amount: 0.5, Speed: 2, Duration: 0.3 }] },
    { type: 'script_animtashvigh', tashvigh: 'voices/praise', lumo: 'guide' }],
});
// a spoken instruction, heard when its object is switched on
const voice = (name, clip, active = true) => ({ name, active, components: [{ type: 'SoundSource', Clip: clip, PlayOnAwake: true }] });
// a hint finger whose tip, not its middle, runs along the stroke
const finger = (name, script, active = true) => ({
  name, active, components: [script],
  children: [{ name: 'hand', position: [0.13, -0.86], scale: 0.8, components: [
    { type: 'SpriteRenderer', Sprite: 'finger', SortingLayer: 'effects', SortingOrder: 40, Color: '#ffffffe6' }] }],
});
/**
 * The component type is a parameter because the numeral questions use Drow_line_number where the
 * letter scenes use Drow_line.
 */
const pen = (type) => ({ name: 'pen', components: [{ type, material: 'default' }] });

function scene(description, objects) {
  return { description, objects };
}

/**
 * Replaces the file if it exists. The folder is not created here, so content/scenes must already
 * be there or the write throws. One-space indents and a closing newline keep the committed files
 * easy to compare.
 */
function write(name, data) {
  fs.writeFileSync(path.join(OUT, name + '.json'), JSON.stringify(data, null, 1) + '\n');
  console.log('wrote content/scenes/' + name + '.json');
}

// ---- one scene per letter: learn it (hroof_1), then practise it (hroof_) ----

const LETTER_AT = [0, -40];

/** Four pieces tiling the letter's ink in writing order, as interface rectangles around the letter's middle. */
function letterPieces(shape, mode) {
  // The pad widens the touch area by 36 on every side of the ink, so a finger slightly off the
  // stroke still hits a piece. The four pieces share the padded box without gaps or overlap.
  const b = shape.box, pad = 36;
  const x1 = b.x1 - pad, x2 = b.x2 + pad, y1 = b.y1 - pad, y2 = b.y2 + pad;
  const [cx, cy] = [LETTER_BOX[0] / 2, LETTER_BOX[1] / 2];
  return [0, 1, 2, 3].map((i) => {
    // Mode y cuts the box into rows from the top; any other mode cuts it into columns from the
    // right. With padded edges at 64 and 400 each column is 84 wide, the first centred at 400 - 42
    // = 358 and the last at 400 - 294 = 106.
    const r = mode === 'y'
      ? { x: (x1 + x2) / 2, y: y1 + (i + 0.5) * (y2 - y1) / 4, w: x2 - x1, h: (y2 - y1) / 4 }
      : { x: x2 - (i + 0.5) * (x2 - x1) / 4, y: (y1 + y2) / 2, w: (x2 - x1) / 4, h: y2 - y1 };
    // Positions become offsets from the middle of the letter box, with y flipped because interface
    // coordinates grow upwards. The keys must spell the same sequence as name_ in letterPanel,
    // which is abcd.
    return { key: 'abcd'[i], pos: [r2(r.x - cx), r2(cy - r.y)], size: [r2(r.w), r2(r.h)] };
  });
}

function hintEnds(shape, mode) {
  // Only the first and last of the six stations are used. They get the same shift and flip as the
  // touch pieces, since both end up as children of the letter object.
  const s = stations(shape, 6, mode);
  const at = ([x, y]) => [r2(x - LETTER_BOX[0] / 2), r2(LETTER_BOX[1] / 2 - y)];
  return [['hint_from', at(s[0])], ['hint_to', at(s[s.length - 1])]];
}

function letterPanel(n, kind, shape, mode, base) {
  // The two panels share their layout and differ in the script on the pieces. Learning hands over
  // to ui/practice, and practising hands over to mony1, the coin that leads to the next panel.
  const script = kind === 'learn' ? 'hroof_1' : 'hroof_';
  // The lit picture covers only its own box, not the whole letter box, so the progress image is
  // placed by the box's centre and size. Its fill starts at the top or the right, the same side as
  // piece a, so that the light follows the finger.
  const lit = litBox(shape);
  const pieces = letterPieces(shape, mode);
  // All references below are built from base, so base must be the panel's true path in the scene;
  // its last segment also becomes the object's name.
  const letter = `${base}/letter`;
  // the learnt letter goes at once and its panel a moment later; a practised letter goes with its panel
  const wiring = { ok: 'voices/ok', efecttrue: 'sparkle', panel1: kind === 'learn' ? letter : base, name_: 'abcd', img: `${letter}/progress` };
  // These fields are for the learning script alone: the spoken name, the star, the two navigation
  // buttons and the panel itself. Each is a path to an object that letterScene or this panel must
  // create under exactly that name.
  if (kind === 'learn') Object.assign(wiring, { sedash: 'voices_letter/name', ab: `${base}/ab`, btnf: 'ui/nav/fwd', btnb: 'ui/nav/back', panelasl: base });
  // A finger lifted over the panel but off the pieces still has to end the stroke, so the panel's
  // own PointerUp is passed to piece a.
  const up = { object: `${letter}/a`, component: script, method: 'up_' };
  // The wiring is stored once under the script's name in defaults, so each of the four pieces
  // states only its own letter. Only the learning panel starts switched on.
  return {
    name: base.split('/').pop(), active: kind === 'learn',
    defaults: { [script]: wiring },
    components: [
      { type: 'Image', Sprite: 'panel', Size: [1000, 820] },
      { type: 'EventTrigger', Entries: [
        ...(kind === 'practice' ? [{ Event: 'PointerEnter', Action: { object: base, component: 'delkalame', method: 'eenter_' } }] : []),
        { Event: 'PointerUp', Action: up }] },
      ...(kind === 'practice' ? [{ type: 'delkalame', img: `${letter}/progress`, panel_: letter }] : [])],
    children: [
      {
        name: 'letter', position: LETTER_AT,
        components: [
          { type: 'Image', Sprite: `harf_${n}_track`, Size: LETTER_BOX, RaycastTarget: false },
          { type: 'destroy_', lev_next: kind === 'learn' ? 'ui/practice' : 'mony1' }],
        children: [
          { name: 'progress', position: [r2(lit.cx - LETTER_BOX[0] / 2), r2(LETTER_BOX[1] / 2 - lit.cy)], components: [
            { type: 'Image', Sprite: `harf_${n}_lit`, Size: [r2(lit.w), r2(lit.h)], Filled: true,
              FillMethod: mode === 'y' ? 'Vertical' : 'Horizontal', FillOrigin: mode === 'y' ? 'Top' : 'Right', FillAmount: 0, RaycastTarget: false }] },
          // where the hint finger starts and ends: the first and last stations of the letter's body
          ...hintEnds(shape, mode).map(([name, at]) => ({ name, position: at })),
          ...pieces.map((p) => ({
            name: p.key, position: p.pos,
            components: [
              { type: 'Image', Size: p.size, Color: '#ffffff00' },
              { type: script, kalame: p.key },
              ...(kind === 'learn' && p.key === 'a' ? [{ type: 'dis_angosht', angosht: `${base}/angosht` }] : []),
              { type: 'EventTrigger', Entries: [
                { Event: 'PointerEnter', Action: { object: `${letter}/${p.key}`, component: script, method: 'down_' } },
                { Event: 'PointerUp', Action: { object: `${letter}/${p.key}`, component: script, method: 'up_' } }] }],
          }))],
      },
      // a place on the panel off the letter, for play scripts to move the finger to
      { name: 'edge', position: [400, -340] },
      // the hint finger on the letter, its tip along the stroke; touching the letter's first piece takes it away
      ...(kind === 'learn' ? [{
        name: 'angosht', components: [{ type: 'move_angosht_soal', start_: `${letter}/hint_from`, maghsad: `${letter}/hint_to`, time_s: 1.6 }],
        children: [{ name: 'hand', position: [13, -86], components: [{ type: 'Image', Sprite: 'finger', Size: [160, 192], RaycastTarget: false, Color: '#ffffffe6' }] }],
      }] : []),
      ...(kind === 'learn' ? [{ name: 'ab', active: false, position: [330, 250], components: [
        { type: 'Image', Sprite: 'star', Size: [200, 200], RaycastTarget: false },
        { type: 'Animator', DefaultState: 'pop', States: [{ Name: 'pop', Motion: 'Pulse', Amount: 0.15, Speed: 2 }] }] }] : []),
    ],
  };
}

function letterScene(n) {
  // Scenes count letters from 1 and the table from 0, so n = 1 reads LETTERS[0]. The skipped
  // middle column is not needed here.
  const [ch, , mode] = LETTERS[n - 1];
  const shape = placeGlyph(ch, LETTER_BOX, LETTER_INK);
  // The chain of scenes is closed at both ends by main: letter 1 goes back to it and the last
  // letter goes on to it.
  const prev = n === 1 ? 'main' : `harf${n - 1}`;
  const next = n === LETTERS.length ? 'main' : `harf${n + 1}`;
  // The glyph is placed once and shared by both panels, so the learnt and the practised letter
  // line up. The navigation buttons start hidden, and the learning panel holds their paths;
  // forward is on the left, in the direction of Persian writing.
  const ui = [
    coins(), home(),
    label('title', `حرف «${ch}» را با انگشت بکش`, [0, 455], [1100, 110], 66),
    letterPanel(n, 'practice', shape, mode, 'ui/practice'),
    letterPanel(n, 'learn', shape, mode, 'ui/learn'),
    { name: 'nav', children: [
      { ...button('fwd', [-700, -300], 'btn_next', [200, 200], next, { path: 'ui/nav/fwd' }), active: false },
      { ...button('back', [700, -300], 'btn_arrow_right', [200, 200], prev, { path: 'ui/nav/back' }), active: false }] },
    nextPanel('آفرین! حرف را خوب نوشتی', next),
  ];
  return scene(`Letter ${n} of ${LETTERS.length}, «${ch}»: traced once to learn it (its name is spoken), then once more to practise it; a coin and the next panel.`, [
    camera('#ffe9c7'), background(), { template: 'voices' },
    { name: 'voices_letter', children: [
      { name: 'name', components: [{ type: 'SoundSource', Clip: `harf_${n}` }] },
      voice('trace', 'letters_trace')] },
    { name: 'coin_target', position: [8.5, 4.55] },
    coin('mony1', [0, 0], 'ui/next_panel'),
    pen('Drow_line'),
    { name: 'ui', components: [{ type: 'Canvas' }], children: ui },
  ]);
}

// The file names must match the harf numbers that neighbouring scenes put in their buttons.
for (let n = 1; n <= LETTERS.length; n++) write(`harf${n}`, letterScene(n));

// ---- words: the finger runs over the letters of a word in writing order, then lifts ----

const WORD_AT = [0, -1.6];
function wordQuestion(k, word, picture, last) {
  // Questions are root objects, so this name also serves as the start of every path inside the
  // question.
  const soal = `soal${k}`;
  const glyphs = placeWord(word, WORD_BOX, WORD_INK);
  // The box around all the letters gives the pieces one common height, so the finger can cross
  // from a tall letter to a flat one without leaving the touch area.
  const all = bbox(glyphs.flatMap((g) => g.polys));
  const cx = WORD_BOX[0] / 2, cy = WORD_BOX[1] / 2;
  // each letter's piece runs over its own stretch of the word, the stretches meeting halfway between letters,
  // so the finger passes straight from one letter to the next
  const edge = (j) => (glyphs[j].box.x1 + glyphs[j + 1].box.x2) / 2;
  // Glyphs run from right to left, so piece 0 owns the right end. If letter 0 spans 300 to 500 and
  // letter 1 spans 120 to 280, they meet at 290: piece 0 covers 290 to 530 and is 2.4 units wide,
  // piece 1 covers 90 to 290 and is 2 units wide. The outer ends get 30 extra.
  const pieces = glyphs.map((g, j) => {
    const right = j === 0 ? g.box.x2 + 30 : edge(j - 1);
    const left = j === glyphs.length - 1 ? g.box.x1 - 30 : edge(j);
    return { x: ((left + right) / 2 - cx) / 100, w: (right - left) / 100 };
  });
  // Dividing by 100 turns picture units into world units. The height gains 40 above and below the
  // ink, so ink 220 tall gives a box 3 units high.
  const h = (all.h + 80) / 100, y = (cy - (all.y1 + all.y2) / 2) / 100;
  // Only the first question starts active; each later one is named in the lev_next of the one
  // before. The numbers in the lit, piece and picture names must stay in step, since piece j
  // lights lit j. The hint takes 0.6 seconds plus 0.4 per letter, so 1.8 for three letters.
  return {
    name: soal, active: k === 1, position: WORD_AT,
    defaults: { hroof_gameobject: { name_: word, tashvigh: 'voices/praise' } },
    components: [{ type: 'destroy_', lev_next: last ? 'ui/next_panel' : `soal${k + 1}` }, { type: 'baad_tashvigh', tashvigh: 'voices/praise', soal_: soal }],
    children: [
      voice('say', `kalame_${k}`),
      { name: 'picture', position: [0, 4.1], scale: 1.2, components: [{ type: 'SpriteRenderer', Sprite: picture, SortingOrder: 1 }] },
      { name: 'track', components: [{ type: 'SpriteRenderer', Sprite: `kalame_${k}_track`, SortingOrder: 2 }] },
      ...glyphs.map((g, j) => ({ name: `lit${j + 1}`, active: false, components: [{ type: 'SpriteRenderer', Sprite: `kalame_${k}_${j + 1}`, SortingOrder: 3 }] })),
      ...pieces.map((p, j) => ({
        name: `p${j + 1}`, position: [r2(p.x), r2(y)],
        components: [{ type: 'BoxCollider2D', Size: [r2(p.w), r2(h)] }, { type: 'hroof_gameobject', kalame: glyphs[j].letter, line1: `${soal}/lit${j + 1}` },
          ...(j === 0 ? [{ type: 'dis_angosht', angosht: `${soal}/angosht` }] : [])],
      })),
      { name: 'pay', components: [{ type: 'destroy_', lev_next: `mony${k}` }] },
      finger('angosht', { type: 'move_angosht_soal', start_: `${soal}/p1`, maghsad: `${soal}/p${glyphs.length}`, time_s: 0.4 * glyphs.length + 0.6 }),
    ],
  };
}

// A word's place in the table fixes its question, coin, voice clip and pictures, so reordering the
// words also means renewing the kalame pictures and sounds. The coins start at y = -1.6 + 2.4 =
// 0.8, above the word.
write('kalame', scene(`Words: ${WORDS.length} words, each traced over its letters from the right and praised, then the next.`, [
  camera('#d8f3ff'), background(), { template: 'voices' },
  { name: 'coin_target', position: [8.5, 4.55] },
  ...WORDS.map((_, i) => coin(`mony${i + 1}`, [WORD_AT[0], WORD_AT[1] + 2.4])),
  guide(),
  ...WORDS.map(([word, picture], i) => wordQuestion(i + 1, word, picture, i === WORDS.length - 1)),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(), label('title', 'کلمه را از راست با انگشت بکش', [0, 455], [1100, 110], 66),
    nextPanel('آفرین! کلمه‌ها را خوب نوشتی', 'alefba')] },
]));

// ---- a stroke's pieces as world boxes, turned along the stroke ----

function strokePieces(shape, box, points, unit = 100) {
  const cx = box[0] / 2, cy = box[1] / 2;
  // Shifts the origin to the middle of the box, flips y and scales to world units, so the angles
  // below are measured in the scene's own directions.
  const w = points.map(([x, y]) => [(x - cx) / unit, (cy - y) / unit]);
  return w.map((p, i) => {
    // The direction at a point is taken from its two neighbours, which smooths the turn on curves.
    // At the ends the point itself stands in for the missing neighbour.
    const a = w[Math.max(0, i - 1)], b = w[Math.min(w.length - 1, i + 1)];
    const angle = Math.atan2(b[1] - a[1], b[0] - a[0]) * 180 / Math.PI;
    // Between two neighbours lie two steps, so the distance is halved; at an end there is only
    // one. Points one unit apart thus give 1 in both cases.
    const gap = Math.hypot(b[0] - a[0], b[1] - a[1]) / (i === 0 || i === w.length - 1 ? 1 : 2);
    // Boxes are 5% longer than the step so that consecutive ones overlap slightly, and never
    // shorter than 0.9. A step of 1 gives 1.05, while a step of 0.5 gives 0.525 and is raised to
    // 0.9.
    return { pos: [r2(p[0]), r2(p[1])], rotation: r2(angle), size: [r2(Math.max(0.9, gap * 1.05)), 1.1] };
  });
}

/** A figure traced piece by piece: the track, a faint ring and a bead per piece, the pieces linked in order. */
function litFigure(script, soal, track, box, pieces, wiring, extraChildren, touchEndsHint = true, order = 2) {
  // Only the first piece has its collider on; each piece names its successor in next_, and the
  // last has none, which marks the end. Rings and beads turn back by the piece's angle so they
  // stay upright. The key string has nine letters, so a figure may have at most nine pieces. With
  // touchEndsHint set, the caller must supply a child called angosht.
  return [
    { name: 'track', components: [{ type: 'SpriteRenderer', Sprite: track, SortingOrder: order }] },
    ...pieces.map((p, j) => ({
      name: `p${j + 1}`, position: p.pos, rotation: p.rotation,
      components: [
        { type: 'BoxCollider2D', Size: p.size, ...(j > 0 ? { enabled: false } : {}) },
        { type: script, kalame: 'abcdefghi'[j], add_show: `${soal}/p${j + 1}/lit`, ...(j + 1 < pieces.length ? { next_: `${soal}/p${j + 2}` } : {}), ...wiring },
        ...(j === 0 && touchEndsHint ? [{ type: 'dis_angosht', angosht: `${soal}/angosht` }] : [])],
      children: [
        { name: 'ring', rotation: -p.rotation, components: [{ type: 'SpriteRenderer', Sprite: 'bead_off', SortingOrder: order + 1, Size: [0.7, 0.7] }] },
        { name: 'lit', active: false, rotation: -p.rotation, components: [{ type: 'SpriteRenderer', Sprite: 'bead_lit', SortingOrder: order + 2, Size: [0.9, 0.9] }] }],
    })),
    ...extraChildren,
  ];
}

// ---- letters lit piece by piece ----

write('alefba', scene(`Letters lit piece by piece: ${FIGURES.length} letters, each piece opening the next.`, [
  camera('#fff1d6'), background(), { template: 'voices' },
  { name: 'reset', components: [{ type: 'emty_static' }] },
  { name: 'coin_target', position: [8.5, 4.55] },
  ...FIGURES.map((_, i) => coin(`mony${i + 1}`, [0, 0])),
  ...FIGURES.map(([n]) => ({ name: `name${n}`, components: [{ type: 'SoundSource', Clip: `harf_${n}` }] })),
  guide(), pen('Drow_line'),
  ...FIGURES.map(([n, count], i) => {
    // The question number k counts places in FIGURES, while n is the letter's number in LETTERS.
    // Coins and questions go by k; pictures and sounds go by n.
    const k = i + 1, soal = `soal${k}`;
    const [ch, , mode] = LETTERS[n - 1];
    const shape = placeGlyph(ch, LETTER_BOX, LETTER_INK);
    const pieces = strokePieces(shape, LETTER_BOX, stations(shape, count, mode));
    // tedad_ must equal the number of pieces, which holds because the same count asks for the
    // stations. The name sound is a root object created above from the same table.
    const wiring = { soal_: soal, ok: 'voices/ok', sedash: `name${n}`, efecttrue: 'sparkle', mony_: `mony${k}`, tedad_: count };
    return {
      name: soal, active: k === 1, position: [0, -0.4],
      components: [{ type: 'destroy_', lev_next: k === FIGURES.length ? 'ui/next_panel' : `soal${k + 1}` }],
      children: litFigure('alfba_', soal, `harf_${n}_track`, LETTER_BOX, pieces, wiring, [
        voice('say', `harf_${n}`),
        finger('angosht', { type: 'move_angosht_soal', start_: `${soal}/p1`, maghsad: `${soal}/p${count}`, time_s: 0.45 * count })]),
    };
  }),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(), label('title', 'حرف را تکه‌تکه با انگشت روشن کن', [0, 455], [1100, 110], 66),
    nextPanel('آفرین! همه‌ی حرف‌ها روشن شد', 'noghte')] },
]));

// ---- joined dots ----

write('noghte', scene(`Joined dots: ${DOTS.length} figures of three dots, joined one to two, two to three and three to one.`, [
  camera('#e6f7e0'), background(), { template: 'voices' },
  { name: 'reset', components: [{ type: 'empty_mafahim' }] },
  { name: 'coin_target', position: [8.5, 4.55] },
  ...DOTS.map((_, i) => coin(`mony${i + 1}`, [0, 0])),
  { name: 'join', components: [{ type: 'SoundSource', Clip: 'join' }] },
  voice('say', 'dots_trace'),
  guide(),
  ...DOTS.map((fig, i) => {
    const k = i + 1, soal = `soal${k}`;
    const keys = ['a', 'b', 'c'];
    // Each line runs from dot j to the next, and the remainder by 3 closes the figure: after 2
    // comes 0, giving the words ab, bc and ca. Dot positions are already world units, so nothing
    // is converted.
    const guides = fig.dots.map((from, j) => {
      const to = fig.dots[(j + 1) % 3];
      const len = Math.hypot(to[0] - from[0], to[1] - from[1]);
      // The dashed guide stops 0.7 short of each dot's centre, so dots must lie more than 1.4
      // apart, while the joined line runs the full length. For dots at (0, 0) and (3, 4) the
      // length is 5, the dash 3.6, the middle (1.5, 2) and the angle 53.13 degrees.
      return {
        word: keys[j] + keys[(j + 1) % 3], end: (j + 1) % 3,
        line: { name: `guide${j + 1}`, position: [r2((from[0] + to[0]) / 2), r2((from[1] + to[1]) / 2)],
          rotation: r2(Math.atan2(to[1] - from[1], to[0] - from[0]) * 180 / Math.PI),
          components: [{ type: 'SpriteRenderer', Sprite: 'guide_dash', SortingOrder: 1, Size: [r2(len - 1.4), 0.4] }, { type: 'destroy_', lev_next: `${soal}/joined${j + 1}` },
            ...(j === 0 ? [{ type: 'des_angosht', panel_: `${soal}/angosht` }] : [])] },
        joined: { name: `joined${j + 1}`, active: false, position: [r2((from[0] + to[0]) / 2), r2((from[1] + to[1]) / 2)],
          rotation: r2(Math.atan2(to[1] - from[1], to[0] - from[0]) * 180 / Math.PI),
          components: [{ type: 'SpriteRenderer', Sprite: 'joined_line', SortingOrder: 1, Size: [r2(len), 0.3] }] },
      };
    });
    return {
      name: soal, active: k === 1,
      defaults: { drowing_: { soal_: soal, true_: 'sparkle', soundok_: 'voices/ok', shape_sound: 'join', material: 'default' } },
      components: [{ type: 'empty_dest' }, { type: 'destroy_', lev_next: k === DOTS.length ? 'ui/next_panel' : `soal${k + 1}` }],
      children: [
        ...guides.map((g) => g.line), ...guides.map((g) => g.joined),
        ...fig.dots.map((p, j) => {
          // A dot carries the line that arrives at it, not the one that leaves. Dot 1 therefore
          // gets ca and guide3, and dot 2 gets ab and guide1. Each dot is the end of exactly one
          // line, so the search always finds one.
          const ending = guides.find((g) => g.end === j);
          return {
            name: `dot${j + 1}`, position: p,
            components: [
              { type: 'SpriteRenderer', Sprite: `dot_${j + 1}`, SortingOrder: 5, Size: [1.5, 1.5] },
              { type: 'CircleCollider2D', Radius: 0.8 },
              { type: 'drowing_', kalame: keys[j], name_1: ending.word, name_2: ending.word, shape_: `${soal}/guide${guides.indexOf(ending) + 1}` }],
          };
        }),
        { name: 'pay', components: [{ type: 'destroy_', lev_next: `mony${k}` }] },
        finger('angosht', { type: 'move_angosht_soal', start_: `${soal}/dot1`, maghsad: `${soal}/dot2`, time_s: 1.2 }),
      ],
    };
  }),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(), label('title', 'نقطه‌ها را به ترتیب به هم وصل کن', [0, 455], [1100, 110], 66),
    nextPanel('آفرین! شکل‌ها را کامل کردی', 'main')] },
]));

// ---- numerals: the child brings the guide to a numeral's place, which opens its question ----

const STATIONS = [[4.5, -3.2], [0.5, -3.4], [-3.6, -3.2], [-7, -0.4], [-4.2, 2.4], [0, 2.9], [4.2, 2.4], [7, -0.2], [0, -0.2]];

function numeralQuestion(k, [n, mode, count, hint], last) {
  const soal = `soal${k}`;
  const shape = placeGlyph(String.fromCharCode(0x06f0 + n), NUMERAL_BOX, NUMERAL_INK);
  const pieces = strokePieces(shape, NUMERAL_BOX, stations(shape, count, mode));
  // The middle piece, counted from 1 like the object names: 3 for both five and six pieces.
  const mid = Math.floor((count + 1) / 2);
  const p = (j) => `${soal}/p${j}`;
  // Hint one sends a finger straight from first to last piece, and two sends it by way of the
  // middle. Any other value makes two fingers that split the stroke at the middle: with five
  // pieces they take 1.5 and 1 seconds. All start hidden, and the station's delay_show refers to
  // the first.
  const fingers = hint === 'one'
    ? [finger('angosht', { type: 'move_angosht_soal', start_: p(1), maghsad: p(count), time_s: 0.5 * count }, false)]
    : hint === 'two'
      ? [finger('angosht', { type: 'move_angosht_s2', start_1: p(1), maghsad_1: p(mid), maghsad_2: p(count), time_s: 0.3 * count }, false)]
      : [finger('angosht', { type: 'move_angosht_soal', start_: p(1), maghsad: p(mid), time_s: 0.5 * mid }, false),
        finger('angosht2', { type: 'move_angosht_soal', start_: p(mid), maghsad: p(count), time_s: 0.5 * (count - mid) }, false)];
  const wiring = { soal_: soal, ok: 'voices/ok', sedash: `voices/n${n}`, efecttrue: 'sparkle', mony_: `mony${k}`, tedad_: count };
  // Unlike in the other scenes, even the first question starts hidden, because the station's show_
  // opens it. Only the last question carries dis_akhar, which the home button addresses by that
  // question's name. The figure is drawn from order 21 so that it lies above the board at 20.
  return {
    name: soal, active: false, position: [0, -0.2],
    components: [
      { type: 'des_angosht', panel_: `station${k}` },
      ...(hint === 'swap' ? [{ type: 'enabel_box', this_: p(mid + 1), angosht_1: `${soal}/angosht`, angosht_2: `${soal}/angosht2` }] : []),
      ...(last ? [{ type: 'dis_akhar', efectgol: 'gol', tashvigh: 'voices/praise2', mane_1: 'ui/title' }] : [])],
    children: [
      // over the numerals' places and the guide
      { name: 'board', components: [{ type: 'SpriteRenderer', Sprite: 'panel', SortingOrder: 20, Size: [7.4, 6.6] }] },
      voice('say', 'numbers_trace'),
      pen('Drow_line_number'),
      ...litFigure('adad_show', soal, `adad_${n}_track`, NUMERAL_BOX, pieces, wiring, fingers, false, 21),
      { name: 'back_home', components: [{ type: 'destroy_', lev_next: 'ui/home' }] },
      { name: 'back_guide', components: [{ type: 'destroy_', lev_next: 'guide' }] },
      { name: 'next', components: [{ type: 'destroy_', lev_next: last ? 'ui/next_panel' : `station${k + 1}` }] },
    ],
  };
}

// Questions alternate with stations: each question names the next station, and only station 1
// starts active. STATIONS lists nine places, so NUMERALS can have no more rows than that. The
// guide's order of 8 puts it over the numerals and under the question board.
write('adad', scene(`Numerals ${fa(1)} to ${fa(9)}: the child drags the guide to each numeral's place in turn, which opens its question; the numeral is traced piece by piece along its hint finger.`, [
  camera('#dff4ff'), background(), { template: 'voices' },
  { name: 'reset', components: [{ type: 'empty_mazre' }] },
  { name: 'coin_target', position: [8.5, 4.55] },
  voice('say', 'numbers_walk'),
  ...NUMERALS.map((_, i) => coin(`mony${i + 1}`, [0, 2.6])),
  {
    name: 'guide', tag: 'Player', position: [8, -3.6], scale: 0.45,
    components: [
      { type: 'SpriteRenderer', Sprite: 'lumo', SortingOrder: 8 },
      { type: 'BoxCollider2D', Size: [3, 3] },
      { type: 'Rigidbody2D' },
      { type: 'dragdrop_', sound_drop: 'voices/pickup' },
      { type: 'Animator', DefaultState: 'idle', States: [{ Name: 'idle', Frames: ['lumo'], Motion: 'Bob', Amount: 0.2, Speed: 0.6 }] }],
  },
  ...NUMERALS.map(([n], i) => ({
    name: `station${i + 1}`, active: i === 0, position: STATIONS[i],
    components: [
      { type: 'SpriteRenderer', Sprite: `num_${n}`, SortingOrder: 2, Size: [1.6, 1.6] },
      { type: 'BoxCollider2D', Size: [1.4, 1.4], IsTrigger: true },
      { type: 'Animator', DefaultState: 'wait', States: [{ Name: 'wait', Motion: 'Pulse', Amount: 0.08, Speed: 1.2 }] },
      { type: 'show_', soal_: `soal${i + 1}`, btnb: 'ui/home', btnf: 'guide' },
      { type: 'delay_show', soal_: `soal${i + 1}`, angosht: `soal${i + 1}/angosht` }],
  })),
  ...NUMERALS.map((row, i) => numeralQuestion(i + 1, row, i === NUMERALS.length - 1)),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home([{ object: `soal${NUMERALS.length}`, component: 'dis_akhar', method: 'SetExit' }]),
    label('title', 'دوستت را به عدد برسان و عدد را بکش', [0, 455], [1100, 110], 66),
    nextPanel('آفرین! همه‌ی عددها را نوشتی', 'main')] },
]));

// A script that requires these helpers first runs this whole module, so all the scenes above are
// written again before it receives them.
module.exports = { strokePieces, litFigure, finger, voice, coin, camera, background, coins, home, label, nextPanel, pen, write, scene, fa };
