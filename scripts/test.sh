#!/usr/bin/env bash
# Runs every test on a fresh machine: installs Xvfb when missing and runs the
# suite under a virtual screen so the window tests run too.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
    if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = "0" ]; then
        echo "installing xvfb for the window tests..."
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb >/dev/null
    fi
fi

dotnet build Railmason.slnx -c Release --nologo -v q

log="$(mktemp)"
# The tests get a temp folder of their own, so what they leave behind shows.
export TMPDIR="$(mktemp -d)"
trap 'rm -f "$log"; rm -rf "$TMPDIR"' EXIT
status=0
if command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Railmason.slnx -c Release --no-build --nologo "$@" 2>&1 | tee "$log" || status=$?
else
    echo "xvfb-run not available: window tests will report themselves skipped"
    dotnet test Railmason.slnx -c Release --no-build --nologo "$@" 2>&1 | tee "$log" || status=$?
fi

leftovers="$(find "$TMPDIR" -maxdepth 1 -name 'railmason-*' | head -5)"
if [ -n "$leftovers" ]; then
    echo "tests left temp folders behind:"
    echo "$leftovers"
    status=1
fi

# One closing line over all test projects.
awk -F'[:,]' '/(Passed|Failed)! +- +Failed:/ { failed += $2; passed += $4; skipped += $6 }
    END { printf "tests: %d passed, %d failed, %d skipped\n", passed, failed, skipped }' "$log"
exit "$status"
