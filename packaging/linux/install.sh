#!/bin/sh
# Installs Little Aquarium for this user only (no administrator rights needed):
#   the program in ~/.local/lib/little-aquarium, the command ~/.local/bin/little-aquarium,
#   the menu entry, icons and AppStream file under the XDG data folder (~/.local/share).
# Every file and folder it makes is listed in ~/.local/lib/little-aquarium/installed-files, which
# uninstall.sh (copied there too) reads to remove exactly those and nothing else.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "HOME is not set" >&2; exit 1; }

# The XDG rule: a variable that is unset, empty or relative is ignored.
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
lib=$HOME/.local/lib/little-aquarium
bin=$HOME/.local/bin
appid=org.example.LittleAquarium

# An earlier install is removed first, so no file of an older version stays behind.
if [ -f "$lib/installed-files" ] && [ -x "$lib/uninstall.sh" ]; then
  "$lib/uninstall.sh" --quiet
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT

# Makes a folder and every missing parent, noting each one made ("d PATH"), so uninstall can
# remove the ones that are left empty.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >> "$list"
}

# Copies one file, noting it ("f PATH").
put() {
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  printf 'f %s\n' "$2" >> "$list"
}

make_dir "$lib"
(cd "$here/app" && find . -type d) | while IFS= read -r d; do make_dir "$lib/${d#./}"; done
(cd "$here/app" && find . -type f) | while IFS= read -r f; do
  f=${f#./}
  if [ -x "$here/app/$f" ]; then mode=755; else mode=644; fi
  put "$here/app/$f" "$lib/$f" "$mode"
done
put "$here/uninstall.sh" "$lib/uninstall.sh" 755

launcher=$(mktemp)
printf '#!/bin/sh\n# Starts Little Aquarium, installed for this user in %s.\nexec "%s/Aquarium" "$@"\n' "$lib" "$lib" > "$launcher"
put "$launcher" "$bin/little-aquarium" 755
rm -f "$launcher"

desktop=$(mktemp)
sed "s|@EXEC@|\"$bin/little-aquarium\"|" "$here/share/applications/$appid.desktop" > "$desktop"
put "$desktop" "$data/applications/$appid.desktop" 644
rm -f "$desktop"
put "$here/share/metainfo/$appid.metainfo.xml" "$data/metainfo/$appid.metainfo.xml" 644
(cd "$here/share/icons" && find . -type f -name '*.png') | while IFS= read -r icon; do
  icon=${icon#./}
  put "$here/share/icons/$icon" "$data/icons/$icon" 644
done

# The list is the last file written: it names itself, so uninstall removes it too.
printf 'f %s\n' "$lib/installed-files" >> "$list"
cp "$list" "$lib/installed-files"
echo "Little Aquarium is installed: start it from the menu, or run $bin/little-aquarium"
echo "To remove it: $lib/uninstall.sh"
