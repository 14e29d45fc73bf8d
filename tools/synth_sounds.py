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


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    write("MenuTheme.wav", theme())
    write("Chime.wav", chime())
    write("CourtyardTheme.wav", courtyard_theme())
    write("WorkshopTheme.wav", workshop_theme())
    write("ObservatoryTheme.wav", observatory_theme())
