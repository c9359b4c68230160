#!/bin/sh
# Removes what install.sh put in place, as listed in ~/.local/lib/ravo-velko/installed-files: its files, then
# the folders it made, each only once empty. The player's profile ($XDG_DATA_HOME/RavoVelko) and the game's
# cache are not in that list, so they stay.
#   uninstall.sh [--quiet]
set -eu

quiet=0
[ "${1:-}" = "--quiet" ] && quiet=1
[ -n "${HOME:-}" ] || { echo "HOME is not set; cannot tell where the game was installed." >&2; exit 1; }
app="$HOME/.local/lib/ravo-velko"
manifest="$app/installed-files"
if [ ! -f "$manifest" ]; then
  echo "Ravo Velko is not installed for this user (no $manifest)." >&2
  exit 1
fi

# Only absolute paths without a ".." step are taken from the list, so a damaged list cannot reach elsewhere.
safe() {
  case "$1" in
    /*) ;;
    *) return 1 ;;
  esac
  case "/$1/" in
    */../*|*/./*) return 1 ;;
  esac
  return 0
}

while IFS= read -r entry; do
  kind="${entry%% *}"; path="${entry#* }"
  [ "$kind" = f ] && safe "$path" || continue
  rm -f "$path"
done < "$manifest"
# Folders deepest first: reversed, the list runs from the last made to the first. The list itself lives in
# the game's folder, so it goes before the folders do.
dirs="$(sed -n 's/^d //p' "$manifest" | sed '1!G;h;$!d')"
rm -f "$manifest"
printf '%s\n' "$dirs" | while IFS= read -r dir; do
  [ -n "$dir" ] && safe "$dir" || continue
  rmdir "$dir" 2>/dev/null || true
done
[ "$quiet" -eq 1 ] || echo "Ravo Velko is removed; your profile and settings are kept."
