"""The game's small cast: Pip, the friendly round cub who cheers at every
celebration (two poses: arms up, arms out), and the sunburst behind the
"well done" moment. Drawn here as SVG, in the home menu's style: rounded,
a thick dark outline, soft shading."""

from __future__ import annotations

INK = "#26263a"
FUR = ("#ffcc80", "#fb8c00")  # light and dark of the body's gradient
BELLY = "#fff3e0"
PX = 512


def _arm(x0: float, y0: float, x1: float, y1: float) -> str:
    return (f'<path d="M{x0} {y0} L{x1} {y1}" stroke="{INK}" stroke-width="62" stroke-linecap="round"/>'
            f'<path d="M{x0} {y0} L{x1} {y1}" stroke="url(#fur)" stroke-width="42" stroke-linecap="round"/>')


def pip_svg(arms_up: bool) -> tuple[str, str]:
    if arms_up:
        arms = _arm(160, 300, 84, 150) + _arm(352, 300, 428, 150)
    else:
        arms = _arm(160, 320, 62, 300) + _arm(352, 320, 450, 300)
    defs = f'''<radialGradient id="fur" cx="40%" cy="30%" r="80%">
      <stop offset="0" stop-color="{FUR[0]}"/><stop offset="1" stop-color="{FUR[1]}"/></radialGradient>
      <radialGradient id="shade" cx="50%" cy="50%" r="50%">
      <stop offset="0" stop-color="#000" stop-opacity=".22"/><stop offset="1" stop-color="#000" stop-opacity="0"/>
      </radialGradient>'''
    body = f'''
      <ellipse cx="256" cy="492" rx="150" ry="16" fill="url(#shade)"/>
      <circle cx="150" cy="150" r="52" fill="url(#fur)" stroke="{INK}" stroke-width="12"/>
      <circle cx="362" cy="150" r="52" fill="url(#fur)" stroke="{INK}" stroke-width="12"/>
      <circle cx="150" cy="150" r="26" fill="#ffab91"/>
      <circle cx="362" cy="150" r="26" fill="#ffab91"/>
      {arms}
      <ellipse cx="196" cy="458" rx="56" ry="32" fill="url(#fur)" stroke="{INK}" stroke-width="12"/>
      <ellipse cx="316" cy="458" rx="56" ry="32" fill="url(#fur)" stroke="{INK}" stroke-width="12"/>
      <circle cx="256" cy="290" r="168" fill="url(#fur)" stroke="{INK}" stroke-width="12"/>
      <ellipse cx="256" cy="352" rx="104" ry="88" fill="{BELLY}"/>
      <ellipse cx="200" cy="250" rx="21" ry="28" fill="{INK}"/>
      <ellipse cx="312" cy="250" rx="21" ry="28" fill="{INK}"/>
      <circle cx="207" cy="240" r="8" fill="#fff"/>
      <circle cx="319" cy="240" r="8" fill="#fff"/>
      <ellipse cx="160" cy="304" rx="28" ry="17" fill="#f48fb1" opacity=".75"/>
      <ellipse cx="352" cy="304" rx="28" ry="17" fill="#f48fb1" opacity=".75"/>
      <ellipse cx="256" cy="288" rx="18" ry="12" fill="{INK}"/>
      <path d="M206 312 Q256 392 306 312 Z" fill="#8d3a2e" stroke="{INK}" stroke-width="9" stroke-linejoin="round"/>
      <path d="M228 346 Q256 370 284 346 Q256 332 228 346 Z" fill="#f06292"/>
      <ellipse cx="196" cy="178" rx="34" ry="18" fill="#fff" opacity=".35" transform="rotate(-30 196 178)"/>'''
    return body, defs


def sunburst_svg() -> tuple[str, str]:
    """Soft rays from the middle, fading out towards the edge (it turns slowly behind the cast)."""
    rays = []
    n = 16
    for k in range(n):
        a0, a1 = 360 / n * k, 360 / n * (k + 0.5)
        pts = [(512, 512), (512 + 740 * _cos(a0), 512 - 740 * _sin(a0)), (512 + 740 * _cos(a1), 512 - 740 * _sin(a1))]
        rays.append('<path d="M' + " L".join(f"{x:.1f} {y:.1f}" for x, y in pts) + ' Z"/>')
    defs = '''<radialGradient id="glow" gradientUnits="userSpaceOnUse" cx="512" cy="512" r="512">
      <stop offset="0" stop-color="#fff8c4" stop-opacity=".9"/><stop offset=".6" stop-color="#ffe082" stop-opacity=".5"/>
      <stop offset="1" stop-color="#ffe082" stop-opacity="0"/></radialGradient>
      <radialGradient id="core" cx="50%" cy="50%" r="50%">
      <stop offset="0" stop-color="#fffde7" stop-opacity=".9"/><stop offset="1" stop-color="#fffde7" stop-opacity="0"/>
      </radialGradient>'''
    body = f'<g fill="url(#glow)">{"".join(rays)}</g><circle cx="512" cy="512" r="220" fill="url(#core)"/>'
    return body, defs


def _cos(deg: float) -> float:
    import math
    return math.cos(math.radians(deg))


def _sin(deg: float) -> float:
    import math
    return math.sin(math.radians(deg))


def garden_bed_svg(ink: str) -> str:
    """A food's place in the garden: a little wooden bed of dark soil with a sprout waiting in it."""
    defs = '''<linearGradient id="wood" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#c98d52"/><stop offset="1" stop-color="#8d5a2b"/></linearGradient>
      <radialGradient id="soil" cx="50%" cy="40%" r="60%">
      <stop offset="0" stop-color="#8d6e63"/><stop offset="1" stop-color="#5d4037"/></radialGradient>'''
    inner = f'''<rect x="10" y="14" width="236" height="232" rx="46" fill="#000" opacity=".14"/>
      <rect x="8" y="8" width="240" height="232" rx="46" fill="url(#wood)" stroke="{ink}" stroke-width="8"/>
      <rect x="34" y="34" width="188" height="180" rx="30" fill="url(#soil)"/>
      <g fill="#4e342e" opacity=".55"><circle cx="80" cy="170" r="7"/><circle cx="170" cy="180" r="6"/>
      <circle cx="190" cy="80" r="5"/><circle cx="66" cy="88" r="5"/><circle cx="120" cy="196" r="5"/></g>
      <path d="M128 150 C128 130 128 118 126 104" stroke="#43a047" stroke-width="9" fill="none" stroke-linecap="round"/>
      <path d="M126 108 C104 86 80 92 74 104 C92 118 112 118 126 108 Z" fill="#66bb6a" stroke="#2e7d32" stroke-width="5"/>
      <path d="M127 104 C146 78 172 80 180 92 C164 110 144 114 127 104 Z" fill="#81c784" stroke="#2e7d32" stroke-width="5"/>
      <rect x="44" y="16" width="120" height="7" rx="3.5" fill="#fff" opacity=".25"/>'''
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">'
            f'<defs>{defs}</defs>{inner}</svg>')


def pip_asleep_svg() -> tuple[str, str]:
    """Pip curled up asleep for the rest screen: eyes shut, a sleepy smile, a nightcap, a few z's."""
    body, defs = pip_svg(False)
    # Shut eyes and a small closed smile over the awake face's eyes and mouth.
    eyes_open = f'<ellipse cx="200" cy="250" rx="21" ry="28" fill="{INK}"/>'
    body = body.replace(eyes_open, "")
    body = body.replace(f'<ellipse cx="312" cy="250" rx="21" ry="28" fill="{INK}"/>', "")
    body = body.replace('<circle cx="207" cy="240" r="8" fill="#fff"/>', "")
    body = body.replace('<circle cx="319" cy="240" r="8" fill="#fff"/>', "")
    start = body.index('<path d="M206 312')
    end = body.index('<ellipse cx="196" cy="178"')
    body = body[:start] + f'<path d="M226 322 Q256 344 286 322" stroke="{INK}" stroke-width="9" fill="none" stroke-linecap="round"/>' + body[end:]
    lids = (f'<path d="M176 254 Q200 274 224 254" stroke="{INK}" stroke-width="10" fill="none" stroke-linecap="round"/>'
            f'<path d="M288 254 Q312 274 336 254" stroke="{INK}" stroke-width="10" fill="none" stroke-linecap="round"/>')
    cap = (f'<path d="M150 170 Q240 40 372 150 Q330 110 300 60 Q380 20 440 60 L430 92 Q380 70 340 120 Q366 140 372 150 Z" '
           f'fill="#5c6bc0" stroke="{INK}" stroke-width="10" stroke-linejoin="round"/>'
           f'<circle cx="446" cy="76" r="26" fill="#fff" stroke="{INK}" stroke-width="8"/>'
           f'<path d="M146 176 Q250 120 376 156" stroke="#fff" stroke-width="26" fill="none" stroke-linecap="round"/>')
    zs = "".join(f'<text x="{x}" y="{y}" font-family="sans-serif" font-weight="bold" font-size="{f}" fill="#fff" '
                 f'stroke="{INK}" stroke-width="4" paint-order="stroke">z</text>' for x, y, f in ((44, 150, 56), (96, 96, 42)))
    # The same body, shrunk a little inside the frame so the cap and the z's fit.
    return f'<g transform="translate(26 40) scale(.9)">{body}{lids}{cap}</g>{zs}', defs
