#!/usr/bin/env bash
# Builds the archives a player downloads: bash release/build.sh [RID...] (all four when none is named).
#
#   out/release/skyswing-VERSION-linux-x64.tar.gz
#   out/release/skyswing-VERSION-win-x64.zip
#   out/release/skyswing-VERSION-osx-x64.tar.gz
#   out/release/skyswing-VERSION-osx-arm64.tar.gz
#
# Each holds one folder, skyswing-VERSION-RID/, with the program (self-contained: the .NET runtime comes
# with it), raylib's native library for that system, the content it loads from beside itself (assets/,
# levels/), LICENSE, THIRD-PARTY-NOTICES.txt, CHANGELOG.md and the players' README.txt; the Linux one
# also the desktop entry, its icon and the script that installs the entry. VERSION is the one in
# Directory.Build.props.
#
# How the program is built, as measured on linux-x64 (wall time from start to the first frame saved
# and exit, five runs each, and the unpacked size):
#   - ReadyToRun, one file: the game's and the runtime's code compiled ahead and bundled into the
#     program; raylib's library stays beside it (not unpacked to a temporary folder at start). Started
#     in 475-510 ms, against 520-590 ms for the same code as a folder of 200 files; the archives are
#     the same size (about 40 MB).
#   - Trimming is not used: the scene copier and the JSON records reach types by reflection, which the
#     trimmer cannot follow (it stops the build with IL2067/IL2070/IL2072 errors).
# Cross-building fetches the runtime and host packs for the other systems from NuGet on first use.
set -euo pipefail
cd "$(dirname "$0")/.."

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in
    *" $rid "*) ;;
    *) echo "release/build.sh: unknown target '$rid' (known: ${all_rids[*]})" >&2; exit 2 ;;
  esac
done

if printf '%s\n' "${rids[@]}" | grep -q '^win-' && ! command -v zip >/dev/null; then
  echo "release/build.sh: the Windows archive is a zip file, and there is no zip program (apt-get install zip)" >&2
  exit 1
fi

version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.-]+)?$ ]] \
  || { echo "release/build.sh: no usable <Version> in Directory.Build.props (found '$version')" >&2; exit 1; }

out="$PWD/out/release"
# The release builds keep their own build folders, so that they never mix with (or rebuild) the
# developers' bin/ and obj/, where a Release build publishes for this machine without the runtime.
artifacts="$PWD/out/release-build"
mkdir -p "$out"

native_of() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

for rid in "${rids[@]}"; do
  name="skyswing-$version-$rid"
  stage="$artifacts/stage/$name"
  publish="$artifacts/publish/$rid"
  echo "== $name"
  rm -rf "$stage" "$publish"
  started=$(date +%s)
  # On Windows the program is a windowed one, so that starting it opens no console beside the game; its
  # output still reaches a pipe or a file (skyswing.exe --help | more).
  subsystem=()
  [[ "$rid" == win-* ]] && subsystem=(-p:WindowedProgram=true)
  dotnet publish src/Skyswing -c Release -r "$rid" --self-contained true \
    --artifacts-path "$artifacts" -o "$publish" \
    -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
    "${subsystem[@]}" -nologo -v quiet

  program=skyswing
  [[ "$rid" == win-* ]] && program=skyswing.exe
  native=$(native_of "$rid")
  for needed in "$program" "$native" assets/GameBalance.json assets/LocalizationsContainer.json assets/fonts/DejaVuSans.ttf levels/level-01.json; do
    [ -e "$publish/$needed" ] || { echo "release/build.sh: the $rid build lacks $needed" >&2; exit 1; }
  done

  mkdir -p "$stage"
  # Everything the publish made but the debug symbols, which a player has no use for.
  cp -R "$publish/." "$stage/"
  find "$stage" -name '*.pdb' -delete
  cp LICENSE CHANGELOG.md release/THIRD-PARTY-NOTICES.txt "$stage/"
  sed "s/@VERSION@/$version/" release/README.txt > "$stage/README.txt"
  if [[ "$rid" == linux-* ]]; then
    cp release/linux/skyswing.desktop release/linux/skyswing.png release/linux/install-desktop-entry.sh "$stage/"
  fi
  chmod 755 "$stage/$program"
  [[ "$rid" == win-* ]] || chmod 755 "$stage/$native"
  [[ "$rid" == linux-* ]] && chmod 755 "$stage/install-desktop-entry.sh"

  (cd "$artifacts/stage"
   if [[ "$rid" == win-* ]]; then
     rm -f "$out/$name.zip"
     zip -q -r -X "$out/$name.zip" "$name"
   else
     # Owners and groups are the builder's own; a player's tar should not try to keep them.
     tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
   fi)
  archive=$(ls "$out/$name".*)
  echo "$archive: $(du -k "$archive" | cut -f1) KiB packed, $(du -sk "$stage" | cut -f1) KiB unpacked, built in $(( $(date +%s) - started )) s"
done
