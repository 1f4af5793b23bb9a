#!/usr/bin/env bash
# Builds and starts the game. Any options are passed on (see ./play.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
tools/ensure-deps.sh run
dotnet build src/LumoPairs.Desktop -c Release -v quiet -nologo >/dev/null
exec dotnet src/LumoPairs.Desktop/bin/Release/net10.0/LumoPairs.dll "$@"
