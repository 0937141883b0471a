#!/usr/bin/env bash
# The test command: set-up, build, and the whole suite (headless game tests and the window smoke test).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet test Convoy.slnx -c Release --nologo "$@"
