#!/usr/bin/env bash
# Builds and starts the game. Any flags are passed on, e.g.:
#   scripts/play.sh --level 0          play level 1 straight away
#   scripts/play.sh --fullscreen
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/Desktop -c Release -- "$@"
