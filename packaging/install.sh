#!/bin/sh
# Installs Ravo Velko @VERSION@ for this user, with no root rights:
#   the game            ~/.local/lib/ravo-velko/
#   its command         ~/.local/bin/ravo-velko
#   the menu entry      $XDG_DATA_HOME/applications/ravo-velko.desktop   (XDG_DATA_HOME: ~/.local/share)
#   the icons           $XDG_DATA_HOME/icons/hicolor/<size>/apps/ravo-velko.png
# Every file and folder it makes is listed in ~/.local/lib/ravo-velko/installed-files, which uninstall.sh
# removes again; the player's profile and settings are never among them.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
[ -n "${HOME:-}" ] || { echo "HOME is not set; cannot tell where to install." >&2; exit 1; }
data="${XDG_DATA_HOME:-}"
# A relative XDG_DATA_HOME is invalid and to be ignored.
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
bin="$HOME/.local/bin"
app="$HOME/.local/lib/ravo-velko"
manifest="$app/installed-files"

[ -x "$here/game/RavoVelko" ] || { echo "No game in $here/game: run install.sh from the unpacked archive." >&2; exit 1; }

# An earlier install goes first, so nothing of an older version stays behind.
if [ -f "$manifest" ]; then
  sh "$here/uninstall.sh" --quiet
fi
for target in "$bin/ravo-velko" "$data/applications/ravo-velko.desktop"; do
  if [ -e "$target" ] || [ -L "$target" ]; then
    echo "$target exists and was not put there by this installer; move it away first." >&2
    exit 1
  fi
done

tmp="$(mktemp)"
trap 'rm -f "$tmp"' EXIT
list="$tmp"
# Makes a folder and each missing parent, noting the ones it made ("d PATH"), outermost first.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >> "$list"
}
# Notes a file put in place ("f PATH").
put() { printf 'f %s\n' "$1" >> "$list"; }

# From the game's folder on, the list is kept in place as it grows, with the uninstaller beside it, so an
# install that stops half-way can still be taken back.
make_dir "$app"
cat "$tmp" > "$manifest"
list="$manifest"
cp "$here/uninstall.sh" "$app/uninstall.sh"
put "$app/uninstall.sh"
(cd "$here/game" && find . -type d) | while IFS= read -r d; do make_dir "$app/${d#./}"; done
(cd "$here/game" && find . ! -type d) | while IFS= read -r f; do
  cp -P "$here/game/$f" "$app/${f#./}"
  put "$app/${f#./}"
done
make_dir "$bin"
ln -s "$app/RavoVelko" "$bin/ravo-velko"
put "$bin/ravo-velko"

# The menu starts the game by its full path, quoted as the desktop entry's Exec rules want: inside double
# quotes " ` $ \ take a backslash, % is doubled, and the file's own string escaping doubles every backslash.
exec_path="$(printf '%s' "$app/RavoVelko" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')"
make_dir "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ravo-velko.desktop" > "$data/applications/ravo-velko.desktop"
put "$data/applications/ravo-velko.desktop"

(cd "$here/icons" && find . -type f -name '*.png') | while IFS= read -r f; do
  icon="$data/icons/${f#./}"
  make_dir "$(dirname "$icon")"
  cp "$here/icons/$f" "$icon"
  put "$icon"
done

echo "Ravo Velko @VERSION@ is installed: start it from the desktop's menu, or run $bin/ravo-velko."
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH, so the command 'ravo-velko' alone will not find it.)" ;;
esac
echo "To remove it: $app/uninstall.sh (your profile and settings stay)."
