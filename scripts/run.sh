#!/usr/bin/env bash
# Starts the game; every argument goes to the game (see README.md for the options).
# The game runs from a ready-to-run build in artifacts/game: the game and the framework compiled ahead of time
# into one image, so it starts without waiting for the JIT, also for the framework's generic code the game uses.
# The first run publishes it; later runs start it at once and publish again only when a source or build file,
# or this script, is newer than the build.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) rid=linux-x64 ;;
    Linux-aarch64 | Linux-arm64) rid=linux-arm64 ;;
    Darwin-arm64) rid=osx-arm64 ;;
    Darwin-x86_64) rid=osx-x64 ;;
    *) exec dotnet run --project src/Sweepwise.Desktop -c Release -- "$@" ;;
esac
out=artifacts/game
game=$out/Sweepwise
changed() {
    find src Directory.Build.props Directory.Packages.props global.json scripts/run.sh -newer "$game" \
        -not -path '*/bin/*' -not -path '*/obj/*' -print -quit
}
if [[ ! -x $game || -n $(changed) ]]; then
    dotnet publish src/Sweepwise.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" >&2
    touch "$game"
fi
exec "$game" "$@"
