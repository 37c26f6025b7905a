#!/usr/bin/env bash
# Runs a command with a private X display (Xvfb) and a private PulseAudio server whose only sink is a
# null sink named "null": what the game plays can be recorded from "null.monitor". Exports DISPLAY and
# PULSE_SERVER and, once both answer, SWEEPWISE_AUDIO_READY=1 (the sound tests skip without it, and fail
# without it when CI=true). Both servers are stopped afterwards; the command's exit code is returned.
#   tests/Sweepwise.Desktop.Tests/with-display-and-sound.sh dotnet test tests/Sweepwise.Desktop.Tests
set -u

work=$(mktemp -d /tmp/sweepwise-av.XXXXXX)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do
        kill "$pid" 2>/dev/null
    done
    for pid in "${pids[@]}"; do
        wait "$pid" 2>/dev/null
    done
    rm -rf "$work"
}
trap cleanup EXIT

ready=1
if command -v Xvfb >/dev/null; then
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 100); do
        [ -s "$work/display" ] && break
        sleep 0.1
    done
    if [ -s "$work/display" ]; then
        export DISPLAY=":$(tr -d '\n' <"$work/display")"
    else
        echo "with-display-and-sound: Xvfb did not start:" >&2
        cat "$work/xvfb.log" >&2
        ready=0
    fi
else
    echo "with-display-and-sound: Xvfb is not installed (apt-get install xvfb)" >&2
    ready=0
fi

if command -v pulseaudio >/dev/null && command -v pactl >/dev/null; then
    mkdir -p "$work/pulse"
    export XDG_RUNTIME_DIR="$work/pulse"
    pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --realtime=no --high-priority=no \
        --use-pid-file=no --log-target=stderr \
        --load="module-null-sink sink_name=null" \
        --load="module-native-protocol-unix auth-anonymous=1 socket=$work/pulse/native" \
        >"$work/pulse.log" 2>&1 &
    pids+=($!)
    export PULSE_SERVER="unix:$work/pulse/native"
    pulse_up=0
    for _ in $(seq 100); do
        if pactl info >/dev/null 2>&1; then
            pulse_up=1
            break
        fi
        sleep 0.1
    done
    if [ "$pulse_up" = 1 ]; then
        pactl set-default-sink null
    else
        echo "with-display-and-sound: PulseAudio did not start:" >&2
        cat "$work/pulse.log" >&2
        ready=0
    fi
else
    echo "with-display-and-sound: PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)" >&2
    ready=0
fi

if [ "$ready" = 1 ]; then
    export SWEEPWISE_AUDIO_READY=1
fi

"$@"
