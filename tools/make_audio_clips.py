#!/usr/bin/env python3
"""Synthesises the short sound clips in assets/audio/ (16-bit mono WAV).

The clips are the project's own: simple tones with a soft attack and decay.
Run from the repository root: python3 tools/make_audio_clips.py
"""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(__file__), "..", "assets", "audio")


def tone(notes, volume=0.5, shape="sine"):
    """notes: list of (frequency Hz or 0 for rest, seconds)."""
    samples = []
    for freq, secs in notes:
        n = int(RATE * secs)
        for i in range(n):
            t = i / RATE
            attack = min(1.0, i / (RATE * 0.005))
            decay = math.exp(-3.0 * i / max(1, n))
            if freq <= 0:
                v = 0.0
            elif shape == "square":
                v = 0.6 if math.sin(2 * math.pi * freq * t) >= 0 else -0.6
            else:
                v = math.sin(2 * math.pi * freq * t) + 0.25 * math.sin(4 * math.pi * freq * t)
            samples.append(v * attack * decay * volume)
    return samples


def bgm():
    # A calm pentatonic loop; every note ends at silence so the loop point does not click.
    melody = [392, 440, 523, 587, 523, 440, 392, 330, 294, 330, 392, 440, 392, 330, 294, 262]
    out = []
    for f in melody:
        n = int(RATE * 0.25)
        for i in range(n):
            t = i / RATE
            env = math.sin(math.pi * i / n)
            bass = 0.3 * math.sin(2 * math.pi * (f / 2) * t)
            out.append(0.25 * env * (math.sin(2 * math.pi * f * t) + bass))
    return out


def thunder(seconds=0.9, seed=7):
    # A low rumble: seeded noise through a simple low-pass, so the clip is the same on every run.
    import random
    rnd = random.Random(seed)
    out, last = [], 0.0
    n = int(RATE * seconds)
    for i in range(n):
        last += 0.06 * (rnd.uniform(-1.0, 1.0) - last)
        attack = min(1.0, i / (RATE * 0.02))
        out.append(2.5 * last * attack * math.exp(-3.5 * i / n))
    return out


def write(name, samples):
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))
    print(path)


def main():
    os.makedirs(OUT, exist_ok=True)
    write("click", tone([(1200, 0.04)], 0.4))
    write("open", tone([(660, 0.06), (880, 0.09)], 0.4))
    write("close", tone([(880, 0.06), (660, 0.09)], 0.4))
    write("reward", tone([(523, 0.08), (659, 0.08), (784, 0.08), (1047, 0.22)], 0.45))
    write("error", tone([(220, 0.12), (180, 0.18)], 0.4, "square"))
    write("bgm_main", bgm())
    write("ring_pre", tone([(523, 0.05), (784, 0.07)], 0.35))
    write("ring", tone([(1047, 0.05), (1568, 0.12)], 0.4))
    write("thunder", thunder())


if __name__ == "__main__":
    main()
