#!/usr/bin/env python3
"""Writes every picture under assets/images/.

Emoji artwork comes from the pinned npm packages in this folder (run
`npm ci` here first); everything else is drawn below as SVG. All SVG is
rasterised with rsvg-convert. The SVG sources are kept in tools/out/svg/.

usage: make_images.py
"""

from __future__ import annotations

import json
import math
import random
import sys
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE.parent))
from common import ASSETS, OUT, run, workers  # noqa: E402

sys.path.insert(0, str(HERE))
import cast  # noqa: E402

IMAGES = ASSETS / "images"
SVG_OUT = OUT / "svg"
MODULES = HERE / "node_modules" / "@iconify-json"

INK = "#26263a"  # the dark outline and silhouette colour


# ---------------------------------------------------------------- icon sets

class IconSet:
    def __init__(self, name: str):
        data = json.loads((MODULES / name / "icons.json").read_text(encoding="utf-8"))
        self.data = data
        self.name = name

    def svg(self, key: str) -> tuple[str, int, int]:
        """Inner SVG markup and its view box size for one icon."""
        icons, aliases = self.data["icons"], self.data.get("aliases", {})
        flips = []
        while key not in icons:
            if key not in aliases:
                raise KeyError(f"{self.name} has no icon {key!r}")
            alias = aliases[key]
            if alias.get("hFlip"):
                flips.append("h")
            key = alias["parent"]
        icon = icons[key]
        w = icon.get("width", self.data.get("width", 16))
        h = icon.get("height", self.data.get("height", 16))
        body = icon["body"]
        if flips.count("h") % 2:
            body = f'<g transform="translate({w} 0) scale(-1 1)">{body}</g>'
        return body, w, h


NOTO = IconSet("noto")
FLAGS = IconSet("flag")


def emoji(key: str, x: float = 0, y: float = 0, size: float = 128, opacity: float = 1.0) -> str:
    body, w, h = NOTO.svg(key)
    return (f'<svg x="{x}" y="{y}" width="{size}" height="{size}" viewBox="0 0 {w} {h}" '
            f'opacity="{opacity}">{body}</svg>')


def doc(w: int, h: int, inner: str, defs: str = "") -> str:
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'width="{w}" height="{h}" viewBox="0 0 {w} {h}"><defs>{defs}</defs>{inner}</svg>')


# ------------------------------------------------------------- the choices

ANIMALS = {"cat": "cat", "dog": "dog", "cow": "cow", "horse": "horse", "sheep": "ewe", "duck": "duck",
           "chicken": "chicken", "lion": "lion", "elephant": "elephant", "monkey": "monkey",
           "frog": "frog", "pig": "pig"}
VEHICLES = {"car": "automobile", "bus": "bus", "train": "locomotive", "airplane": "airplane", "ship": "ship",
            "bicycle": "bicycle", "motorcycle": "motorcycle", "truck": "delivery-truck",
            "helicopter": "helicopter", "tractor": "tractor"}
# None: no such emoji, drawn below.
FOODS = {"tomato": "tomato", "pepper": "bell-pepper", "eggplant": "eggplant", "carrot": "carrot",
         "potato": "potato", "broccoli": "broccoli", "lemon": "lemon", "radish": None,
         "cucumber": "cucumber", "corn": "ear-of-corn", "onion": "onion", "mushroom": "brown-mushroom",
         "grape": "grapes", "apple": "red-apple", "coconut": "coconut", "orange": "tangerine",
         "kiwi": "kiwi-fruit", "banana": "banana", "watermelon": "watermelon", "peach": "peach",
         "pomegranate": None, "pear": "pear", "strawberry": "strawberry", "pineapple": "pineapple"}
SOUNDS = {"cow": "cow", "pig": "pig", "sheep": "ewe", "horse": "horse", "rooster": "rooster",
          "dog": "dog", "cat": "cat", "duck": "duck", "frog": "frog", "bee": "honeybee",
          "lion": "lion", "elephant": "elephant", "monkey": "monkey", "bear": "bear", "owl": "owl",
          "car": "automobile", "train": "locomotive", "fire-engine": "fire-engine", "bicycle": "bicycle",
          "ship": "ship",
          "drum": "drum", "violin": "violin", "trumpet": "trumpet", "piano": "musical-keyboard",
          "guitar": "guitar"}
FLAG_KEYS = {"tr": "tr-4x3", "en": "us-4x3", "es": "es-4x3", "pt": "pt-4x3", "de": "de-4x3"}
# None: drawn below. Keycap emoji are left out: they read as keyboard keys, not as buttons of the game.
ICONS = {"home": "house", "replay": None,
         "music-on": "musical-note", "music-off": None, "language": "globe-with-meridians", "rate": "star",
         "share": "mobile-phone-with-arrow", "quit": "cross-mark", "arrow-left": None,
         "arrow-right": None, "gift": "wrapped-gift", "spin": "cyclone",
         "parents": "gear", "clock": "alarm-clock", "volume": "speaker-high-volume", "kiosk": "locked",
         "fullscreen": "desktop-computer", "ads": "loudspeaker", "more-time": "stopwatch",
         "rest-moon": "crescent-moon", "rest-bear": None}
CATEGORIES = {"letters": "input-latin-uppercase", "numbers": "input-numbers", "animals": "cat-face",
              "vehicles": "automobile", "shapes": None, "foods": None, "sounds": "speaker-high-volume"}

ICON_PX = 256
# Pictures from the icon set that are shown larger than a button (the rest screen's bear and moon).
ICON_SIZES = {"rest-bear": 512, "rest-moon": 288}
CATEGORY_PX = 512
# The intro draws its category picture about 720 pixels wide at the top of its breath.
INTRO_PX = 768
# Sound book objects (281 px on screen) and their tap targets (335 px, bobbing).
SOUND_PX = 288
TARGET_PX = 336


# ------------------------------------------------------------ drawn foods

def radish_svg() -> str:
    leaves = "".join(
        f'<path d="M64 52 C {64 + dx * 0.4} {34}, {64 + dx} {18}, {64 + dx * 1.1} {6} '
        f'C {64 + dx * 1.4} {14}, {64 + dx * 0.9} {36}, 66 54 Z" fill="{c}"/>'
        for dx, c in [(-30, "#4caf50"), (26, "#43a047"), (-6, "#66bb6a")])
    veins = "".join(f'<path d="M65 52 C {64 + dx * 0.5} 36, {64 + dx * 0.9} 20, {64 + dx * 1.05} 10" '
                    f'stroke="#2e7d32" stroke-width="1.6" fill="none"/>' for dx in (-30, 26, -6))
    inner = f'''
      <radialGradient id="rad" cx="40%" cy="35%" r="70%">
        <stop offset="0" stop-color="#ff8fb1"/><stop offset=".55" stop-color="#e91e63"/>
        <stop offset="1" stop-color="#ad1457"/></radialGradient>
      {leaves}{veins}
      <path d="M64 50 C 30 50, 22 80, 34 96 C 44 110, 56 112, 62 118 L 64 126 L 66 118
               C 72 112, 84 110, 94 96 C 106 80, 98 50, 64 50 Z" fill="url(#rad)"/>
      <path d="M52 108 C 58 114, 70 114, 76 108 C 72 116, 68 118, 66 118 L 64 126 L 62 118
               C 60 118, 56 116, 52 108 Z" fill="#fff3f6"/>
      <ellipse cx="48" cy="70" rx="7" ry="11" fill="#fff" opacity=".45" transform="rotate(25 48 70)"/>'''
    return inner


def pomegranate_svg() -> str:
    return '''
      <radialGradient id="pom" cx="38%" cy="38%" r="70%">
        <stop offset="0" stop-color="#ff6f60"/><stop offset=".5" stop-color="#d32f2f"/>
        <stop offset="1" stop-color="#8e1b1b"/></radialGradient>
      <path d="M50 26 L46 10 L56 18 L64 6 L72 18 L82 10 L78 26 Z" fill="#b71c1c"/>
      <path d="M50 26 L46 10 L56 18 L64 6 L72 18 L82 10 L78 26 Z" fill="none" stroke="#7f1010"
            stroke-width="2" stroke-linejoin="round"/>
      <circle cx="64" cy="72" r="50" fill="url(#pom)"/>
      <path d="M48 26 Q64 34 80 26 L80 32 Q64 40 48 32 Z" fill="#c62828"/>
      <ellipse cx="44" cy="52" rx="10" ry="16" fill="#fff" opacity=".4" transform="rotate(35 44 52)"/>
      <circle cx="80" cy="92" r="3" fill="#ffcdd2" opacity=".5"/>
      <circle cx="88" cy="82" r="2" fill="#ffcdd2" opacity=".5"/>'''


def drawn_food(key: str) -> str:
    body = {"radish": radish_svg, "pomegranate": pomegranate_svg}[key]()
    # Same 128 box as the emoji so it lines up with them.
    return doc(ICON_PX, ICON_PX, f'<svg width="{ICON_PX}" height="{ICON_PX}" viewBox="0 0 128 128">{body}</svg>')


# ------------------------------------------------------------------ shapes

SHAPE_PX = 512
SHAPE_STROKE = 16
# Okabe-Ito colours: safe for colour-blind eyes and of clearly different
# lightness, so neighbours never rely on hue alone.
SHAPE_COLOURS = {
    "circle": "#0072B2", "cone": "#E69F00", "crescent": "#F0E442", "cube": "#56B4E9",
    "cylinder": "#D55E00", "heart": "#CC79A7", "hexagon": "#56B4E9", "parallelogram": "#E69F00",
    "pentagon": "#CC79A7", "plus": "#009E73", "pyramid": "#F0E442", "rectangle": "#009E73",
    "square": "#D55E00", "star": "#E69F00", "triangle": "#F0E442",
}


def shade(hex_colour: str, factor: float) -> str:
    """factor > 1 lightens towards white, < 1 darkens towards black."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if factor >= 1:
        t = factor - 1
        r, g, b = (round(c + (255 - c) * t) for c in (r, g, b))
    else:
        r, g, b = (round(c * factor) for c in (r, g, b))
    return f"#{r:02x}{g:02x}{b:02x}"


def polygon(points: list[tuple[float, float]]) -> str:
    return "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in points) + " Z"


def regular(n: int, radius: float, cx: float = 256, cy: float = 256, start_deg: float = 90) -> list:
    return [(cx + radius * math.cos(math.radians(start_deg + 360 * k / n)),
             cy - radius * math.sin(math.radians(start_deg + 360 * k / n))) for k in range(n)]


def crescent_path() -> str:
    # The outer disc less an offset disc; the path follows the outer circle
    # the long way round and comes back along the inner one.
    R, c1 = 205.0, (256.0, 256.0)
    r, c2 = 175.0, (336.0, 206.0)
    dx, dy = c2[0] - c1[0], c2[1] - c1[1]
    d = math.hypot(dx, dy)
    a = (R * R - r * r + d * d) / (2 * d)
    h = math.sqrt(R * R - a * a)
    mx, my = c1[0] + a * dx / d, c1[1] + a * dy / d
    p1 = (mx + h * dy / d, my - h * dx / d)
    p2 = (mx - h * dy / d, my + h * dx / d)
    return (f"M{p1[0]:.1f} {p1[1]:.1f} A{R} {R} 0 1 0 {p2[0]:.1f} {p2[1]:.1f} "
            f"A{r} {r} 0 1 1 {p1[0]:.1f} {p1[1]:.1f} Z")


def star_points(cx=256, cy=270, R=225, r=95) -> list:
    pts = []
    for k in range(10):
        rad = R if k % 2 == 0 else r
        ang = math.radians(90 + 36 * k)
        pts.append((cx + rad * math.cos(ang), cy - rad * math.sin(ang)))
    return pts


def shape_parts(key: str) -> list[tuple[str, str]]:
    """(path, tone) pairs; tone is main, light or dark."""
    if key == "circle":
        return [("M56 256 A200 200 0 1 0 456 256 A200 200 0 1 0 56 256 Z", "main")]
    if key == "square":
        return [(polygon([(76, 76), (436, 76), (436, 436), (76, 436)]), "main")]
    if key == "rectangle":
        return [(polygon([(36, 136), (476, 136), (476, 376), (36, 376)]), "main")]
    if key == "triangle":
        return [(polygon([(256, 44), (476, 432), (36, 432)]), "main")]
    if key == "star":
        return [(polygon(star_points()), "main")]
    if key == "heart":
        return [("M256 452 C 150 380, 40 300, 44 180 C 48 96, 120 56, 180 64 C 220 70, 244 96, 256 124 "
                 "C 268 96, 292 70, 332 64 C 392 56, 464 96, 468 180 C 472 300, 362 380, 256 452 Z", "main")]
    if key == "crescent":
        return [(crescent_path(), "main")]
    if key == "hexagon":
        return [(polygon(regular(6, 215)), "main")]
    if key == "pentagon":
        return [(polygon(regular(5, 222, cy=270)), "main")]
    if key == "parallelogram":
        return [(polygon([(156, 136), (484, 136), (356, 376), (28, 376)]), "main")]
    if key == "plus":
        a, b, c, d = 46, 186, 326, 466
        return [(polygon([(b, a), (c, a), (c, b), (d, b), (d, c), (c, c), (c, d), (b, d), (b, c), (a, c),
                          (a, b), (b, b)]), "main")]
    if key == "cube":
        return [(polygon([(70, 180), (330, 180), (330, 440), (70, 440)]), "main"),
                (polygon([(70, 180), (180, 70), (440, 70), (330, 180)]), "light"),
                (polygon([(330, 180), (440, 70), (440, 330), (330, 440)]), "dark")]
    if key == "cylinder":
        return [("M106 120 L106 392 A150 48 0 0 0 406 392 L406 120 Z", "main"),
                ("M106 120 A150 48 0 1 0 406 120 A150 48 0 1 0 106 120 Z", "light")]
    if key == "cone":
        return [("M256 40 L78 402 A178 52 0 0 0 434 402 Z", "main"),
                ("M256 40 L160 418 A178 52 0 0 1 78 402 Z", "light")]
    if key == "pyramid":
        return [(polygon([(256, 40), (40, 400), (300, 462)]), "main"),
                (polygon([(256, 40), (300, 462), (472, 384)]), "dark")]
    raise KeyError(key)


def shape_svg(key: str, silhouette: bool) -> str:
    main = SHAPE_COLOURS[key]
    tones = {"main": main, "light": shade(main, 1.35), "dark": shade(main, 0.72)}
    els = []
    for path, tone in shape_parts(key):
        fill = INK if silhouette else tones[tone]
        els.append(f'<path d="{path}" fill="{fill}" stroke="{INK}" stroke-width="{SHAPE_STROKE}" '
                   f'stroke-linejoin="round"/>')
    if not silhouette and key in ("circle", "heart", "star", "square", "triangle", "hexagon", "pentagon"):
        # A soft shine so flat shapes look friendly; it stays inside the outline.
        els.append('<ellipse cx="190" cy="180" rx="46" ry="26" fill="#fff" opacity=".28" '
                   'transform="rotate(-35 190 180)"/>')
    return doc(SHAPE_PX, SHAPE_PX, "".join(els))


# ---------------------------------------------------------------- balloons

BALLOON_COLOURS = {"red": "#e53935", "orange": "#fb8c00", "yellow": "#fdd835", "green": "#43a047",
                   "blue": "#1e88e5", "purple": "#8e24aa", "pink": "#ec407a"}
BALLOON_W, BALLOON_H = 256, 384


def balloon_svg(colour: str) -> str:
    c = BALLOON_COLOURS[colour]
    defs = f'''<radialGradient id="b" cx="38%" cy="32%" r="75%">
      <stop offset="0" stop-color="{shade(c, 1.45)}"/><stop offset=".45" stop-color="{c}"/>
      <stop offset="1" stop-color="{shade(c, 0.62)}"/></radialGradient>'''
    inner = f'''
      <path d="M128 268 C 122 300, 142 318, 128 344 C 118 362, 136 372, 130 384" stroke="#6d6d7a"
            stroke-width="3" fill="none" stroke-linecap="round"/>
      <path d="M116 272 L140 272 L134 258 L122 258 Z" fill="{shade(c, 0.7)}"/>
      <path d="M128 20 C 196 20, 234 72, 234 134 C 234 200, 180 256, 128 262
               C 76 256, 22 200, 22 134 C 22 72, 60 20, 128 20 Z" fill="url(#b)"
            stroke="{shade(c, 0.55)}" stroke-width="3"/>
      <ellipse cx="82" cy="84" rx="18" ry="34" fill="#fff" opacity=".55" transform="rotate(28 82 84)"/>
      <ellipse cx="100" cy="46" rx="7" ry="9" fill="#fff" opacity=".6"/>'''
    return doc(BALLOON_W, BALLOON_H, inner, defs)


# ------------------------------------------------------------- backgrounds

def sky_svg() -> str:
    defs = '''<linearGradient id="s" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#5fb7ee"/><stop offset=".65" stop-color="#a9dcfa"/>
      <stop offset="1" stop-color="#e3f5ff"/></linearGradient>
      <radialGradient id="sun" cx="50%" cy="50%" r="50%">
      <stop offset="0" stop-color="#fffbe0" stop-opacity=".9"/>
      <stop offset="1" stop-color="#fffbe0" stop-opacity="0"/></radialGradient>'''
    return doc(1920, 1080, '<rect width="1920" height="1080" fill="url(#s)"/>'
                           '<circle cx="1650" cy="170" r="330" fill="url(#sun)"/>', defs)


def grass_svg() -> str:
    defs = '''<linearGradient id="g1" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#9ccc65"/><stop offset="1" stop-color="#689f38"/></linearGradient>
      <linearGradient id="g2" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#7cb342"/><stop offset="1" stop-color="#33691e"/></linearGradient>'''
    back = "M0 170 C 300 60, 600 60, 900 150 C 1200 240, 1500 60, 1920 120 L1920 420 L0 420 Z"
    front = "M0 260 C 260 190, 560 200, 820 250 C 1100 300, 1400 190, 1920 230 L1920 420 L0 420 Z"
    rnd = random.Random(7)
    tufts = "".join(
        f'<path d="M{x} {y} q4 -22 8 0 q4 -16 8 0" stroke="#558b2f" stroke-width="4" fill="none" '
        f'stroke-linecap="round"/>'
        for x, y in ((rnd.randint(10, 1900), rnd.randint(300, 400)) for _ in range(40)))
    return doc(1920, 420, f'<path d="{back}" fill="url(#g1)"/><path d="{front}" fill="url(#g2)"/>{tufts}', defs)


def cloud(x: float, y: float, s: float) -> str:
    puffs = [(0, 0, 60), (55, -25, 70), (120, -5, 58), (165, 15, 42), (-45, 18, 40), (60, 25, 55)]
    shadow = "".join(f'<circle cx="{x + dx * s}" cy="{y + (dy + 8) * s}" r="{r * s}"/>' for dx, dy, r in puffs)
    body = "".join(f'<circle cx="{x + dx * s}" cy="{y + dy * s}" r="{r * s}"/>' for dx, dy, r in puffs)
    return f'<g fill="#cfe3f3">{shadow}</g><g fill="#ffffff">{body}</g>'


def clouds_svg() -> str:
    # Kept out of the top corners, where the home and music buttons sit.
    inner = cloud(430, 190, 1.1) + cloud(900, 110, 0.8) + cloud(1350, 230, 1.3) + cloud(1580, 70, 0.6) \
        + cloud(640, 400, 0.6)
    return doc(1920, 540, f'<g opacity=".95">{inner}</g>')


# The tray and the glass pane are stretched to their places: they are drawn as nine patches, so their
# corners and rims keep these pixel sizes (BOARD_INSET and GLASS_INSETS are the patches' borders).
BOARD_PX, BOARD_INSET = 200, 80


def board_svg() -> str:
    # Gradients run top to bottom only, so stretching the middle sideways changes nothing.
    defs = '''<linearGradient id="w" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#c98d52"/><stop offset="1" stop-color="#8d5a2b"/></linearGradient>
      <linearGradient id="p" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#f6eedb"/><stop offset=".3" stop-color="#fffdf5"/>
      <stop offset="1" stop-color="#f6eedb"/></linearGradient>'''
    n = BOARD_PX
    inner = f'''<rect x="5" y="5" width="{n - 10}" height="{n - 10}" rx="40" fill="url(#w)" stroke="{INK}" stroke-width="6"/>
      <rect x="40" y="12" width="{n - 80}" height="6" rx="3" fill="#fff" opacity=".22"/>
      <rect x="34" y="34" width="{n - 68}" height="{n - 68}" rx="20" fill="url(#p)" stroke="#6d4322" stroke-width="5"/>'''
    return doc(n, n, inner, defs)


GLASS_PX = 760
GLASS_INSETS = (420, 420, 320, 320)  # left, top, right, bottom: the shine lies in two corners,
# clear of the corner buttons


def glass_svg() -> str:
    n = GLASS_PX
    inner = f'''<rect x="6" y="6" width="{n - 12}" height="{n - 12}" rx="40" fill="#ffffff" fill-opacity=".16"
            stroke="#ffffff" stroke-opacity=".65" stroke-width="8"/>
      <rect x="16" y="16" width="{n - 32}" height="{n - 32}" rx="32" fill="none"
            stroke="#ffffff" stroke-opacity=".25" stroke-width="3"/>
'''  # no diagonal shine: at the pane's size it read as a smudge
    return doc(n, n, inner)


# -------------------------------------------------------------- game items

WHEEL_COLOURS = ["#E69F00", "#56B4E9", "#009E73", "#F0E442", "#0072B2", "#D55E00"]


def wheel_svg() -> str:
    size, cx, cy, r = 512, 256, 256, 236
    els = []
    for k, colour in enumerate(WHEEL_COLOURS):
        # Sector k is centred at 90 + 60k degrees, counter-clockwise from +x
        # (y up), so sector 0 is centred straight up.
        a0, a1 = math.radians(90 + 60 * k - 30), math.radians(90 + 60 * k + 30)
        p0 = (cx + r * math.cos(a0), cy - r * math.sin(a0))
        p1 = (cx + r * math.cos(a1), cy - r * math.sin(a1))
        els.append(f'<path d="M{cx} {cy} L{p0[0]:.2f} {p0[1]:.2f} A{r} {r} 0 0 0 {p1[0]:.2f} {p1[1]:.2f} Z" '
                   f'fill="{colour}" stroke="#ffffff" stroke-width="6" stroke-linejoin="round"/>')
    els.append(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" stroke="{INK}" stroke-width="14"/>')
    for k in range(12):
        a = math.radians(90 + 30 * k)
        els.append(f'<circle cx="{cx + (r) * math.cos(a):.1f}" cy="{cy - (r) * math.sin(a):.1f}" r="6" '
                   f'fill="#fff8e1"/>')
    els.append(f'<circle cx="{cx}" cy="{cy}" r="34" fill="#fff8e1" stroke="{INK}" stroke-width="8"/>')
    els.append(f'<circle cx="{cx}" cy="{cy}" r="12" fill="{INK}"/>')
    return doc(size, size, "".join(els))


def pointer_svg() -> str:
    # Points down: it sits above the wheel's top edge.
    return doc(128, 160, f'''<path d="M64 150 L14 40 Q10 24 26 22 L102 22 Q118 24 114 40 Z" fill="#e53935"
        stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
        <circle cx="64" cy="44" r="12" fill="#fff8e1" stroke="{INK}" stroke-width="4"/>
        <path d="M34 36 L50 36" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity=".5"/>''')


def star_svg() -> str:
    pts = star_points(128, 136, 118, 50)
    defs = '''<radialGradient id="st" cx="40%" cy="35%" r="70%">
      <stop offset="0" stop-color="#fff59d"/><stop offset=".55" stop-color="#fdd835"/>
      <stop offset="1" stop-color="#f9a825"/></radialGradient>'''
    return doc(256, 256, f'''<path d="{polygon(pts)}" fill="url(#st)" stroke="#c77800" stroke-width="8"
        stroke-linejoin="round"/>
        <ellipse cx="100" cy="96" rx="14" ry="24" fill="#fff" opacity=".55" transform="rotate(35 100 96)"/>''', defs)


def confetti_svg() -> str:
    rnd = random.Random(42)
    colours = ["#e53935", "#fb8c00", "#fdd835", "#43a047", "#1e88e5", "#8e24aa", "#ec407a", "#00acc1"]
    pieces = []
    for _ in range(70):
        x, y = rnd.uniform(20, 492), rnd.uniform(20, 492)
        c = rnd.choice(colours)
        rot = rnd.uniform(0, 180)
        kind = rnd.random()
        if kind < 0.5:
            pieces.append(f'<rect x="{x - 9:.1f}" y="{y - 4:.1f}" width="18" height="8" rx="2" fill="{c}" '
                          f'transform="rotate({rot:.0f} {x:.1f} {y:.1f})"/>')
        elif kind < 0.8:
            pieces.append(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="5" fill="{c}"/>')
        else:
            pieces.append(f'<path d="M{x - 10:.1f} {y:.1f} q5 -8 10 0 t10 0" stroke="{c}" stroke-width="4" '
                          f'fill="none" stroke-linecap="round" transform="rotate({rot:.0f} {x:.1f} {y:.1f})"/>')
    return doc(512, 512, "".join(pieces))


def bubble_svg() -> str:
    defs = '''<radialGradient id="bb" cx="50%" cy="50%" r="50%">
      <stop offset="0" stop-color="#e1f5fe" stop-opacity=".05"/><stop offset=".8" stop-color="#b3e5fc" stop-opacity=".25"/>
      <stop offset="1" stop-color="#81d4fa" stop-opacity=".6"/></radialGradient>'''
    return doc(256, 256, '''<circle cx="128" cy="128" r="118" fill="url(#bb)" stroke="#4fc3f7" stroke-width="6"
        stroke-opacity=".9"/>
        <path d="M60 90 A76 76 0 0 1 110 48" stroke="#fff" stroke-width="12" fill="none" stroke-linecap="round"
        opacity=".8"/>
        <circle cx="180" cy="186" r="8" fill="#fff" opacity=".6"/>''', defs)


def box_svg() -> str:
    return doc(256, 256, f'''
        <path d="M28 96 L4 60 L100 60 L128 96 Z" fill="#d7a86e" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>
        <path d="M228 96 L252 60 L156 60 L128 96 Z" fill="#d7a86e" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>
        <path d="M28 96 L228 96 L216 244 L40 244 Z" fill="#c68a4c" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
        <path d="M28 96 L228 96 L226 120 L30 120 Z" fill="#000" opacity=".12"/>
        <path d="M110 150 L146 150" stroke="#8d5a2b" stroke-width="8" stroke-linecap="round"/>''')


def basket_svg() -> str:
    weave = []
    for row in range(4):
        y = 180 + row * 48
        for col in range(9):
            x = 58 + col * 44 + (22 if row % 2 else 0)
            if x > 440:
                continue
            weave.append(f'<ellipse cx="{x}" cy="{y}" rx="20" ry="12" fill="#c98d52" stroke="#8d5a2b" stroke-width="3"/>')
    return doc(512, 400, f'''
        <path d="M96 150 C 96 20, 416 20, 416 150" stroke="#8d5a2b" stroke-width="26" fill="none" stroke-linecap="round"/>
        <path d="M96 150 C 96 20, 416 20, 416 150" stroke="#c98d52" stroke-width="14" fill="none" stroke-linecap="round"/>
        <path d="M36 150 L476 150 L432 380 L80 380 Z" fill="#b07438" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
        <clipPath id="bc"><path d="M36 150 L476 150 L432 380 L80 380 Z"/></clipPath>
        <g clip-path="url(#bc)">{"".join(weave)}</g>
        <rect x="26" y="134" width="460" height="34" rx="17" fill="#a0642b" stroke="{INK}" stroke-width="8"/>''')


def hand_svg() -> str:
    # Index finger up at the thumb side, the other fingers folded with their
    # knuckles showing, tilted a little: reads as "look here".
    skin, line = "#ffcc80", "#8d5524"
    w = 'stroke-width="7" stroke-linejoin="round"'
    return doc(256, 256, f'''<g transform="rotate(-18 128 140)">
        <rect x="84" y="214" width="112" height="36" rx="12" fill="#42a5f5" stroke="{INK}" stroke-width="6"/>
        <rect x="78" y="20" width="44" height="150" rx="22" fill="{skin}" stroke="{line}" {w}/>
        <rect x="80" y="112" width="124" height="112" rx="34" fill="{skin}" stroke="{line}" {w}/>
        <rect x="118" y="104" width="34" height="52" rx="17" fill="{skin}" stroke="{line}" {w}/>
        <rect x="146" y="110" width="32" height="48" rx="16" fill="{skin}" stroke="{line}" {w}/>
        <rect x="172" y="118" width="30" height="44" rx="15" fill="{skin}" stroke="{line}" {w}/>
        <rect x="81" y="104" width="38" height="40" fill="{skin}"/>
        <path d="M60 150 C 52 176, 76 198, 132 194 C 150 192, 152 172, 136 170 L 96 166 C 84 150, 66 140, 60 150 Z"
              fill="{skin}" stroke="{line}" {w}/>
        <path d="M92 34 L108 34" stroke="#fff3e0" stroke-width="6" stroke-linecap="round" opacity=".8"/>
        </g>''')


def halo_svg() -> str:
    # A soft round glow behind the intro's picture (a picture, so its edge is a true circle).
    n = HALO_PX
    defs = '''<radialGradient id="h" cx="50%" cy="50%" r="50%">
      <stop offset="0" stop-color="#fff" stop-opacity=".7"/><stop offset=".72" stop-color="#fff" stop-opacity=".55"/>
      <stop offset=".9" stop-color="#fff" stop-opacity=".3"/><stop offset="1" stop-color="#fff" stop-opacity="0"/>
      </radialGradient>'''
    return doc(n, n, f'<circle cx="{n / 2}" cy="{n / 2}" r="{n / 2}" fill="url(#h)"/>', defs)


HALO_PX = 864


# The game's own button glyphs: white with the dark outline, like the shapes.
def arrow_svg(left: bool) -> str:
    body = (f'<path d="M40 128 L124 48 L124 92 L212 92 Q222 92 222 102 L222 154 Q222 164 212 164 L124 164 '
            f'L124 208 Z" fill="#fff" stroke="{INK}" stroke-width="14" stroke-linejoin="round"/>')
    if not left:
        body = f'<g transform="translate(256 0) scale(-1 1)">{body}</g>'
    return doc(ICON_PX, ICON_PX, body)


def replay_svg() -> str:
    # Most of a circle, ending in an arrow head: "once more". Angles on screen, y down.
    cx, cy, r = 128, 136, 70
    f0, f1 = math.radians(-75), math.radians(205)
    p0 = (cx + r * math.cos(f0), cy + r * math.sin(f0))
    p1 = (cx + r * math.cos(f1), cy + r * math.sin(f1))
    t = (-math.sin(f1), math.cos(f1))  # the way the arc goes at its end
    n = (math.cos(f1), math.sin(f1))   # outwards there
    tip = (p1[0] + t[0] * 40, p1[1] + t[1] * 40)
    b1 = (p1[0] + n[0] * 38 - t[0] * 6, p1[1] + n[1] * 38 - t[1] * 6)
    b2 = (p1[0] - n[0] * 38 - t[0] * 6, p1[1] - n[1] * 38 - t[1] * 6)
    arc = f'M{p0[0]:.1f} {p0[1]:.1f} A{r} {r} 0 1 1 {p1[0]:.1f} {p1[1]:.1f}'
    head = polygon([tip, b1, b2])
    return doc(ICON_PX, ICON_PX, f'''<path d="{arc}" stroke="{INK}" stroke-width="50" fill="none" stroke-linecap="round"/>
        <path d="{head}" fill="{INK}" stroke="{INK}" stroke-width="26" stroke-linejoin="round"/>
        <path d="{arc}" stroke="#fff" stroke-width="24" fill="none" stroke-linecap="round"/>
        <path d="{head}" fill="#fff"/>''')


def sticker(inner: str, px: int) -> str:
    # A dark rim round the picture, so pale ones (the pig, the sheep) stand out on the pale pages.
    defs = f'''<filter id="rim" x="-5%" y="-5%" width="110%" height="110%">
      <feMorphology in="SourceAlpha" operator="dilate" radius="{px / 64:.1f}" result="grown"/>
      <feFlood flood-color="{INK}" flood-opacity=".85"/><feComposite in2="grown" operator="in" result="rim"/>
      <feMerge><feMergeNode in="rim"/><feMergeNode in="SourceGraphic"/></feMerge></filter>'''
    pad = px / 32
    return doc(px, px, f'<g filter="url(#rim)"><svg x="{pad}" y="{pad}" width="{px - 2 * pad}" height="{px - 2 * pad}" '
                       f'viewBox="0 0 {px} {px}">{inner}</svg></g>', defs)


# ------------------------------------------------------------- compositions

def music_off_svg() -> str:
    return doc(ICON_PX, ICON_PX, emoji("musical-note", 0, 0, ICON_PX) + emoji("prohibited", 0, 0, ICON_PX, 0.92))


def shapes_category_svg() -> str:
    def small(key: str, x: float, y: float, s: float) -> str:
        inner = shape_svg(key, False)
        inner = inner[inner.index("</defs>") + 7:-len("</svg>")]
        return f'<svg x="{x}" y="{y}" width="{s}" height="{s}" viewBox="0 0 {SHAPE_PX} {SHAPE_PX}">{inner}</svg>'
    return doc(CATEGORY_PX, CATEGORY_PX,
               small("circle", 20, 30, 230) + small("square", 262, 30, 230)
               + small("triangle", 20, 262, 230) + small("star", 262, 262, 230))


def foods_category_svg() -> str:
    s = CATEGORY_PX
    return doc(s, s, emoji("grapes", 60, 40, 200) + emoji("banana", 230, 30, 220)
               + emoji("red-apple", 140, 90, 230) + emoji("basket", 16, 150, 480))


# ------------------------------------------------------------------ output

def jobs() -> list[tuple[str, str, int, int]]:
    """(relative png path, svg text, width, height)."""
    out = []

    def icon(rel: str, key: str, px: int = ICON_PX):
        out.append((rel, doc(px, px, emoji(key, 0, 0, px)), px, px))

    for k, e in ANIMALS.items():
        icon(f"animals/{k}.png", e)
    for k, e in VEHICLES.items():
        icon(f"vehicles/{k}.png", e)
    for k, e in FOODS.items():
        if e:
            icon(f"foods/{k}.png", e)
        else:
            out.append((f"foods/{k}.png", drawn_food(k), ICON_PX, ICON_PX))
    for k, e in SOUNDS.items():
        out.append((f"sounds/{k}.png", sticker(emoji(e, 0, 0, SOUND_PX), SOUND_PX), SOUND_PX, SOUND_PX))
    for lang, key in FLAG_KEYS.items():
        body, w, h = FLAGS.svg(key)
        fw, fh = 256, 192
        out.append((f"flags/{lang}.png", doc(fw, fh, f'<svg width="{fw}" height="{fh}" viewBox="0 0 {w} {h}" '
                                                   f'preserveAspectRatio="none">{body}</svg>'), fw, fh))
    for k, e in ICONS.items():
        if e:
            icon(f"icons/{k}.png", e, ICON_SIZES.get(k, ICON_PX))
    out.append(("icons/music-off.png", music_off_svg(), ICON_PX, ICON_PX))
    out += [("icons/arrow-left.png", arrow_svg(True), ICON_PX, ICON_PX),
            ("icons/arrow-right.png", arrow_svg(False), ICON_PX, ICON_PX),
            ("icons/replay.png", replay_svg(), ICON_PX, ICON_PX)]
    for k, e in CATEGORIES.items():
        if e:
            icon(f"categories/{k}.png", e, CATEGORY_PX)
    out.append(("categories/shapes.png", shapes_category_svg(), CATEGORY_PX, CATEGORY_PX))
    out.append(("categories/foods.png", foods_category_svg(), CATEGORY_PX, CATEGORY_PX))
    # The same pictures at the intro's size: the same SVG, rendered larger.
    for k, e in CATEGORIES.items():
        svg = {"shapes": shapes_category_svg, "foods": foods_category_svg}[k]() if e is None \
            else doc(CATEGORY_PX, CATEGORY_PX, emoji(e, 0, 0, CATEGORY_PX))
        out.append((f"intros/{k}.png", svg, INTRO_PX, INTRO_PX))
    for colour in BALLOON_COLOURS:
        out.append((f"balloons/balloon-{colour}.png", balloon_svg(colour), BALLOON_W, BALLOON_H))
    for key in SHAPE_COLOURS:
        out.append((f"shapes/{key}.png", shape_svg(key, False), SHAPE_PX, SHAPE_PX))
        out.append((f"shapes/{key}-black.png", shape_svg(key, True), SHAPE_PX, SHAPE_PX))
    out += [("bg/sky.png", sky_svg(), 1920, 1080), ("bg/grass.png", grass_svg(), 1920, 420),
            ("bg/clouds.png", clouds_svg(), 1920, 540), ("bg/board.png", board_svg(), BOARD_PX, BOARD_PX),
            ("bg/glass.png", glass_svg(), GLASS_PX, GLASS_PX)]
    out += [("game/basket.png", basket_svg(), 512, 400), ("game/hand.png", hand_svg(), 256, 256),
            ("game/wheel.png", wheel_svg(), 512, 512), ("game/wheel-pointer.png", pointer_svg(), 128, 160),
            ("game/star.png", star_svg(), 256, 256), ("game/confetti.png", confetti_svg(), 512, 512),
            ("game/target-bubble.png", bubble_svg(), TARGET_PX, TARGET_PX),
            ("game/target-box.png", box_svg(), TARGET_PX, TARGET_PX),
            ("game/halo.png", halo_svg(), HALO_PX, HALO_PX),
            ("game/garden-bed.png", cast.garden_bed_svg(INK), 256, 256)]
    for pose, up in (("up", True), ("out", False)):
        out.append((f"cast/pip-{pose}.png", doc(cast.PX, cast.PX, *cast.pip_svg(up)), cast.PX, cast.PX))
    out.append(("cast/sunburst.png", doc(1024, 1024, *cast.sunburst_svg()), 1024, 1024))
    # The rest screen's sleepy bear is Pip, fast asleep.
    px = ICON_SIZES["rest-bear"]
    out.append(("icons/rest-bear.png", doc(cast.PX, cast.PX, *cast.pip_asleep_svg()), px, px))
    return out


def render(job: tuple[str, str, int, int]) -> str:
    rel, svg, w, h = job
    src = SVG_OUT / rel.replace(".png", ".svg")
    src.parent.mkdir(parents=True, exist_ok=True)
    src.write_text(svg, encoding="utf-8")
    dst = IMAGES / rel
    dst.parent.mkdir(parents=True, exist_ok=True)
    run(["rsvg-convert", "-w", str(w), "-h", str(h), "-f", "png", "-o", str(dst), str(src)])
    return rel


def main() -> int:
    if not MODULES.exists():
        print("run `npm ci` in tools/images first (tools/setup.sh does it)", file=sys.stderr)
        return 1
    all_jobs = jobs()
    with ThreadPoolExecutor(workers()) as pool:
        for rel in pool.map(render, all_jobs):
            print(rel)
    print(f"{len(all_jobs)} pictures written", file=sys.stderr)
    return 0


if __name__ == "__main__":
    sys.exit(main())
