#!/usr/bin/env bash
# Builds and starts the game in its window. Extra arguments go to convoy (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet run --project src/desktop -c Release -- "$@"
