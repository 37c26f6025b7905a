#!/usr/bin/env bash
# Starts the game; every argument goes to the game (see README.md for the options).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
exec dotnet run --project src/Sweepwise.Desktop -c Release -- "$@"
