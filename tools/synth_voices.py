#!/usr/bin/env python3
"""Synthesizes the dialogue voices of the cast: short pitched blips, three takes for each of the six reactions
that have a sound (Neutral, Unsure, Surprised, Excited, Angry, Suspicious), pitched per character (Ilvy bright,
Didov a chirp, the keeper low and breathy) and shaped per reaction. The takes differ in pitch and length so
a line never sounds like the one before. Writes content/audio/voices/<Character><Reaction><n>.wav, and the
keeper's pleased hum after a full pet, content/audio/KeeperHappy.wav.
Run: python3 tools/synth_voices.py
"""
import math
import random
import struct
import wave
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent / "content"
RATE = 22050
TAKES = 3
# Character -> (base pitch in Hz, harmonics weights, breath noise)
VOICES = {
    "Ilvy": (520.0, (1.0, 0.35, 0.12), 0.02),
    "Didov": (900.0, (1.0, 0.15, 0.05), 0.0),
    "Keeper": (170.0, (1.0, 0.55, 0.3), 0.06),
}
# Reaction -> list of syllables (pitch start factor, pitch end factor, seconds), and a harshness 0..1
REACTIONS = {
    "Neutral": ([(1.0, 1.0, 0.09), (1.05, 0.98, 0.1)], 0.0),
    "Unsure": ([(1.0, 0.9, 0.12), (0.92, 1.08, 0.16)], 0.0),
    "Surprised": ([(0.9, 1.6, 0.18)], 0.0),
    "Excited": ([(1.2, 1.35, 0.06), (1.3, 1.45, 0.06), (1.4, 1.7, 0.08)], 0.0),
    "Angry": ([(0.85, 0.8, 0.1), (0.9, 0.75, 0.12)], 0.6),
    "Suspicious": ([(0.95, 0.85, 0.22)], 0.2),
}


# The keeper's "hm-hm!" after a full pet: two rising hums, a little slower than his excited blips.
PLEASED = ([(0.9, 1.1, 0.16), (1.0, 1.35, 0.22)], 0.0)


def take(character, shape, n, rng):
    base, harmonics, breath = VOICES[character]
    syllables, harsh = shape
    pitch = base * (1.0 + 0.06 * (n - 1)) * rng.uniform(0.98, 1.02)
    stretch = 1.0 + 0.12 * (n - 1)
    samples = []
    for f0, f1, seconds in syllables:
        length = int(seconds * stretch * RATE)
        phase = 0.0
        for i in range(length):
            t = i / length
            f = pitch * (f0 + (f1 - f0) * t) * (1.0 + 0.01 * math.sin(2 * math.pi * 7 * i / RATE))
            phase += 2 * math.pi * f / RATE
            env = min(1.0, i / (0.008 * RATE)) * (1.0 - t) ** 0.6
            tone = sum(w * math.sin((k + 1) * phase) for k, w in enumerate(harmonics))
            if harsh:
                tone = (1 - harsh) * tone + harsh * math.copysign(min(1.0, abs(tone) * 2), tone)
            noise = breath * rng.uniform(-1.0, 1.0)
            samples.append(0.28 * env * tone + env * noise)
        samples += [0.0] * int(0.025 * RATE)
    return samples


def write(path, samples):
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))


def main():
    out = ROOT / "audio" / "voices"
    out.mkdir(parents=True, exist_ok=True)
    rng = random.Random(7)
    for character in VOICES:
        for reaction in REACTIONS:
            for n in range(1, TAKES + 1):
                path = out / f"{character}{reaction}{n}.wav"
                write(path, take(character, REACTIONS[reaction], n, rng))
                print(f"wrote {path.relative_to(ROOT.parent)}")
    write(ROOT / "audio" / "KeeperHappy.wav", take("Keeper", PLEASED, 2, rng))
    print("wrote content/audio/KeeperHappy.wav")


if __name__ == "__main__":
    main()
