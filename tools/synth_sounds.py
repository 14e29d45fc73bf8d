#!/usr/bin/env python3
"""Synthesizes the demo's sounds into content/audio/ (16-bit mono WAV, standard library only).

Run from the repository root: python3 tools/synth_sounds.py
"""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "audio")


def write(name, samples):
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    print("wrote", os.path.relpath(path))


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


def theme():
    # A calm eight-second loop in A minor: a pad of two chords under a pentatonic melody.
    length = 8.0
    track = [0.0] * int(length * RATE)
    for start, chord in [(0.0, (220.0, 261.63, 329.63)), (4.0, (174.61, 220.0, 261.63))]:
        for f in chord:
            mix_into(track, note(f, 4.0, 0.07, attack=0.6, release=1.0), start)
    melody = [(0.0, 440.0), (0.5, 523.25), (1.0, 659.25), (2.0, 587.33), (2.5, 523.25), (3.0, 440.0),
              (4.0, 392.0), (4.5, 440.0), (5.0, 523.25), (6.0, 440.0), (6.5, 392.0), (7.0, 329.63)]
    for start, f in melody:
        mix_into(track, note(f, 0.9, 0.16), start)
    return track


def chime():
    track = [0.0] * int(1.2 * RATE)
    for i, f in enumerate((880.0, 1108.73, 1318.51)):
        mix_into(track, note(f, 1.0, 0.2, release=0.8), i * 0.08)
    return track


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write("MenuTheme.wav", theme())
    write("Chime.wav", chime())
