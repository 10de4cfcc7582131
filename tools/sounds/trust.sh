# Spoken instructions a child who cannot read needs, the grown-ups' gate, and the answer to a wrong drop.
# Sourced by tools/make_sounds.sh.

# Each counting question says what to do (tools/make_levels.py names them q_levelL_K).
say q_level1_1 "سیب را در سبد بگذار"
say q_level1_2 "تخم‌مرغ‌ها را در کاسه بگذار"
say q_level1_3 "سیب‌ها را در سبد بگذار"
say q_level2_1 "ستاره‌ها را در جعبه بگذار"
say q_level2_2 "بادکنک‌ها را در جعبه بگذار"
say q_level2_3 "گل‌ها را در سبد بگذار"
say q_level3_1 "ماهی‌ها را در حوض بگذار"
say q_level3_2 "هویج‌ها را در سبد بگذار"
say q_level3_3 "توپ‌ها را در جعبه بگذار"

say q_map "سلام! روی گلِ اول بزن تا بازی شروع شود"
say q_next "آفرین! خیلی خوب شِمُردی"
say q_end "تمام کردی! آفرین، آفرین!"
say q_login_number "شمارهٔ موبایل بابا یا مامان را بنویس"
say q_login_code "رمزی را که با پیامک آمد بنویس"
say q_gate "از یک بزرگتر کمک بگیر"
say q_exit "می‌خواهی از بازی بروی؟"

# boing: a soft, friendly spring for a drop that missed, falling and wobbling, ~0.35 s
sox -n "${FMT[@]}" "$TMP/boing.wav" synth 0.35 sine 420-180 synth 0.35 sine amod 14 \
  lowpass 1800 fade q 0.005 0.35 0.2
mixdown "$OUT/boing.wav" -6 "$TMP/boing.wav"
