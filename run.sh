#!/usr/bin/env bash
# Runs the game against the local server (started by the game when nothing answers on the configured loopback host).
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)." >&2
  exit 1
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Valdrune.sln -c Release -nologo -v q
exec dotnet src/Valdrune.Desktop/bin/Release/net10.0/Valdrune.dll "$@"
