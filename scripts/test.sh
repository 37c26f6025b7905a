#!/usr/bin/env bash
# Runs every test of the solution. The window and audio tests need an X display and a sound server,
# so this script gives them private ones: an Xvfb display (Mesa's software renderer) and a PulseAudio
# daemon whose only sink is a null sink that tests can record from. It starts both, exports where they
# are, runs `dotnet test` (extra arguments are passed through), stops what it started and prints
#   Tests: N passed, N failed, N skipped
# as its last line. It exits non-zero when a test failed, the run broke, or no test ran at all.
#
# What the tests can read:
#   DISPLAY                    the private Xvfb display
#   SWEEPWISE_DISPLAY_READY=1  the display answered (unset when it could not be started)
#   PULSE_SERVER               the private PulseAudio socket (unix:...)
#   SWEEPWISE_AUDIO_READY=1    a tone played into the null sink was heard on its monitor
#   SWEEPWISE_AUDIO_MONITOR    the source to record from (`parec -d "$SWEEPWISE_AUDIO_MONITOR"`)
#
# SWEEPWISE_TEST_HANG_TIMEOUT (default 10m) bounds how long one test may run.
set -uo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
cd "$ROOT" || exit 2

export DEBIAN_FRONTEND=noninteractive
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The summary below is parsed from the test runner's English output.
export DOTNET_CLI_UI_LANGUAGE=en
# Xvfb has no GPU; asking for the software path up front skips Mesa's hardware probing.
export LIBGL_ALWAYS_SOFTWARE=1

log() { echo "test.sh: $*" >&2; }

# What a Raylib (GLFW + miniaudio) window needs under Xvfb, plus the tools the tests drive.
# libgl1 (GLVND's libGLX), libglx-mesa0 and libgl1-mesa-dri (llvmpipe) are required for the window,
# libpulse0 for sound; GLFW runs without the Xcursor/Xrandr/Xi/Xinerama libraries but uses them
# when present, as on a real desktop. xclip is the game's way to put a picture on the X clipboard. gcc and
# libc6-dev link the native build that scripts/run.sh makes, which a test starts.
PACKAGES=(
    gcc libc6-dev
    xvfb
    pulseaudio pulseaudio-utils libpulse0
    sox imagemagick xdotool xclip
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6
    libxcursor1 libxrandr2 libxi6 libxinerama1
)
COMMANDS=(gcc Xvfb pulseaudio pactl parec paplay sox import)

install_missing() {
    local missing=() p status
    if ! command -v dpkg-query >/dev/null 2>&1; then
        # Not Debian: say what is missing and let the tests that need it skip or fail.
        for p in "${COMMANDS[@]}"; do
            command -v "$p" >/dev/null 2>&1 || missing+=("$p")
        done
        ((${#missing[@]} == 0)) || log "not found: ${missing[*]}; the window/audio tests may not run"
        return 0
    fi
    for p in "${PACKAGES[@]}"; do
        status=$(dpkg-query -W -f='${db:Status-Status}' "$p" 2>/dev/null || true)
        [[ $status == installed ]] || missing+=("$p")
    done
    if ((${#missing[@]} == 0)); then
        return 0
    fi
    local sudo=()
    if ((EUID != 0)); then
        if command -v sudo >/dev/null 2>&1; then
            sudo=(sudo -n)
        else
            log "missing packages (${missing[*]}) and not root: the window/audio tests may not run"
            return 0
        fi
    fi
    log "installing: ${missing[*]}"
    if ! { "${sudo[@]}" apt-get -q -o DPkg::Lock::Timeout=300 update \
        && "${sudo[@]}" apt-get -q -y -o DPkg::Lock::Timeout=300 install --no-install-recommends \
            "${missing[@]}"; } >"$RUN_DIR/apt.log" 2>&1; then
        log "apt-get failed:"
        tail -n 20 "$RUN_DIR/apt.log" >&2
    fi
}

RUN_DIR=$(mktemp -d "${TMPDIR:-/tmp}/sweepwise-test.XXXXXX")
chmod 700 "$RUN_DIR"
XVFB_PID=""
PULSE_PID=""
CLEANED=""

stop_pid() {
    local pid=$1 i
    [[ -n $pid ]] && kill -0 "$pid" 2>/dev/null || return 0
    kill "$pid" 2>/dev/null
    for ((i = 0; i < 50; i++)); do
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.1
    done
    kill -0 "$pid" 2>/dev/null && kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    return 0
}

cleanup() {
    [[ -n $CLEANED ]] && return 0
    CLEANED=1
    stop_pid "$PULSE_PID"
    stop_pid "$XVFB_PID"
    rm -rf "$RUN_DIR"
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

# Starts Xvfb on the first free display from :99 up. -displayfd makes Xvfb write the display number
# once it accepts connections, which is the readiness signal.
start_xvfb() {
    command -v Xvfb >/dev/null 2>&1 || { log "Xvfb not found"; return 1; }
    local n i
    for ((n = 99; n < 160; n++)); do
        [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]] && continue
        : >"$RUN_DIR/display"
        Xvfb ":$n" -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp \
            3>"$RUN_DIR/display" >"$RUN_DIR/xvfb.log" 2>&1 &
        XVFB_PID=$!
        for ((i = 0; i < 100; i++)); do
            [[ -s $RUN_DIR/display ]] && break
            kill -0 "$XVFB_PID" 2>/dev/null || break
            sleep 0.1
        done
        if [[ -s $RUN_DIR/display ]] && kill -0 "$XVFB_PID" 2>/dev/null; then
            export DISPLAY=":$n"
            return 0
        fi
        # Lost a race for this display (or it never came up): try the next one.
        stop_pid "$XVFB_PID"
        XVFB_PID=""
    done
    log "could not start Xvfb:"
    cat "$RUN_DIR/xvfb.log" >&2 2>/dev/null
    return 1
}

check_display() {
    # A grab of the root window proves the server answers X requests.
    if command -v import >/dev/null 2>&1; then
        timeout 20 import -display "$DISPLAY" -window root "$RUN_DIR/root.png" >/dev/null 2>&1
    else
        [[ -S /tmp/.X11-unix/X${DISPLAY#:} ]]
    fi
}

# A private PulseAudio: its own runtime and state folders (nothing shared with a desktop session or an
# earlier run), no default.pa (-n), a null sink, anonymous access on its own socket. As root it warns
# that it is not meant for root and that D-Bus is absent; both are harmless here.
start_pulse() {
    command -v pulseaudio >/dev/null 2>&1 || { log "pulseaudio not found"; return 1; }
    local i
    mkdir -p "$RUN_DIR/pulse" "$RUN_DIR/pulse-state"
    chmod 700 "$RUN_DIR/pulse" "$RUN_DIR/pulse-state"
    if [[ -z ${XDG_RUNTIME_DIR:-} || ! -d $XDG_RUNTIME_DIR || ! -w $XDG_RUNTIME_DIR ]]; then
        # root outside a login session has no runtime folder; libpulse and other clients want one.
        export XDG_RUNTIME_DIR="$RUN_DIR"
    fi
    PULSE_RUNTIME_PATH="$RUN_DIR/pulse" PULSE_STATE_PATH="$RUN_DIR/pulse-state" \
        pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n \
        --realtime=no --high-priority=no --use-pid-file=no --log-target=stderr \
        --load="module-null-sink sink_name=null" \
        --load="module-native-protocol-unix auth-anonymous=1 socket=$RUN_DIR/pulse/native" \
        >"$RUN_DIR/pulse.log" 2>&1 </dev/null &
    PULSE_PID=$!
    export PULSE_SERVER="unix:$RUN_DIR/pulse/native"
    for ((i = 0; i < 100; i++)); do
        timeout 5 pactl info >/dev/null 2>&1 && break
        kill -0 "$PULSE_PID" 2>/dev/null || break
        sleep 0.1
    done
    if ! timeout 5 pactl info >/dev/null 2>&1; then
        log "could not start PulseAudio:"
        cat "$RUN_DIR/pulse.log" >&2 2>/dev/null
        return 1
    fi
    timeout 5 pactl set-default-sink null >/dev/null 2>&1
    export SWEEPWISE_AUDIO_MONITOR=null.monitor
}

# Plays a short tone into the default sink while recording the null sink's monitor. Both streams ask
# for a short latency: with PulseAudio's default of 2 s the null sink renders silence far ahead, and a
# short sound played later is rewound into the sink but never reaches a recorder of its monitor.
check_audio() {
    local rec rms
    command -v sox >/dev/null 2>&1 && command -v parec >/dev/null 2>&1 \
        && command -v paplay >/dev/null 2>&1 || return 1
    sox -n -r 44100 -c 1 -b 16 "$RUN_DIR/tone.wav" synth 0.3 sine 880 vol 0.5 2>/dev/null || return 1
    parec --latency-msec=20 -d "$SWEEPWISE_AUDIO_MONITOR" --rate=44100 --channels=1 --format=s16le \
        --file-format=wav "$RUN_DIR/probe.wav" 2>/dev/null &
    rec=$!
    sleep 0.3
    timeout 10 paplay --latency-msec=20 "$RUN_DIR/tone.wav" 2>/dev/null
    sleep 0.3
    stop_pid "$rec"
    rms=$(sox "$RUN_DIR/probe.wav" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }')
    [[ -n $rms ]] && awk -v r="$rms" 'BEGIN { exit !(r > 0.01) }'
}

install_missing

unset SWEEPWISE_DISPLAY_READY SWEEPWISE_AUDIO_READY
if start_xvfb && check_display; then
    export SWEEPWISE_DISPLAY_READY=1
    log "display $DISPLAY ready"
else
    log "no display: window tests cannot run"
fi
if start_pulse && check_audio; then
    export SWEEPWISE_AUDIO_READY=1
    log "audio ready (record from $SWEEPWISE_AUDIO_MONITOR)"
else
    log "no working audio sink: audio tests cannot run"
fi

# A test that hangs (a window that never closes, say) is killed after this long and reported as an
# aborted run, instead of eating the whole CI budget.
HANG_TIMEOUT=${SWEEPWISE_TEST_HANG_TIMEOUT:-10m}
dotnet test Sweepwise.slnx -c Release \
    --results-directory "$ROOT/artifacts/test-results" \
    --blame-hang-timeout "$HANG_TIMEOUT" --blame-hang-dump-type none \
    "$@" 2>&1 | tee "$RUN_DIR/test.log"
rc=${PIPESTATUS[0]}

# One closing line per test assembly: "Passed!  - Failed: 0, Passed: 12, Skipped: 1, Total: 13, ...". A console
# logger given on the command line (to see the tests' own output) writes a block instead: "Total tests: 13",
# then "Passed: 12", "Failed: 0" and "Skipped: 1" lines, each only when not zero.
read -r passed failed skipped < <(
    sed -E 's/\x1b\[[0-9;]*[A-Za-z]//g' "$RUN_DIR/test.log" | awk '
        match($0, /^[[:space:]]*(Passed|Failed)![[:space:]]+-[[:space:]]+Failed:[[:space:]]*[0-9]+,[[:space:]]*Passed:[[:space:]]*[0-9]+,[[:space:]]*Skipped:[[:space:]]*[0-9]+/) {
            line = substr($0, RSTART, RLENGTH)
            gsub(/[^0-9]+/, " ", line)
            split(line, n, " ")
            f += n[1]; p += n[2]; s += n[3]; lines++
            next
        }
        /^Total tests: [0-9]+/ { block = 1; next }
        block && /^[[:space:]]+Passed: [0-9]+$/ { bp += $2; next }
        block && /^[[:space:]]+Failed: [0-9]+$/ { bf += $2; next }
        block && /^[[:space:]]+Skipped: [0-9]+$/ { bs += $2; next }
        { block = 0 }
        END { if (lines) print p + 0, f + 0, s + 0; else print bp + 0, bf + 0, bs + 0 }'
)
aborted=$(grep -cE 'Test Run Aborted|The active test run was aborted' "$RUN_DIR/test.log")
# The hang collector leaves an empty folder per test assembly when nothing hung.
find "$ROOT/artifacts/test-results" -mindepth 1 -type d -empty -delete 2>/dev/null

cleanup

status=$rc
if ((failed > 0 || aborted > 0)) && ((status == 0)); then
    status=1
fi
if ((passed + failed == 0)); then
    log "no test ran"
    ((status == 0)) && status=1
fi
if ((aborted > 0)); then
    log "a test host aborted (see above)"
fi
if ((rc != 0 && failed == 0)); then
    log "dotnet test exited with $rc"
fi
echo "Tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
