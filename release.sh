#!/usr/bin/env bash
# Builds the downloadable games into dist/: a Linux tarball and .deb, a Windows zip and a macOS
# tarball, each self-contained (no .NET needed), and SHA256SUMS. ./release.sh [VERSION]; the
# version defaults to the one in Directory.Build.props.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"
# shellcheck source=scripts/setup.sh
source scripts/setup.sh
blockwild_setup
# zip packs the Windows build; the ahead-of-time compiler links the Linux build with the system's C toolchain.
# The fonts the builds ship come from the Debian packages the game already needs (and their licences with them).
blockwild_install zip gcc libc6-dev

default_version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
version="${1:-$default_version}"
if [ "$#" -gt 1 ] || ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: ./release.sh [VERSION]   (VERSION like 1.2.3 or 1.2.3-rc.1; default $default_version)" >&2
  exit 2
fi
# Debian sorts a pre-release before its release only when it is marked with '~'.
deb_version="${version//-/\~}"

dist="$root/dist"
work="$root/artifacts/release"
stage="$work/stage"
rm -rf "$dist" "$stage"
mkdir -p "$dist" "$stage"

# Archives list their files in one order, owned by root, dated at the commit they were built from.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"
touch_all() { find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }
pack_tar() { # pack_tar ARCHIVE FOLDER: FOLDER's last part becomes the archive's one top folder
  touch_all "$2"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$(dirname "$2")" -czf "$1" "$(basename "$2")"
}

dotnet build tools/Packaging -c Release -nologo -v quiet -p:Version="$version" --artifacts-path "$work/build" >&2
packaging() { dotnet "$work/build/bin/Blockwild.Packaging/release/blockwild-packaging.dll" "$@" >/dev/null; }
packaging icons "$stage/icons/hicolor"
packaging desktop-entry blockwild "$stage/blockwild.desktop"

# publish RUNTIME FOLDER OPTIONS...: the game for one runtime, self-contained, with the notices of what it ships.
# The options are the ones bench/publish.sh measured best (see the README's table).
publish() {
  local runtime="$1" folder="$2"
  shift 2
  echo "release: building $runtime" >&2
  dotnet publish src/Desktop/Blockwild.Desktop.csproj -c Release -r "$runtime" --self-contained -nologo -v quiet \
    -p:Version="$version" -p:DebugType=none --artifacts-path "$work/build" -o "$folder" "$@" >&2
  packaging notices "$work/build/obj/Blockwild.Desktop/project.assets.json" "$runtime" "$folder/THIRD-PARTY-NOTICES.txt"
  cp CHANGELOG.md "$folder/"
}

# ship_fonts FOLDER: DejaVu Sans and Droid Sans Fallback with their licences, for systems without them.
ship_fonts() {
  local fonts="$1/fonts"
  mkdir -p "$fonts"
  cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$fonts/"
  cp /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf "$fonts/"
  cp /usr/share/doc/fonts-dejavu-core/copyright "$fonts/LICENSE-DejaVu.txt"
  cat /usr/share/doc/fonts-droid-fallback/copyright /usr/share/common-licenses/Apache-2.0 >"$fonts/LICENSE-DroidSansFallback.txt"
}

# Linux: compiled ahead of time, started by the blockwild launcher beside the menu entry and the icons.
linux="$stage/blockwild-$version-linux-x64"
publish linux-x64 "$linux/lib" -p:PublishAot=true
ship_fonts "$linux/lib"
cp scripts/release/blockwild "$linux/blockwild"
cp "$stage/blockwild.desktop" "$linux/"
cp -r "$stage/icons" "$linux/icons"
cp "$stage/icons/hicolor/256x256/apps/blockwild.png" "$linux/blockwild.png"
chmod -R u+rwX,go+rX,go-w "$linux"
pack_tar "$dist/blockwild-$version-linux-x64.tar.gz" "$linux"

# The .deb: the same program under /usr/lib/blockwild, with the system's fonts as dependencies instead of copies.
deb="$stage/deb"
mkdir -p "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/blockwild" "$deb/DEBIAN"
cp -r "$linux/lib" "$deb/usr/lib/blockwild"
rm -rf "$deb/usr/lib/blockwild/fonts"
mv "$deb/usr/lib/blockwild/CHANGELOG.md" "$deb/usr/share/doc/blockwild/"
{
  printf 'Blockwild %s\n\n' "$version"
  cat "$deb/usr/lib/blockwild/THIRD-PARTY-NOTICES.txt"
} >"$deb/usr/share/doc/blockwild/copyright"
rm "$deb/usr/lib/blockwild/THIRD-PARTY-NOTICES.txt"
ln -s ../lib/blockwild/Blockwild "$deb/usr/bin/blockwild"
cp "$stage/blockwild.desktop" "$deb/usr/share/applications/"
cp -r "$stage/icons" "$deb/usr/share/icons"
gzip -9n "$deb/usr/share/doc/blockwild/CHANGELOG.md"
depends="libc6 (>= 2.34), libgcc-s1, libstdc++6, $(IFS=,; echo "${BLOCKWILD_RUNTIME_PACKAGES[*]}" | sed 's/,/, /g')"
cat >"$deb/DEBIAN/control" <<EOF
Package: blockwild
Version: $deb_version
Architecture: amd64
Maintainer: Blockwild developers <blockwild@localhost>
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: $depends
Recommends: libasound2 | libpulse0
Section: games
Priority: optional
Description: first-person survival and building game of blocks
 Walk a landscape of breakable cubes, strike them down for materials, place
 cubes and craft tools, keep your health and thirst up, hunt or flee the
 creatures, sleep through the night and follow a chain of missions from the
 first piece of wood to a bed of your own.
EOF
chmod -R u+rwX,go+rX,go-w "$deb"
touch_all "$deb"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/blockwild_${deb_version}_amd64.deb" >&2

# Windows and macOS: ReadyToRun and trimmed (the ahead-of-time compiler builds only for the system it runs on).
windows="$stage/blockwild-$version-win-x64"
publish win-x64 "$windows" -p:PublishReadyToRun=true -p:PublishTrimmed=true
ship_fonts "$windows"
touch_all "$windows"
(cd "$stage" && find "$(basename "$windows")" | LC_ALL=C sort | zip -q -X -9 -@ "$dist/blockwild-$version-win-x64.zip")

macos="$stage/blockwild-$version-osx-arm64"
publish osx-arm64 "$macos" -p:PublishReadyToRun=true -p:PublishTrimmed=true
ship_fonts "$macos"
chmod -R u+rwX,go+rX,go-w "$macos"
pack_tar "$dist/blockwild-$version-osx-arm64.tar.gz" "$macos"

(cd "$dist" && sha256sum -- *.tar.gz *.zip *.deb >SHA256SUMS)
echo "release: $version in $dist" >&2
ls -l "$dist" >&2
