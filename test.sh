#!/usr/bin/env bash
# Runs every xunit test headless, then the host smoke tests and the play-through from the default start; the window
# parts run where xvfb-run exists.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Platformer.slnx
bash tests/smoke/host.sh
bash tests/smoke/join.sh
bash tests/smoke/playthrough.sh
