# The colour games: the colour names that the counting levels do not have, and the two spoken instructions.
# Sourced by tools/make_sounds.sh (red, blue, green and yellow are its c_* words).

say c_orange "نارنجی"
say c_pink "صورتی"
say c_purple "بنفش"
say c_brown "قهوه‌ای"
say c_black "سیاه"
say c_white "سفید"

say q_hats "کلاه‌ها را روی جالباسی بگذار"
say q_balloons "بادکنک‌ها را بِتَرکان"
