#!/bin/sh
# Starts Pantrova from the folder it was unpacked in; wherever that is, nothing needs installing first.
#   ./pantrova [options]      play (./pantrova --help lists the options)
#   ./pantrova --add-to-menu  add Pantrova, with its icon, to the desktop's applications menu
# Only the shell's own commands run before the game starts, so it starts from an empty environment too.
self=$0
# Started through a symbolic link (from ~/bin, say): the folder is the link's target's.
while [ -L "$self" ] && command -v readlink >/dev/null 2>&1; do
  link=$(readlink "$self")
  case "$link" in
    /*) self=$link ;;
    *) self=${self%/*}/$link ;;
  esac
done
case "$self" in
  */*) here=${self%/*} ;;
  *) here=. ;;
esac
here=$(cd "$here" && pwd -P) || exit 1

if [ "${1:-}" = "--add-to-menu" ]; then
  menu="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
  mkdir -p "$menu" || exit 1
  # The launcher's path quoted as a desktop entry's Exec wants it: \ " ` $ escaped, then every backslash escaped
  # once more for the entry's string value, and % doubled.
  exec_path=$(printf '%s' "$here/pantrova" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
  icon_path=$(printf '%s' "$here/pantrova.png" | sed -e 's/\\/\\\\/g')
  while IFS= read -r line; do
    case "$line" in
      Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
      Icon=*) printf 'Icon=%s\n' "$icon_path" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done <"$here/pantrova.desktop" >"$menu/pantrova.desktop" || exit 1
  echo "Pantrova is in the applications menu ($menu/pantrova.desktop)."
  exit 0
fi

# Numbers and dates follow the player's language through the system's ICU library; a system without it (a
# minimal install) plays with the invariant culture instead of refusing to start.
if [ -z "${DOTNET_SYSTEM_GLOBALIZATION_INVARIANT:-}" ]; then
  icu=
  for lib in /usr/lib/x86_64-linux-gnu/libicuuc.so.* /lib/x86_64-linux-gnu/libicuuc.so.* /usr/lib64/libicuuc.so.* /usr/lib/libicuuc.so.*; do
    if [ -e "$lib" ]; then
      icu=yes
      break
    fi
  done
  if [ -z "$icu" ]; then
    DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1
    export DOTNET_SYSTEM_GLOBALIZATION_INVARIANT
  fi
fi
exec "$here/game/Pantrova" "$@"
