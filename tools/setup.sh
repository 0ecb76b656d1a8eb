#!/bin/sh
# Installs everything the content generators need on a fresh Debian 12 machine.
# Safe to run again. The game itself never needs any of this.
set -eu

HERE=$(cd "$(dirname "$0")" && pwd)

# Pico and RHVoice live in Debian's non-free section; enable it only through
# a list of our own so the machine's main sources stay untouched.
NONFREE=/etc/apt/sources.list.d/littlelearners-tools-nonfree.sources
if [ ! -f "$NONFREE" ]; then
    cat > "$NONFREE" <<'SRC'
Types: deb
URIs: http://deb.debian.org/debian
Suites: bookworm bookworm-updates
Components: non-free
Signed-By: /usr/share/keyrings/debian-archive-keyring.gpg
SRC
fi

export DEBIAN_FRONTEND=noninteractive
apt-get update
apt-get install -y --no-install-recommends \
    python3 \
    sox libsox-fmt-all vorbis-tools \
    espeak-ng \
    libttspico-utils \
    rhvoice rhvoice-russian rhvoice-brazilian-portuguese \
    librsvg2-bin imagemagick \
    fluidsynth fluid-soundfont-gm \
    fonts-comfortaa \
    tuxpaint-stamps-default \
    fontconfig

# Emoji artwork, pinned.
cd "$HERE/images"
npm ci --no-audit --no-fund
