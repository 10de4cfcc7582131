# The walking scene: what lumo says at the start, at the question, and a step sound.
# Sourced by tools/make_sounds.sh, which provides say, pluck, place and mixdown.

say walk_go "با دکمه‌ها راه برو!"
say walk_apples "سیب‌ها را در سبد بگذار"
say walk_home "رسیدیم خانه! آفرین!"
