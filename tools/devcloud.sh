#!/usr/bin/env bash
# The development cloud on this machine: moto's S3 server (authentication on) and the stand-in
# credential and time services, all on 127.0.0.1. It writes a settings file for the game and
# prints how to run the game with it; Ctrl+C stops it. Options go to tools/DevCloud (--help).
set -euo pipefail
cd "$(dirname "$0")/.."
if ! python3 -c 'import moto.server' 2>/dev/null; then
  echo "The development cloud needs moto's server in python3 (moto 5 with Flask and flask-cors): python3 -c 'import moto.server' fails." >&2
  exit 1
fi
exec dotnet run --project tools/DevCloud -c Release -- --base src/Game/services/sdk/VSDKSetting.json "$@"
