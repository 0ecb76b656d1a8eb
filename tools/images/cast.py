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
