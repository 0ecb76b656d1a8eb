"""Finds and mends the clicks that synthesisers leave in their output, and
measures clicks in a finished clip.

Pico (and now and then eSpeak NG) joins its synthesis frames with a jump: at
a frame boundary, mostly in the last vowel of a word, the waveform steps by
hundreds of units from one sample to the next while its slope on either side
is smooth. Heard, that is a click; seen through a high-pass filter, a 2-ms
burst above 5 kHz.
"""

from __future__ import annotations

import array
import math

# A jump counts when it stands this many times above the jumps around it and
# is at least this share of the clip's peak (quiet noise is left alone).
STEP_RATIO = 8.0
STEP_FLOOR = 0.02
# The mend spreads the step over a raised-cosine ramp of twice this length.
RAMP_HALF_S = 0.001


def mend_steps(x: array.array, rate: int) -> tuple[array.array, list[int]]:
    """Returns the samples with every step replaced by a smooth ramp of the
    same height, and where the steps were. Samples outside the ramps are
    unchanged."""
    n = len(x)
    if n < 8:
        return x, []
    # How far each sample-to-sample difference stands from the mean of the
    # two around it: near zero on a smooth curve, the step's height at a step.
    excess = [0.0] * n
    for i in range(2, n - 1):
        excess[i] = (x[i] - x[i - 1]) - ((x[i - 1] - x[i - 2]) + (x[i + 1] - x[i])) / 2
    size = [abs(v) for v in excess]
    floor = STEP_FLOOR * (max(abs(v) for v in x) or 1)
    around = max(8, int(0.002 * rate))
    steps: list[int] = []
    i = 2
    while i < n - 1:
        if size[i] > floor:
            local = sorted(size[j] for j in range(max(2, i - around), min(n - 1, i + around)) if abs(j - i) > 1)
            if size[i] > STEP_RATIO * ((local[len(local) // 2] if local else 0.0) + 1):
                # The samples beside a step stand out too: take the largest.
                i = max(range(i, min(n - 1, i + 3)), key=lambda j: size[j])
                steps.append(i)
                i += around
                continue
        i += 1
    if not steps:
        return x, []
    y = [float(v) for v in x]
    h = max(2, int(RAMP_HALF_S * rate))
    for i in steps:
        jump = excess[i]
        for k in range(-h, h):
            m = i + k
            if 0 <= m < n:
                ramp = 0.5 - 0.5 * math.cos(math.pi * (k + h) / (2 * h))
                y[m] -= jump * ((1.0 if m >= i else 0.0) - ramp)
    return array.array("h", (max(-32768, min(32767, round(v))) for v in y)), steps


# A click in a finished clip: a 2-ms window whose energy above 5 kHz stands
# this far over the mean of the windows 4 to 10 ms around it, from 50 ms
# before the speech falls away for good to the end of the clip.
CLICK_DB = 15.0
CLICK_WINDOW_S = 0.002
CLICK_NEAR_S, CLICK_FAR_S = 0.004, 0.010
CLICK_LEAD_S = 0.05
# Quieter windows (dBFS) are left out: the dither at the edges of the silence.
CLICK_FLOOR_DBFS = -80.0
# Where the speech falls away: the end of the last 5-ms frame within this
# many dB of the loudest.
SPEECH_END_BELOW_PEAK_DB = 20.0


def _db(p: float) -> float:
    return 10 * math.log10(p) if p > 0 else -150.0


def speech_end(samples: array.array, rate: int) -> int:
    n = max(1, int(0.005 * rate))
    frames = [_db(sum(v * v for v in samples[a:a + n]) / n) for a in range(0, len(samples) - n + 1, n)]
    if not frames:
        return 0
    top = max(frames)
    return (max(i for i, d in enumerate(frames) if d > top - SPEECH_END_BELOW_PEAK_DB) + 1) * n


def end_clicks(samples: array.array, high: array.array, rate: int) -> list[float]:
    """Times (s) of the clicks near the end of a clip, given its samples and
    the same samples high-passed at 5 kHz."""
    n = max(2, int(CLICK_WINDOW_S * rate))
    hop = n // 2
    cum = [0.0]
    for v in high:
        cum.append(cum[-1] + v * v)
    starts = list(range(0, len(high) - n + 1, hop))
    full = 32768.0 * 32768.0
    level = [_db((cum[a + n] - cum[a]) / n / full) for a in starts]
    first = speech_end(samples, rate) - int(CLICK_LEAD_S * rate)
    near, far = round(CLICK_NEAR_S * rate / hop), round(CLICK_FAR_S * rate / hop)
    found: list[float] = []
    for k, a in enumerate(starts):
        if a < first:
            continue
        around = [level[j] for j in range(k - far, k + far + 1) if 0 <= j < len(level) and abs(j - k) >= near]
        if not around:
            continue
        ref = _db(sum(10 ** (d / 10) for d in around) / len(around))
        if level[k] > CLICK_FLOOR_DBFS and level[k] - ref > CLICK_DB and (not found or a / rate - found[-1] > CLICK_FAR_S):
            found.append(a / rate)
    return found


# A voice dies away: from 20 dB under its peak to 45 dB under it takes tens of
# milliseconds. A synthesiser that stops a vowel dead falls that far in a frame or two.
ABRUPT_FRAME_S = 0.005
ABRUPT_FALL_S = 0.015


def abrupt_end(samples, rate: int) -> float | None:
    """The time (s) where the speech stops dead, or None when it dies away."""
    n = max(1, int(ABRUPT_FRAME_S * rate))
    level = []
    for a in range(0, len(samples) - n + 1, n):
        p = sum(v * v for v in samples[a:a + n]) / n / (32768.0 * 32768.0)
        level.append(10 * math.log10(p) if p > 0 else -120.0)
    if not level:
        return None
    peak = max(level)
    end = max((k for k, d in enumerate(level) if d > peak - 45), default=0)
    last_loud = max((k for k, d in enumerate(level[:end + 1]) if d > peak - 20), default=0)
    if (end - last_loud + 1) * ABRUPT_FRAME_S < ABRUPT_FALL_S:
        return last_loud * n / rate
    return None
