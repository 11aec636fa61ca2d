#!/usr/bin/env bash
# Remakes the README's screenshots: the real app at 1280x720, stepped at 1/60 s, each run on a
# fresh preference folder so every picture shows a first launch. Needs a display (Xvfb works:
# xvfb-run -s "-screen 0 1280x720x24" bash docs/screenshots/make.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Aquarium >/dev/null
out=docs/screenshots
shoot() {
  local name=$1; shift
  local prefs; prefs=$(mktemp -d)
  dotnet run --no-build --project src/Aquarium -- --prefs-dir "$prefs" --size 1280x720 --frame-time 0.0166667 --mute --seed 5 --screenshot "$out/$name.png" "$@" >/dev/null
  rm -rf "$prefs"
}
shoot splash --frames 60
shoot main-menu --frames 300
shoot fish-menu --frames 340 --tap 240,580@300
shoot tank --frames 600 --tap 640,320@300
