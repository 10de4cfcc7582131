#!/usr/bin/env bash
# Makes baghche_<version>_amd64.deb from the linux-x64 publish: the program in /opt/baghche, a `baghche` command on
# the PATH, the menu entry and its icon. The game keeps its data in the player's own folder, as the folder build does.
#   tools/package-deb.sh [OUT_DIR]      (default: publish/)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-publish}")"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Baghche.Desktop/Baghche.Desktop.csproj)"
[ -n "$version" ] || { echo "package-deb: no <Version> in src/Baghche.Desktop/Baghche.Desktop.csproj" >&2; exit 1; }

dotnet publish src/Baghche.Desktop -p:PublishProfile=linux-x64 >/dev/null
build="$(mktemp -d)"
trap 'rm -rf "$build"' EXIT
root="$build/baghche"
install -d "$root/DEBIAN" "$root/opt/baghche" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/icons/hicolor/256x256/apps"
cp -a publish/linux-x64/. "$root/opt/baghche/"
# The entry and icon of the folder build go where the menu looks for them.
rm -f "$root/opt/baghche/baghche.desktop" "$root/opt/baghche/baghche.png"
install -m 644 src/Baghche.Desktop/Packaging/baghche.png "$root/usr/share/icons/hicolor/256x256/apps/baghche.png"
grep -v '^#' src/Baghche.Desktop/Packaging/baghche.desktop | sed 's|^Exec=.*|Exec=baghche|' >"$root/usr/share/applications/baghche.desktop"
chmod 644 "$root/usr/share/applications/baghche.desktop"
# The command starts the program where it lies, so that it finds its content beside it.
cat >"$root/usr/bin/baghche" <<'SH'
#!/bin/sh
exec /opt/baghche/Baghche.Desktop "$@"
SH
chmod 755 "$root/usr/bin/baghche"
chmod -R u+rwX,go+rX,go-w "$root/opt/baghche"

cat >"$root/DEBIAN/control" <<CONTROL
Package: baghche
Version: $version
Architecture: amd64
Maintainer: Baghche <games@baghche.invalid>
Installed-Size: $(du -sk "$root/opt" "$root/usr" | awk '{s += $1} END {print s}')
Depends: libc6, libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76 | libicu
Recommends: libgl1, libssl3 | libssl3t64
Section: games
Priority: optional
Description: learning game for young children, in Persian
 Baghche (باغچه) is a 2D learning game for pre-school children, in Persian,
 right to left, where every instruction is spoken: counting, colours, letters
 and numerals, a farm and a colouring album. It runs without .NET installed.
CONTROL

mkdir -p "$out"
deb="$out/baghche_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
