#!/usr/bin/env bash
# Makes the players' downloads of Kelvo. For each platform: `dotnet publish`, self-contained (the .NET
# runtime travels with it, so the player needs none) and ReadyToRun (compiled ahead, for a
# quicker start), with the game's Resources/, the file host's filehost/ and the fonts it draws with; each
# output is checked for what it needs to start, then packed as its platform expects:
#   linux-x64  kelvo-VERSION-linux-x64.tar.gz: a folder that runs from anywhere (./kelvo), with a menu entry
#              (kelvo.desktop), icons in the hicolor sizes and install.sh for both
#   win-x64    kelvo-VERSION-win-x64.zip: a folder with Kelvo.exe
#   osx-arm64  kelvo-VERSION-osx-arm64.zip: Kelvo.app for Apple silicon, signed ad hoc as a whole
#   osx-x64    kelvo-VERSION-osx-x64.zip: Kelvo.app for Intel Macs, the same
# Usage: packaging/publish.sh [--rid linux-x64|win-x64|osx-arm64|osx-x64]... [--out DIR]   (default: all four, out/release)
# Needs the .NET SDK, tar, gzip and zip, and DejaVu Sans (Debian: fonts-dejavu-core); the Japanese faces are
# the repository's. The archives are reproducible: fixed order, owners and dates.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/out/release
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("${2:?--rid needs linux-x64, win-x64, osx-arm64 or osx-x64}"); shift 2 ;;
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    -h|--help) sed -n '2,/^set /{/^#/p}' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish.sh: unknown argument '$1'; see --help." >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "publish.sh: '$rid' is not one of linux-x64, win-x64, osx-arm64, osx-x64." >&2; exit 2 ;; esac
done

version=$(sed -n 's/.*VERSION_CHECK = "\([0-9][0-9.]*\)".*/\1/p' "$root/src/Kelvo.Game/core/ReleaseVersion.cs")
[ -n "$version" ] || { echo "publish.sh: no VERSION_CHECK in ReleaseVersion.cs" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
build=$out/.build   # the build's own bin/ and obj/, apart from a developer's
# Every date in the archives is the last commit's, so the same commit packs to the same bytes.
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 0)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

fail() { echo "publish.sh: $*" >&2; exit 1; }

# The fonts the program draws with (Drawing/BundledFonts): DejaVu Sans from the machine, and for Japanese the
# reduced Noto Sans CJK JP faces committed in packaging/fonts/ja/ (make_japanese_faces.py makes them). Every
# download carries the same faces, each with its licence; a missing one stops the build.
font_file() {
  for f in "$@"; do [ -f "$f" ] && { echo "$f"; return; }; done
}
dejavu=$(font_file /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/dejavu/DejaVuSans.ttf /usr/share/fonts/TTF/DejaVuSans.ttf)
[ -n "$dejavu" ] || fail "DejaVu Sans is not installed (apt-get install fonts-dejavu-core); the builds carry it."
dejavu_faces=("$dejavu" "$(dirname "$dejavu")/DejaVuSans-Bold.ttf")
dejavu_licence=/usr/share/doc/fonts-dejavu-core/copyright
japanese_faces=("$root/packaging/fonts/ja/NotoSansCJKjp-Regular.otf" "$root/packaging/fonts/ja/NotoSansCJKjp-Bold.otf")
japanese_licence=$root/packaging/fonts/ja/LICENSE-NotoSansCJK.txt
for f in "${dejavu_faces[@]}" "$dejavu_licence" "${japanese_faces[@]}" "$japanese_licence"; do
  [ -s "$f" ] || fail "$f is missing; the builds carry it (DejaVu: apt-get install fonts-dejavu-core; the Japanese faces: packaging/fonts/make_japanese_faces.py)."
done

bundle_fonts() { # DEST
  mkdir -p "$1/ja"
  cp "${dejavu_faces[@]}" "$1/"
  cp "$dejavu_licence" "$1/LICENSE-DejaVu.txt"
  cp "${japanese_faces[@]}" "$japanese_licence" "$1/ja/"
}

publish() { # RID DEST [extra properties]
  local rid=$1 dest=$2; shift 2
  echo "== $rid: dotnet publish (self-contained, ReadyToRun)"
  rm -rf "$dest"
  dotnet publish "$root/src/Kelvo.Desktop/Kelvo.Desktop.csproj" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:ContinuousIntegrationBuild=true -p:PathMap="$root/=/_/%2C$build/=/_build/" \
    "$@" --artifacts-path "$build" -o "$dest" -nologo -v:q -clp:NoSummary
  bundle_fonts "$dest/fonts"
}

# What a build needs to start: the program, the runtime inside it, the window and sound libraries, the
# game's resources, the file host's files and a font; and code compiled ahead.
check() { # RID DIR FILES...
  local rid=$1 dir=$2; shift 2
  local missing=()
  for f in "$@" Kelvo.Desktop.dll Kelvo.Game.dll MonoGame.Framework.dll \
      Resources/questions.json Resources/logo.png Resources/setting_local.json \
      filehost/kelvo/kelvo_setting.json filehost/kelvo/banner_setting.json fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf \
      fonts/LICENSE-DejaVu.txt fonts/ja/NotoSansCJKjp-Regular.otf fonts/ja/NotoSansCJKjp-Bold.otf fonts/ja/LICENSE-NotoSansCJK.txt; do
    [ -e "$dir/$f" ] || missing+=("$f")
  done
  [ ${#missing[@]} -eq 0 ] || fail "$rid: the build lacks ${missing[*]}"
  [ "$(find "$dir/Resources/Images" -name '*.png' | wc -l)" -gt 0 ] || fail "$rid: the build has no stage pictures"
  grep -q '"includedFrameworks"' "$dir/Kelvo.Desktop.runtimeconfig.json" \
    || fail "$rid: the build is not self-contained (it would need an installed .NET runtime)"
  if command -v python3 >/dev/null; then
    python3 "$root/packaging/readytorun.py" "$dir/Kelvo.Desktop.dll" "$dir/Kelvo.Game.dll" "$dir/Kelvo.Engine.dll" \
      || fail "$rid: the game's assemblies are not compiled ahead (ReadyToRun)"
  fi
  echo "== $rid: checked ($(du -sh "$dir" | cut -f1))"
}

# The ad hoc signer for the macOS bundles (tools/Kelvo.MacSign), built once into the build folder.
macsign() {
  if [ ! -f "$build/macsign/Kelvo.MacSign.dll" ]; then
    dotnet build "$root/tools/Kelvo.MacSign/Kelvo.MacSign.csproj" -c Release --artifacts-path "$build" -o "$build/macsign" \
      -nologo -v:q -clp:NoSummary >/dev/null || fail "the macOS signer did not build"
  fi
  dotnet "$build/macsign/Kelvo.MacSign.dll" "$@"
}

pack_tar() { # FOLDER-NAME ARCHIVE (from $out)
  tar -C "$out" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$1" | gzip -n -9 > "$2"
}

pack_zip() { # PARENT FOLDER-NAME ARCHIVE
  find "$1/$2" -exec touch -h -d "@$epoch" {} +
  rm -f "$3"
  (cd "$1" && find "$2" -print | LC_ALL=C sort | zip -q -X -y "$3" -@)
}

made=()
for rid in "${rids[@]}"; do
  name=kelvo-$version-$rid
  stage=$out/$name
  rm -rf "$stage"
  case "$rid" in
    linux-x64)
      publish "$rid" "$stage/app"
      check "$rid" "$stage/app" Kelvo.Desktop libSDL2-2.0.so.0 libopenal.so libcoreclr.so libclrjit.so libSystem.Native.so
      install -m 755 "$root/packaging/linux/kelvo" "$root/packaging/linux/install.sh" "$stage/"
      install -m 644 "$root/packaging/linux/kelvo.desktop" "$stage/"
      mkdir -p "$stage/icons"
      cp -r "$root/packaging/icons/hicolor" "$stage/icons/"
      pack_tar "$name" "$out/$name.tar.gz"
      made+=("$out/$name.tar.gz")
      ;;
    win-x64)
      # A windowed program: no console window opens beside the game.
      publish "$rid" "$stage" -p:KelvoWindowed=true
      check "$rid" "$stage" Kelvo.Desktop.exe SDL2.dll openal.dll coreclr.dll clrjit.dll
      mv "$stage/Kelvo.Desktop.exe" "$stage/Kelvo.exe"
      pack_zip "$out" "$name" "$out/$name.zip"
      made+=("$out/$name.zip")
      ;;
    osx-arm64|osx-x64)
      app=$stage/Kelvo.app
      publish "$rid" "$app/Contents/MacOS"
      check "$rid" "$app/Contents/MacOS" Kelvo.Desktop libSDL2-2.0.0.dylib libopenal.dylib libcoreclr.dylib libclrjit.dylib
      mv "$app/Contents/MacOS/Kelvo.Desktop" "$app/Contents/MacOS/Kelvo"
      mkdir -p "$app/Contents/Resources"
      cp "$root/packaging/icons/kelvo.icns" "$app/Contents/Resources/kelvo.icns"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" > "$app/Contents/Info.plist"
      # Apple silicon runs no arm64 code without a signature, and Gatekeeper judges the bundle as a whole: the
      # libraries are made thin and signed where they carry no real signature, then the bundle is sealed.
      arch=$([ "$rid" = osx-arm64 ] && echo arm64 || echo x86_64)
      macsign sign "$app" "$arch"
      macsign verify "$app" "$arch" || fail "$rid: the bundle's signature does not hold"
      pack_zip "$stage" Kelvo.app "$out/$name.zip"
      made+=("$out/$name.zip")
      ;;
  esac
done
echo "== made:"
for f in "${made[@]}"; do echo "   $f ($(du -h "$f" | cut -f1))"; done
