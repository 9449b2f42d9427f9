#!/usr/bin/env bash
# Runs every test. The window smoke test needs a display: under Xvfb when there is none.
set -euo pipefail
cd "$(dirname "$0")"
export ALSA_CONFIG_PATH="$PWD/tests/alsa-null.conf"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test CityBrawl.slnx -c Release "$@"
fi
exec dotnet test CityBrawl.slnx -c Release "$@"
