#!/usr/bin/env bash
# Builds the archives a player downloads into dist/, named after the version in Directory.Build.props:
#   pantrova-VERSION-linux-x64.tar.gz   the native program, libraylib.so, the content, the launcher, a desktop entry
#   pantrova-VERSION-win-x64.zip        Pantrova.exe (self-contained, trimmed), raylib.dll, the content
#   pantrova-VERSION-osx-arm64.zip      Pantrova.app (self-contained, trimmed), built but not tried on a Mac
#   pantrova-VERSION-osx-x64.zip        the same for Intel Macs
# each with a player's README and the licence notices of everything in it.
#
#   bash tools/release.sh [--only linux,win,osx] [--linux-build DIR]
#
# --only builds some of them (CI builds the two it can run). --linux-build DIR takes the native program from an
# earlier `dotnet publish src/Desktop -c Release -r linux-x64 -p:PublishAot=true` (its publish folder) instead of
# publishing it again. Needs the .NET SDK, the native build's clang and zlib1g-dev (README "Fast build"), tar and
# zip; the Windows and macOS runtimes come from NuGet at their first publish.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

only="linux,win,osx"
linux_build=""
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only=${2:?--only needs a list such as linux,win}; shift 2 ;;
    --linux-build) linux_build=${2:?--linux-build needs the native publish folder}; shift 2 ;;
    *) echo "release.sh: unknown argument $1 (see the top of tools/release.sh)" >&2; exit 2 ;;
  esac
done
wants() { [[ ",$only," == *",$1,"* ]]; }
for tool in tar zip; do
  command -v "$tool" >/dev/null || { echo "release.sh needs $tool (apt-get install $tool)" >&2; exit 1; }
done

version=$(dotnet msbuild src/Desktop/Pantrova.Desktop.csproj -getProperty:Version -nologo | tr -d '[:space:]')
[ -n "$version" ] || { echo "release.sh: no Version in Directory.Build.props" >&2; exit 1; }
dist="$root/dist"
mkdir -p "$dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
echo "Pantrova $version"

# The game's content as it ships: everything but the authoring notes.
copy_content() {
  mkdir -p "$1"
  (cd content && tar --exclude='README.md' -cf - .) | (cd "$1" && tar -xf -)
}

# The licence notices of what every archive holds; the .NET runtime's are the SDK's own copies.
copy_notices() {
  mkdir -p "$1"
  cp content/fonts/DejaVu-LICENSE.txt "$1/DejaVu-fonts.txt"
  cp tools/release/raylib-LICENSE.txt "$1/raylib.txt"
  cp tools/release/Raylib-cs-LICENSE.txt "$1/Raylib-cs.txt"
  cp "$dotnet_root/LICENSE.txt" "$1/dotnet-runtime.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$1/dotnet-runtime-third-party-notices.txt"
}

player_readme() { sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/${3:-}/g" "tools/release/$1" >"$2"; }

# A self-contained, trimmed publish for another system; prints its folder.
publish_for() {
  local out="$work/publish-$1"
  dotnet publish src/Desktop -c Release -r "$1" -o "$out" -nologo -v quiet >"$work/publish-$1.log" 2>&1 || {
    grep -E 'error|warning' "$work/publish-$1.log" | tail -20 >&2
    echo "release.sh: the $1 publish failed (log above)" >&2
    exit 1
  }
  echo "$out"
}

# Copies a publish folder's program files: not the debugging symbols and API docs, which a player never needs.
copy_program() {
  mkdir -p "$2"
  (cd "$1" && find . -type f ! -name '*.pdb' ! -name '*.dbg' ! -name '*.xml' -print0 | tar --null -T - -cf -) | (cd "$2" && tar -xf -)
}

if wants linux; then
  if [ -z "$linux_build" ]; then
    echo "Publishing the native Linux program"
    dotnet publish src/Desktop -c Release -r linux-x64 -p:PublishAot=true -nologo -v quiet >"$work/publish-linux.log" 2>&1 || {
      grep -E 'error|warning' "$work/publish-linux.log" | tail -20 >&2
      echo "release.sh: the native publish failed (log above)" >&2
      exit 1
    }
    linux_build=src/Desktop/bin/Release/net10.0/linux-x64/publish
  fi
  [ -x "$linux_build/Pantrova.Desktop" ] || { echo "release.sh: no native program in $linux_build" >&2; exit 1; }
  name="pantrova-$version"
  stage="$work/linux/$name"
  mkdir -p "$stage/game"
  cp "$linux_build/Pantrova.Desktop" "$stage/game/Pantrova"
  cp "$linux_build/libraylib.so" "$stage/game/"
  copy_content "$stage/game/content"
  install -m 755 tools/release/pantrova.sh "$stage/pantrova"
  cp tools/release/pantrova.desktop "$stage/pantrova.desktop"
  cp content/icon/pantrova-256.png "$stage/pantrova.png"
  player_readme README-linux.txt "$stage/README.txt"
  copy_notices "$stage/LICENSES"
  tar -C "$work/linux" --owner=0 --group=0 -czf "$dist/$name-linux-x64.tar.gz" "$name"
  echo "dist/$name-linux-x64.tar.gz"
fi

if wants win; then
  echo "Publishing the Windows program"
  out=$(publish_for win-x64)
  name="Pantrova-$version"
  stage="$work/win/$name"
  copy_program "$out" "$stage"
  # The program file carries the game's name; it finds Pantrova.Desktop.dll beside it by the name built into it.
  mv "$stage/Pantrova.Desktop.exe" "$stage/Pantrova.exe"
  copy_content "$stage/content"
  player_readme README-windows.txt "$stage/README.txt"
  sed -i 's/$/\r/' "$stage/README.txt"
  copy_notices "$stage/LICENSES"
  rm -f "$dist/pantrova-$version-win-x64.zip"
  (cd "$work/win" && zip -qr9 "$dist/pantrova-$version-win-x64.zip" "$name")
  echo "dist/pantrova-$version-win-x64.zip"
fi

if wants osx; then
  for rid in osx-arm64 osx-x64; do
    echo "Publishing the macOS program ($rid)"
    out=$(publish_for "$rid")
    top="$work/$rid/Pantrova-$version"
    app="$top/Pantrova.app/Contents"
    copy_program "$out" "$app/MacOS"
    mv "$app/MacOS/Pantrova.Desktop" "$app/MacOS/Pantrova"
    copy_content "$app/MacOS/content"
    mkdir -p "$app/Resources"
    cp content/icon/pantrova.icns "$app/Resources/"
    sed -e "s/@VERSION@/$version/g" tools/release/Info.plist >"$app/Info.plist"
    player_readme README-macos.txt "$top/README.txt" "${rid#osx-}"
    copy_notices "$top/LICENSES"
    rm -f "$dist/pantrova-$version-$rid.zip"
    (cd "$work/$rid" && zip -qry9 "$dist/pantrova-$version-$rid.zip" "Pantrova-$version")
    echo "dist/pantrova-$version-$rid.zip"
  done
fi
