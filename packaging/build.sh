#!/usr/bin/env bash
# Builds the packages a family installs, into out/packages (or --out DIR):
#
#   little-aquarium_VERSION_ARCH.deb          Debian/Ubuntu package (the natively compiled build)
#   little-aquarium-VERSION-linux-RID.tar.gz  the same for one user, with install.sh and uninstall.sh
#   little-aquarium-VERSION-win-x64.zip       Windows: a folder with Aquarium.exe (a window program, with the icon)
#   little-aquarium-VERSION-osx-arm64.tar.gz  macOS (Apple silicon): Little Aquarium.app
#   little-aquarium-VERSION-osx-x64.tar.gz    macOS (Intel): Little Aquarium.app
#   symbols/                                   the debug symbols, kept apart: no package holds any
#
#   packaging/build.sh                     everything
#   packaging/build.sh --linux-only        the .deb and the tarball only
#   packaging/build.sh --native DIR        reuse a native build already published to DIR
#   packaging/build.sh --out DIR           write the packages to DIR
#
# The Windows and macOS builds are runtime builds (self-contained, not compiled to native code:
# .NET's native compiler only builds for the system it runs on). Their runtime packs come from
# NuGet; when they cannot be had, the Linux packages are still made and the reason is written to
# OUT/other-platforms.problem (the exit code stays 0). Needs the .NET SDK, dpkg-deb, tar, and zip
# or python3 for the Windows archive.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

out="$root/out/packages"
native=""
others=1
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --native) native=$(realpath "$2"); shift 2 ;;
    --linux-only) others=0; shift ;;
    -h|--help) sed -n '2,22p' "$0"; exit 0 ;;
    *) echo "unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done

# The one place the name and version are set.
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n1)
product=$(sed -n 's:.*<Product>\(.*\)</Product>.*:\1:p' Directory.Build.props | head -n1)
[ -n "$version" ] && [ -n "$product" ] || { echo "Directory.Build.props names no Product or Version" >&2; exit 1; }
package=little-aquarium
# The desktop entry's and the AppStream id (reverse domain of the publisher).
appid=org.example.LittleAquarium

case "$(uname -m)" in
  aarch64|arm64) rid=linux-arm64; arch=arm64 ;;
  *) rid=linux-x64; arch=amd64 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
case "$out" in
  /|"$HOME"|"$root") echo "--out $out would remove that whole folder; give a folder of its own" >&2; exit 2 ;;
esac
rm -rf "$out"
mkdir -p "$out/symbols" "$out/work"
work="$out/work"

# ---- The natively compiled Linux build ----
if [ -z "$native" ]; then
  native="$work/native-$rid"
  echo "publishing the native build for $rid"
  dotnet publish src/Aquarium -c Release -r "$rid" -o "$native" -nologo > "$work/native-publish.log" 2>&1 \
    || { tail -n 20 "$work/native-publish.log"; echo "the native publish failed; see $work/native-publish.log" >&2; exit 1; }
fi
[ -x "$native/Aquarium" ] || { echo "no natively compiled program at $native/Aquarium" >&2; exit 1; }

# Copies a published folder without its debug symbols; the symbols go to symbols/NAME.
copy_without_symbols() {
  local from=$1 to=$2 name=$3
  mkdir -p "$to" "$out/symbols/$name"
  cp -a "$from/." "$to/"
  (cd "$to" && find . -type f \( -name '*.dbg' -o -name '*.pdb' \) -print0 | while IFS= read -r -d '' f; do
    mkdir -p "$out/symbols/$name/$(dirname "$f")"
    mv "$f" "$out/symbols/$name/$f"
  done)
  cp packaging/publisher.json "$to/publisher.json"
}

# The share/ tree both Linux packages install: desktop entry, icons, AppStream metainfo.
make_share() {
  local share=$1 exec_line=$2
  mkdir -p "$share/applications" "$share/metainfo"
  sed "s|@EXEC@|$exec_line|" packaging/linux/little-aquarium.desktop.in > "$share/applications/$appid.desktop"
  sed -e "s|@APPID@|$appid|g" -e "s|@VERSION@|$version|g" packaging/linux/metainfo.xml.in > "$share/metainfo/$appid.metainfo.xml"
  for png in src/Aquarium/content/AppIcon/icon-*.png; do
    size=$(basename "$png" .png); size=${size#icon-}
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$share/icons/hicolor/${size}x${size}/apps/$package.png"
  done
}

# ---- .deb ----
deb="$work/deb"
copy_without_symbols "$native" "$deb/usr/lib/$package" "$rid"
mkdir -p "$deb/usr/bin" "$deb/DEBIAN"
cat > "$deb/usr/bin/$package" <<EOF
#!/bin/sh
# Starts $product, installed in /usr/lib/$package.
exec /usr/lib/$package/Aquarium "\$@"
EOF
chmod 755 "$deb/usr/bin/$package"
make_share "$deb/usr/share" "$package"
installed_kb=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
cat > "$deb/DEBIAN/control" <<EOF
Package: $package
Version: $version
Architecture: $arch
Maintainer: $product publisher <packages@example.org>
Installed-Size: $installed_kb
Depends: libc6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libicu72 | libicu74 | libicu76 | libicu71 | libicu70 | libicu67
Recommends: libasound2 | libasound2t64
Section: games
Priority: optional
Homepage: https://example.org/
Description: calm virtual aquarium for small children
 Friendly fish swim in a tank; a touch of the water releases bubbles with
 a soft sound. A grown-up chooses fish, bubbles, colours and scenery
 behind a small sum. Nothing is sent anywhere unless the publisher
 configured a settings server or an analytics collector.
EOF
find "$deb" -type d -exec chmod 755 {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/${package}_${version}_${arch}.deb" >/dev/null
echo "built $out/${package}_${version}_${arch}.deb"

# ---- tarball for one user ----
tarname="$package-$version-$rid"
tree="$work/tar/$tarname"
copy_without_symbols "$native" "$tree/app" "$rid"
# The desktop entry's Exec line is written by install.sh, which knows the user's folders.
make_share "$tree/share" "@EXEC@"
cp packaging/linux/install.sh packaging/linux/uninstall.sh "$tree/"
chmod 755 "$tree/install.sh" "$tree/uninstall.sh"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/$tarname.tar.gz" "$tarname"
echo "built $out/$tarname.tar.gz"

# ---- Windows and macOS ----
if [ "$others" -eq 1 ]; then
  problem=""
  publish_other() {
    local target=$1 into=$2
    dotnet publish src/Aquarium -c Release -r "$target" --self-contained -p:DebugType=none -p:DebugSymbols=false \
      -o "$into" -nologo > "$work/publish-$target.log" 2>&1
  }
  for target in win-x64 osx-arm64 osx-x64; do
    echo "publishing the runtime build for $target"
    if ! publish_other "$target" "$work/publish-$target"; then
      # The log is kept beside the packages; the work folder goes.
      cp "$work/publish-$target.log" "$out/publish-$target.log"
      problem="dotnet publish for $target failed (its runtime pack may not be reachable on NuGet); see $out/publish-$target.log"
      break
    fi
  done
  if [ -z "$problem" ]; then
    win="$work/win/$product"
    copy_without_symbols "$work/publish-win-x64" "$win" win-x64
    winzip="$out/$package-$version-win-x64.zip"
    if command -v zip >/dev/null 2>&1; then
      (cd "$work/win" && zip -qr -X "$winzip" "$product")
    elif command -v python3 >/dev/null 2>&1; then
      (cd "$work/win" && python3 -m zipfile -c "$winzip" "$product")
    else
      problem="neither zip nor python3 is installed, so the Windows archive was not made"
    fi
    [ -f "$winzip" ] && echo "built $winzip"
    for target in osx-arm64 osx-x64; do
      bundle="$work/$target/$product.app"
      copy_without_symbols "$work/publish-$target" "$bundle/Contents/MacOS" "$target"
      mkdir -p "$bundle/Contents/Resources"
      cp src/Aquarium/content/AppIcon/icon.icns "$bundle/Contents/Resources/$package.icns"
      sed -e "s|@PRODUCT@|$product|g" -e "s|@VERSION@|$version|g" -e "s|@BUNDLEID@|$appid|g" -e "s|@ICON@|$package.icns|g" \
        packaging/macos/Info.plist.in > "$bundle/Contents/Info.plist"
      printf 'APPL????' > "$bundle/Contents/PkgInfo"
      tar -C "$work/$target" --owner=0 --group=0 -czf "$out/$package-$version-$target.tar.gz" "$product.app"
      echo "built $out/$package-$version-$target.tar.gz"
    done
  fi
  if [ -n "$problem" ]; then
    echo "$problem" > "$out/other-platforms.problem"
    echo "the Windows and macOS packages were not made: $problem"
  fi
fi
rm -rf "$work"
