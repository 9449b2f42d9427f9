#!/usr/bin/env bash
# Runs every test. The window smoke test opens the game on $DISPLAY, or on a private Xvfb when there is none.
set -euo pipefail
cd "$(dirname "$0")"
export ALSA_CONFIG_PATH="$PWD/tests/alsa-null.conf"
exec dotnet test CityBrawl.slnx -c Release "$@"
