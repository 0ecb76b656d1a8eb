#!/usr/bin/env python3
"""Turns the word list (src/LittleLearners/content/words.txt) into assets/voices/<lang>/<id>.ogg.

usage: make_voices.py [--lang tr,en] [--only PREFIX] [--keep DIR]
"""

from __future__ import annotations

import argparse
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path
from xml.sax.saxutils import escape

sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import ASSETS, encode_ogg, loudness_lufs, read_samples, run, sox_stats, speech_bounds, workers, write_wav  # noqa: E402
from declick import ABRUPT_FRAME_S, abrupt_end, mend_steps  # noqa: E402
from manifest import Utterance, load  # noqa: E402

RATE = 22050
TARGET_LUFS = -20.0
PEAK_CEILING_DB = -1.5
OGG_QUALITY = 1

# Which synthesiser speaks each language, with a slightly raised pitch and a
# slower pace so small children can follow.
ENGINES: dict[str, tuple[str, str]] = {
    "tr": ("espeak", "tr+littlelearners"),
    "en": ("pico", "en-US"),
    "es": ("pico", "es-ES"),
    "de": ("pico", "de-DE"),
    "fr": ("pico", "fr-FR"),
    "it": ("pico", "it-IT"),
    "pt": ("rhvoice", "Leticia-F123"),
    "ru": ("rhvoice", "anna"),
}
MEND_STEPS = {"pico", "espeak"}
PICO_SPEED, PICO_PITCH = 88, 112
ESPEAK_SPEED, ESPEAK_PITCH = 130, 45
# Its stronger vowels would clip at full amplitude.
ESPEAK_AMPLITUDE = 60
# Our own eSpeak NG voice variant, used from a copy of the synthesiser's data
# folder (links to the installed files, plus the variant).
ESPEAK_VARIANT = Path(__file__).resolve().parent / "espeak-tr-variant.txt"
RHVOICE_RATE, RHVOICE_PITCH = 85, 110
# Letter names and other tiny words are single syllables: said slower so
# they do not sound clipped.
SHORT_PACE = 0.8
# Pico clips its own loud vowels at full volume.
PICO_VOLUME = 30
# A gentle high shelf for Pico (dB, Hz), and how long a vowel stopped dead takes to fade (s).
PICO_SHELF_DB, PICO_SHELF_HZ = 4, 5000
END_FADE_S = 0.06


def espeak_data(tmp: Path) -> Path:
    """A folder for espeak-ng --path: the installed data with our variant added."""
    home = tmp / "espeak"
    data = home / "espeak-ng-data"
    if data.exists():
        return home
    out = run(["espeak-ng", "--version"]).stdout.decode()
    installed = Path(out.split("Data at:", 1)[1].strip())
    variants = data / "voices" / "!v"
    variants.mkdir(parents=True)
    for entry in installed.iterdir():
        if entry.name != "voices":
            (data / entry.name).symlink_to(entry)
    for entry in (installed / "voices").iterdir():
        if entry.name != "!v":
            (data / "voices" / entry.name).symlink_to(entry)
    for entry in (installed / "voices" / "!v").iterdir():
        (variants / entry.name).symlink_to(entry)
    (variants / ENGINES["tr"][1].split("+", 1)[1]).write_bytes(ESPEAK_VARIANT.read_bytes())
    return home


def synthesise(u: Utterance, wav: Path) -> None:
    engine, voice = ENGINES[u.lang]
    pace = SHORT_PACE if u.id.startswith("letter-") or len(u.spoken.strip(" .!?¡")) <= 3 else 1.0
    if engine == "pico":
        markup = (f'<volume level="{PICO_VOLUME}"><speed level="{round(PICO_SPEED * pace)}">'
                  f'<pitch level="{PICO_PITCH}">{escape(u.spoken)}</pitch></speed></volume>')
        run(["pico2wave", "-l", voice, "-w", str(wav), markup])
    elif engine == "espeak":
        run(["espeak-ng", f"--path={espeak_data(wav.parent)}", "-v", voice, "-s", str(round(ESPEAK_SPEED * pace)),
             "-p", str(ESPEAK_PITCH), "-a", str(ESPEAK_AMPLITUDE), "-w", str(wav), u.spoken])
    elif engine == "rhvoice":
        run(["RHVoice-test", "-p", voice, "-r", str(round(RHVOICE_RATE * pace)), "-t", str(RHVOICE_PITCH),
             "-o", str(wav)], input=u.spoken.encode("utf-8"))
    else:
        raise ValueError(engine)


def level(src: Path, dst: Path, gain: float) -> None:
    """Applies gain; peaks that would pass the ceiling are compressed rather
    than the whole clip turned down, so loudness still matches."""
    peak = sox_stats(src)["Pk lev dB"]
    if peak + gain <= PEAK_CEILING_DB:
        run(["sox", str(src), str(dst), "gain", f"{gain:.2f}"])
        return
    c = PEAK_CEILING_DB - 0.5
    knee = c - 6 - gain
    run(["sox", str(src), str(dst), "compand", "0.001,0.05",
         f"3:-90,-90,{knee:.2f},{knee:.2f},{peak:.2f},{c - gain:.2f}", f"{gain:.2f}", "-90", "0.002"])
    if sox_stats(dst)["Pk lev dB"] > PEAK_CEILING_DB:
        tmp = dst.with_suffix(".norm.wav")
        run(["sox", str(dst), str(tmp), "gain", "-n", str(PEAK_CEILING_DB)])
        tmp.replace(dst)


def full_scale_samples(wav: Path) -> int:
    s = read_samples(wav, rate=None)
    return sum(1 for v in s if v >= 32700 or v <= -32700)


def make(u: Utterance, tmp: Path, keep: Path | None) -> str:
    raw = tmp / f"{u.lang}-{u.id}.raw.wav"
    trimmed = tmp / f"{u.lang}-{u.id}.trim.wav"
    final = tmp / f"{u.lang}-{u.id}.wav"
    synthesise(u, raw)
    if full_scale_samples(raw) > 2:
        raise RuntimeError(f"{u.lang}/{u.id}: the synthesiser clipped; lower its volume")
    # Pico's and eSpeak NG's clicks are mended at their own rate, where a step
    # is still one sample wide. RHVoice has none, and its sharp voice pulses
    # would read as steps.
    smooth = raw
    if ENGINES[u.lang][0] in MEND_STEPS:
        native_rate = int(run(["soxi", "-r", str(raw)]).stdout.decode().strip())
        mended, _ = mend_steps(read_samples(raw, rate=None), native_rate)
        smooth = tmp / f"{u.lang}-{u.id}.mended.wav"
        write_wav(smooth, mended, native_rate)
    # Mono, resampled, rumble removed, silence cut at both ends (keeping
    # soft onsets like "h" and soft endings like a French "-tre"), smoothed
    # edges, then a little air.
    # Pico speaks at 16 kHz, so nothing lies above 8 kHz: a gentle high shelf
    # brings up the band it has under that, for less of a telephone sound.
    shelf = ["treble", str(PICO_SHELF_DB), str(PICO_SHELF_HZ), "0.5"] if ENGINES[u.lang][0] == "pico" else []
    samples = read_samples(smooth, RATE, ["highpass", "70", *shelf])
    start, end = speech_bounds(samples, RATE)
    if end <= start:
        raise RuntimeError(f"{u.lang}/{u.id}: the synthesiser produced silence")
    cut = tmp / f"{u.lang}-{u.id}.cut.wav"
    write_wav(cut, samples[start:end], RATE)
    run(["sox", str(cut), str(trimmed), "fade", "q", "0.005", "-0", "0.03", "pad", "0.04", "0.15"])
    stop = abrupt_end(read_samples(trimmed, RATE), RATE)
    if stop is not None:
        # A vowel the synthesiser stops dead (eSpeak NG's Turkish) is ended with a fade instead.
        stop -= 0.04  # the padding before
        run(["sox", str(cut), str(trimmed), "fade", "h", "0.005", f"{stop + 2 * ABRUPT_FRAME_S:.4f}",
             f"{min(END_FADE_S, stop):.4f}", "pad", "0.04", "0.15"])
    level(trimmed, final, TARGET_LUFS - loudness_lufs(trimmed))
    ogg = ASSETS / "voices" / u.lang / f"{u.id}.ogg"
    encode_ogg(final, ogg, OGG_QUALITY, f"voice/{u.lang}/{u.id}")
    # Taming peaks and lossy coding both move loudness a little: measure what
    # the game will play and correct it.
    src = final
    for _ in range(3):
        fix = TARGET_LUFS - loudness_lufs(ogg)
        if abs(fix) <= 0.3:
            break
        level(src, trimmed, fix)
        src, trimmed = trimmed, src
        encode_ogg(src, ogg, OGG_QUALITY, f"voice/{u.lang}/{u.id}")
    if keep:
        keep.mkdir(parents=True, exist_ok=True)
        run(["cp", str(src), str(keep / final.name)])
    return f"{u.lang}/{u.id}"


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("--lang", help="comma-separated languages (default: all)")
    ap.add_argument("--only", help="only ids starting with this prefix")
    ap.add_argument("--keep", type=Path, help="also keep the processed WAVs here")
    args = ap.parse_args()
    items = load()
    if args.lang:
        wanted = set(args.lang.split(","))
        items = [u for u in items if u.lang in wanted]
    if args.only:
        items = [u for u in items if u.id.startswith(args.only)]
    with tempfile.TemporaryDirectory() as t, ThreadPoolExecutor(workers()) as pool:
        espeak_data(Path(t))  # once, before the threads need it
        for done in pool.map(lambda u: make(u, Path(t), args.keep), items):
            print(done, flush=True)
    print(f"{len(items)} clips written", file=sys.stderr)
    return 0


if __name__ == "__main__":
    sys.exit(main())
