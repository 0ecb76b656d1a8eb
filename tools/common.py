"""Shared helpers for the content generators (standard library only)."""

from __future__ import annotations

import array
import hashlib
import math
import os
import subprocess
import sys
from pathlib import Path

TOOLS = Path(__file__).resolve().parent
ROOT = TOOLS.parent
ASSETS = ROOT / "assets"
OUT = TOOLS / "out"

# Child-index order used by the game.
LANGS = ["tr", "en", "es", "de", "fr", "it", "pt", "ru"]


def run(cmd: list[str], **kw) -> subprocess.CompletedProcess:
    """Runs a command and fails loudly with its stderr."""
    if cmd and cmd[0] == "sox":
        # Repeatable mode: dither and noise use a fixed seed, so output is reproducible.
        cmd = ["sox", "-R", *cmd[1:]]
    proc = subprocess.run(cmd, capture_output=True, **kw)
    if proc.returncode != 0:
        err = proc.stderr.decode("utf-8", "replace") if isinstance(proc.stderr, bytes) else proc.stderr
        raise RuntimeError(f"command failed ({proc.returncode}): {' '.join(map(str, cmd))}\n{err}")
    return proc


def serial_for(name: str) -> str:
    """A stable Ogg stream serial, so re-encoding gives identical files."""
    return str(int(hashlib.sha1(name.encode()).hexdigest()[:7], 16))


def read_samples(path: Path, rate: int | None = 22050, extra: list[str] | None = None) -> array.array:
    """Decodes any sox-readable file to mono signed 16-bit samples
    (resampled unless rate is None)."""
    cmd = ["sox", str(path), "-t", "raw", "-e", "signed", "-b", "16", "-c", "1"]
    cmd += ["-r", str(rate), "-"] if rate else ["-"]
    cmd += extra or []
    data = run(cmd).stdout
    samples = array.array("h")
    samples.frombytes(data[: len(data) // 2 * 2])
    if sys.byteorder != "little":
        samples.byteswap()
    return samples


def loudness_lufs(path: Path) -> float:
    """Integrated loudness after the BS.1770 recipe: K-weighting (a high-pass
    and a high shelf), 400 ms blocks with 75 % overlap, absolute and relative
    gates. Short clips count as one block."""
    rate = 22050
    s = read_samples(path, rate, ["highpass", "60", "treble", "4", "1500"])
    if not s:
        return -120.0
    block = int(0.4 * rate)
    hop = block // 4
    scale = 1.0 / (32768.0 * 32768.0)
    if len(s) <= block:
        starts = [0]
        block = len(s)
    else:
        starts = list(range(0, len(s) - block + 1, hop))
    # Running sum of squares for fast block powers.
    cum = [0.0]
    acc = 0.0
    for v in s:
        acc += v * v
        cum.append(acc)
    powers = [(cum[a + block] - cum[a]) * scale / block for a in starts]

    def lufs(p: float) -> float:
        return -0.691 + 10 * math.log10(p) if p > 0 else -120.0

    gated = [p for p in powers if lufs(p) > -70]
    if not gated:
        return -120.0
    rel = lufs(sum(gated) / len(gated)) - 10
    gated = [p for p in gated if lufs(p) > rel]
    return lufs(sum(gated) / len(gated))


def sox_stats(path: Path) -> dict[str, float]:
    """The figures of `sox stats` as a dict (e.g. 'Pk lev dB', 'RMS lev dB')."""
    err = run(["sox", str(path), "-n", "remix", "-", "stats"]).stderr.decode()
    out: dict[str, float] = {}
    for line in err.splitlines():
        parts = line.rsplit(None, 1)
        if len(parts) == 2:
            try:
                out[parts[0].strip()] = float(parts[1])
            except ValueError:
                pass
    return out


def duration(path: Path) -> float:
    return float(run(["soxi", "-D", str(path)]).stdout.decode().strip())


def encode_ogg(wav: Path, ogg: Path, quality: float, name: str) -> None:
    """Vorbis with a fixed serial and no comments, so output is reproducible."""
    ogg.parent.mkdir(parents=True, exist_ok=True)
    run(["oggenc", "-Q", "-q", str(quality), "--serial", serial_for(name), "-o", str(ogg), str(wav)])


def workers() -> int:
    return max(1, (os.cpu_count() or 2) - 1)


def speech_bounds(samples: array.array, rate: int, strong_below_peak: float = 35.0,
                  soft_below_peak: float = 60.0, max_gap_s: float = 0.12,
                  frame_s: float = 0.005) -> tuple[int, int]:
    """Start and end sample of the sound. The core runs from the first to the
    last strong frame; it is widened over softer frames and across short
    silent gaps (the closure before a final "-tre", a faint final "s"), but
    not across a long gap, so a stray click after the word is left out.
    Levels are relative to the loudest frame. Returns (0, 0) for silence."""
    n = max(1, int(rate * frame_s))
    frames = []
    for a in range(0, len(samples), n):
        chunk = samples[a:a + n]
        p = sum(v * v for v in chunk) / max(1, len(chunk)) / (32768.0 * 32768.0)
        frames.append(10 * math.log10(p) if p > 0 else -150.0)
    if not frames or max(frames) < -90:
        return 0, 0
    top = max(frames)
    strong = [i for i, d in enumerate(frames) if d > top - strong_below_peak]
    soft = top - soft_below_peak
    max_gap = int(max_gap_s / frame_s)

    def widen(i: int, step: int) -> int:
        while True:
            j, gap = i + step, 0
            while 0 <= j < len(frames) and frames[j] <= soft and gap <= max_gap:
                j += step
                gap += 1
            if 0 <= j < len(frames) and gap <= max_gap:
                i = j
            else:
                return i

    first, last = widen(strong[0], -1), widen(strong[-1], 1)
    return first * n, min(len(samples), (last + 1) * n)


def write_wav(path: Path, samples: array.array, rate: int) -> None:
    import wave
    data = samples
    if sys.byteorder != "little":
        data = array.array("h", samples)
        data.byteswap()
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(data.tobytes())
