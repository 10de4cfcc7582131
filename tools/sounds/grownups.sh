# The children's choice and the goodbye at the daily play-time limit.
# Sourced by tools/make_sounds.sh.

say q_who "کی بازی می‌کند؟"
say q_bas "امروز بس است، فردا باز بازی کنیم"
