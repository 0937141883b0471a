#!/usr/bin/env bash
# Publishes the game precompiled (ReadyToRun, as players run it: it starts faster than a plain
# build) into out/convoy and starts it. Extra arguments go to convoy (try --help).
# Developers can still run the plain build: dotnet run --project src/desktop -- ARGS
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
case "$(uname -m)" in
  aarch64|arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
dotnet publish src/desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o out/convoy --nologo -v q >&2
exec out/convoy/convoy "$@"
