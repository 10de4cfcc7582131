#!/usr/bin/env bash
# Every flow of tests/flows played in the window under Xvfb with --bench-report, one at a time, from the Release
# build, each in a data folder of its own whose picture cache is warmed by a first play (a flow with
# "# after: NAME.play" continues NAME's folder). Prints one line per flow: the CPU time of the frames of play
# (median, p99, max, frames over 8 ms and over 16.7 ms) and, per scene change, the time to the first frame
# after the tap and the CPU the build took.
#   dotnet build -c Release src/Baghche.Desktop && bench/flows-report.sh [FLOW.play...]
#   GAME=publish/linux-x64/Baghche.Desktop bench/flows-report.sh     (the published, ahead-compiled game)
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$PWD"
game="$(realpath "${GAME:-$repo/src/Baghche.Desktop/bin/Release/net10.0/Baghche.Desktop}")"
[ -x "$game" ] || { echo "flows-report: build the game first: dotnet build -c Release src/Baghche.Desktop" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
[ $# -gt 0 ] || set -- tests/flows/*.play

run() { # run FLOW DATA: one play, its report on stdout
    (cd "$work" && ALSOFT_DRIVERS=null timeout 900 xvfb-run -a -s "-screen 0 1920x1080x24" \
        "$game" --data-dir "$2" --pictures-dir "$2.kept" --play "$repo/$1" --bench-report 2>&1) || true
}

printf '%-20s %6s %7s %6s %6s %5s %5s  %s\n' flow frames cpu_med p99 max '>8ms' '>16.7' 'scene changes: first frame ms / build cpu ms'
for flow in "$@"; do
    name="$(basename "$flow" .play)"
    after="$(sed -n 's/^# after: *\([^ ]*\)\.play *$/\1/p' "$flow" | head -1)"
    # The picture cache is warmed by a play of its own; the measured play starts from a folder holding only it.
    warm="$work/warm-${after:-$name}"
    if [ ! -d "$warm" ]; then
        mkdir -p "$warm"
        [ -n "$after" ] && run "tests/flows/$after.play" "$warm" >/dev/null
        run "$flow" "$warm" >/dev/null
    fi
    data="$work/$name.data"
    rm -rf "$data" "$data.kept"
    mkdir -p "$data"
    cp -r "$warm/pictures" "$data/" 2>/dev/null || true
    [ -n "$after" ] && run "tests/flows/$after.play" "$data" >/dev/null
    out="$(run "$flow" "$data")"
    cpu="$(sed -n 's/^frame_cpu_ms median=\([^ ]*\) p99=\([^ ]*\) max=\([^ ]*\) over_8ms=\([^ ]*\) over_budget=\([^ ]*\)$/\1 \2 \3 \4 \5/p' <<<"$out")"
    frames="$(sed -n 's/^frame_work_ms .* frames=\([0-9]*\) .*/\1/p' <<<"$out")"
    builds="$(sed -n 's/^scene_build \([^ ]*\) frame=[0-9]* first_frame=\([^ ]*\) ms wall=[^ ]* ms cpu=\([^ ]*\) ms.*/\1 \2\/\3/p' <<<"$out" | tail -n +2 | tr '\n' ' ')"
    verdict="$(grep -o '^play passed\|^play failed.*' <<<"$out" | head -1)"
    # shellcheck disable=SC2086
    printf '%-20s %6s %7s %6s %6s %5s %5s  %s%s\n' "$name" "${frames:--}" ${cpu:-- - - - -} "$builds" "${verdict/play passed/}"
done
