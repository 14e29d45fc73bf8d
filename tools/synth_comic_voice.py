#!/usr/bin/env python3
"""Synthesizes the voice-over of the grove comic's last panel: Ilvy's call as a run of pitched, rounded blips
(one per syllable of "Into the Whispering Grove!"), rising at the end like an exclamation, over a soft hum.
Writes content/audio/ComicVoiceGrove.wav (mono, 22050 Hz, 16 bit). Run: python3 tools/synth_comic_voice.py
"""
import math
import struct
import wave
from pathlib import Path

RATE = 22050
OUT = Path(__file__).resolve().parent.parent / "content" / "audio" / "ComicVoiceGrove.wav"
# (pitch in Hz, seconds) per syllable: in-to the whis-per-ing grove
SYLLABLES = [(420, 0.12), (380, 0.12), (340, 0.10), (460, 0.14), (430, 0.10), (400, 0.10), (560, 0.34)]
GAP = 0.05


def blip(freq, seconds):
    n = int(RATE * seconds)
    for i in range(n):
        t = i / RATE
        env = math.sin(math.pi * i / n) ** 0.6
        glide = freq * (1.0 + 0.08 * i / n)
        tone = math.sin(2 * math.pi * glide * t) + 0.35 * math.sin(4 * math.pi * glide * t) + 0.12 * math.sin(6 * math.pi * glide * t)
        yield 0.32 * env * tone


def main():
    samples = []
    for freq, seconds in SYLLABLES:
        samples.extend(blip(freq, seconds))
        samples.extend([0.0] * int(RATE * GAP))
    samples.extend([0.0] * int(RATE * 0.25))
    total = len(samples)
    for i in range(total):
        t = i / RATE
        fade = min(1.0, i / (0.2 * RATE), (total - i) / (0.3 * RATE))
        samples[i] += 0.05 * fade * math.sin(2 * math.pi * 110 * t)
    with wave.open(str(OUT), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    print(f"wrote {OUT} ({total / RATE:.2f} s)")


if __name__ == "__main__":
    main()
