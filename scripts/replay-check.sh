#!/usr/bin/env bash
# Records every level under autoplay headless (default frames and --fixed-dt 0.02), replays each kept
# run in a new process, and prints SAME or DIFF per run with the digest lines.
# usage: scripts/replay-check.sh [BUILD_DIR]   (default: the Release build of the desktop project)
set -uo pipefail
cd "$(dirname "$0")/.."
export B="${1:-src/Desktop/bin/Release/net10.0}"
one() {
    d=$(mktemp -d)
    a=$("$B/Railmason.Desktop" --headless --data-dir "$d" "$@" --autoplay --exit-on-level-end --digest 2>&1 | grep digest)
    lv=$(( $2 + 1 ))
    b=$("$B/Railmason.Desktop" --headless --replay "$d/replays/level-$lv-last.rmreplay" --exit-on-level-end --digest 2>&1 | grep -E "digest|warn|cannot")
    [ "$a" = "$b" ] && echo "$* SAME $a" || echo "$* DIFF recorded=[$a] replayed=[$b]"
    rm -rf "$d"
}
export -f one
{ for l in 0 1 2 3 4 5 6 7 8; do echo "--level $l"; echo "--level $l --fixed-dt 0.02"; done; } | xargs -P 8 -I{} bash -c "one {}" | sort
