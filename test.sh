#!/usr/bin/env bash
# Builds and runs every test, the window tests included, checks the house style with
# `dotnet format --verify-no-changes`, and prints the totals as the last line:
# "N passed, N failed, N skipped".
#
#   ./test.sh                  the Debug build
#   ./test.sh Release          the Release build
#   ./test.sh Debug Release    both, totals summed over the runs
#
# The window tests need a virtual X server, Mesa's software OpenGL, the X libraries the window
# library loads, ALSA and xdotool. Missing ones are installed when this user may (root, or
# sudo without a password); otherwise one line says what to install and the window tests fail
# with the same message.
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

configs=("$@")
[ ${#configs[@]} -gt 0 ] || configs=(Debug)
for c in "${configs[@]}"; do
  case "$c" in
    Debug|Release) ;;
    *) echo "unknown configuration '$c' (use Debug and/or Release)" >&2; exit 2 ;;
  esac
done

missing_packages() {
  local need=()
  command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
  command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
  compgen -G '/usr/lib/*/dri/*swrast*' >/dev/null || compgen -G '/usr/lib/dri/*swrast*' >/dev/null || need+=(libgl1-mesa-dri)
  ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0)
  ldconfig -p 2>/dev/null | grep -q 'libasound.so.2' || need+=(libasound2)
  ldconfig -p 2>/dev/null | grep -q 'libXrandr.so.2' || need+=(libxrandr2)
  ldconfig -p 2>/dev/null | grep -q 'libXinerama.so.1' || need+=(libxinerama1)
  ldconfig -p 2>/dev/null | grep -q 'libXcursor.so.1' || need+=(libxcursor1)
  ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need+=(libxi6)
  echo "${need[@]}"
}

need=$(missing_packages)
if [ -n "$need" ]; then
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo -n true >/dev/null 2>&1; then
    sudo_cmd=(sudo -n)
  fi
  if command -v apt-get >/dev/null 2>&1 && { [ "$(id -u)" -eq 0 ] || [ ${#sudo_cmd[@]} -gt 0 ]; }; then
    echo "installing: $need"
    # shellcheck disable=SC2086
    "${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null 2>&1 || true
    # shellcheck disable=SC2086
    "${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $need >/dev/null 2>&1 || true
    need=$(missing_packages)
  fi
  if [ -n "$need" ]; then
    # The window tests repeat this line as their failure message.
    export AQUARIUM_MISSING_PACKAGES="$need"
    echo "the window tests need these system packages, which are missing: $need (on Debian or Ubuntu: sudo apt-get install $need)"
  fi
fi

dotnet restore Aquarium.sln || exit 1

# The shipped build (compiled to native code) once, for the window test that runs it.
mkdir -p out
native="$PWD/out/native"
case "$(uname -m)" in
  aarch64|arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
if dotnet publish src/Aquarium -c Release -r "$rid" -o "$native" -nologo > out/native-publish.log 2>&1; then
  export AQUARIUM_NATIVE_BUILD="$native"
else
  tail -n 20 out/native-publish.log
  export AQUARIUM_NATIVE_BUILD_PROBLEM="dotnet publish of the native build failed; see out/native-publish.log"
fi

# The packages, once, from that native build (the Windows and macOS ones too when their runtime
# packs can be had); the package tests install, run and remove them.
filter=()
if [ -n "${AQUARIUM_NATIVE_BUILD:-}" ]; then
  if bash packaging/build.sh --native "$native" --out "$PWD/out/packages" > out/packages.log 2>&1; then
    export AQUARIUM_PACKAGES="$PWD/out/packages"
    if [ -f out/packages/other-platforms.problem ]; then
      # Their layout test is left out, not passed: it has nothing to look at.
      echo "the Windows and macOS layout test is not run: $(cat out/packages/other-platforms.problem)"
      filter=(--filter 'Needs!=OtherPlatformBuilds')
    fi
  else
    tail -n 20 out/packages.log
    export AQUARIUM_PACKAGES_PROBLEM="packaging/build.sh failed; see out/packages.log"
  fi
else
  export AQUARIUM_PACKAGES_PROBLEM="there is no native build to package: $AQUARIUM_NATIVE_BUILD_PROBLEM"
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
rc=0
for c in "${configs[@]}"; do
  dotnet build Aquarium.sln -c "$c" --no-restore -warnaserror || exit 1
  dotnet test Aquarium.sln -c "$c" --no-build "${filter[@]}" 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || rc=1
done

# The house style (.editorconfig, CODESTYLE.md): the build has checked the rules it can; this
# checks the layout of every file, and names each file and line that `dotnet format` would change.
if ! dotnet format Aquarium.sln --verify-no-changes --no-restore; then
  echo "house style: the files above are not as \`dotnet format\` leaves them; run \`dotnet format Aquarium.sln\` and commit the result" >&2
  rc=1
fi

# The soak's five-minute form, once whatever the configurations: it plays the shipped (native)
# build when it was published, else the first configuration's, with scripted touches, menus and
# Play, and holds resident memory and the managed heap to 2% growth after its first tour of every
# menu, icon and scenery (about two minutes) and half a minute more.
# It counts as one test in the totals. The hour's form is run by hand (docs/soak/README.md);
# AQUARIUM_SOAK_MINUTES sets the length, 0 leaves the soak out.
soak_minutes="${AQUARIUM_SOAK_MINUTES:-5}"
if [ "$soak_minutes" != "0" ]; then
  soak_app="src/Aquarium/bin/${configs[0]}/net10.0/Aquarium.dll"
  [ -n "${AQUARIUM_NATIVE_BUILD:-}" ] && soak_app="$AQUARIUM_NATIVE_BUILD/Aquarium"
  echo "soak: playing $soak_app for $soak_minutes minutes (table and plot in out/soak)"
  if dotnet "tools/SoakRunner/bin/${configs[0]}/net10.0/SoakRunner.dll" --app "$soak_app" --minutes "$soak_minutes" \
      --settle-minutes 2.5 --sample-seconds 30 --out out/soak > out/soak.log 2>&1; then
    grep -E '^(After settling|Verdict)' out/soak.log
    echo "Passed!  - Failed:     0, Passed:     1, Skipped:     0, Total:     1 - soak" >> "$log"
  else
    tail -n 8 out/soak.log
    echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - soak" >> "$log"
    rc=1
  fi
fi

# Each test assembly prints "Failed: a, Passed: b, Skipped: c, Total: d"; add them up.
awk '
  /(Passed|Failed)! +- +Failed:/ {
    for (i = 1; i <= NF; i++) {
      v = $(i+1); gsub(/,/, "", v)
      if ($i == "Failed:") f += v
      if ($i == "Passed:") p += v
      if ($i == "Skipped:") s += v
    }
  }
  END { printf "%d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
exit "$rc"
