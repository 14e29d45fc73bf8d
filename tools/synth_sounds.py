#!/usr/bin/env python3
"""Synthesizes the demo's sounds into content/audio/ (16-bit mono WAV, standard library only).

Run from the repository root: python3 tools/synth_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "audio")


PEAK_LIMIT = 10 ** (-1.0 / 20)  # -1 dBFS: headroom so that a few sounds together stay clear of clipping


def levels(samples):
    # Peak and RMS loudness in dBFS, printed for every file so the mix can be checked by ear and by figure.
    peak = max(abs(s) for s in samples) or 1e-9
    rms = math.sqrt(sum(s * s for s in samples) / len(samples)) or 1e-9
    return 20 * math.log10(peak), 20 * math.log10(rms)


def write(name, samples):
    peak = max(abs(s) for s in samples)
    if peak > PEAK_LIMIT:
        samples = [s * PEAK_LIMIT / peak for s in samples]
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    peak_db, rms_db = levels(samples)
    print(f"wrote {os.path.relpath(path)}: peak {peak_db:.1f} dBFS, RMS {rms_db:.1f} dBFS")


def note(freq, seconds, volume=0.25, attack=0.02, release=0.3):
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / attack) * min(1.0, (seconds - t) / release)
        # A soft bell: fundamental plus a quiet octave and fifth.
        s = math.sin(2 * math.pi * freq * t) + 0.3 * math.sin(4 * math.pi * freq * t) + 0.12 * math.sin(6 * math.pi * freq * t)
        out.append(volume * env * s / 1.42)
    return out


def mix_into(track, samples, start):
    begin = int(start * RATE)
    for i, s in enumerate(samples):
        if begin + i < len(track):
            track[begin + i] += s


def pad(track, chords, volume, attack, release):
    # Four-second held chords, one after another, each note swelling in and dying away.
    for start, chord in chords:
        for f in chord:
            mix_into(track, note(f, 4.0, volume, attack=attack, release=release), start)


def theme():
    # A calm eight-second loop in A minor: a pad of two chords under a pentatonic melody.
    length = 8.0
    track = [0.0] * int(length * RATE)
    pad(track, [(0.0, (220.0, 261.63, 329.63)), (4.0, (174.61, 220.0, 261.63))], 0.07, 0.6, 1.0)
    melody = [(0.0, 440.0), (0.5, 523.25), (1.0, 659.25), (2.0, 587.33), (2.5, 523.25), (3.0, 440.0),
              (4.0, 392.0), (4.5, 440.0), (5.0, 523.25), (6.0, 440.0), (6.5, 392.0), (7.0, 329.63)]
    for start, f in melody:
        mix_into(track, note(f, 0.9, 0.16), start)
    return track


def pluck(freq, seconds, volume=0.2):
    # A plucked string: bright at the attack, dying away quickly.
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / 0.005) * math.exp(-t * 5.0)
        s = math.sin(2 * math.pi * freq * t) + 0.5 * math.exp(-t * 12.0) * math.sin(4 * math.pi * freq * t)
        out.append(volume * env * s / 1.5)
    return out


def tick(seconds=0.05, volume=0.12, freq=2400.0):
    # A short wooden click, like a clock's escapement.
    n = int(seconds * RATE)
    return [volume * math.exp(-i / RATE * 90.0) * math.sin(2 * math.pi * freq * i / RATE) for i in range(n)]


def courtyard_theme():
    # Bright and open, in D major: a plucked tune over a warm pad of D and G.
    length = 8.0
    track = [0.0] * int(length * RATE)
    pad(track, [(0.0, (146.83, 185.0, 220.0)), (4.0, (196.0, 246.94, 293.66))], 0.06, 0.5, 1.0)
    tune = [(0.0, 587.33), (0.5, 659.25), (1.0, 739.99), (1.5, 880.0), (2.5, 739.99), (3.0, 659.25),
            (4.0, 587.33), (4.5, 493.88), (5.0, 587.33), (5.5, 659.25), (6.5, 587.33), (7.0, 440.0)]
    for start, f in tune:
        mix_into(track, pluck(f, 0.9, 0.22), start)
    return track


def workshop_theme():
    # Busy and low, in E dorian: a ticking clock over a walking bass and short bell figures.
    length = 8.0
    track = [0.0] * int(length * RATE)
    for i in range(int(length * 4)):
        mix_into(track, tick(volume=0.1 if i % 2 else 0.16), i * 0.25)
    bass = [82.41, 98.0, 110.0, 123.47, 110.0, 98.0, 92.5, 98.0]
    for i, f in enumerate(bass):
        mix_into(track, pluck(f, 1.0, 0.3), i * 1.0)
    bells = [(0.5, 659.25), (0.75, 739.99), (2.5, 587.33), (2.75, 493.88), (4.5, 659.25), (4.75, 783.99), (6.5, 739.99), (6.75, 587.33)]
    for start, f in bells:
        mix_into(track, note(f, 0.5, 0.1, attack=0.01, release=0.4), start)
    return track


def observatory_theme():
    # Slow and starry, in C lydian: long swelling chords with a high shimmer of single notes.
    length = 8.0
    track = [0.0] * int(length * RATE)
    pad(track, [(0.0, (130.81, 196.0, 329.63)), (4.0, (146.83, 220.0, 369.99))], 0.08, 1.5, 1.8)
    stars = [(0.4, 1046.5), (1.7, 1567.98), (2.9, 1318.51), (4.6, 1479.98), (5.8, 1174.66), (7.0, 1567.98)]
    for start, f in stars:
        mix_into(track, note(f, 1.0, 0.07, attack=0.05, release=0.9), start)
    return track


def chime():
    track = [0.0] * int(1.2 * RATE)
    for i, f in enumerate((880.0, 1108.73, 1318.51)):
        mix_into(track, note(f, 1.0, 0.2, release=0.8), i * 0.08)
    return track


def noise_burst(rng, seconds, volume, decay, smooth):
    # Filtered noise with a fast attack and an exponential decay: the body of a footstep or a rustle. A larger
    # smooth (0..1) keeps more of the low end (a one-pole low-pass).
    n = int(seconds * RATE)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        low += (rng.uniform(-1.0, 1.0) - low) * (1.0 - smooth)
        out.append(volume * min(1.0, t / 0.003) * math.exp(-t * decay) * low)
    return out


def thump(freq, seconds, volume, decay):
    # A short falling sine: the weight of a heel.
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        phase += 2 * math.pi * freq * (1.0 - 0.4 * min(1.0, t / seconds)) / RATE
        out.append(volume * math.exp(-t * decay) * math.sin(phase))
    return out


def stone_step(rng):
    # Hard and short: a bright grit over a small thump.
    track = noise_burst(rng, 0.18, 0.55, 38.0, 0.25)
    mix_into(track, thump(rng.uniform(140, 170), 0.12, 0.35, 40.0), 0.0)
    return track


def wood_step(rng):
    # Hollow: a resonant knock of the plank with a softer scuff.
    track = noise_burst(rng, 0.22, 0.25, 30.0, 0.6)
    f = rng.uniform(210, 250)
    mix_into(track, [0.45 * math.exp(-i / RATE * 22.0) * (math.sin(2 * math.pi * f * i / RATE) + 0.4 * math.sin(2 * math.pi * 2.7 * f * i / RATE))
                     for i in range(int(0.22 * RATE))], 0.0)
    return track


def grass_step(rng):
    # Soft and long: a swish of many small noises with no knock.
    track = [0.0] * int(0.3 * RATE)
    for k in range(6):
        mix_into(track, noise_burst(rng, 0.12, 0.18, 25.0, 0.1), k * 0.025 + rng.uniform(0, 0.01))
    mix_into(track, thump(90, 0.1, 0.12, 45.0), 0.0)
    return track


def fountain(rng):
    # Four seconds of splashing water that loop without a seam: two noise bands with slow swells, the tail
    # cross-faded into the head.
    length, fade = 4.0, 0.5
    n, m = int(length * RATE), int(fade * RATE)
    raw, low, high_prev = [], 0.0, 0.0
    for i in range(n + m):
        t = i / RATE
        x = rng.uniform(-1.0, 1.0)
        low += (x - low) * 0.35
        high = x - high_prev
        high_prev = x
        swell = 0.75 + 0.25 * math.sin(2 * math.pi * t / length * 3) * math.sin(2 * math.pi * t / length * 5 + 1)
        raw.append(swell * (0.22 * low + 0.05 * high))
    for i in range(m):
        w = i / m
        raw[i] = raw[i] * w + raw[n + i] * (1.0 - w)
    # Droplets: short high plinks here and there.
    track = raw[:n]
    for _ in range(14):
        f = rng.uniform(1200, 2400)
        mix_into(track, [0.08 * math.exp(-i / RATE * 60.0) * math.sin(2 * math.pi * f * (1 + i / RATE * 3) * i / RATE) for i in range(int(0.08 * RATE))],
                 rng.uniform(0, length - 0.1))
    return track


def scrape(rng):
    # Two seconds of metal dragged over metal that loop without a seam: a rough mid band with a faint rasp
    # and an uneven grain, the tail cross-faded into the head. Its volume follows the moving object's speed.
    length, fade = 2.0, 0.3
    n, m = int(length * RATE), int(fade * RATE)
    raw, low, band = [], 0.0, 0.0
    for i in range(n + m):
        t = i / RATE
        x = rng.uniform(-1.0, 1.0)
        low += (x - low) * 0.2
        band += (low - band) * 0.05
        grain = 0.7 + 0.3 * math.sin(2 * math.pi * 37 * t) * math.sin(2 * math.pi * 5 * t + 0.7)
        raw.append(grain * (0.5 * (low - band) + 0.04 * math.sin(2 * math.pi * 610 * t)))
    for i in range(m):
        w = i / m
        raw[i] = raw[i] * w + raw[n + i] * (1.0 - w)
    return raw[:n]


def sweep(f0, f1, seconds, volume):
    # A soft tone gliding from f0 to f1, swelling and fading: the camera moving.
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (t / seconds)
        phase += 2 * math.pi * f / RATE
        out.append(volume * math.sin(math.pi * t / seconds) ** 2 * (math.sin(phase) + 0.2 * math.sin(2 * phase)))
    return out


def notes(steps, seconds=0.6, volume=0.18, release=0.4, gap=0.09):
    # A short figure of bell notes one after another.
    track = [0.0] * int((gap * len(steps) + seconds) * RATE)
    for i, f in enumerate(steps):
        mix_into(track, note(f, seconds, volume, attack=0.005, release=release), i * gap)
    return track


def whoosh(rng, seconds, volume):
    # Air moving: noise swelling and fading with a gliding low-pass.
    n = int(seconds * RATE)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        cut = 0.04 + 0.25 * math.sin(math.pi * t / seconds)
        low += (rng.uniform(-1, 1) - low) * cut
        out.append(volume * math.sin(math.pi * t / seconds) ** 2 * low)
    return out


def rustle(rng, seconds, volume, rising):
    # The bag's cloth: crackles of noise, with a little tone going up (open) or down (close).
    track = [0.0] * int(seconds * RATE)
    for k in range(8):
        mix_into(track, noise_burst(rng, 0.06, volume, 50.0, 0.3), k * seconds / 10 + rng.uniform(0, 0.01))
    mix_into(track, sweep(330, 495, seconds * 0.8, 0.12) if rising else sweep(495, 330, seconds * 0.8, 0.12), 0.02)
    return track


def flap(rng):
    # Two wing beats: soft thumps of air.
    track = [0.0] * int(0.6 * RATE)
    for k in range(2):
        mix_into(track, noise_burst(rng, 0.16, 0.45, 22.0, 0.85), k * 0.28)
        mix_into(track, thump(70, 0.12, 0.2, 30.0), k * 0.28)
    return track


def layered(*parts):
    # Sounds laid over each other: (start seconds, samples) pairs, the track as long as the longest.
    length = max(start + len(samples) / RATE for start, samples in parts)
    track = [0.0] * (int(length * RATE) + 1)
    for start, samples in parts:
        mix_into(track, samples, start)
    return track


def beam_hum():
    # Two seconds of the light beam's warm hum that loop without a seam: every partial and the slow tremolo
    # complete whole cycles in the loop, and a second low tone half a cycle per second off beats gently.
    length = 2.0
    n = int(length * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        tremolo = 0.85 + 0.15 * math.sin(2 * math.pi * 3.0 * t)
        s = (math.sin(2 * math.pi * 110.0 * t) + 0.6 * math.sin(2 * math.pi * 110.5 * t)
             + 0.35 * math.sin(2 * math.pi * 220.0 * t) + 0.12 * math.sin(2 * math.pi * 330.0 * t))
        out.append(0.11 * tremolo * s)
    return out


def beam_sparks(rng, length, crackles, volume, bright):
    # A loop of small crackles where the beam meets a surface: short bursts of bright noise with a faint high
    # ring; the bursts stay clear of the loop's ends so it repeats without a click.
    track = [0.0] * int(length * RATE)
    for _ in range(crackles):
        mix_into(track, noise_burst(rng, 0.03, volume * rng.uniform(0.5, 1.0), 120.0, 0.05), rng.uniform(0.01, length - 0.05))
    ring = [0.04 * math.sin(math.pi * i / len(track)) ** 2 * math.sin(2 * math.pi * bright * i / RATE) for i in range(len(track))]
    mix_into(track, ring, 0.0)
    return track


def spin(rng):
    # A weathervane's bearing turning: a soft whirr wavering at the spin rate, loopable (whole cycles of 4 Hz).
    seconds, out, low = 2.0, [], 0.0
    for i in range(int(seconds * RATE)):
        t = i / RATE
        low += (rng.uniform(-1.0, 1.0) - low) * 0.08
        wobble = 0.6 + 0.4 * math.sin(2 * math.pi * 4.0 * t)
        out.append(0.35 * wobble * (low + 0.3 * math.sin(2 * math.pi * 110.0 * t)))
    return out


def splash(rng):
    # Water slapping back into the well: a bright noise burst over a low plop.
    return layered((0.0, noise_burst(rng, 0.5, 0.5, 9.0, 0.55)), (0.0, thump(140, 0.25, 0.35, 18.0)))


def click():
    # A wall switch snapping over: two short ticks.
    return tick(0.03, 0.3, 1800.0) + [0.0] * int(0.04 * RATE) + tick(0.03, 0.2, 1200.0)


def interface_sounds(rng):
    # The interface bank, in one family of soft bells in A major so that they sit together and under the music.
    a4, cs5, e5, fs5, a5, cs6, e6 = 440.0, 554.37, 659.25, 739.99, 880.0, 1108.73, 1318.51
    return {
        "PlaceAR.wav": notes([e5, a5], volume=0.16),
        "NavigateRoom.wav": layered((0.0, sweep(300, 450, 0.7, 0.12)), (0.0, whoosh(rng, 0.7, 0.5))),
        "NavigateZoom.wav": sweep(440, 880, 0.45, 0.16),
        "Use.wav": notes([cs5], seconds=0.35, volume=0.2),
        "Pickup.wav": notes([a4, e5, a5], seconds=0.4, gap=0.06),
        "Confirm.wav": notes([e5, a5], seconds=0.35, gap=0.07),
        "Cancel.wav": notes([a5, e5], seconds=0.35, gap=0.07, volume=0.15),
        "Solved.wav": notes([a4, cs5, e5, a5, cs6, e6], seconds=1.0, release=0.8, gap=0.1),
        "Unsolved.wav": notes([e5, 622.25], seconds=0.5, gap=0.14, volume=0.14),
        "Photo.wav": noise_burst(rng, 0.12, 0.4, 45.0, 0.2) + [0.0] * int(0.05 * RATE),
        "QuickItemSlot.wav": notes([fs5], seconds=0.3, volume=0.16),
        "BagOpen.wav": rustle(rng, 0.4, 0.3, rising=True),
        "BagClose.wav": rustle(rng, 0.4, 0.3, rising=False),
        "FinishPortal.wav": layered((0.0, sweep(220, 880, 2.4, 0.1)), (0.1, notes([a4, cs5, e5, a5, cs6, e6, a5 * 2], seconds=1.6, release=1.3, gap=0.12))),
        "OptionsButton.wav": notes([cs6], seconds=0.25, volume=0.14),
        "LevelsUnlocked.wav": notes([e5, a5, cs6, e6], seconds=0.9, gap=0.12),
        "HintPopup.wav": notes([e6, cs6, e6], seconds=0.5, gap=0.08, volume=0.13),
        "InventoryDrag.wav": sweep(500, 700, 0.2, 0.12),
        "InventoryPlace.wav": layered((0.0, thump(180, 0.1, 0.3, 40.0)), (0.0, notes([e5, a4], seconds=0.4, gap=0.05))),
        "InventoryCombine.wav": notes([a4, cs5, e5, a5], seconds=0.5, gap=0.05),
    }


def crackle(rng, seconds, volume):
    # Sparse sharp clicks over a faint buzz: the sound of a wire coming alive.
    n = int(seconds * RATE)
    out = [0.0] * n
    for i in range(n):
        t = i / RATE
        out[i] = 0.04 * volume * math.sin(2 * math.pi * 120 * t) * (1 - t / seconds)
    for _ in range(int(seconds * 60)):
        mix_into(out, noise_burst(rng, 0.012, volume * rng.uniform(0.3, 1.0), 300.0, 0.1), rng.uniform(0, seconds * 0.8))
    return out


def hum(freq, seconds, volume, wobble):
    # A steady electric hum with a slow tremble; starts and ends at zero so it loops without a click.
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        tremble = 1 + 0.2 * math.sin(2 * math.pi * wobble * t)
        s = math.sin(2 * math.pi * freq * t) + 0.4 * math.sin(4 * math.pi * freq * t) + 0.15 * math.sin(6 * math.pi * freq * t)
        out.append(volume * tremble * s / 1.55 * math.sin(math.pi * i / n) ** 0.1)
    return out


def power_sounds(rng):
    a4, cs5, e5, a5 = 440.0, 554.37, 659.25, 880.0
    return {
        "PowerCrackle.wav": crackle(rng, 0.35, 0.5),
        "PowerCharge.wav": hum(110.0, 2.0, 0.16, 3.0),
        "PowerFinish.wav": layered((0.0, sweep(330, 660, 0.5, 0.1)), (0.2, notes([a4, cs5, e5, a5], seconds=0.9, release=0.7, gap=0.08))),
        "QuarnCharge.wav": layered((0.0, hum(220.0, 1.0, 0.08, 6.0)), (0.0, sweep(880, 1320, 1.0, 0.04))),
        "MotorOn.wav": layered((0.0, sweep(90, 220, 0.6, 0.16)), (0.45, thump(120, 0.15, 0.3, 30.0))),
        "MotorOff.wav": sweep(220, 80, 0.5, 0.14),
    }


def diode_sounds(rng):
    # The number-diode board and the keypad beside it: a rising blip as a stroke starts, a thin laser buzz that
    # loops while the trace is drawn, a tick per traced cell side, a falling buzz for a failure and a bright
    # figure for a solve; the keypad's key click, its accepting chime and its refusing buzz.
    c5, e5, g5, c6 = 523.25, 659.25, 783.99, 1046.5
    return {
        "DiodeStart.wav": sweep(440, 880, 0.25, 0.12),
        "DiodeLaserLoop.wav": layered((0.0, hum(330.0, 2.0, 0.07, 5.0)), (0.0, crackle(rng, 2.0, 0.12))),
        "DiodeSide.wav": tick(0.05, 0.14, 1800.0),
        "DiodeFail.wav": layered((0.0, sweep(330, 110, 0.45, 0.14)), (0.0, crackle(rng, 0.4, 0.3))),
        "DiodeWin.wav": notes([c5, e5, g5, c6], seconds=0.8, release=0.6, gap=0.07),
        "KeypadKey.wav": tick(0.04, 0.16, 1200.0),
        "KeypadCorrect.wav": notes([g5, c6], seconds=0.6, release=0.45, gap=0.1),
        "KeypadWrong.wav": layered((0.0, hum(140.0, 0.35, 0.14, 12.0)), (0.18, hum(120.0, 0.35, 0.14, 12.0))),
    }


def chapter2_themes():
    # The second chapter's rooms, cooler than the first's: modal pads and sparse bells.
    def loop(chords, figure, make, volume):
        track = [0.0] * int(8.0 * RATE)
        pad(track, chords, 0.07, 1.2, 1.6)
        for start, f in figure:
            mix_into(track, make(f, 1.0, volume), start)
        return track
    return {
        # The grove, in E aeolian: a hushed pad with an owl-like falling pair of notes.
        "GroveTheme.wav": loop([(0.0, (164.81, 196.0, 246.94)), (4.0, (130.81, 164.81, 196.0))],
                               [(0.5, 659.25), (1.0, 493.88), (3.0, 587.33), (4.5, 659.25), (5.0, 493.88), (7.0, 440.0)], note, 0.12),
        # The meadow, in G mixolydian: a lighter plucked tune, still unhurried.
        "MeadowTheme.wav": loop([(0.0, (196.0, 246.94, 293.66)), (4.0, (174.61, 220.0, 261.63))],
                                [(0.0, 587.33), (0.5, 698.46), (1.0, 783.99), (2.0, 659.25), (4.0, 587.33), (4.5, 523.25), (5.0, 587.33), (6.0, 392.0)], pluck, 0.18),
        # The ruins, in D phrygian: low and still, single bells far apart.
        "RuinsTheme.wav": loop([(0.0, (146.83, 220.0, 293.66)), (4.0, (155.56, 233.08, 311.13))],
                               [(1.0, 1174.66), (3.5, 1244.51), (6.0, 880.0)], note, 0.08),
        # The hidden room, in B locrian: a thin, glassy shimmer.
        "VaultTheme.wav": loop([(0.0, (123.47, 174.61, 246.94)), (4.0, (130.81, 196.0, 261.63))],
                               [(0.3, 1975.53), (2.1, 1760.0), (4.4, 2093.0), (6.2, 1567.98)], note, 0.05),
    }


def ruins_sounds(rng):
    # The ruins: clay urns shattering, a slab thrown off the stair, stone tiles, the sun-dial and the rune board.
    shatter = noise_burst(rng, 0.5, 0.5, 9.0, 0.1)
    for k in range(7):
        mix_into(shatter, noise_burst(rng, 0.08, 0.35, 45.0, 0.05), 0.03 + k * rng.uniform(0.03, 0.07))
    mix_into(shatter, thump(rng.uniform(180, 220), 0.2, 0.4, 22.0), 0.0)
    rumble = noise_burst(rng, 1.0, 0.6, 4.0, 0.93)
    mix_into(rumble, thump(70.0, 0.6, 0.5, 6.0), 0.0)
    tile = noise_burst(rng, 0.1, 0.3, 50.0, 0.4)
    mix_into(tile, thump(rng.uniform(300, 340), 0.09, 0.35, 45.0), 0.0)
    grind = [0.0] * int(1.0 * RATE)
    low = 0.0
    for i in range(len(grind)):
        low += (rng.uniform(-1.0, 1.0) - low) * 0.12
        t = i / RATE
        # A loop: the wobble runs a whole number of times through the second, so the seam is smooth.
        grind[i] = 0.35 * low * (0.75 + 0.25 * math.sin(2 * math.pi * 6 * t))
    halt = thump(110.0, 0.3, 0.5, 14.0)
    mix_into(halt, noise_burst(rng, 0.12, 0.25, 30.0, 0.6), 0.0)
    slide = noise_burst(rng, 0.3, 0.3, 8.0, 0.75)
    return {
        "UrnBreak.wav": shatter,
        "SlabTumble.wav": rumble,
        "TileTap.wav": tile,
        "DialGrind.wav": grind,
        "DialHalt.wav": halt,
        "RuneSlide.wav": slide,
    }


def meadow_flower_sounds(rng):
    # The flower game in the meadow, in E minor: the player's pick plucks upwards and glints, the computer's
    # answers lower and falling, its win sinks away; the seed pod opens with a rustle and a bright figure.
    e4, g4, b4, d5, e5, g5, b5 = 329.63, 392.0, 493.88, 587.33, 659.25, 783.99, 987.77
    return {
        "FlowerPick.wav": layered((0.0, pluck(b4, 0.5, 0.2)), (0.07, pluck(e5, 0.6, 0.18)), (0.12, notes([b5], seconds=0.4, volume=0.06))),
        "FlowerComputerPick.wav": layered((0.0, pluck(g4, 0.5, 0.2)), (0.08, pluck(d5 / 2, 0.6, 0.18))),
        "FlowerFail.wav": notes([b4, g4, e4, e4 / 2], seconds=0.8, release=0.6, gap=0.18, volume=0.14),
        "SeedPodOpen.wav": layered((0.0, rustle(rng, 0.5, 0.28, rising=True)), (0.3, notes([e5, g5, b5], seconds=0.7, gap=0.08, volume=0.12))),
    }


def struck_bell(freq, seconds, volume):
    # A struck bell: inharmonic partials that die away, the high ones first, over a soft knock of the striker.
    n = int(seconds * RATE)
    partials = ((1.0, 1.0, 2.2), (2.76, 0.45, 4.5), (5.4, 0.22, 8.0), (8.93, 0.1, 12.0))
    out = []
    for i in range(n):
        t = i / RATE
        s = sum(a * math.exp(-t * d) * math.sin(2 * math.pi * freq * r * t) for r, a, d in partials)
        out.append(volume * min(1.0, t / 0.002) * s / 1.77)
    return out


def chirp(f0, f1, seconds, volume, trill):
    # A small creature's chirp: a quick glide with a fast warble, loud at once and fading.
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (t / seconds) * (1.0 + 0.04 * math.sin(2 * math.pi * trill * t))
        phase += 2 * math.pi * f / RATE
        out.append(volume * min(1.0, t / 0.004) * (1.0 - t / seconds) ** 1.5 * math.sin(phase))
    return out


def hideseek_sounds(rng):
    # The grove's hide-and-seek: the bell stump that starts it and the chirp of a creature found.
    return {
        "GroveBell.wav": layered((0.0, noise_burst(rng, 0.04, 0.12, 80.0, 0.5)), (0.005, struck_bell(523.25, 2.4, 0.34))),
        "CritterFound.wav": layered(
            (0.0, noise_burst(rng, 0.08, 0.08, 40.0, 0.4)),
            (0.02, chirp(1400.0, 2300.0, 0.12, 0.22, 30.0)),
            (0.17, chirp(1600.0, 2800.0, 0.16, 0.24, 36.0)),
        ),
    }


def hiss(rng, seconds, volume):
    # Air escaping a vent: bright noise (the low end taken out by subtracting a slow low-pass) with a gentle
    # flutter; steady from end to end, so it loops without a swell.
    n = int(seconds * RATE)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        x = rng.uniform(-1.0, 1.0)
        low += (x - low) * 0.08
        flutter = 0.85 + 0.15 * math.sin(2 * math.pi * 6.0 * t)
        out.append(volume * flutter * (x - low))
    return out


def pipe_sounds(rng):
    # The duct wall: a piece seated with a metallic clunk, the vent's hiss, the wrench's ratchet, the can's pour
    # and the vine's growth.
    clunk = layered((0.0, thump(180, 0.2, 0.35, 25.0)), (0.0, noise_burst(rng, 0.05, 0.3, 80.0, 0.2)),
                    (0.01, note(1244.5, 0.5, volume=0.08, attack=0.002, release=0.45)))
    ratchet = [0.0] * int(1.3 * RATE)
    for k in range(7):
        mix_into(ratchet, noise_burst(rng, 0.03, 0.4, 140.0, 0.1), 0.05 + k * 0.16)
        mix_into(ratchet, thump(260 - k * 12, 0.05, 0.18, 60.0), 0.05 + k * 0.16)
    mix_into(ratchet, sweep(140, 90, 1.2, 0.05), 0.0)
    pour = [0.0] * int(2.5 * RATE)
    mix_into(pour, whoosh(rng, 2.5, 0.3), 0.0)
    for k in range(40):
        mix_into(pour, sweep(rng.uniform(500, 900), rng.uniform(900, 1500), 0.04, 0.05), rng.uniform(0.1, 2.3))
    grow = layered((0.0, rustle(rng, 1.6, 0.18, True)), (0.3, rustle(rng, 1.2, 0.14, True)), (0.9, notes([392.0, 493.88, 587.33], seconds=0.5, volume=0.08)))
    return {
        "PipePlace.wav": clunk,
        "NozzleHiss.wav": hiss(rng, 2.0, 0.22),
        "WrenchTurn.wav": ratchet,
        "WaterPour.wav": pour,
        "VineGrow.wav": grow,
    }


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write("MenuTheme.wav", theme())
    write("Chime.wav", chime())
    write("CourtyardTheme.wav", courtyard_theme())
    write("WorkshopTheme.wav", workshop_theme())
    write("ObservatoryTheme.wav", observatory_theme())
    # One seeded generator: running the script again writes the same files.
    rng = random.Random(14)
    for kind, make in (("Stone", stone_step), ("Wood", wood_step), ("Grass", grass_step)):
        for i in range(1, 4):
            write(f"Step{kind}{i}.wav", make(rng))
    write("FountainLoop.wav", fountain(rng))
    write("WingFlap.wav", flap(rng))
    for name, samples in interface_sounds(rng).items():
        write(name, samples)
    # Each later group of sounds has a generator of its own, so the files above stay as they were.
    write("ScrapeLoop.wav", scrape(random.Random(15)))
    for name, samples in power_sounds(random.Random(17)).items():
        write(name, samples)
    props = random.Random(15)
    write("VaneSpin.wav", spin(props))
    write("Splash.wav", splash(props))
    write("SwitchClick.wav", click())
    # The observatory's beams: a generator of their own, so adding them changed none of the sounds above.
    beam_rng = random.Random(23)
    write("BeamHum.wav", beam_hum())
    write("BeamReflectSparks.wav", beam_sparks(beam_rng, 1.0, 14, 0.22, 2637.0))
    write("BeamBlockSparks.wav", beam_sparks(beam_rng, 1.0, 26, 0.32, 1760.0))
    # The second chapter's room themes use no generator: they are fixed notes.
    for name, samples in chapter2_themes().items():
        write(name, samples)
    # The ruins of chapter 2: a generator of their own, so the files above stay as they were.
    for name, samples in ruins_sounds(random.Random(31)).items():
        write(name, samples)
    # The meadow's flower game: a generator of its own, so adding it changed none of the sounds above.
    for name, samples in meadow_flower_sounds(random.Random(41)).items():
        write(name, samples)
    # The grove's hide-and-seek: a generator of its own, so every sound above stays as it was.
    for name, samples in hideseek_sounds(random.Random(31)).items():
        write(name, samples)
    # The workshop's diode board and keypad: a generator of their own, so the sounds above stay as they were.
    for name, samples in diode_sounds(random.Random(31)).items():
        write(name, samples)
    # The ruins of chapter 2: a generator of their own, so the files above stay as they were.
    for name, samples in ruins_sounds(random.Random(31)).items():
        write(name, samples)
    # The meadow's duct wall, its vent, wrench, watering can and vine: a generator of their own as well.
    for name, samples in pipe_sounds(random.Random(61)).items():
        write(name, samples)
