#!/usr/bin/env bash
# Publishes the player's builds of Korvane into dist/: for each platform a folder that runs without .NET installed
# (the runtime, the game compiled ahead of time, content/ beside the program, the platform's native Raylib library,
# the runtime's licences, a README; on Linux a desktop entry), packed as one archive named with the game's version:
# Korvane-<version>-<platform>.tar.gz, or .zip for Windows.
#
#   tools/publish.sh                 every platform: linux-x64, win-x64, osx-arm64, osx-x64
#   tools/publish.sh linux-x64 ...   only the ones named
#
# The version is the Version of src/App/App.csproj; how a platform's build is made (self-contained, ReadyToRun, not
# trimmed) is set there too, so a plain `dotnet publish src/App -c Release -r <platform>` makes the same build.
set -euo pipefail
cd "$(dirname "$0")/.."

PLATFORMS=(linux-x64 win-x64 osx-arm64 osx-x64)
dist=${KORVANE_DIST:-dist}
platforms=("$@")
if ((${#platforms[@]} == 0)); then
  platforms=("${PLATFORMS[@]}")
fi
for platform in "${platforms[@]}"; do
  case " ${PLATFORMS[*]} " in
    *" $platform "*) ;;
    *) echo "publish.sh: there is no platform '$platform'; the platforms are ${PLATFORMS[*]}" >&2; exit 2 ;;
  esac
done

version=$(dotnet msbuild src/App/App.csproj -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

fail() {
  echo "publish.sh: $*" >&2
  exit 1
}

# The platform a program or library is built for, read from its header: linux-x64, win-x64, osx-arm64 or osx-x64.
machine_of() {
  local magic
  magic=$(od -An -tx1 -N4 "$1" | tr -d ' ')
  case $magic in
    7f454c46) [ "$(od -An -tx2 -j18 -N2 "$1" | tr -d ' ')" = 003e ] && echo linux-x64 ;;
    cffaedfe)
      case $(od -An -tx4 -j4 -N4 "$1" | tr -d ' ') in
        0100000c) echo osx-arm64 ;;
        01000007) echo osx-x64 ;;
      esac ;;
    4d5a*)
      local header
      header=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
      [ "$(od -An -tx2 -j$((header + 4)) -N2 "$1" | tr -d ' ')" = 8664 ] && echo win-x64 ;;
  esac
  return 0
}

mkdir -p "$dist"
for platform in "${platforms[@]}"; do
  name=Korvane-$version-$platform
  folder=$dist/$name
  echo "== $name"
  rm -rf "$folder"
  dotnet publish src/App/App.csproj -c Release -r "$platform" -o "$folder" --nologo

  case $platform in
    win-*) program=Korvane.exe native=raylib.dll ;;
    osx-*) program=Korvane native=libraylib.dylib ;;
    *) program=Korvane native=libraylib.so ;;
  esac
  for file in "$program" "$native"; do
    [ -f "$folder/$file" ] || fail "$name has no $file"
    built_for=$(machine_of "$folder/$file")
    [ "$built_for" = "$platform" ] || fail "$name/$file is built for '${built_for:-something else}', not $platform"
  done
  for file in content/GameProperties.json content/icon/korvane.png content/fonts content/localisation content/Rooms; do
    [ -e "$folder/$file" ] || fail "$name has no $file"
  done

  runtime=$(grep -o '"version": *"[^"]*"' "$folder/Korvane.runtimeconfig.json" | head -1 | sed 's/.*"\([^"]*\)"$/\1/')
  pack=$packages/microsoft.netcore.app.runtime.$platform/$runtime
  mkdir -p "$folder/licenses/dotnet"
  cp "$pack/LICENSE.TXT" "$pack/THIRD-PARTY-NOTICES.TXT" "$folder/licenses/dotnet/"
  cp tools/release/README.txt "$folder/"
  if [[ $platform == linux-* ]]; then
    cp tools/release/korvane.desktop tools/release/install-desktop-entry.sh "$folder/"
    chmod +x "$folder/install-desktop-entry.sh"
  fi

  rm -f "$dist/$name".{tar.gz,zip}
  if [[ $platform == win-* ]]; then
    (cd "$dist" && zip -qrX "$name.zip" "$name")
    echo "   $dist/$name.zip"
  else
    tar -C "$dist" --sort=name --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"
    echo "   $dist/$name.tar.gz"
  fi
done
