#!/usr/bin/env bash
# Builds every release of the game into dist/, from Linux:
#   LittleLearners-<version>-linux-x64.tar.gz    NativeAOT executable, raylib, assets, icons, menu entry
#   LittleLearners-<version>-linux-x64.deb       the same, installed under /usr/lib/littlelearners
#   LittleLearners-<version>-win-x64.zip         self-contained, trimmed, ReadyToRun folder with the GUI executable
#   LittleLearners-<version>-win-x64-setup.exe   installer of that folder, for one user or (/AllUsers) for all
#   LittleLearners-<version>-win-x64.msi         Windows Installer package of that folder, for all users
#   LittleLearners-<version>-osx-arm64.zip       LittleLearners.app (unsigned), Apple silicon
#   LittleLearners-<version>-osx-x64.zip         LittleLearners.app (unsigned), Intel
#   LittleLearners-<version>-release-notes.md    this version's section of CHANGELOG.md
#   SHA256SUMS                                   the checksums of every file of this version in the folder
# NativeAOT cannot compile for another operating system, so only Linux is ahead-of-time compiled; Windows and
# macOS are self-contained trimmed builds on the JIT, Windows with its code compiled ahead (ReadyToRun).
# The version is the game project's <Version> unless VERSION is set.
# Needs the .NET 10 SDK, clang and zlib (NativeAOT), dpkg-deb, strip (binutils), makensis (nsis), wixl, zip, tar:
# `.ci/setup` installs them on Debian 12. SOURCE_DATE_EPOCH, if set, dates every file (else the last commit).
#
# usage: bash tools/release.sh [rid ...]     (default: every release; e.g. `linux-x64` for the Linux ones)
#        DIST=<folder> writes the files there instead of dist/
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
project=src/LittleLearners/LittleLearners.csproj
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    # The game runs on ARM Linux only with a raylib built for it, and none can be had here (see the README).
    linux-arm64) echo "release: linux-arm64 cannot be built: the Raylib-cs package carries no raylib library for ARM Linux" >&2; exit 2 ;;
    *) echo "release: unknown target '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done
wants() { local r; for r in "${rids[@]}"; do [ "$r" = "$1" ] && return 0; done; return 1; }

missing=()
need() { command -v "$1" >/dev/null || missing+=("$1 (Debian package: $2)"); }
need dotnet "the .NET 10 SDK"
need tar tar
if wants linux-x64; then need clang clang; need dpkg-deb dpkg; need strip binutils; need gzip gzip; fi
if wants win-x64; then need makensis nsis; need zip zip; need wixl wixl; need wixl-heat wixl; fi
if wants osx-arm64 || wants osx-x64; then need zip zip; fi
if [ ${#missing[@]} -gt 0 ]; then
  echo "release: missing tools: ${missing[*]}. On Debian 12, bash .ci/setup installs them." >&2
  exit 1
fi

version=${VERSION:-$(dotnet msbuild "$project" -getProperty:Version)}
# The version goes into file names, the package's control file and the bundle's Info.plist.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+~-][0-9A-Za-z.]+)?$ ]]; then
  echo "release: '$version' is not a version such as 1.2.3" >&2
  exit 2
fi
numeric=${version%%[-+~]*}
# Files in the archives carry the time of the last commit (or SOURCE_DATE_EPOCH), so a rebuild of a commit gives
# the same files, byte for byte; dpkg-deb dates the package's members by SOURCE_DATE_EPOCH too.
stamp=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
export SOURCE_DATE_EPOCH=$stamp

# This version's section of CHANGELOG.md: its lines after "## <version>", up to the next "## ", trimmed.
notes() {
  awk -v v="$version" '$0 == "## " v { on = 1; next } on && /^## / { exit } on { print }' "$root/CHANGELOG.md" |
    awk 'NF { for (; blank > 0; blank--) print ""; print; seen = 1; next } seen { blank++ }'
}

# The notes as a Debian changelog's items: each paragraph or list item one "  * ", wrapped.
debian_changes() {
  notes | awk '
      /^- / { if (item != "") print item; item = substr($0, 3); next }
      NF == 0 { if (item != "") print item; item = ""; next }
      { sub(/^ +/, ""); item = (item == "") ? $0 : item " " $0 }
      END { if (item != "") print item }' |
    while IFS= read -r item; do printf '%s\n' "$item" | fold -s -w 72 | sed -e 's/ *$//' -e '1s/^/  * /' -e '2,$s/^/    /'; done
}

if [ -z "$(notes)" ]; then
  echo "release: CHANGELOG.md has no section \"## $version\" (the release notes and the Debian changelog come from it)" >&2
  exit 2
fi

work=$(mktemp -d /tmp/ll-release.XXXXXX)
trap 'rm -rf "$work"' EXIT
dist=${DIST:-$root/dist}
mkdir -p "$dist"
name=LittleLearners-$version

say() { echo "release: $*"; }
written=()
wrote() { written+=("$(basename "$1")"); say "wrote $1"; }

# dotnet publish for one target; debug files never reach a release.
publish() {
  local rid=$1 out=$work/publish/$1; shift
  say "building $rid" >&2
  dotnet publish "$project" -c Release -r "$rid" -o "$out" -p:Version="$version" \
    -p:DebugType=none -p:DebugSymbols=false -p:CopyOutputSymbolsToPublishDirectory=false "$@" \
    -nologo -v quiet -clp:ErrorsOnly >&2
  find "$out" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
  echo "$out"
}

# The files every release carries beside the game: credits and licence.
add_papers() {
  cp "$root/assets/CREDITS.txt" "$1/CREDITS.txt"
  cp "$root/LICENSE.txt" "$1/LICENSE.txt"
}

# The release's configuration: the advertising services' production values, never the test ones that the
# source tree's appsettings.json gives the tests.
add_config() {
  cp "$root/packaging/config/appsettings.json" "$1/appsettings.json"
}

# The size of a folder in KiB as dpkg counts it (each file rounded up to a KiB, one for each other entry), the
# same on every file system, so that the package and the installer that state it rebuild byte for byte.
kib() {
  find "$1" -mindepth 1 \( -type f -printf '%s\n' \) -o -printf '1024\n' | awk '{ s += int(($1 + 1023) / 1024) } END { print s }'
}

normalise() {
  chmod -R u=rwX,go=rX "$1"
  find "$1" -exec touch -h -d "@$stamp" {} +
}

# zip of a folder's top entry, in a stable order
zip_dir() {
  local parent=$1 entry=$2 out=$3
  rm -f "$out"
  (cd "$parent" && find "$entry" -print | LC_ALL=C sort | zip -qX -y "$out" -@)
}

hicolor() {
  local dest=$1 size
  for size in 16 24 32 48 64 128 256 512; do
    install -D -m 644 "$root/packaging/icons/littlelearners-$size.png" "$dest/${size}x$size/apps/littlelearners.png"
  done
  install -D -m 644 "$root/packaging/icons/littlelearners.svg" "$dest/scalable/apps/littlelearners.svg"
}

if wants linux-x64; then
  out=$(publish linux-x64 -p:PublishAot=true)
  stage=$work/linux/LittleLearners
  mkdir -p "$stage"
  cp -r "$out/LittleLearners" "$out/libraylib.so" "$out/assets" "$stage/"
  # Debian's rule for a shared library: no symbols beyond those it exports, and not executable.
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$stage/libraylib.so"
  add_config "$stage"
  add_papers "$stage"
  cp "$root/packaging/linux/littlelearners.desktop" "$root/packaging/linux/install-menu-entry.sh" "$stage/"
  sed -e "s/@VERSION@/$version/g" "$root/packaging/linux/README.txt" > "$stage/README.txt"
  hicolor "$stage/icons/hicolor"
  normalise "$stage"
  chmod 755 "$stage/LittleLearners" "$stage/install-menu-entry.sh"
  chmod 644 "$stage/libraylib.so"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work/linux" -cf - LittleLearners |
    gzip -9n > "$dist/$name-linux-x64.tar.gz"
  wrote "$dist/$name-linux-x64.tar.gz"

  deb=$work/deb
  lib=$deb/usr/lib/littlelearners
  doc=$deb/usr/share/doc/littlelearners
  mkdir -p "$lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/man/man1" "$doc" "$deb/DEBIAN"
  cp -r "$stage/LittleLearners" "$stage/libraylib.so" "$stage/assets" "$stage/appsettings.json" "$lib/"
  ln -s ../lib/littlelearners/LittleLearners "$deb/usr/bin/littlelearners"
  cp "$root/packaging/linux/littlelearners.desktop" "$deb/usr/share/applications/"
  hicolor "$deb/usr/share/icons/hicolor"
  gzip -9n < "$root/packaging/linux/littlelearners.1" > "$deb/usr/share/man/man1/littlelearners.1.gz"
  cp "$root/packaging/linux/copyright" "$doc/copyright"
  # A native package's changelog: this version's notes.
  {
    echo "littlelearners ($version) unstable; urgency=medium"
    echo
    debian_changes
    echo
    echo " -- LittleLearners developers <maintainers@littlelearners.invalid>  $(LC_ALL=C date -u -R -d "@$stamp")"
  } | gzip -9n > "$doc/changelog.gz"
  normalise "$deb"
  chmod 755 "$lib/LittleLearners"
  chmod 644 "$lib/libraylib.so"
  (cd "$deb" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$deb/DEBIAN/md5sums"
  # GLFW and the sound library open these at run time (they are not linked), so dpkg cannot see them.
  cat > "$deb/DEBIAN/control" <<EOF
Package: littlelearners
Version: $version
Architecture: amd64
Maintainer: LittleLearners developers <maintainers@littlelearners.invalid>
Installed-Size: $(kib "$deb/usr")
Depends: libc6 (>= 2.35), libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libasound2 | libasound2t64
Recommends: libgl1-mesa-dri, libpulse0
Section: education
Priority: optional
Description: voiced learning game for small children
 Balloon games for letters, numbers, animals and vehicles, shape matching,
 a food garden and a sound book, for children from two to six. Everything
 is spoken aloud, nothing is scored, and every game ends in a celebration.
EOF
  chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
  touch -d "@$stamp" "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums" "$deb/DEBIAN"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/$name-linux-x64.deb" >/dev/null
  wrote "$dist/$name-linux-x64.deb"
fi

if wants win-x64; then
  # The whole folder: the game, the trimmed runtime and their ReadyToRun image (see JitRelease in Directory.Build.props).
  out=$(publish win-x64 -p:JitRelease=true)
  stage=$work/win/LittleLearners
  mkdir -p "$(dirname "$stage")"
  cp -r "$out" "$stage"
  # The runtime pack's QUIC library: the game opens no network connection of that kind.
  rm -f "$stage/msquic.dll"
  add_config "$stage"
  add_papers "$stage"
  normalise "$stage"
  zip_dir "$work/win" LittleLearners "$dist/$name-win-x64.zip"
  wrote "$dist/$name-win-x64.zip"
  # The uninstaller removes exactly what the installer puts into the chosen folder, which may hold other files.
  list=$work/win/uninstall-list.nsh
  (cd "$stage" && find . -mindepth 1 -maxdepth 1 -printf '%y %f\n' | LC_ALL=C sort -k2) |
    while read -r kind entry; do
      if [ "$kind" = d ]; then echo "  RMDir /r \"\$INSTDIR\\$entry\""; else echo "  Delete \"\$INSTDIR\\$entry\""; fi
    done > "$list"
  makensis -V2 -DVERSION="$numeric" -DSOURCE="$stage" -DUNINSTALL_LIST="$list" -DOUTFILE="$dist/$name-win-x64-setup.exe" \
    -DSIZE_KB="$(kib "$stage")" \
    -DICON="$root/packaging/icons/littlelearners.ico" "$root/packaging/windows/installer.nsi" >/dev/null
  wrote "$dist/$name-win-x64-setup.exe"

  # The Windows Installer package, for deployment tools that want one (all users, like the installer's /AllUsers).
  # wixl finds the files by relative paths; its product code is fixed per version, so that a newer one replaces it.
  cp "$root/packaging/windows/LittleLearners.wxs" "$root/packaging/icons/littlelearners.ico" "$work/win/"
  (cd "$stage" && find . -type f | LC_ALL=C sort |
    wixl-heat --var var.SourceDir -p ./ --component-group GameFiles --directory-ref INSTALLDIR --win64) > "$work/win/files.wxs"
  h=$(printf 'LittleLearners MSI %s' "$numeric" | sha1sum)
  product="${h:0:8}-${h:8:4}-5${h:13:3}-8${h:17:3}-${h:20:12}"
  (cd "$work/win" && wixl -a x64 -D Version="$numeric" -D ProductCode="$product" -D SourceDir=LittleLearners -D Win64=yes \
    -D Icon=littlelearners.ico -o "$dist/$name-win-x64.msi" LittleLearners.wxs files.wxs)
  wrote "$dist/$name-win-x64.msi"
fi

for rid in osx-arm64 osx-x64; do
  wants "$rid" || continue
  out=$(publish "$rid" --self-contained -p:PublishTrimmed=true -p:PublishSingleFile=true)
  app=$work/$rid/LittleLearners.app
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp "$out/LittleLearners" "$out/libraylib.dylib" "$app/Contents/MacOS/"
  # Code signing takes only code in Contents/MacOS; the game finds its configuration in Resources.
  add_config "$app/Contents/Resources"
  cp -r "$out/assets" "$app/Contents/Resources/"
  cp "$root/packaging/icons/littlelearners.icns" "$app/Contents/Resources/LittleLearners.icns"
  add_papers "$app/Contents/Resources"
  # The newest of the lowest macOS versions the executable (12.0) and raylib were built for: the Raylib-cs
  # package's libraylib.dylib says 15.0 (built with the 15.5 SDK), and no raylib built for an older macOS can be
  # had here. The Info.plist must not promise an older one (the release test checks).
  sed -e "s/@VERSION@/$numeric/g" -e "s/@MINIMUM_SYSTEM_VERSION@/${MACOS_MINIMUM:-15.0}/g" \
    "$root/packaging/macos/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  normalise "$work/$rid"
  chmod 755 "$app/Contents/MacOS/LittleLearners"
  zip_dir "$work/$rid" LittleLearners.app "$dist/$name-$rid.zip"
  wrote "$dist/$name-$rid.zip"
done

# The notes of this version, and the checksums of every file of this version in the folder (those of an earlier
# run for other systems too), beside the files.
{ echo "# LittleLearners $version"; echo; notes; } > "$dist/$name-release-notes.md"
touch -d "@$stamp" "$dist/$name-release-notes.md"
wrote "$dist/$name-release-notes.md"
(cd "$dist" && find . -maxdepth 1 -type f -name "$name-*" -printf '%f\n' | LC_ALL=C sort | xargs sha256sum) > "$dist/SHA256SUMS"
wrote "$dist/SHA256SUMS"

say "done: ${written[*]} in $dist"
