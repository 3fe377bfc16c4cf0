#!/usr/bin/env bash
# Runs every xunit test headless, then the host smoke tests; the window part runs where xvfb-run exists.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Platformer.slnx
bash tests/smoke/host.sh
bash tests/smoke/join.sh
