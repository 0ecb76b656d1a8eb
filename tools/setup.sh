#!/bin/sh
# Installs everything the content generators need on a fresh Debian 12
# machine. Safe to run again. The game itself never needs any of this.
set -eu

HERE=$(cd "$(dirname "$0")" && pwd)

# Pico and RHVoice live in Debian's non-free section: enable it through a list
# of our own, so the machine's main sources stay untouched.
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

# The versions the committed assets were made with. A security update may
# retire one; then the current version is installed and a warning printed
# (the output may differ slightly from the committed files).
PINNED="
python3=3.11.2-1+b1
sox=14.4.2+git20190427-3.5
libsox-fmt-all=14.4.2+git20190427-3.5
vorbis-tools=1.4.2-1+b1
espeak-ng=1.51+dfsg-10+deb12u2
libttspico-utils=1.0+git20130326-13
rhvoice=1.8.0+dfsg-3
rhvoice-russian=1.8.0+dfsg-3
rhvoice-brazilian-portuguese=1.8.0+dfsg-3
librsvg2-bin=2.54.7+dfsg-1~deb12u2
imagemagick=8:6.9.11.60+dfsg-1.6+deb12u16
fonts-dejavu-core=2.37-6
fluidsynth=2.3.1-2
fluid-soundfont-gm=3.1-5.3
fonts-comfortaa=3.001-3
tuxpaint-stamps-default=2022.06.04-1
openttd-opensfx=1.0.3-2
"

export DEBIAN_FRONTEND=noninteractive
apt-get update
# shellcheck disable=SC2086
if ! apt-get install -y --no-install-recommends $PINNED; then
    echo "warning: a pinned version is gone; installing the current ones" >&2
    # shellcheck disable=SC2086
    apt-get install -y --no-install-recommends $(echo $PINNED | tr ' ' '\n' | sed 's/=.*//')
fi

# Emoji and flag artwork, pinned by package-lock.json.
cd "$HERE/images"
npm ci --no-audit --no-fund
