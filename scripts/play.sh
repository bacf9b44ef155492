#!/usr/bin/env bash
# Builds the game when its sources changed since the last build made here, then
# starts the built program directly. Any flags are passed on, e.g.:
#   scripts/play.sh --level 0          play level 1 straight away
#   scripts/play.sh --fullscreen
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Desktop/bin/Release/net10.0
stamp=src/Desktop/obj/play.stamp
changed() {
    [ -f "$stamp" ] && [ -x "$out/Railmason.Desktop" ] || return 0
    [ -n "$(find src assets Directory.Build.props -newer "$stamp" -type f \
        -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]
}
if changed; then
    log="$(mktemp)"
    if ! dotnet build src/Desktop -c Release --nologo -v q >"$log" 2>&1; then
        cat "$log"
        rm -f "$log"
        exit 1
    fi
    rm -f "$log"
    touch "$stamp"
fi
exec "$out/Railmason.Desktop" "$@"
