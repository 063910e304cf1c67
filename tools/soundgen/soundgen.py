#!/usr/bin/env python3
"""Synthesises the game's sound effects into resources/Sounds (one WAV per sound id).

Standard library only. Every clip is mono, 22.05 kHz, 16-bit, normalised to a peak of -6 dBFS with
faded ends, so nothing clicks or clips. Deterministic: the noise generator is seeded per clip.

    python3 tools/soundgen/soundgen.py [output folder]
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050
PEAK = 10 ** (-6 / 20)  # -6 dBFS
TAU = 2 * math.pi


def note(n):
    """Frequency of a note given in semitones from A4."""
    return 440.0 * 2 ** (n / 12)


# C major pentatonic from C5, semitones from A4: the letter wheel's rising scale.
PENTA = [3, 5, 7, 10, 12, 15, 17, 19, 22, 24]


def silence(dur):
    return [0.0] * int(dur * RATE)


def mix(dst, src, at=0.0, gain=1.0):
    start = int(at * RATE)
    need = start + len(src)
    if len(dst) < need:
        dst.extend([0.0] * (need - len(dst)))
    for i, s in enumerate(src):
        dst[start + i] += s * gain
    return dst


def tone(freq, dur, decay=6.0, attack=0.005, partials=((1, 1.0),), glide=0.0, vibrato=0.0, shape="sine"):
    """A decaying tone; partials are (multiple, gain); glide is the end frequency ratio (0 = none)."""
    n = int(dur * RATE)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq
        if glide:
            f = freq * (glide ** (t / dur))
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * 5.5 * t)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        env *= math.exp(-decay * t)
        s = 0.0
        for k, (mult, gain) in enumerate(partials):
            phases[k] += TAU * f * mult / RATE
            p = phases[k]
            if shape == "tri":
                v = 2 / math.pi * math.asin(math.sin(p))
            else:
                v = math.sin(p)
            s += gain * v
        out[i] = s * env
    return out


def bell(freq, dur, decay=4.0):
    return tone(freq, dur, decay, 0.003, ((1, 1.0), (2.0, 0.35), (3.01, 0.12), (4.2, 0.06)))


def marimba(freq, dur, decay=9.0):
    return tone(freq, dur, decay, 0.002, ((1, 1.0), (4.0, 0.18), (10.0, 0.03)))


def soft(freq, dur, decay=5.0):
    return tone(freq, dur, decay, 0.01, ((1, 1.0), (2, 0.2)), shape="tri")


def noise(dur, seed, lo=0.0, hi=1.0, env=None, sweep=None):
    """Filtered noise: a one-pole low-pass (coefficient hi) after a one-pole high-pass (coefficient lo).
    sweep, when given, is a function of t (0..1) returning the low-pass coefficient."""
    rnd = random.Random(seed)
    n = int(dur * RATE)
    out = [0.0] * n
    lp = 0.0
    hp_prev_in = 0.0
    hp = 0.0
    for i in range(n):
        x = rnd.uniform(-1, 1)
        a = sweep(i / n) if sweep else hi
        lp += a * (x - lp)
        hp = (1 - lo) * (hp + lp - hp_prev_in) if lo > 0 else lp
        hp_prev_in = lp
        e = env(i / n) if env else 1.0
        out[i] = hp * e
    return out


def pluck(freq, dur, seed, damp=0.996):
    """Karplus-Strong string."""
    rnd = random.Random(seed)
    period = max(2, int(RATE / freq))
    buf = [rnd.uniform(-1, 1) for _ in range(period)]
    out = []
    for i in range(int(dur * RATE)):
        j = i % period
        nxt = buf[(j + 1) % period]
        v = buf[j]
        buf[j] = damp * 0.5 * (v + nxt)
        out.append(v)
    return out


def seq(parts):
    """parts: (time, samples, gain)."""
    out = []
    for at, s, g in parts:
        mix(out, s, at, g)
    return out


def arpeggio(steps, voice, gap, dur, gain=1.0):
    return seq([(i * gap, voice(note(s), dur), gain) for i, s in enumerate(steps)])


def chord(steps, voice, dur, gain=1.0):
    return seq([(0, voice(note(s), dur), gain) for s in steps])


# Sustained tones sound louder than plucks at the same peak: these sit lower (dB under the common peak).
QUIETER = {"Error2": 4, "Error4": 4, "WQFail": 4, "MiniGameNotFoundFinal": 4, "MOR_CEMBER_BAR": 5}


def finish(samples, fade_in=0.004, fade_out=0.03, quieter=0.0):
    # Decays end far below hearing: cut the tail once it stays under -48 dB of the peak.
    peak = max((abs(s) for s in samples), default=0.0)
    if peak == 0:
        return samples
    end = len(samples)
    while end > 1 and abs(samples[end - 1]) < peak * 0.004:
        end -= 1
    samples = samples[:end]
    n = len(samples)
    fi = max(1, int(fade_in * RATE))
    fo = max(1, min(n // 2, int(fade_out * RATE)))
    for i in range(min(fi, n)):
        samples[i] *= i / fi
    for i in range(fo):
        samples[n - 1 - i] *= i / fo
    peak = max(abs(s) for s in samples) or 1.0
    g = PEAK * 10 ** (-quieter / 20) / peak
    return [s * g for s in samples]


def env_ar(a, r):
    """Attack to 1 at fraction a, then down to 0 at the end, curved by r."""
    def f(t):
        if t < a:
            return t / a
        return (1 - (t - a) / (1 - a)) ** r
    return f


def whoosh(dur, seed, rise=True):
    return noise(dur, seed, lo=0.02, env=env_ar(0.45 if rise else 0.2, 1.5),
                 sweep=lambda t: 0.03 + 0.25 * (math.sin(math.pi * t) if rise else (1 - t)))


def pop(freq, dur=0.09, glide=2.2):
    return tone(freq, dur, decay=30, attack=0.002, glide=glide)


def click(freq, dur=0.05, seed=1):
    return seq([(0, tone(freq, dur, 60, 0.001, ((1, 1.0), (2.7, 0.3))), 1.0),
                (0, noise(0.012, seed, lo=0.3, hi=0.6, env=lambda t: 1 - t), 0.25)])


def coins(seed, count=4, base=24):
    rnd = random.Random(seed)
    parts = []
    for i in range(count):
        f = note(base + rnd.choice([0, 3, 5, 7, 10, 12]))
        parts.append((i * 0.07, tone(f, 0.35, 11, 0.001, ((1, 1.0), (2.76, 0.4), (5.4, 0.15))), 0.8))
    return seq(parts)


def sparkle(seed, dur=0.9, count=9, base=27):
    rnd = random.Random(seed)
    parts = []
    for i in range(count):
        s = base + rnd.choice([0, 2, 4, 7, 9, 12, 14])
        parts.append((i * dur / count * rnd.uniform(0.7, 1.0), bell(note(s), 0.5, 7), rnd.uniform(0.4, 0.8)))
    return seq(parts)


def fanfare(steps, gap=0.11, tail=0.7):
    body = arpeggio(steps[:-1], lambda f, d: bell(f, d, 6), gap, 0.4)
    last = chord([steps[-1], steps[-1] - 5, steps[-1] - 12], lambda f, d: bell(f, d, 2.5), tail)
    return mix(body, last, gap * (len(steps) - 1))


def thud(freq=80, dur=0.25, seed=3):
    return seq([(0, tone(freq, dur, 14, 0.002, glide=0.5), 1.0),
                (0, noise(0.08, seed, hi=0.15, env=lambda t: (1 - t) ** 2), 0.5)])


def rattle(seed, hits=6, dur=0.6):
    rnd = random.Random(seed)
    parts = []
    for i in range(hits):
        at = (i / hits) * dur * rnd.uniform(0.8, 1.0)
        parts.append((at, click(rnd.uniform(900, 1800), 0.04, seed + i), rnd.uniform(0.5, 1.0)))
    return seq(parts)


def shuffle(seed):
    rnd = random.Random(seed)
    parts = []
    for i in range(10):
        parts.append((i * 0.045, noise(0.05, seed + i, lo=0.2, hi=0.5, env=lambda t: (1 - t) ** 2), rnd.uniform(0.5, 1)))
    return seq(parts)


def error(steps, dur=0.22):
    return seq([(i * dur * 0.8, tone(note(s), dur, 7, 0.01, ((1, 1.0), (2, 0.3), (3, 0.1)), shape="tri"), 1.0)
                for i, s in enumerate(steps)])


def water(seed):
    return seq([(0, tone(900, 0.12, 25, 0.002, glide=2.5), 1.0),
                (0.09, tone(1300, 0.1, 30, 0.002, glide=2.0), 0.6)])


def build():
    c = {}
    # Letter scale: rising marimba notes, and softer falling notes for released letters.
    for i, s in enumerate(PENTA):
        c[f"Letter{i}"] = marimba(note(s), 0.32)
    for i in range(1, 10):
        c[f"LetterReverse{i}"] = tone(note(PENTA[i - 1]), 0.26, 11, 0.004, ((1, 1.0), (2, 0.15)), glide=0.94)
    c["letterBox"] = click(1400, 0.06, 5)

    # Clicks of the gem/power-up buttons: short woody ticks on a small scale.
    gem_steps = {1: 12, 2: 14, 3: 16, 4: 19, 5: 21, 6: 24, 7: 26, 8: 28, 9: 31, 10: 33, 11: 36, 12: 38, 13: 40}
    for k, s in gem_steps.items():
        c[f"GemClick{k}"] = seq([(0, marimba(note(s), 0.14, 22), 1.0), (0, click(note(s) * 2, 0.03, k), 0.3)])
    c["SpecialClick5"] = click(1100, 0.06, 7)
    c["UITight2"] = click(1700, 0.045, 8)
    c["SelectDay"] = seq([(0, click(1200, 0.05, 9), 1.0), (0.02, marimba(note(19), 0.15, 18), 0.6)])
    c["WQSelect1"] = marimba(note(14), 0.18, 14)
    c["TOPLA_BUTON"] = seq([(0, pop(500, 0.08, 1.8), 1.0), (0.05, marimba(note(24), 0.2, 14), 0.7)])
    c["Counter"] = click(2000, 0.035, 10)
    c["Counter2"] = seq([(0, click(1600, 0.035, 11), 1.0), (0.06, click(2100, 0.035, 12), 0.8)])

    # Opening and closing of popups: a soft pop up and a pop down.
    c["GeneralOpen"] = seq([(0, pop(420, 0.12, 2.0), 1.0), (0.04, soft(note(15), 0.2, 12), 0.35)])
    c["GeneralClose"] = seq([(0, pop(700, 0.12, 0.5), 1.0), (0.03, soft(note(8), 0.18, 14), 0.3)])
    c["OpenAlternative"] = seq([(0, pop(380, 0.1, 2.2), 1.0), (0.05, bell(note(22), 0.35, 8), 0.4)])
    c["OpenQuestView"] = seq([(0, whoosh(0.25, 13), 0.6), (0.12, arpeggio([15, 19, 22], lambda f, d: bell(f, d, 7), 0.06, 0.35), 0.6)])
    c["Pops3"] = seq([(0, pop(500), 1.0), (0.08, pop(620), 0.8), (0.16, pop(760), 0.7)])
    c["YUVARLAK_IN"] = pop(350, 0.14, 2.5)
    c["YUVARLAK_SON_TIK_"] = seq([(0, click(1500, 0.04, 14), 1.0), (0.03, bell(note(27), 0.3, 9), 0.5)])

    # Coins, gems and collecting.
    c["Coins4"] = coins(21, 4)
    c["GemCollect"] = coins(22, 3, 27)
    c["COLLECT_BONUS"] = seq([(0, coins(23, 5), 1.0), (0.3, bell(note(31), 0.5, 5), 0.5)])
    c["CollectStars"] = sparkle(24, 0.6, 7, 29)
    c["GemSplash"] = seq([(0, water(25), 0.7), (0.05, sparkle(26, 0.35, 5, 31), 0.6)])
    c["FlowerHitToHeaderIcon"] = seq([(0, pop(600, 0.08, 1.6), 0.8), (0.03, bell(note(29), 0.3, 9), 0.7)])
    c["FlowerIconAppear"] = seq([(0, pop(300, 0.15, 2.5), 0.8), (0.06, bell(note(24), 0.35, 8), 0.5)])

    # Moves and flights: whooshes.
    c["Air"] = whoosh(0.45, 31)
    c["BIRD_HINT_UCUS"] = seq([(0, whoosh(0.6, 32), 1.0), (0.15, tone(note(27), 0.3, 8, 0.02, vibrato=0.02), 0.15)])
    c["FlowericonToHeader"] = whoosh(0.35, 33)
    c["KUTU_YAPRAK_TRANSATION"] = whoosh(0.3, 34)
    c["ProgressItemTransit"] = seq([(0, whoosh(0.4, 35), 1.0), (0.25, marimba(note(19), 0.2, 12), 0.4)])
    c["YOL_OLUSMASI"] = seq([(0, whoosh(0.7, 36), 0.8), (0.1, arpeggio([10, 12, 15, 17, 19], marimba, 0.09, 0.25), 0.5)])
    c["KUTUCUKLAR_GELIS"] = arpeggio([12, 15, 19, 22, 24], lambda f, d: marimba(f, d, 14), 0.05, 0.2)
    c["MOR_CEMBER_BAR"] = seq([(0, tone(note(3), 0.6, 3, 0.05, ((1, 1.0), (2, 0.25)), glide=2.0), 1.0)])

    # Hints and magic.
    c["BIRD_HARF_ACILISI"] = seq([(0, bell(note(27), 0.4, 7), 1.0), (0.05, sparkle(41, 0.3, 4, 31), 0.5)])
    c["BIRD_HINT_HARFLERIN_SILINMESI"] = seq([(0, whoosh(0.3, 42, rise=False), 0.7), (0, tone(note(22), 0.3, 9, 0.005, glide=0.7), 0.4)])
    c["BIRD_HINT_START"] = seq([(0, whoosh(0.3, 43), 0.6), (0.08, arpeggio([15, 22, 27], lambda f, d: bell(f, d, 7), 0.07, 0.35), 0.7)])
    c["MagicChimes2"] = sparkle(44, 1.0, 10, 27)
    c["MagicHappens"] = seq([(0, whoosh(0.5, 45), 0.5), (0.1, sparkle(46, 0.7, 8, 24), 0.9)])
    c["FantasyPotionAlchemy09"] = seq([(0, water(47), 0.6), (0.1, sparkle(48, 0.6, 6, 22), 0.8)])
    c["harp"] = seq([(i * 0.06, pluck(note(s), 0.8, 50 + i), 0.7) for i, s in enumerate([3, 7, 10, 15, 19, 22])])
    c["YILDIRIM_HINT"] = seq([(0, noise(0.35, 51, lo=0.05, env=lambda t: (1 - t) ** 3), 0.7), (0, bell(note(30), 0.4, 6), 0.5)])
    c["Special16"] = sparkle(52, 0.5, 6, 31)
    c["ClueMasterIntroDiamond"] = seq([(0, bell(note(27), 0.6, 4), 1.0), (0.1, bell(note(34), 0.6, 4), 0.7), (0.2, sparkle(53, 0.4, 4, 34), 0.4)])
    c["SOLVARRA_DISCOVER"] = seq([(0, whoosh(0.6, 54), 0.5), (0.2, fanfare([15, 19, 22, 27]), 0.9)])

    # Success and praise.
    c["Correct"] = arpeggio([15, 22], lambda f, d: bell(f, d, 6), 0.08, 0.4)
    c["ChainSuccess"] = arpeggio([15, 19, 22, 27], lambda f, d: bell(f, d, 7), 0.07, 0.35)
    for i in range(6):
        root = 12 + 2 * i
        c[f"Positive{i}"] = arpeggio([root, root + 4, root + 7, root + 12], marimba, 0.06, 0.3)
    c["PositiveLong"] = arpeggio([12, 16, 19, 24, 28, 31, 36], lambda f, d: bell(f, d, 5), 0.07, 0.5)
    c["badgeWin"] = fanfare([15, 19, 22, 27], 0.1)
    c["Win"] = fanfare([12, 16, 19, 24, 28], 0.12, 1.0)
    c["endGAME"] = fanfare([10, 15, 19, 22], 0.14, 1.0)
    c["LevelStart"] = seq([(0, whoosh(0.3, 61), 0.5), (0.1, arpeggio([12, 19, 24], lambda f, d: bell(f, d, 6), 0.09, 0.4), 0.8)])
    c["LoadingSuccessAlternative"] = arpeggio([19, 24, 31], lambda f, d: bell(f, d, 5), 0.1, 0.5)
    c["WQSuccess"] = arpeggio([15, 19, 22, 27], marimba, 0.07, 0.3)
    c["WQWait"] = seq([(i * 0.25, marimba(note(12), 0.12, 20), 0.7) for i in range(4)])

    # Errors: low, soft and short.
    c["Error2"] = error([3, -1])
    c["Error4"] = error([0, -4], 0.18)
    c["WQFail"] = error([2, -2, -5])
    c["MiniGameNotFoundFinal"] = error([5, 2, -2, -7], 0.2)

    # Game pieces.
    c["CardsShuffle103"] = shuffle(71)
    c["Dices10"] = rattle(72, 8, 0.7)
    c["Dices7"] = rattle(73, 5, 0.45)
    c["smash"] = seq([(0, thud(90, 0.3, 74), 1.0), (0.01, noise(0.25, 75, lo=0.1, env=lambda t: (1 - t) ** 3), 0.6)])
    c["blocking_arm_with_hand_6941"] = thud(120, 0.2, 76)
    c["WaterGlass"] = seq([(0, bell(note(31), 0.7, 4), 1.0), (0, bell(note(31) * 1.005, 0.7, 4), 0.5)])
    return c


def write(path, samples):
    data = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out_dir = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "resources", "Sounds")
    os.makedirs(out_dir, exist_ok=True)
    names_file = os.path.join(here, "names.txt")
    with open(names_file) as f:
        names = [line.strip() for line in f if line.strip()]
    clips = build()
    missing = [n for n in names if n not in clips]
    extra = [n for n in clips if n not in names]
    if missing or extra:
        sys.exit(f"names and recipes differ: missing {missing}, extra {extra}")
    for name in names:
        write(os.path.join(out_dir, name + ".wav"), finish(clips[name], quieter=QUIETER.get(name, 0.0)))
    print(f"{len(names)} clips written to {out_dir}")


if __name__ == "__main__":
    main()
