#!/usr/bin/env bash
# Builds the packages and proves them as a player would get them:
# - Linux: unpacked into a temp folder and run with no .NET on PATH: every
#   level headless (the build is trimmed), the progress reloaded, a bad flag,
#   and a windowed run under Xvfb whose screenshot must show a picture;
# - Windows: run under wine (installed when missing): level 0 headless, the
#   exit codes, then windowed under Xvfb with the same screenshot check;
# - macOS: only checked for completeness (it cannot run here).
# RAILMASON_XVFB_SERVERNUM picks the Xvfb display number (default: any free one).
set -euo pipefail
cd "$(dirname "$0")/.."

root_apt() {
    if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = "0" ]; then
        echo "installing $*..."
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@" >/dev/null
    else
        echo "check-packages.sh: needs $* installed" >&2
        exit 1
    fi
}
command -v xvfb-run >/dev/null 2>&1 || root_apt xvfb
command -v convert >/dev/null 2>&1 || root_apt imagemagick
command -v wine >/dev/null 2>&1 || root_apt wine wine64

scripts/package.sh linux-x64 win-x64 osx-arm64
version="$(dotnet msbuild src/Desktop/Railmason.Desktop.csproj -getProperty:Version -nologo)"

work="$(mktemp -d)"
cleanup() {
    for prefix in "$work"/wine-*; do [ -d "$prefix" ] && WINEPREFIX="$prefix" wineserver -k 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT
failures=0
pass() { echo "ok: $*"; }
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

xvfb() {
    local server=(-a)
    [ -n "${RAILMASON_XVFB_SERVERNUM:-}" ] && server=(-n "$RAILMASON_XVFB_SERVERNUM")
    xvfb-run "${server[@]}" -s "-screen 0 1280x720x24" "$@"
}

# A screenshot shows the game when it is not one flat colour and its top rows
# are not black (a window that came out smaller than the frame cuts them off).
picture_ok() {
    local png="$1" spread top
    [ -s "$png" ] || { echo "no screenshot"; return 1; }
    spread="$(convert "$png" -colorspace Gray -format '%[fx:standard_deviation]' info:)"
    top="$(convert "$png" -crop 100000x4+0+0 +repage -format '%[fx:maxima]' info:)"
    awk -v s="$spread" -v t="$top" 'BEGIN { exit !(s > 0.03 && t > 0.05) }' || { echo "spread $spread, top rows $top"; return 1; }
}

# Runs a command, keeping its output; prints its exit code.
run() { local out="$1"; shift; set +e; "$@" >"$out" 2>&1; local rc=$?; set -e; echo "$rc"; }

echo "== linux-x64"
tar -C "$work" -xzf "dist/railmason-$version-linux-x64.tar.gz"
linux="$work/railmason-$version-linux-x64"
for f in railmason railmason.desktop railmason.png README.txt THIRD-PARTY-NOTICES.txt lib/railmason lib/libraylib.so lib/assets/fonts/DejaVuSans.ttf; do
    [ -e "$linux/$f" ] || fail "linux package lacks $f"
done
# No .NET on PATH: only what the launcher script itself needs.
mkdir -p "$work/bin"
for tool in sh dirname readlink; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
player=(env -u DOTNET_ROOT -u DOTNET_ROOT_X64 "HOME=$work/home" "PATH=$work/bin" "XDG_CONFIG_HOME=$work/config" "XDG_DATA_HOME=$work/data")
# Last level first: the progress stays at 9 only if each run reloads what the one before saved.
for level in 8 7 6 5 4 3 2 1 0; do
    rc="$(run "$work/linux-$level.txt" "${player[@]}" "$linux/railmason" --headless --level "$level" --autoplay --exit-on-level-end --data-dir "$work/linux-data")"
    if [ "$rc" = 0 ] && grep -qx "level $level completed" "$work/linux-$level.txt"; then pass "linux level $level completed"
    else fail "linux level $level: exit $rc: $(tail -3 "$work/linux-$level.txt")"; fi
done
grep -q '"CompletedLevels": 9' "$work/linux-data/prefs.json" && pass "linux progress saved and reloaded (still 9 after level 0)" \
    || fail "linux progress not saved: $(head -c 300 "$work/linux-data/prefs.json" 2>&1)"
[ -f "$work/config/railmason/settings.json" ] && pass "linux settings written" || fail "linux settings.json missing"
rc="$(run "$work/linux-bad.txt" "${player[@]}" "$linux/railmason" --no-such-flag)"
[ "$rc" = 2 ] && pass "linux bad flag exits 2" || fail "linux bad flag exited $rc"
rc="$(run "$work/linux-version.txt" "${player[@]}" "$linux/railmason" --version)"
grep -qx "$version" "$work/linux-version.txt" && pass "linux --version prints $version" || fail "linux --version: $(cat "$work/linux-version.txt")"
rc="$(run "$work/linux-window.txt" xvfb "${player[@]}" "$linux/railmason" --level 0 --autoplay --frames 300 --screenshot "$work/linux.png" --data-dir "$work/linux-data")"
why="$(picture_ok "$work/linux.png")" && [ "$rc" = 0 ] && pass "linux windowed run drew level 0" || fail "linux windowed run: exit $rc, $why: $(tail -3 "$work/linux-window.txt")"

echo "== win-x64 (under wine)"
unzip -q "dist/railmason-$version-win-x64.zip" -d "$work"
windows="$work/railmason-$version-win-x64"
for f in Railmason.exe raylib.dll coreclr.dll Railmason.Desktop.dll assets/fonts/DejaVuSans.ttf README.txt THIRD-PARTY-NOTICES.txt; do
    [ -e "$windows/$f" ] || fail "windows package lacks $f"
done
# wine cannot run .NET's write-xor-execute code pages; Windows itself needs no such setting.
export DOTNET_EnableWriteXorExecute=0 WINEDEBUG=-all
# A headless run gets a wine prefix (and server) of its own, started without a display:
# a windowed start that joined it could crash in the window call.
headless=(env -u DISPLAY -u WAYLAND_DISPLAY "WINEPREFIX=$work/wine-headless" wine "$windows/Railmason.exe")
rc="$(run "$work/win-level.txt" "${headless[@]}" --headless --level 0 --autoplay --exit-on-level-end --data-dir 'C:\railmason-check')"
if [ "$rc" = 0 ] && grep -q "^level 0 completed" "$work/win-level.txt"; then pass "windows level 0 completed (headless)"
else fail "windows level 0: exit $rc: $(tail -5 "$work/win-level.txt")"; fi
rc="$(run "$work/win-bad.txt" "${headless[@]}" --no-such-flag)"
[ "$rc" = 2 ] && grep -q "see --help" "$work/win-bad.txt" && pass "windows bad flag exits 2 and says so" || fail "windows bad flag exited $rc: $(cat "$work/win-bad.txt")"
rc="$(run "$work/win-nowindow.txt" "${headless[@]}" --level 0 --frames 10 --data-dir 'C:\railmason-check')"
[ "$rc" = 3 ] && grep -q "^railmason: cannot open a window" "$work/win-nowindow.txt" && pass "windows with no display exits 3 with one line" \
    || fail "windows with no display exited $rc: $(grep -v '^ALSA' "$work/win-nowindow.txt" | head -3)"
WINEPREFIX="$work/wine-headless" wineserver -w
shot="$work/windows.png"
rc="$(run "$work/win-window.txt" xvfb env "WINEPREFIX=$work/wine-window" sh -c \
    'wine "$1" --level 0 --autoplay --frames 300 --screenshot "Z:$2" --data-dir "C:\\railmason-check"; rc=$?; wineserver -w; exit $rc' \
    sh "$windows/Railmason.exe" "$shot")"
why="$(picture_ok "$shot")" && [ "$rc" = 0 ] && pass "windows windowed run drew level 0" || fail "windows windowed run: exit $rc, $why: $(tail -5 "$work/win-window.txt")"

echo "== osx-arm64 (completeness only)"
mac="railmason-$version-osx-arm64/Railmason.app/Contents"
listing="$(unzip -Z1 "dist/railmason-$version-osx-arm64.zip")"
for f in Info.plist MacOS/Railmason MacOS/libraylib.dylib MacOS/libcoreclr.dylib MacOS/libhostfxr.dylib MacOS/Railmason.Desktop.dll \
    MacOS/Railmason.Game.dll MacOS/Railmason.Engine.dll MacOS/assets/fonts/DejaVuSans.ttf Resources/railmason.icns; do
    grep -qx "$mac/$f" <<<"$listing" || fail "macOS package lacks $f"
done
unzip -q "dist/railmason-$version-osx-arm64.zip" "$mac/MacOS/Railmason" "$mac/Info.plist" -d "$work"
# A 64-bit Mach-O (cf fa ed fe) for arm64 (cpu type 0x0100000c), executable.
magic="$(od -An -tx1 -N8 "$work/$mac/MacOS/Railmason" | tr -d ' \n')"
[ "$magic" = "cffaedfe0c000001" ] && pass "macOS program is an arm64 Mach-O" || fail "macOS program header $magic"
[ -x "$work/$mac/MacOS/Railmason" ] && pass "macOS program is executable" || fail "macOS program lost its executable bit"
grep -q "<string>$version</string>" "$work/$mac/Info.plist" && pass "macOS Info.plist carries $version" || fail "macOS Info.plist version"

echo "package checks: $failures failed"
[ "$failures" = 0 ]
