#!/usr/bin/env bash
# Fetches the Vazirmatn font (Regular and Bold) and its licence into content/fonts/.
# Usage: tools/fetch_font.sh   (needs node/npm; run from anywhere)
set -euo pipefail
VERSION="${VAZIRMATN_VERSION:-33.0.3}"
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
DEST="$ROOT/content/fonts"
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

cd "$TMP"
npm init -y >/dev/null
npm install --no-audit --no-fund --silent "vazirmatn@$VERSION"
PKG="$TMP/node_modules/vazirmatn"

mkdir -p "$DEST"
cp "$PKG/fonts/ttf/Vazirmatn-Regular.ttf" "$DEST/Vazirmatn-Regular.ttf"
cp "$PKG/fonts/ttf/Vazirmatn-Bold.ttf" "$DEST/Vazirmatn-Bold.ttf"
cp "$PKG/OFL.txt" "$DEST/OFL.txt"
echo "Vazirmatn $VERSION -> $DEST"
ls -l "$DEST"
