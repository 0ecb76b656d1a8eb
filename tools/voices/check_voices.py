#!/usr/bin/env python3
"""Checks every voice clip listed in the word list (words.txt).

Rejects a clip that is missing, silent, clipped, too short, off the common
loudness, clicks near its end, stops dead instead of dying away, or much shorter or longer than its text should take (a sign the
synthesiser dropped or garbled sounds). The expected length comes from a
neutral espeak-ng reading of the same text; each language's typical ratio is
taken out first, so only clips that stand out from their own voice fail.

usage: check_voices.py [--report tools/out/voice-check.tsv]
"""

from __future__ import annotations

import argparse
import statistics
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import ASSETS, OUT, duration, loudness_lufs, read_samples, run, sox_stats, speech_bounds, workers  # noqa: E402
from declick import abrupt_end, end_clicks  # noqa: E402
from make_voices import PEAK_CEILING_DB, TARGET_LUFS  # noqa: E402
from manifest import Utterance, load  # noqa: E402

ESPEAK_REFERENCE = {"en": "en-us", "pt": "pt-br"}
MIN_SPEECH_S = 0.2
LOUDNESS_TOLERANCE_LU = 1.5
CLIP_PEAK_DB = -0.3
RATIO_LOW, RATIO_HIGH = 0.55, 1.8
def speech_length(path: Path) -> float:
    """Length without the silence at both ends."""
    rate = 22050
    start, end = speech_bounds(read_samples(path, rate), rate)
    return (end - start) / rate


def reference_length(u: Utterance, tmp: Path) -> float:
    wav = tmp / f"{u.lang}-{u.id}.ref.wav"
    run(["espeak-ng", "-v", ESPEAK_REFERENCE.get(u.lang, u.lang), "-w", str(wav), u.spoken])
    return speech_length(wav)


def measure(u: Utterance, tmp: Path) -> dict:
    path = ASSETS / "voices" / u.lang / f"{u.id}.ogg"
    row = {"lang": u.lang, "id": u.id, "text": u.spoken, "problems": []}
    if not path.exists():
        row["problems"].append("missing")
        return row
    wav = tmp / f"{u.lang}-{u.id}.wav"
    try:
        run(["sox", str(path), str(wav)])
    except RuntimeError:
        row["problems"].append("does not decode")
        return row
    stats = sox_stats(wav)
    row["peak_db"] = stats.get("Pk lev dB", 0.0)
    row["rms_db"] = stats.get("RMS lev dB", -120.0)
    row["lufs"] = loudness_lufs(wav)
    row["length"] = duration(wav)
    row["speech"] = speech_length(wav)
    # espeak-ng spells out a lone letter ("é agudo"), so tiny texts get no
    # reference; the minimum length still guards them.
    row["ref"] = reference_length(u, tmp) if len(u.spoken.strip(" .!?¡")) > 2 else 0.0
    row["ratio"] = row["speech"] / row["ref"] if row["ref"] > 0 else 0.0
    rate = 22050
    clicks = end_clicks(read_samples(wav, rate), read_samples(wav, rate, ["sinc", "5000"]), rate)
    row["clicks"] = len(clicks)
    if clicks:
        row["problems"].append("click at " + ", ".join(f"{t:.3f} s" for t in clicks))
    stop = abrupt_end(read_samples(wav, rate), rate)
    row["abrupt"] = 0 if stop is None else 1
    if stop is not None:
        row["problems"].append(f"stops dead at {stop:.3f} s")
    if row["rms_db"] < -45 or row["lufs"] < -45:
        row["problems"].append("silent")
    if row["peak_db"] > CLIP_PEAK_DB:
        row["problems"].append(f"clipped (peak {row['peak_db']:.2f} dB)")
    if row["speech"] < MIN_SPEECH_S:
        row["problems"].append(f"too short ({row['speech']:.2f} s)")
    if abs(row["lufs"] - TARGET_LUFS) > LOUDNESS_TOLERANCE_LU:
        row["problems"].append(f"loudness {row['lufs']:.1f} LUFS, want {TARGET_LUFS}")
    return row


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("--report", type=Path, default=OUT / "voice-check.tsv")
    args = ap.parse_args()
    items = load()
    with tempfile.TemporaryDirectory() as t, ThreadPoolExecutor(workers()) as pool:
        rows = list(pool.map(lambda u: measure(u, Path(t)), items))

    # Each voice reads at its own pace, letters slower still, and a lone word
    # is drawn out more than a phrase: compare clips with the norm of their
    # own language and kind.
    def group(r: dict) -> tuple[str, str]:
        kind = "letter" if r["id"].startswith("letter-") else "phrase" if " " in r["text"].strip() else "word"
        return r["lang"], kind

    for g in {group(r) for r in rows}:
        ratios = [r["ratio"] for r in rows if group(r) == g and r.get("ratio")]
        norm = statistics.median(ratios) if ratios else 1.0
        for r in rows:
            if group(r) == g and r.get("ratio"):
                r["norm_ratio"] = r["ratio"] / norm
                if not RATIO_LOW <= r["norm_ratio"] <= RATIO_HIGH:
                    r["problems"].append(
                        f"length {r['speech']:.2f} s is {r['norm_ratio']:.2f}x what the text needs")

    # Clips on disk that the manifest no longer lists.
    listed = {(u.lang, u.id) for u in items}
    strays = [p for p in sorted((ASSETS / "voices").glob("*/*.ogg")) if (p.parent.name, p.stem) not in listed]

    args.report.parent.mkdir(parents=True, exist_ok=True)
    cols = ["lang", "id", "length", "speech", "ref", "norm_ratio", "lufs", "peak_db", "clicks"]
    with args.report.open("w", encoding="utf-8") as f:
        f.write("\t".join(cols + ["text", "problems"]) + "\n")
        for r in rows:
            vals = [f"{r[c]:.2f}" if isinstance(r.get(c), float) else str(r.get(c, "")) for c in cols]
            f.write("\t".join(vals + [r["text"], "; ".join(r["problems"])]) + "\n")

    bad = [r for r in rows if r["problems"]]
    for r in bad:
        print(f"FAIL {r['lang']}/{r['id']} ({r['text']}): {'; '.join(r['problems'])}")
    for p in strays:
        print(f"FAIL stray clip not in the manifest: {p.relative_to(ASSETS)}")
    per_lang = {lang: sum(1 for r in rows if r["lang"] == lang) for lang in sorted({r["lang"] for r in rows})}
    clicked = {lang: sum(1 for r in rows if r["lang"] == lang and r.get("clicks")) for lang in per_lang}
    print(f"clips with a click: {clicked}")
    print(f"checked {len(rows)} clips {per_lang}: {len(bad) + len(strays)} problems; report in {args.report}")
    return 1 if bad or strays else 0


if __name__ == "__main__":
    sys.exit(main())
