# Shared by the screenshot scripts of docs/screens (refresh.sh, landscape.sh), sourced at their top: sets repo
# (the repository), out (this folder) and work (a scratch folder, removed at exit), starts the calling script
# again under xvfb-run when there is no display, builds the desktop program (Release), and gives profile.
set -euo pipefail

repo=$(cd "$(dirname "$0")/../.." && pwd)
out="$repo/docs/screens"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi

dotnet build "$repo/src/Desktop" -c Release -v quiet -nologo > /dev/null

profile() { # folder level-index shown-number [coins, default 200]
  mkdir -p "$1"
  printf '{"version": 1, "ints": {"lm_levelKey": %d, "lm_fakeLevelKey": %d, "coin": %d}, "floats": {}, "strings": {}}\n' "$2" "$3" "${4:-200}" > "$1/prefs.json"
}
