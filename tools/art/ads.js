// The house ads: the "تبلیغ" badge's tag (the word is a label drawn over it), the pictures of the game's own
// creatives (content/ads/house.json names them; the game turns them into PNGs for its web service at start)
// and the frame of the native card in the menu.
'use strict';
const { OUT, PAL, C, E, R, P, G, svg, lin, url, poly, star, st, tr } = require('./lib');

// a rounded yellow tag with a hole: the ad badge
const ad_badge = () => svg(170, 70,
  R(5, 5, 160, 60, 26, PAL.yellow, st(6)) +
  C(28, 35, 8, PAL.cream, st(4)));

// the card behind the native ad in the menu
const ad_card = () => svg(700, 260,
  R(6, 6, 688, 248, 34, PAL.cream, st(8)) +
  R(22, 22, 656, 216, 24, 'none', st(3, PAL.creamDark)));

const sky = (w, h) => R(0, 0, w, h, 0, url('adSky'));
const skyDef = lin('adSky', [[0, '#8fdcff'], [1, '#dff5ff']]);
const hills = (w, h, y) =>
  P(`M0 ${y} Q${w * 0.25} ${y - 80} ${w * 0.5} ${y} T${w} ${y} L${w} ${h} L0 ${h} Z`, PAL.green, st(8)) +
  P(`M0 ${y + 60} Q${w * 0.3} ${y + 10} ${w * 0.6} ${y + 70} T${w} ${y + 50} L${w} ${h} L0 ${h} Z`, PAL.lime, st(8));
const sun = (x, y, r) => C(x, y, r, PAL.yellow, st(8)) + C(x - r * 0.3, y - r * 0.3, r * 0.25, '#fff6b0');
const cloud = (x, y, s) => G(
  E(0, 0, 70, 40, PAL.white, st(6)) + E(-55, 12, 45, 30, PAL.white, st(6)) + E(55, 12, 50, 32, PAL.white, st(6)) +
  R(-95, 10, 190, 34, 17, PAL.white), { transform: tr(x, y, s) });

// the farm: a red barn, a sheep and a hen on the hills
const barn = (x, y) => G(
  R(0, 80, 300, 220, 6, PAL.red, st(9)) +
  P('M-20 90 L150 -20 L320 90 Z', PAL.redDark, st(9)) +
  R(105, 170, 90, 130, 6, PAL.brown, st(8)) +
  P('M105 170 L195 300 M195 170 L105 300', 'none', st(6)) +
  R(30, 120, 60, 50, 4, PAL.cream, st(6)) + R(210, 120, 60, 50, 4, PAL.cream, st(6)), { transform: tr(x, y) });
const sheep = (x, y, s) => G(
  R(-60, 40, 22, 60, 10, OUT) + R(30, 40, 22, 60, 10, OUT) +
  E(0, 0, 100, 66, PAL.white, st(8)) + C(-70, -40, 30, PAL.white, st(8)) + C(60, -44, 34, PAL.white, st(8)) +
  E(-110, -10, 42, 48, '#4a3a2e', st(6)) + C(-122, -20, 7, PAL.white) + C(-98, -20, 7, PAL.white), { transform: tr(x, y, s) });
const hen = (x, y, s) => G(
  E(0, 0, 70, 56, PAL.white, st(8)) + C(-56, -50, 34, PAL.white, st(8)) +
  P('M-66 -86 Q-60 -110 -48 -88 Q-40 -108 -32 -84', PAL.red, st(5)) +
  P('M-92 -52 L-112 -44 L-92 -36 Z', PAL.orange, st(5)) + C(-62, -56, 6, OUT) +
  P('M10 -20 Q60 -70 80 -10', 'none', st(6)), { transform: tr(x, y, s) });
const ad_farm = () => svg(1280, 720,
  sky(1280, 720) + sun(1120, 130, 70) + cloud(300, 130, 1) + cloud(760, 90, 0.8) + hills(1280, 720, 470) +
  barn(760, 220) + sheep(330, 560, 1.2) + hen(560, 600, 1) +
  P('M0 650 L1280 650', 'none', st(6, PAL.greenDark)), skyDef);

// the colouring album: an easel with a half-painted apple, a palette and a brush
const ad_album = () => svg(1280, 720,
  R(0, 0, 1280, 720, 0, url('adWall')) + R(0, 560, 1280, 160, 0, PAL.brown, st(8)) +
  P('M420 620 L520 120 M860 620 L760 120 M640 100 L640 640', 'none', st(16)) +
  R(420, 140, 440, 340, 14, PAL.white, st(10)) +
  P('M640 220 C560 170 480 210 486 320 C492 420 580 460 640 440 C700 460 788 420 794 320 C800 210 720 170 640 220 Z', PAL.red, st(8)) +
  P('M640 220 C600 200 560 220 560 300 L640 300 Z', PAL.white) +
  P('M632 222 Q636 190 660 160', 'none', st(8, PAL.greenDark)) +
  G(E(0, 0, 170, 120, PAL.cream, st(9)) + C(-80, -40, 26, PAL.red, st(5)) + C(-10, -70, 26, PAL.yellow, st(5)) +
    C(70, -50, 26, PAL.blue, st(5)) + C(100, 20, 26, PAL.green, st(5)) + C(-60, 40, 30, PAL.creamDark, st(5)),
  { transform: tr(1040, 420) }) +
  G(R(-14, -150, 28, 220, 12, PAL.orange, st(7)) + P('M-14 70 L14 70 L0 130 Z', PAL.purple, st(7)),
    { transform: `${tr(220, 420)} rotate(-25)` }),
  lin('adWall', [[0, '#ffe9c7'], [1, '#ffd7a0']]));

// the letters banner: a pencil drawing a dotted line over a strip of paper, with stars
const ad_banner_letters = () => svg(960, 150,
  R(4, 4, 952, 142, 30, PAL.sky, st(8)) +
  R(170, 30, 620, 90, 16, PAL.white, st(6)) +
  P('M210 100 Q300 20 390 90 T570 80 T740 70', 'none', { ...st(10, PAL.blue), strokeDasharray: '4 26' }) +
  G(R(0, -18, 150, 36, 8, PAL.yellow, st(6)) + P('M150 -18 L196 0 L150 18 Z', PAL.cream, st(6)) + P('M182 -6 L196 0 L182 6 Z', OUT) +
    R(-26, -18, 26, 36, 8, PAL.pink, st(6)), { transform: `${tr(40, 80)} rotate(-12)` }) +
  P(star(860, 55, 30, 13), PAL.yellow, st(6)) + P(star(905, 105, 20, 9), PAL.orange, st(5)) + P(star(830, 115, 16, 7), PAL.pink, st(5)));

// for the grown-ups: a parent and a child reading together, a heart over them
const ad_parents = () => svg(640, 360,
  R(0, 0, 640, 360, 0, url('adRoom')) + R(0, 280, 640, 80, 0, PAL.creamDark, st(6)) +
  G(E(0, 60, 90, 110, PAL.blue, st(8)) + C(0, -80, 52, PAL.skin, st(8)) + P('M-52 -90 Q0 -160 52 -90 Q40 -120 0 -124 Q-40 -120 -52 -90 Z', PAL.brownDark, st(6)),
    { transform: tr(230, 190) }) +
  G(E(0, 40, 56, 70, PAL.pink, st(7)) + C(0, -50, 36, PAL.skin, st(7)) + P('M-36 -56 Q0 -100 36 -56 Q20 -80 0 -82 Q-20 -80 -36 -56 Z', PAL.orangeDark, st(5)),
    { transform: tr(380, 230) }) +
  G(P('M0 0 L70 -20 L140 0 L140 60 L70 40 L0 60 Z', PAL.white, st(6)) + P('M70 -20 L70 40', 'none', st(5)),
    { transform: tr(240, 240) }) +
  P('M500 90 C500 60 540 50 550 80 C560 50 600 60 600 90 C600 120 550 150 550 150 C550 150 500 120 500 90 Z', PAL.red, st(6)),
  lin('adRoom', [[0, '#fff4dc'], [1, '#ffe2b8']]));

module.exports = { ad_badge, ad_card, ad_farm, ad_album, ad_banner_letters, ad_parents };
