#!/usr/bin/env python3
"""Synthesises Sweepwise's music and sound effects.

Writes 16-bit mono 44.1 kHz WAV files into src/Sweepwise.Game/Resources/Sounds/ (or the folder given as
the first argument). Standard library only; every random source is seeded, so a run always writes the
same bytes.

Everything is in C major so that effects played over the music never clash with it. The music is an
eight-bar loop rendered into a ring buffer: note tails that run past the end wrap to the start, so the
file loops without a seam.
"""

import math
import os
import random
import struct
import sys
import wave
from array import array

SR = 44100
TWO_PI = 2.0 * math.pi
TABLE_SIZE = 4096


def hz(midi):
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def db(value):
    return 10.0 ** (value / 20.0)


def zeros(n):
    return array("d", bytes(8 * n))


def seconds(n_samples):
    return n_samples / SR


# --- oscillators -------------------------------------------------------------------------------------


def make_table(partials):
    """One period of a sum of harmonics, given as {harmonic: amplitude}, peak-normalised."""
    table = array("d", [0.0] * (TABLE_SIZE + 1))
    for i in range(TABLE_SIZE):
        phase = TWO_PI * i / TABLE_SIZE
        table[i] = sum(a * math.sin(k * phase) for k, a in partials.items())
    peak = max(abs(v) for v in table) or 1.0
    for i in range(TABLE_SIZE):
        table[i] /= peak
    table[TABLE_SIZE] = table[0]
    return table


SINE = make_table({1: 1.0})
WARM = make_table({1: 1.0, 2: 0.22, 3: 0.06})
SOFT_SAW = make_table({1: 1.0, 2: 0.5, 3: 0.3, 4: 0.18, 5: 0.1, 6: 0.06})
BRASS = make_table({k: 1.0 / k ** 0.8 for k in range(1, 9)})


def osc(table, n, freq, start_freq=None, glide=0.0, vib_rate=0.0, vib_cents=0.0, phase=0.0):
    """Wavetable oscillator. Optional exponential glide from start_freq over `glide` seconds and a
    sine vibrato."""
    out = zeros(n)
    pos = phase * TABLE_SIZE
    glide_n = int(glide * SR)
    for i in range(n):
        f = freq
        if start_freq is not None and i < glide_n:
            f = start_freq * (freq / start_freq) ** (i / glide_n)
        if vib_cents:
            f *= 2.0 ** (vib_cents * math.sin(TWO_PI * vib_rate * i / SR) / 1200.0)
        j = int(pos)
        frac = pos - j
        out[i] = table[j] + (table[j + 1] - table[j]) * frac
        pos += f * TABLE_SIZE / SR
        while pos >= TABLE_SIZE:
            pos -= TABLE_SIZE
    return out


def fm(n, freq, ratio, index, index_decay):
    """Two-operator FM: a sine carrier whose phase a sine modulator bends, the bend dying away."""
    out = zeros(n)
    for i in range(n):
        t = i / SR
        mod = index * math.exp(-t / index_decay) * math.sin(TWO_PI * freq * ratio * t)
        out[i] = math.sin(TWO_PI * freq * t + mod)
    return out


def noise(n, rng):
    return array("d", (rng.uniform(-1.0, 1.0) for _ in range(n)))


# --- envelopes and filters ---------------------------------------------------------------------------


def apply(buf, env):
    for i in range(len(buf)):
        buf[i] *= env(i / SR)
    return buf


def adsr(attack, decay, sustain, release, hold):
    """Attack, decay to sustain, hold until `hold` seconds, then release (all in seconds)."""

    def env(t):
        if t < attack:
            level = t / attack
        elif t < attack + decay:
            level = 1.0 - (1.0 - sustain) * (t - attack) / decay
        else:
            level = sustain
        if t > hold:
            level *= max(0.0, 1.0 - (t - hold) / release)
        return level

    return env


def perc(attack, tau, length=None, release=0.02):
    """Fast attack, exponential decay; faded out over `release` before `length` if given."""

    def env(t):
        level = t / attack if t < attack else math.exp(-(t - attack) / tau)
        if length is not None and t > length - release:
            level *= max(0.0, (length - t) / release)
        return level

    return env


def lowpass(buf, cutoff):
    a = 1.0 - math.exp(-TWO_PI * cutoff / SR)
    y = 0.0
    for i in range(len(buf)):
        y += a * (buf[i] - y)
        buf[i] = y
    return buf


def highpass(buf, cutoff):
    a = math.exp(-TWO_PI * cutoff / SR)
    prev_x = 0.0
    prev_y = 0.0
    for i in range(len(buf)):
        x = buf[i]
        prev_y = a * (prev_y + x - prev_x)
        prev_x = x
        buf[i] = prev_y
    return buf


def bandpass(buf, centre, q):
    """RBJ band-pass (constant peak gain). `centre` is a frequency or a function of time."""
    centre_at = centre if callable(centre) else (lambda _t: centre)
    x1 = x2 = y1 = y2 = 0.0
    b0 = b2 = a1 = a2 = 0.0
    for i in range(len(buf)):
        if i % 32 == 0:
            w = TWO_PI * centre_at(i / SR) / SR
            alpha = math.sin(w) / (2.0 * q)
            norm = 1.0 + alpha
            b0 = alpha / norm
            b2 = -alpha / norm
            a1 = -2.0 * math.cos(w) / norm
            a2 = (1.0 - alpha) / norm
        x = buf[i]
        y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, x
        y2, y1 = y1, y
        buf[i] = y
    return buf


# --- mixing ------------------------------------------------------------------------------------------


def mix_into(dest, src, at, gain=1.0, wrap=False):
    start = int(round(at * SR))
    n = len(dest)
    for i, v in enumerate(src):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dest[j] += v * gain


def fade_edges(buf, fade_in=0.003, fade_out=0.02):
    n_in = max(1, int(fade_in * SR))
    n_out = max(1, int(fade_out * SR))
    for i in range(min(n_in, len(buf))):
        buf[i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_in)
    for i in range(min(n_out, len(buf))):
        buf[len(buf) - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_out)
    return buf


def rotate_to_zero_crossing(buf, window=0.01):
    """Turns a seamless loop so that it starts on the quietest zero crossing in the last `window`
    seconds: the loop stays seamless, and the first play starts from silence without a click."""
    n = len(buf)
    best = 0
    best_level = abs(buf[0])
    for i in range(n - int(window * SR), n):
        a, b = buf[i - 1], buf[i]
        if (a <= 0.0 <= b or b <= 0.0 <= a) and abs(b) < best_level:
            best, best_level = i, abs(b)
    return buf[best:] + buf[:best]


def normalise(buf, peak_db):
    peak = max(abs(v) for v in buf) or 1.0
    gain = db(peak_db) / peak
    for i in range(len(buf)):
        buf[i] *= gain
    return buf


def write_wav(path, buf):
    frames = bytearray()
    for v in buf:
        s = int(round(v * 32767.0))
        frames += struct.pack("<h", max(-32768, min(32767, s)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(bytes(frames))


# --- instruments -------------------------------------------------------------------------------------


def bell(freq, length, tau, brightness=1.0):
    """Struck bell: a few slightly inharmonic partials, the higher ones dying faster."""
    n = int(length * SR)
    out = zeros(n)
    for ratio, amp, decay in ((1.0, 1.0, 1.0), (2.0, 0.35, 0.6), (3.01, 0.12, 0.4), (4.23, 0.06, 0.25)):
        part = apply(osc(SINE, n, freq * ratio), perc(0.002, tau * decay, length))
        mix_into(out, part, 0.0, amp * (brightness if ratio > 1 else 1.0))
    return out


def pad_note(midi, length, rng):
    n = int((length + 0.9) * SR)
    out = zeros(n)
    for cents in (-5.0, 5.0):
        voice = osc(SOFT_SAW, n, hz(midi) * 2.0 ** (cents / 1200.0), vib_rate=0.3, vib_cents=3.0,
                    phase=rng.random())
        mix_into(out, voice, 0.0, 0.5)
    lowpass(out, 1100.0)
    lowpass(out, 2400.0)
    return apply(out, adsr(0.35, 0.5, 0.8, 0.85, length))


def keys_note(midi, length):
    n = int((length + 0.6) * SR)
    tone = fm(n, hz(midi), 1.0, 1.3, 0.22)
    tone2 = fm(n, hz(midi) * 2.0, 1.0, 0.5, 0.1)
    mix_into(tone, tone2, 0.0, 0.12)
    lowpass(tone, 3500.0)
    env_a = perc(0.004, 0.9)
    env_b = adsr(0.001, 0.001, 1.0, 0.5, length)
    return apply(tone, lambda t: env_a(t) * env_b(t))


def bass_note(midi, length):
    n = int((length + 0.1) * SR)
    tone = osc(WARM, n, hz(midi))
    lowpass(tone, 600.0)
    env_a = perc(0.006, 0.45)
    env_b = adsr(0.001, 0.001, 1.0, 0.08, length)
    return apply(tone, lambda t: env_a(t) * env_b(t))


def kick():
    n = int(0.35 * SR)
    body = osc(SINE, n, 46.0, start_freq=120.0, glide=0.07)
    return apply(body, perc(0.003, 0.11, 0.35, 0.05))


def snap(rng):
    n = int(0.18 * SR)
    hiss = bandpass(noise(n, rng), 1900.0, 0.9)
    apply(hiss, perc(0.002, 0.035, 0.18, 0.03))
    body = apply(osc(SINE, n, 190.0), perc(0.002, 0.03, 0.18, 0.03))
    mix_into(hiss, body, 0.0, 0.35)
    return hiss


def shaker(rng):
    n = int(0.08 * SR)
    hiss = highpass(noise(n, rng), 6000.0)
    return apply(hiss, perc(0.004, 0.018, 0.08, 0.02))


# --- the music ---------------------------------------------------------------------------------------

BPM = 96
BEAT = 60.0 / BPM
BAR = 4 * BEAT

# (pad voicing, bass root) per bar: Cmaj7 Am7 Fmaj7 G | Cmaj7 Em7 Fmaj7 Gsus4-G
CHORDS = [
    ([52, 55, 59, 64], 36),
    ([52, 55, 60, 64], 45),
    ([53, 57, 60, 64], 41),
    ([50, 55, 59, 62], 43),
    ([52, 55, 59, 64], 36),
    ([50, 55, 59, 64], 40),
    ([53, 57, 60, 64], 41),
    ([50, 55, 60, 62], 43),
]

# (bar, beat, length in beats, midi): a light tune over the chords, resolving back into bar 1.
MELODY = [
    (0, 0.0, 1.0, 76), (0, 1.0, 0.5, 79), (0, 1.5, 0.5, 76), (0, 2.0, 1.0, 74), (0, 3.0, 1.0, 72),
    (1, 0.0, 1.5, 72), (1, 1.5, 0.5, 76), (1, 2.0, 2.0, 69),
    (2, 0.0, 0.5, 69), (2, 0.5, 0.5, 72), (2, 1.0, 1.0, 77), (2, 2.0, 1.0, 76), (2, 3.0, 1.0, 72),
    (3, 0.0, 1.5, 74), (3, 1.5, 0.5, 71), (3, 2.0, 1.5, 67),
    (4, 0.0, 1.0, 76), (4, 1.0, 0.5, 79), (4, 1.5, 0.5, 84), (4, 2.0, 1.0, 79), (4, 3.0, 1.0, 76),
    (5, 0.0, 1.5, 79), (5, 1.5, 0.5, 76), (5, 2.0, 1.0, 74), (5, 3.0, 1.0, 71),
    (6, 0.0, 0.5, 72), (6, 0.5, 0.5, 74), (6, 1.0, 1.0, 76), (6, 2.0, 0.5, 77), (6, 2.5, 0.5, 76),
    (6, 3.0, 1.0, 74),
    (7, 0.0, 1.0, 74), (7, 1.0, 1.0, 71), (7, 2.0, 2.0, 74),
]

# Bass rhythm in beats: root, octave, fifth, root.
BASS_STEPS = [(0.0, 1.4, 0), (1.5, 0.4, 12), (2.0, 1.4, 7), (3.5, 0.4, 0)]


def background():
    rng = random.Random(7)
    n = int(round(len(CHORDS) * BAR * SR))
    pads = zeros(n)
    bass = zeros(n)
    keys = zeros(n)
    drums = zeros(n)

    for bar, (voicing, root) in enumerate(CHORDS):
        start = bar * BAR
        if bar == len(CHORDS) - 1:
            # Gsus4 for two beats, then G: the suspension pulls back to the top of the loop.
            for midi in voicing:
                mix_into(pads, pad_note(midi, 2 * BEAT, rng), start, wrap=True)
            for midi in (50, 55, 59, 62):
                mix_into(pads, pad_note(midi, 2 * BEAT, rng), start + 2 * BEAT, wrap=True)
        else:
            for midi in voicing:
                mix_into(pads, pad_note(midi, BAR, rng), start, wrap=True)
        for beat, length, interval in BASS_STEPS:
            mix_into(bass, bass_note(root + interval, length * BEAT), start + beat * BEAT, wrap=True)

    for bar, beat, length, midi in MELODY:
        mix_into(keys, keys_note(midi, length * BEAT * 0.95), bar * BAR + beat * BEAT, wrap=True)

    k = kick()
    for bar in range(len(CHORDS)):
        for beat in range(4):
            at = bar * BAR + beat * BEAT
            if beat in (0, 2):
                mix_into(drums, k, at, 0.9, wrap=True)
            else:
                mix_into(drums, snap(rng), at, 0.22, wrap=True)
            mix_into(drums, shaker(rng), at, 0.05, wrap=True)
            mix_into(drums, shaker(rng), at + BEAT / 2, 0.09, wrap=True)

    out = zeros(n)
    mix_into(out, pads, 0.0, 0.16)
    mix_into(out, bass, 0.0, 0.55)
    mix_into(out, keys, 0.0, 0.30)
    mix_into(out, drums, 0.0, 0.45)
    # No fades here: the ring buffer already makes the end flow into the start.
    return normalise(rotate_to_zero_crossing(out), -6.0)


# --- effects -----------------------------------------------------------------------------------------


def vacuum():
    rng = random.Random(11)
    length = 0.6
    n = int(length * SR)

    def sweep(t):
        # Up as the robot sets off, settling lower as it runs.
        return 450.0 + 1100.0 * math.sin(math.pi * min(1.0, t / 0.45)) ** 2 + 250.0 * t

    hiss = bandpass(noise(n, rng), sweep, 1.1)
    lowpass(hiss, 2500.0)
    lowpass(hiss, 4000.0)
    hum = osc(make_table({1: 1.0, 2: 0.5, 3: 0.35, 4: 0.2}), n, 135.0, start_freq=95.0, glide=0.25)
    lowpass(hum, 900.0)
    out = zeros(n)
    mix_into(out, hiss, 0.0, 1.0)
    mix_into(out, hum, 0.0, 0.18)

    def swell(t):
        return math.sin(math.pi * min(1.0, t / length)) ** 0.8

    apply(out, swell)
    return normalise(fade_edges(out, 0.005, 0.05), -6.0)


def win():
    length = 1.6
    n = int(length * SR)
    out = zeros(n)
    notes = [(72, 0.0), (76, 0.11), (79, 0.22)]
    for midi, at in notes:
        tone = osc(BRASS, int(0.5 * SR), hz(midi))
        lowpass(tone, 3500.0)
        apply(tone, perc(0.008, 0.16, 0.5, 0.06))
        mix_into(out, tone, at, 0.55)
    # The closing chord on the tonic, held with a little vibrato.
    hold = length - 0.33
    for midi, gain in ((72, 0.35), (76, 0.3), (79, 0.3), (84, 0.5)):
        tone = osc(BRASS, int(hold * SR), hz(midi), vib_rate=5.5, vib_cents=8.0)
        lowpass(tone, 3200.0)
        apply(tone, adsr(0.02, 0.25, 0.6, 0.6, hold - 0.6))
        mix_into(out, tone, 0.33, gain)
    mix_into(out, bell(hz(96), 1.0, 0.3, 0.6), 0.33, 0.12)
    return normalise(fade_edges(out, 0.003, 0.08), -3.0)


def button():
    length = 0.08
    n = int(length * SR)
    body = osc(SINE, n, 520.0, start_freq=1150.0, glide=0.025)
    apply(body, perc(0.001, 0.014, length, 0.012))
    click = lowpass(noise(int(0.004 * SR), random.Random(3)), 4000.0)
    apply(click, perc(0.0005, 0.001))
    mix_into(body, click, 0.0, 0.25)
    return normalise(fade_edges(body, 0.001, 0.012), -6.0)


def coin():
    length = 0.6
    out = zeros(int(length * SR))
    first = bell(hz(83), 0.12, 0.08, 0.7)  # B5
    fade_edges(first, 0.001, 0.015)
    mix_into(out, first, 0.0, 0.8)
    mix_into(out, bell(hz(88), length - 0.08, 0.17, 0.7), 0.08, 1.0)  # E6
    return normalise(fade_edges(out, 0.001, 0.04), -4.0)


def game_over():
    length = 2.0
    out = zeros(int(length * SR))
    for i, midi in enumerate((67, 64, 62)):
        tone = osc(WARM, int(0.55 * SR), hz(midi), vib_rate=4.5, vib_cents=6.0)
        lowpass(tone, 2000.0)
        apply(tone, adsr(0.02, 0.15, 0.7, 0.2, 0.32))
        mix_into(out, tone, i * 0.34, 0.8 - 0.08 * i)
    last = osc(WARM, int(0.98 * SR), hz(60), vib_rate=4.5, vib_cents=6.0)
    lowpass(last, 1800.0)
    apply(last, adsr(0.03, 0.3, 0.6, 0.55, 0.4))
    mix_into(out, last, 1.02, 0.6)
    for midi in (48, 55):
        under = osc(SOFT_SAW, int(0.98 * SR), hz(midi))
        lowpass(under, 700.0)
        apply(under, adsr(0.15, 0.3, 0.7, 0.5, 0.45))
        mix_into(out, under, 1.02, 0.15)
    return normalise(fade_edges(out, 0.003, 0.1), -6.0)


def tick():
    length = 0.04
    n = int(length * SR)
    out = zeros(n)
    mix_into(out, apply(osc(SINE, n, 1250.0), perc(0.0005, 0.006)), 0.0, 1.0)
    mix_into(out, apply(osc(SINE, n, 2900.0), perc(0.0005, 0.003)), 0.0, 0.4)
    knock = bandpass(noise(int(0.003 * SR), random.Random(5)), 1800.0, 1.5)
    mix_into(out, knock, 0.0, 0.6)
    return normalise(fade_edges(out, 0.0005, 0.01), -8.0)


def rewarded():
    rng = random.Random(13)
    length = 1.4
    out = zeros(int(length * SR))
    for i, midi in enumerate((72, 76, 79, 84, 88, 91, 96)):
        mix_into(out, bell(hz(midi), 0.9, 0.3, 0.8), i * 0.07, 0.55)
    for _ in range(28):
        at = rng.uniform(0.05, 1.0)
        freq = rng.uniform(2500.0, 6000.0)
        blip = apply(osc(SINE, int(0.09 * SR), freq), perc(0.001, 0.025, 0.09, 0.02))
        mix_into(out, blip, at, rng.uniform(0.05, 0.12))
    return normalise(fade_edges(out, 0.002, 0.12), -3.0)


def unlock():
    length = 0.9
    out = zeros(int(length * SR))
    mix_into(out, bell(hz(79), 0.8, 0.25, 0.9), 0.0, 0.7)  # G5
    mix_into(out, bell(hz(84), 0.8, 0.3, 0.9), 0.09, 0.9)  # C6
    mix_into(out, bell(hz(91), 0.6, 0.2, 0.6), 0.09, 0.2)  # G6 shimmer
    return normalise(fade_edges(out, 0.002, 0.08), -4.0)


def refuse():
    # Two soft low notes stepping down, E4 then C4: a gentle "not yet" for a purchase the coins cannot cover.
    length = 0.34
    out = zeros(int(length * SR))
    for at, midi in ((0.0, 64), (0.12, 60)):
        note = osc(WARM, int(0.2 * SR), hz(midi))
        lowpass(note, 1600.0)
        apply(note, perc(0.004, 0.06, 0.2, 0.04))
        mix_into(out, note, at, 0.8)
    return normalise(fade_edges(out, 0.001, 0.04), -9.0)


def bump():
    # The robot's bumper meeting furniture: a soft low thud settling on C3 and a dull plastic knock, short and
    # unlike the hum of a move.
    length = 0.16
    n = int(length * SR)
    out = zeros(n)
    thud = osc(SINE, n, hz(48), start_freq=hz(55), glide=0.035)
    mix_into(out, apply(thud, perc(0.002, 0.045, length, 0.03)), 0.0, 1.0)
    knock = bandpass(noise(int(0.03 * SR), random.Random(17)), 950.0, 1.2)
    mix_into(out, apply(knock, perc(0.001, 0.008)), 0.0, 0.5)
    return normalise(fade_edges(out, 0.001, 0.03), -7.0)


SOUNDS = {
    "background": background,
    "vacuum": vacuum,
    "win": win,
    "button": button,
    "coin": coin,
    "gameOver": game_over,
    "tick": tick,
    "rewarded": rewarded,
    "unlock": unlock,
    "refuse": refuse,
    "bump": bump,
}


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default = os.path.join(here, "..", "..", "src", "Sweepwise.Game", "Resources", "Sounds")
    target = os.path.normpath(sys.argv[1] if len(sys.argv) > 1 else default)
    os.makedirs(target, exist_ok=True)
    for name, make in SOUNDS.items():
        buf = make()
        path = os.path.join(target, name + ".wav")
        write_wav(path, buf)
        print(f"{path}: {seconds(len(buf)):.2f} s")


if __name__ == "__main__":
    main()
