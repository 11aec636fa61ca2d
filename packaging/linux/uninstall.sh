#!/bin/sh
# Removes what install.sh installed for this user, file by file from its list, and the folders
# it made once they are empty. Saved choices and the log (in ~/.config/Aquarium and
# ~/.local/share/Aquarium) are the child's, not the program's, and are kept.
set -eu
[ -n "${HOME:-}" ] || { echo "HOME is not set" >&2; exit 1; }
lib=$HOME/.local/lib/little-aquarium
list=$lib/installed-files
quiet=0
[ "${1:-}" = "--quiet" ] && quiet=1
[ -f "$list" ] || { echo "Little Aquarium is not installed for this user (no $list)" >&2; exit 1; }

copy=$(mktemp)
trap 'rm -f "$copy"' EXIT
cp "$list" "$copy"
# Files first, then the folders it made, deepest first, and only when nothing else is in them.
grep '^f ' "$copy" | cut -c3- | while IFS= read -r f; do rm -f "$f"; done
grep '^d ' "$copy" | cut -c3- | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- | while IFS= read -r d; do
  rmdir "$d" 2>/dev/null || true
done
[ "$quiet" -eq 1 ] || echo "Little Aquarium is removed. Saved choices and the log stay in ~/.config/Aquarium and ~/.local/share/Aquarium."
