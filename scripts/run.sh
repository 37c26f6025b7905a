#!/usr/bin/env bash
# Starts the game; every argument goes to the game (see README.md for the options).
# The game runs from a build in artifacts/game, made ahead of time so that it starts without waiting for a JIT:
# a native executable (the game and the framework code it uses compiled to machine code) where a C compiler is
# here to link it, else a ready-to-run build (the game and the framework compiled into one image, the rest left
# to the JIT). The first run publishes it; later runs start it at once and publish again only when a source or
# build file, or this script, is newer than the build, or the C compiler came or went.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) rid=linux-x64 ;;
    Linux-aarch64 | Linux-arm64) rid=linux-arm64 ;;
    Darwin-arm64) rid=osx-arm64 ;;
    Darwin-x86_64) rid=osx-x64 ;;
    *) exec dotnet run --project src/Sweepwise.Desktop -c Release -- "$@" ;;
esac
if command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1; then
    kind=native
    publish=(-p:PublishAot=true)
else
    kind=ready-to-run
    publish=(--self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)
fi
out=artifacts/game
game=$out/Sweepwise
changed() {
    find src Directory.Build.props Directory.Packages.props global.json scripts/run.sh -newer "$game" \
        -not -path '*/bin/*' -not -path '*/obj/*' -print -quit
}
if [[ ! -x $game || $(cat "$out/.kind" 2>/dev/null) != "$kind" || -n $(changed) ]]; then
    # Each kind builds in a folder of its own: their intermediate files do not mix, nor with the tests' build.
    rm -rf "$out"
    dotnet publish src/Sweepwise.Desktop -c Release -r "$rid" "${publish[@]}" \
        --artifacts-path "artifacts/build-$kind" -o "$out" >&2
    echo "$kind" >"$out/.kind"
    touch "$game"
fi
exec "$game" "$@"
