#!/usr/bin/env node
// Writes the letter and number scenes from the tables in tools/letters_table.js: one scene per letter
// (harf1 ... harf32), the words (kalame), letters lit piece by piece (alefba), joined dots (noghte) and the
// numerals reached by the guide (adad). Pieces sit where the glyphs of Vazirmatn Bold put them
// (tools/letters_glyphs.js), so run it after changing the table or the letter art and commit the scenes.
// Usage: node tools/make_letters.js
'use strict';
const fs = require('fs');
const path = require('path');
const { placeGlyph, placeWord, joins, bbox, LAYOUT } = require('./letters_glyphs');
const { strokesOf, wordStrokes } = require('./letters_strokes');
const { LETTERS, WORDS, FIGURES, NUMERALS, DOTS, WAYS } = require('./letters_table');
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
// an instruction title: it says itself when it appears, again on a tap and after 8 s without a touch
const title = (text, clip, also = []) => ({
  ...label('title', text, [0, 455], [1100, 110], 66),
  components: [
    { ...label('title', text, [0, 455], [1100, 110], 66).components[0], RaycastTarget: true },
    { type: 'SoundSource', Clip: clip },
    { type: 'goftan', seda: 'ui/title', sabr: 8 },
    { type: 'EventTrigger', Entries: [['ui/title', 'goftan', 'say'], ...also].map(([object, component, method]) => ({ Event: 'PointerDown', Action: { object, component, method } })) }],
});
const label = (name, text, pos, size, font, color = '#5a3a1aff', active = true) => ({
  name, active, position: pos,
  components: [{ type: 'Label', Text: text, FontSize: font, Bold: true, Shape: true, Color: color, OutlineColor: '#ffffffff', Size: size }],
});
const button = (name, pos, sprite, size, lev, { path: at = name, more = [], ...rest } = {}) => ({
  name, position: pos, ...rest,
  components: [
    { type: 'Button', Sprite: sprite, Size: size, OnClick: [...more, { object: at, component: 'lev_next', method: 'start_lev' }] },
    { type: 'lev_next', lev, klick_: 'voices/click' }],
});
const coins = () => ({
  // with the controls mirrored, the counter trades places with the home button
  name: 'coins', position: [740, 455], components: [{ type: 'Image', Sprite: 'coin_counter', Size: [360, 140], RaycastTarget: false }, { type: 'ayne' }],
  children: [
    { name: 'coin', position: [110, 0], components: [{ type: 'Image', Sprite: 'coin', Size: [100, 100], RaycastTarget: false }] },
    { name: 'count', position: [-50, 0], components: [
      { type: 'Label', Text: '20', FontSize: 64, Bold: true, Color: '#5a3a1aff', Size: [220, 100] },
      { type: 'pil_script', pil_txt: 'ui/coins/count' }] }],
});
const home = (more = []) => {
  const b = button('home', [-860, 455], 'btn_home', [130, 130], 'main', { path: 'ui/home', more });
  b.components.push({ type: 'ayne' });
  return b;
};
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
const guide = (say = [['ui/title', 'goftan', 'say']]) => ({
  name: 'guide', position: [-8.4, -3.8], scale: 0.45, components: [
    { type: 'SpriteRenderer', Sprite: 'lumo', SortingOrder: 3 },
    { type: 'Animator', DefaultState: 'idle', States: [
      { Name: 'idle', Frames: ['lumo'], Motion: 'Bob', Amount: 0.2, Speed: 0.6 },
      { Name: 'lumohapy', Frames: ['lumo_happy'], Motion: 'Bob', Amount: 0.5, Speed: 2, Duration: 0.3 }] },
    { type: 'script_animtashvigh', tashvigh: 'voices/praise', lumo: 'guide' },
    // a tap on the guide says the instruction again
    { type: 'CircleCollider2D', Radius: 2.2 },
    { type: 'EventTrigger', Entries: say.map(([object, component, method]) => ({ Event: 'PointerDown', Action: { object, component, method } })) }],
});
// once the title has said the instruction, the first question says its own word (so the two are not heard at once)
const afterTitle = (then) => ({ name: 'after_title', components: [
  { type: 'baad_tashvigh', tashvigh: 'ui/title', soal_: 'after_title' }, { type: 'destroy_', lev_next: then }] });
// a spoken instruction, heard when its object is switched on
const voice = (name, clip, active = true) => ({ name, active, components: [{ type: 'SoundSource', Clip: clip, PlayOnAwake: true }] });
// a hint finger whose tip, not its middle, runs along the stroke
const finger = (name, script, active = true) => ({
  name, active, components: [script],
  children: [{ name: 'hand', position: [0.13, -0.86], scale: 0.8, components: [
    { type: 'SpriteRenderer', Sprite: 'finger', SortingLayer: 'effects', SortingOrder: 40, Color: '#ffffffe6' }] }],
});
// (The letter scenes draw no finger line of their own: the traced part of the stroke lights up under the finger,
// and a finger line that turns red where a loop closes, as Drow_line does, would tell a child a right loop is wrong.)

function scene(description, defaults, objects) {
  return objects ? { description, defaults, objects } : { description, objects: defaults };
}

// JSON with a point or a size on one line
const json = (data) => JSON.stringify(data, null, 1).replace(/\[\s*(-?[\d.e-]+),\s*(-?[\d.e-]+)(?:,\s*(-?[\d.e-]+))?\s*\]/g, (_, a, b, c) => `[${a}, ${b}${c ? ', ' + c : ''}]`) + '\n';

// The first member names the generator, so a hand edit of a scene file is not lost unseen.
const GENERATED_BY = 'tools/make_letters.js: change it there and rerun it, an edit here is overwritten';

function write(name, data) {
  fs.writeFileSync(path.join(OUT, name + '.json'), json({ generated_by: GENERATED_BY, ...data }));
  console.log('wrote content/scenes/' + name + '.json');
}

// ---- a figure traced along its strokes ----

// How far from a stroke's centre line a finger still follows it, as a share of the ink's width (the band's one
// parameter; the game reads it as each figure's khat_.band), and the least it may be on the screen, in pixels.
const BAND = 0.6, BAND_MIN = 30;
const LIT = ['#ff5257', '#ff9b2f', '#3fa7ff', '#62c84a', '#a96bff', '#ff74b0', '#2ec4b6'];
// a point's key: one character, unique in its figure (U+0100 onwards, so a figure may have as many points as it needs)
const key = (i) => String.fromCharCode(0x100 + i);

/** The strokes of a glyph or word in box pixels, with the band they are followed in and the spacing of their points. */
function traced(box, strokes, width) {
  const bandPx = Math.max(BAND_MIN, BAND * width);
  const cx = box[0] / 2, cy = box[1] / 2;
  return { band: r2(bandPx / 100), width, strokes: strokes.map((st) => st.map(([x, y]) => [r2((x - cx) / 100), r2((cy - y) / 100)])) };
}
const spacingFor = (width) => Math.max(10, 0.45 * Math.max(BAND_MIN, BAND * width));

function letterStrokes(ch, mode, box, ink) {
  const shape = placeGlyph(ch, box, ink);
  const first = strokesOf(shape, mode, WAYS[ch] || null, 12);
  const again = strokesOf(shape, mode, WAYS[ch] || null, spacingFor(first.width));
  return traced(box, again.strokes, again.width);
}

/**
 * The children of a traced figure: one stroke object a stroke (khat_ reads them in order), the green dot on the
 * start of the stroke to trace next and, to learn, the finger that runs along it.
 */
function strokeChildren(t, order, learn) {
  let n = 0;
  const strokes = t.strokes.map((points, i) => {
    const keys = points.map(() => key(n++)).join('');
    const colour = LIT[i % LIT.length];
    return { name: `s${i + 1}`, components: [
      { type: 'masir_', noghat: points, kalame: keys },
      { type: 'LineStrip', UseWorldSpace: false, StartWidth: r2(t.width * 0.72 / 100), EndWidth: r2(t.width * 0.72 / 100), StartColor: colour, EndColor: colour, SortingOrder: order + 1 }] };
  });
  return [
    ...strokes,
    { name: 'start', components: [
      { type: 'SpriteRenderer', Sprite: 'start_dot', SortingOrder: order + 2, Size: [r2(Math.max(0.5, t.band * 1.2)), r2(Math.max(0.5, t.band * 1.2))] },
      { type: 'Animator', DefaultState: 'beat', States: [{ Name: 'beat', Motion: 'Pulse', Amount: 0.15, Speed: 1.5 }] }] },
    ...(learn ? [{ name: 'angosht', children: [{ name: 'hand', position: [0.13, -0.86], scale: 0.8, components: [
      { type: 'SpriteRenderer', Sprite: 'finger', SortingLayer: 'effects', SortingOrder: 40, Color: '#ffffffe6' }] }] }] : []),
  ];
}

/** The wiring of a traced figure's khat_: the band, the target word (every key in order) and its hint objects. */
function tracer(t, at, learn, more) {
  const name = [];
  let n = 0;
  for (const st of t.strokes) for (let i = 0; i < st.length; i++) name.push(key(n++));
  return { type: 'khat_', band: t.band, name_: name.join(''), yad: learn, shoro: `${at}/start`, ...(learn ? { angosht: `${at}/angosht` } : {}), dobare: 'voices_letter/again', ...more };
}

// ---- one scene per letter: learn it, then practise it; the panels are the template harf_panel ----

const LETTER_AT = [0, -0.6];

function letterPanel(n, kind, t) {
  const learn = kind === 'learn';
  const at = learn ? 'learn' : 'practice';
  const wiring = learn
    ? { sedash: 'voices_letter/name', ok: 'voices/ok', efecttrue: 'sparkle', baad: [`${at}/ab`, 'ui/nav/fwd', 'ui/nav/back'], soal_: at, time_: 1.5 }
    : { ok: 'voices/ok', efecttrue: 'sparkle', soal_: at, time_: 0.6 };
  return {
    template: 'harf_panel', name: at, position: LETTER_AT, active: learn,
    set: {
      khat_: (({ type, ...fields }) => fields)(tracer(t, at, learn, wiring)),
      'track:SpriteRenderer': { Sprite: `harf_${n}_track` },
      destroy_: { lev_next: learn ? 'practice' : 'mony1' },
    },
    children: [...strokeChildren(t, 3, learn), ...(learn ? [{ name: 'ab', active: false, position: [3.3, 2.5], components: [
      { type: 'SpriteRenderer', Sprite: 'star', SortingOrder: 8, Size: [2, 2] },
      { type: 'Animator', DefaultState: 'pop', States: [{ Name: 'pop', Motion: 'Pulse', Amount: 0.15, Speed: 2 }] }] }] : [])],
  };
}

function letterScene(n) {
  const [ch, , mode] = LETTERS[n - 1];
  const t = letterStrokes(ch, mode, LETTER_BOX, LETTER_INK);
  const prev = n === 1 ? 'main' : `harf${n - 1}`;
  const next = n === LETTERS.length ? 'main' : `harf${n + 1}`;
  return scene(`Letter ${n} of ${LETTERS.length}, «${ch}»: traced along its ${t.strokes.length} stroke(s) once to learn it (a finger shows the way; its name is spoken), then once more to practise it; a coin and the next panel.`, { lev_next: { klick_: 'voices/click' } }, [
    camera('#ffe9c7'), background(), { template: 'voices' },
    { name: 'voices_letter', children: [
      { name: 'name', components: [{ type: 'SoundSource', Clip: `harf_${n}` }] },
      { name: 'again', components: [{ type: 'SoundSource', Clip: 'letters_again' }] }] },
    { name: 'coin_target', position: [8.5, 4.55], components: [{ type: 'ayne' }] },
    coin('mony1', [0, 0], 'ui/next_panel'),
    letterPanel(n, 'practice', t),
    letterPanel(n, 'learn', t),
    { template: 'harf_ui', name: 'ui', set: {
      'title:Label': { Text: `حرف «${ch}» را با انگشت بکش` },
      'nav/fwd:lev_next': { lev: next }, 'nav/back:lev_next': { lev: prev },
      'next_panel/next:lev_next': { lev: next } } },
  ]);
}

// Inside a template, paths start at the template's own object: "ui/title" of the scene is "title" of harf_ui.
const inTemplate = (v) => (typeof v === 'string' && v.startsWith('ui/') ? v.slice(3)
  : Array.isArray(v) ? v.map(inTemplate)
    : v && typeof v === 'object' ? Object.fromEntries(Object.entries(v).map(([k, x]) => [k, inTemplate(x)])) : v);

function writeTemplate(name, data) {
  fs.writeFileSync(path.join(OUT, '..', 'templates', name + '.json'), json(data));
  console.log('wrote content/templates/' + name + '.json');
}

// a letter's panel: its track and the tracer; each scene sets the letter's picture, strokes and wiring
writeTemplate('harf_panel', {
  name: 'panel',
  components: [
    { type: 'SpriteRenderer', Sprite: 'panel', SortingOrder: 1, Size: [10, 8.2] },
    { type: 'khat_', jabe: [10, 8.2] },
    { type: 'destroy_' }],
  children: [{ name: 'track', components: [{ type: 'SpriteRenderer', SortingOrder: 2 }] }],
});
// a letter scene's interface: coins, home, the spoken title, the way on and back, the next panel
// (a template reaches nothing outside itself: the click sound comes from the scene's defaults)
const noClick = (v) => (Array.isArray(v) ? v.map(noClick)
  : v && typeof v === 'object' ? Object.fromEntries(Object.entries(v).filter(([k]) => k !== 'klick_').map(([k, x]) => [k, noClick(x)])) : v);
writeTemplate('harf_ui', noClick(inTemplate({
  name: 'ui', components: [{ type: 'Canvas' }],
  children: [
    coins(), home(),
    title('', 'letters_trace'),
    { name: 'nav', children: [
      { ...button('fwd', [-700, -300], 'btn_next', [200, 200], 'main', { path: 'ui/nav/fwd' }), active: false },
      { ...button('back', [700, -300], 'btn_arrow_right', [200, 200], 'main', { path: 'ui/nav/back' }), active: false }] },
    nextPanel('آفرین! حرف را خوب نوشتی', 'main')],
})));

// The file names must match the harf numbers that neighbouring scenes put in their buttons.
for (let n = 1; n <= LETTERS.length; n++) write(`harf${n}`, letterScene(n));

// ---- words: the finger runs over the letters of a word in writing order, then lifts ----

const WORD_AT = [0, -1.6];
function wordQuestion(k, word, picture, last) {
  const soal = `soal${k}`;
  const glyphs = placeWord(word, WORD_BOX, WORD_INK);
  const first = wordStrokes(glyphs, joins(word), WAYS[word] || null, 12);
  const w = wordStrokes(glyphs, joins(word), WAYS[word] || null, spacingFor(first.width));
  const t = traced(WORD_BOX, w.strokes, w.width);
  return {
    name: soal, active: k === 1, position: WORD_AT,
    components: [
      { type: 'destroy_', lev_next: last ? 'ui/next_panel' : `soal${k + 1}` },
      { type: 'baad_tashvigh', tashvigh: 'voices/praise', soal_: soal },
      tracer(t, soal, true, { ok: 'voices/praise', jabe: [10.6, 4.6] })],
    children: [
      // the word, said as it appears; the first waits for the instruction to end (afterTitle)
      voice('say', `kalame_${k}`, k !== 1),
      { name: 'picture', position: [0, 4.1], scale: 1.2, components: [{ type: 'SpriteRenderer', Sprite: picture, SortingOrder: 1 }] },
      { name: 'track', components: [{ type: 'SpriteRenderer', Sprite: `kalame_${k}_track`, SortingOrder: 2 }] },
      ...strokeChildren(t, 2, true),
      { name: 'pay', components: [{ type: 'destroy_', lev_next: `mony${k}` }] },
    ],
  };
}

write('kalame', scene(`Words: ${WORDS.length} words, each traced along its strokes from the right (a finger shows the way) and praised, then the next.`, [
  camera('#d8f3ff'), background(), { template: 'voices' },
  { name: 'voices_letter', children: [{ name: 'again', components: [{ type: 'SoundSource', Clip: 'letters_again' }] }] },
  { name: 'coin_target', position: [8.5, 4.55], components: [{ type: 'ayne' }] },
  ...WORDS.map((_, i) => coin(`mony${i + 1}`, [WORD_AT[0], WORD_AT[1] + 2.4])),
  guide(),
  ...WORDS.map(([word, picture], i) => wordQuestion(i + 1, word, picture, i === WORDS.length - 1)),
  afterTitle('soal1/say'),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(), title('کلمه را از راست با انگشت بکش', 'q_kalame'),
    nextPanel('آفرین! کلمه‌ها را خوب نوشتی', 'alefba')] },
]));

// ---- letters lit as they are traced ----

write('alefba', scene(`Letters lit as they are traced: ${FIGURES.length} letters, each along its strokes with a finger showing the way, then a coin.`, [
  camera('#fff1d6'), background(), { template: 'voices' },
  { name: 'voices_letter', children: [{ name: 'again', components: [{ type: 'SoundSource', Clip: 'letters_again' }] }] },
  { name: 'coin_target', position: [8.5, 4.55], components: [{ type: 'ayne' }] },
  ...FIGURES.map((_, i) => coin(`mony${i + 1}`, [0, 0])),
  ...FIGURES.map((n) => ({ name: `name${n}`, components: [{ type: 'SoundSource', Clip: `harf_${n}` }] })),
  guide(),
  ...FIGURES.map((n, i) => {
    const k = i + 1, soal = `soal${k}`;
    const [ch, , mode] = LETTERS[n - 1];
    const t = letterStrokes(ch, mode, LETTER_BOX, LETTER_INK);
    return {
      name: soal, active: k === 1, position: [0, -0.4],
      components: [
        { type: 'destroy_', lev_next: k === FIGURES.length ? 'ui/next_panel' : `soal${k + 1}` },
        tracer(t, soal, true, { ok: 'voices/ok', sedash: `name${n}`, efecttrue: 'sparkle', mony_: `mony${k}`, soal_: soal, time_: 1, jabe: [7, 7] })],
      children: [
        { name: 'track', components: [{ type: 'SpriteRenderer', Sprite: `harf_${n}_track`, SortingOrder: 2 }] },
        // the letter's name, said as it appears; the first waits for the instruction to end (afterTitle)
        voice('say', `harf_${n}`, k !== 1),
        ...strokeChildren(t, 2, true)],
    };
  }),
  afterTitle('soal1/say'),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(), title('حرف را تکه‌تکه با انگشت روشن کن', 'q_alefba'),
    nextPanel('آفرین! همه‌ی حرف‌ها روشن شد', 'noghte')] },
]));

// ---- joined dots: each figure's dots joined in order, the last back to the first, reveal its picture ----

const DOTS_AT = [0, -0.6];
const dotKey = (j) => 'abcdefghijkl'[j];

function dotFigure(fig, k, last) {
  const soal = `soal${k}`, n = fig.dots.length;
  const joins = fig.dots.map((from, j) => {
    const to = fig.dots[(j + 1) % n];
    const len = Math.hypot(to[0] - from[0], to[1] - from[1]);
    const at = [r2((from[0] + to[0]) / 2), r2((from[1] + to[1]) / 2)];
    const rotation = r2(Math.atan2(to[1] - from[1], to[0] - from[0]) * 180 / Math.PI);
    return {
      guide: { name: `guide${j + 1}`, position: at, rotation,
        components: [{ type: 'SpriteRenderer', Sprite: 'guide_dash', SortingOrder: 1, Size: [r2(Math.max(0.3, len - 1.1)), 0.3] }, { type: 'destroy_', lev_next: `${soal}/joined${j + 1}` },
          // the first join made, the hint finger has done its work
          ...(j === 0 ? [{ type: 'des_angosht', panel_: `${soal}/angosht` }] : [])] },
      joined: { name: `joined${j + 1}`, active: false, position: at, rotation,
        components: [{ type: 'SpriteRenderer', Sprite: 'joined_line', SortingOrder: 2, Size: [r2(len), 0.28] }] },
    };
  });
  return {
    name: soal, active: k === 1, position: DOTS_AT,
    defaults: { drowing_: { soal_: soal, true_: 'sparkle', soundok_: 'voices/ok', shape_sound: 'join', material: 'default', tedad_: n } },
    components: [
      { type: 'empty_dest' },
      // the last join: the figure goes half a second later with a celebration and praise, and its picture shows
      { type: 'dis_akhar', efectgol: 'sparkle', tashvigh: 'voices/praise', mane_1: `${soal}/say` }],
    children: [
      // "start from one", when the figure appears, on a tap of the title and after 8 s without a touch
      { name: 'say', components: [{ type: 'SoundSource', Clip: k === 1 ? 'dots_trace' : 'dots_start' }, { type: 'goftan', seda: `${soal}/say`, sabr: 8 }] },
      ...joins.map((j) => j.guide), ...joins.map((j) => j.joined),
      ...fig.dots.map((p, j) => {
        const from = dotKey((j + n - 1) % n) + dotKey(j);
        return {
          name: `dot${j + 1}`, position: p,
          components: [
            { type: 'SpriteRenderer', Sprite: `dot_${j + 1}`, SortingOrder: 5, Size: [1.1, 1.1] },
            { type: 'CircleCollider2D', Radius: 0.55 },
            // the join that ends here comes from the dot before (dot 1's from the last)
            { type: 'drowing_', kalame: dotKey(j), name_1: from, name_2: from, shape_: `${soal}/guide${(j + n - 1) % n + 1}` }],
        };
      }),
      { name: 'pay', components: [{ type: 'destroy_', lev_next: `mony${k}` }] },
      { name: 'show', components: [{ type: 'destroy_', lev_next: `picture${k}` }] },
      finger('angosht', { type: 'move_angosht_soal', start_: `${soal}/dot1`, maghsad: `${soal}/dot2`, time_s: 1.2 }),
    ],
  };
}

// the picture stays while the praise is heard, then the next figure comes
const dotPicture = (fig, k, last) => ({
  name: `picture${k}`, active: false, position: DOTS_AT,
  components: [
    { type: 'SpriteRenderer', Sprite: `dots_${fig.name}`, SortingOrder: 3, Size: [8, 8] },
    { type: 'Animator', DefaultState: 'show', States: [{ Name: 'show', Motion: 'Pulse', Amount: 0.04, Speed: 1 }] },
    { type: 'baad_tashvigh', tashvigh: 'voices/praise', soal_: `picture${k}` },
    { type: 'destroy_', lev_next: last ? 'ui/next_panel' : `soal${k + 1}` }],
});

write('noghte', scene(`Joined dots: ${DOTS.length} figures of ${Math.min(...DOTS.map((f) => f.dots.length))} to ${Math.max(...DOTS.map((f) => f.dots.length))} numbered dots (${DOTS.map((f) => f.name).join(', ')}), joined in order and back to the first; the last join shows the picture, a praise and a coin, then the next figure.`, [
  camera('#e6f7e0'), background(), { template: 'voices' },
  { name: 'reset', components: [{ type: 'empty_mafahim' }] },
  { name: 'coin_target', position: [8.5, 4.55], components: [{ type: 'ayne' }] },
  ...DOTS.map((_, i) => coin(`mony${i + 1}`, [4.6, 2.4])),
  { name: 'join', components: [{ type: 'SoundSource', Clip: 'join' }] },
  guide(DOTS.map((_, i) => [`soal${i + 1}/say`, 'goftan', 'say'])),
  ...DOTS.map((fig, i) => dotFigure(fig, i + 1, i === DOTS.length - 1)),
  ...DOTS.map((fig, i) => dotPicture(fig, i + 1, i === DOTS.length - 1)),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home(DOTS.map((_, i) => ({ object: `soal${i + 1}`, component: 'dis_akhar', method: 'SetExit' }))),
    { ...label('title', 'نقطه‌ها را به ترتیب به هم وصل کن', [0, 455], [1100, 110], 66), components: [
      { ...label('title', 'نقطه‌ها را به ترتیب به هم وصل کن', [0, 455], [1100, 110], 66).components[0], RaycastTarget: true },
      { type: 'EventTrigger', Entries: DOTS.map((_, i) => ({ Event: 'PointerDown', Action: { object: `soal${i + 1}/say`, component: 'goftan', method: 'say' } })) }] },
    nextPanel('آفرین! شکل‌ها را کامل کردی', 'main')] },
]));

// ---- numerals: the child brings the guide to a numeral's place, which opens its question ----

const STATIONS = [[4.5, -3.2], [0.5, -3.4], [-3.6, -3.2], [-7, -0.4], [-4.2, 2.4], [0, 2.9], [4.2, 2.4], [7, -0.2], [0, -0.2]];

function numeralQuestion(k, [n, mode], last) {
  const soal = `soal${k}`;
  const t = letterStrokes(String.fromCharCode(0x06f0 + n), mode, NUMERAL_BOX, NUMERAL_INK);
  return {
    name: soal, active: false, position: [0, -0.2],
    components: [
      { type: 'des_angosht', panel_: `station${k}` },
      ...(last ? [{ type: 'dis_akhar', efectgol: 'gol', tashvigh: 'voices/praise2', mane_1: 'ui/title' }] : [])],
    children: [
      // over the numerals' places and the guide
      { name: 'board', components: [{ type: 'SpriteRenderer', Sprite: 'panel', SortingOrder: 20, Size: [7.4, 6.6] }] },
      // the question's instruction, again on a tap of the title and after 8 s without a touch
      { name: 'say', components: [{ type: 'SoundSource', Clip: 'numbers_trace' }, { type: 'goftan', seda: `${soal}/say`, sabr: 8 }] },
      {
        name: 'adad',
        components: [
          { type: 'SpriteRenderer', Sprite: `adad_${n}_track`, SortingOrder: 21 },
          tracer(t, `${soal}/adad`, true, { ok: 'voices/ok', sedash: `voices/n${n}`, efecttrue: 'sparkle', mony_: `mony${k}`, soal_: soal, time_: 1, jabe: [7.4, 6.6] })],
        children: strokeChildren(t, 21, true),
      },
      { name: 'back_home', components: [{ type: 'destroy_', lev_next: 'ui/home' }] },
      { name: 'back_guide', components: [{ type: 'destroy_', lev_next: 'guide' }] },
      { name: 'next', components: [{ type: 'destroy_', lev_next: last ? 'ui/next_panel' : `station${k + 1}` }] },
    ],
  };
}

write('adad', scene(`Numerals ${fa(1)} to ${fa(9)}: the child drags the guide to each numeral's place in turn, which opens its question; the numeral is traced piece by piece along its hint finger.`, [
  camera('#dff4ff'), background(), { template: 'voices' },
  { name: 'voices_letter', children: [{ name: 'again', components: [{ type: 'SoundSource', Clip: 'letters_again' }] }] },
  { name: 'reset', components: [{ type: 'empty_mazre' }] },
  { name: 'coin_target', position: [8.5, 4.55], components: [{ type: 'ayne' }] },
  ...NUMERALS.map((_, i) => coin(`mony${i + 1}`, [0, 2.6])),
  {
    name: 'guide', tag: 'Player', position: [8, -3.6], scale: 0.45,
    components: [
      { type: 'SpriteRenderer', Sprite: 'lumo', SortingOrder: 8 },
      // the walk's instruction: while the guide is out, said again on a tap of it or the title and after 8 s without a touch
      { type: 'SoundSource', Clip: 'numbers_walk' },
      { type: 'goftan', seda: 'guide', sabr: 8 },
      { type: 'EventTrigger', Entries: [{ Event: 'PointerDown', Action: { object: 'guide', component: 'goftan', method: 'say' } }] },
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
      { type: 'delay_show', soal_: `soal${i + 1}`, angosht: `soal${i + 1}/adad/angosht` }],
  })),
  ...NUMERALS.map((row, i) => numeralQuestion(i + 1, row, i === NUMERALS.length - 1)),
  { name: 'ui', components: [{ type: 'Canvas' }], children: [
    coins(), home([{ object: `soal${NUMERALS.length}`, component: 'dis_akhar', method: 'SetExit' }]),
    { ...label('title', 'دوستت را به عدد برسان و عدد را بکش', [0, 455], [1100, 110], 66), components: [
      { ...label('title', 'دوستت را به عدد برسان و عدد را بکش', [0, 455], [1100, 110], 66).components[0], RaycastTarget: true },
      { type: 'EventTrigger', Entries: [['guide', 'goftan', 'say'], ...NUMERALS.map((_, i) => [`soal${i + 1}/say`, 'goftan', 'say'])]
        .map(([object, component, method]) => ({ Event: 'PointerDown', Action: { object, component, method } })) }] },
    nextPanel('آفرین! همه‌ی عددها را نوشتی', 'main')] },
]));

// ---- the play scripts that trace these scenes as a child would, stroke by stroke, written from the same strokes ----

const FLOWS = path.join(__dirname, '..', 'tests', 'flows');
// a stroke: pressed on its start, followed through every third point to its end, lifted
function traceSteps(at, t) {
  const px = ([x, y]) => `${at}@${Math.round(x * 100)},${Math.round(y * 100)}`;
  return t.strokes.flatMap((st) => {
    const via = st.filter((_, i) => i > 0 && (i % 3 === 0 || i === st.length - 1));
    return [`press ${px(st[0])}`, ...via.map((p) => `move ${px(p)}`), 'release'];
  });
}
function writeFlow(name, scene, lines) {
  fs.writeFileSync(path.join(FLOWS, name + '.play'), [`# start: --scene ${scene} --service offline`, ...lines].join('\n') + '\n');
  console.log('wrote tests/flows/' + name + '.play');
}

{
  const n = 2, [ch, , mode] = LETTERS[n - 1];
  const t = letterStrokes(ch, mode, LETTER_BOX, LETTER_INK);
  const body = { strokes: t.strokes.slice(0, 1) };
  const rev = { strokes: [[...t.strokes[0]].reverse()] };
  writeFlow('letters_harf', `harf${n}`, [
    '# A letter (written by tools/make_letters.js): learnt along its strokes (a stroke begun at its end and one over empty',
    '# space are met by "again" and light nothing), practised, then a coin and the next panel.',
    `expect scene harf${n}`,
    'expect inactive ui/nav/fwd',
    'expect active learn/start',
    'expect active learn/angosht',
    ...traceSteps('learn', rev).flatMap((l, i) => (i === 0 ? [l, 'expect playing voices_letter/again'] : [l])),
    'wait 1',
    'press learn@0,330',
    'expect playing voices_letter/again',
    'move learn@300,330',
    'release',
    'wait 1',
    ...traceSteps('learn', body),
    'screenshot /tmp/letters_harf_mid.png',
    ...traceSteps('learn', { strokes: t.strokes.slice(1) }),
    'expect active ui/nav/fwd',
    'expect active ui/nav/back',
    'wait 1.6',
    'expect inactive learn',
    'expect active practice',
    'expect active practice/start',
    'screenshot /tmp/letters_harf_practice.png',
    ...traceSteps('practice', t),
    'wait 0.7',
    'expect inactive practice',
    'wait 2.4',
    'expect pref plain pil 21',
    'expect active ui/next_panel',
  ]);
}
{
  const lines = ['# The words (written by tools/make_letters.js): each traced along its strokes from the right, praised, then the next.', 'expect scene kalame'];
  WORDS.forEach(([word], i) => {
    const k = i + 1;
    const glyphs = placeWord(word, WORD_BOX, WORD_INK);
    const first = wordStrokes(glyphs, joins(word), WAYS[word] || null, 12);
    const w = wordStrokes(glyphs, joins(word), WAYS[word] || null, spacingFor(first.width));
    const steps = traceSteps(`soal${k}`, traced(WORD_BOX, w.strokes, w.width));
    const cut = steps.indexOf('release') + 1;
    lines.push(`expect active soal${k}`, ...steps.slice(0, cut), ...(k === 3 ? ['screenshot /tmp/letters_kalame_mid.png'] : []), ...steps.slice(cut), 'wait 2.5', `expect inactive soal${k}`);
  });
  writeFlow('letters_kalame', 'kalame', [...lines, 'wait 2.3', `expect pref plain pil ${20 + WORDS.length}`, 'expect active ui/next_panel']);
}
{
  const lines = ['# Letters lit as they are traced (written by tools/make_letters.js): each letter along its strokes pays a coin and brings the next.', 'expect scene alefba'];
  FIGURES.forEach((n, i) => {
    const [ch, , mode] = LETTERS[n - 1];
    lines.push(`expect active soal${i + 1}`, ...traceSteps(`soal${i + 1}`, letterStrokes(ch, mode, LETTER_BOX, LETTER_INK)), 'wait 1.1', `expect inactive soal${i + 1}`);
  });
  writeFlow('letters_alefba', 'alefba', [...lines, 'wait 2.3', `expect pref plain pil ${20 + FIGURES.length}`, 'expect active ui/next_panel']);
}
{
  const lines = ['# Numerals (written by tools/make_letters.js): the guide dragged to each numeral\'s place opens its question; the numeral',
    '# traced along its strokes pays a coin, and the guide and the home button come back.', 'expect scene adad'];
  NUMERALS.forEach(([n, mode], i) => {
    const k = i + 1;
    const t = letterStrokes(String.fromCharCode(0x06f0 + n), mode, NUMERAL_BOX, NUMERAL_INK);
    lines.push(`expect active station${k}`, `drag guide station${k}`, `expect active soal${k}`, 'expect inactive ui/home', 'expect inactive guide',
      ...(k === 5 ? ['wait 0.8', 'screenshot /tmp/letters_adad_start.png'] : []), ...traceSteps(`soal${k}/adad`, t), 'wait 1.1', `expect inactive soal${k}`, 'expect active guide', 'expect active ui/home');
  });
  writeFlow('letters_adad', 'adad', [...lines, 'wait 2.3', `expect pref plain pil ${20 + NUMERALS.length}`, 'expect active ui/next_panel']);
}
{
  const lines = ['# Joined dots (written by tools/make_letters.js): a wrong join is dropped; each figure joined in order and back to its',
    '# first dot shows its picture, a praise and a coin, then the next figure.', 'expect scene noghte',
    'drag soal1/dot2 soal1/dot1', 'expect log end and no', 'expect active soal1/guide1'];
  DOTS.forEach((fig, i) => {
    const k = i + 1, n = fig.dots.length;
    lines.push(`expect active soal${k}`);
    for (let j = 0; j < n; j++) {
      lines.push(`drag soal${k}/dot${j + 1} soal${k}/dot${(j + 1) % n + 1}`, `expect inactive soal${k}/guide${j + 1}`);
      if (k === 2 && j === 2) lines.push('screenshot /tmp/letters_noghte_mid.png');
    }
    lines.push('wait 0.6', `expect inactive soal${k}`, `expect active picture${k}`, ...(k <= 2 ? [`screenshot /tmp/letters_noghte_picture${k}.png`] : []), 'wait 4', `expect inactive picture${k}`);
  });
  writeFlow('letters_noghte', 'noghte', [...lines, 'wait 2.3', `expect pref plain pil ${20 + DOTS.length}`, 'expect active ui/next_panel']);
}

module.exports = { finger, voice, coin, camera, background, coins, home, label, nextPanel, write, scene, fa };
