#!/usr/bin/env bash
# CI's archive checks: builds the Linux and Windows archives with tools/release.sh (the Linux one from the native
# program CI has already published, given as $1) and tries each as a player gets it, unpacked into a folder whose
# path has a space and non-ASCII letters, for a player of that name:
#   Linux, from an empty environment (no dotnet or anything else on PATH; the font must be the archive's own):
#     --version, 120 frames in a window with a screenshot, the profile in the XDG data home, the kept replay
#     played back to its recorded state hash; and the menu entry --add-to-menu writes;
#   Windows, under Wine on the same virtual display: --version, the same replay to the same state hash, 120 frames
#     with a screenshot (the game's own few GL calls reaching the system's OpenGL library), the profile in
#     %APPDATA%\Pantrova.
# Prints one line a check and ends with "archive checks: P passed, F failed"; the exit status is 0 when none failed.
set -uo pipefail
cd "$(dirname "$0")/.."
native=${1:?the native publish folder}
passed=0; failed=0
pass() { passed=$((passed + 1)); echo "archive check passed: $1"; }
flunk() { failed=$((failed + 1)); echo "archive check FAILED: $1"; }
finish() { echo "archive checks: $passed passed, $failed failed"; [ "$failed" -eq 0 ]; exit $?; }

version=$(dotnet msbuild src/Desktop/Pantrova.Desktop.csproj -getProperty:Version -nologo | tr -d '[:space:]')
replay="$PWD/bench/replays/hitch-play.replay.json"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
start=$SECONDS
if bash tools/release.sh --only linux,win --linux-build "$native" >"$work/release.log" 2>&1; then
  pass "tools/release.sh built both archives in $((SECONDS - start)) s"
else
  tail -20 "$work/release.log"
  flunk "tools/release.sh (log above)"
  finish
fi
ls -l dist/pantrova-"$version"-*

# A picture is taken to be drawn when its PNG is not tiny: a blank or single-colour frame compresses to a few KB.
drawn() { [ -f "$1" ] && [ "$(stat -c %s "$1")" -gt 30000 ]; }
# The hash a replay playback printed, when it also said the replay matched its recording.
matched_hash() { grep -q '^replay matches its recording' "$1" && sed -n 's/^state hash \([0-9a-f]*\)$/\1/p' "$1" | tail -1; }
display() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }

# --- Linux
player="Zoë Brandt"
home="$work/home/$player"
unpacked="$home/Spiele und Rätsel"
mkdir -p "$unpacked"
tar -xzf "dist/pantrova-$version-linux-x64.tar.gz" -C "$unpacked"
game="$unpacked/pantrova-$version/pantrova"
# Only what a desktop session hands a program: the display, a home, a PATH with nothing on it.
clean() { env -i HOME="$home" USER="$player" PATH=/nonexistent ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"; }

out=$(clean "$game" --version 2>&1)
[ "$out" = "Pantrova $version" ] && pass "Linux --version" || flunk "Linux --version printed '$out'"

display bash -c 'exec env -i HOME="$2" USER="$3" PATH=/nonexistent DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$0" --frames 120 --screenshot "$1" --verbose' \
  "$game" "$work/linux.png" "$home" "$player" >"$work/linux-run.log" 2>&1
run_status=$?
if [ "$run_status" -eq 0 ] && drawn "$work/linux.png"; then pass "Linux 120 frames and a screenshot"; else
  tail -20 "$work/linux-run.log"; flunk "Linux 120 frames and a screenshot (exit $run_status)"; fi
if grep -q "use $unpacked/pantrova-$version/game/content/fonts/DejaVuSans" "$work/linux-run.log"; then
  pass "Linux texts drawn in the archive's own font"
else
  grep -i font "$work/linux-run.log"; flunk "Linux texts drawn in the archive's own font"
fi
[ -f "$home/.local/share/pantrova/prefs.json" ] && pass "Linux profile in the XDG data home of '$player'" ||
  flunk "Linux profile: no $home/.local/share/pantrova/prefs.json"

# The menu entry: this folder's launcher and icon (the path has a space and non-ASCII letters, nothing to escape).
HOME="$home" XDG_DATA_HOME="" "$game" --add-to-menu >/dev/null 2>&1
entry="$home/.local/share/applications/pantrova.desktop"
if grep -qxF "Exec=\"$game\"" "$entry" 2>/dev/null && grep -qxF "Icon=$unpacked/pantrova-$version/pantrova.png" "$entry" &&
  [ -f "$unpacked/pantrova-$version/pantrova.png" ]; then pass "Linux --add-to-menu entry names this folder's launcher and icon"; else
  cat "$entry" 2>/dev/null; flunk "Linux --add-to-menu entry"; fi

clean "$game" --replay "$replay" --headless >"$work/linux-replay.log" 2>&1
linux_hash=$(matched_hash "$work/linux-replay.log")
[ -n "$linux_hash" ] && pass "Linux replay matches its recording ($linux_hash)" || {
  tail -5 "$work/linux-replay.log"; flunk "Linux replay"; }

# --- Windows, under Wine. One display for the whole session: Wine's server stays up between the runs and keeps
# the display it first saw.
winfolder="$work/windows/$player"
mkdir -p "$winfolder"
unzip -q "dist/pantrova-$version-win-x64.zip" -d "$winfolder"
export WINEPREFIX="$work/wine prefix" WINEDEBUG=-all USER="$player"
exe="$winfolder/Pantrova-$version/Pantrova.exe"
display bash -c '
  wine "$0" --version >"$1/win-version.log" 2>/dev/null
  wine "$0" --replay "$(winepath -w "$2")" --headless >"$1/win-replay.log" 2>&1
  wine "$0" --frames 120 --screenshot "$(winepath -w "$1/windows.png")" --verbose >"$1/win-run.log" 2>&1
  echo $? >"$1/win-run.status"
  wineserver -w
' "$exe" "$work" "$replay" >/dev/null 2>&1
out=$(tr -d '\r' <"$work/win-version.log")
[ "$out" = "Pantrova $version" ] && pass "Windows --version" || flunk "Windows --version printed '$out'"
win_hash=$(tr -d '\r' <"$work/win-replay.log" >"$work/win-replay.txt"; matched_hash "$work/win-replay.txt")
if [ -n "$win_hash" ] && [ "$win_hash" = "$linux_hash" ]; then pass "Windows replay ends in the Linux state hash ($win_hash)"; else
  tail -5 "$work/win-replay.log"; flunk "Windows replay: hash '$win_hash' against Linux '$linux_hash'"; fi
if [ "$(cat "$work/win-run.status" 2>/dev/null)" = 0 ] && drawn "$work/windows.png"; then pass "Windows 120 frames and a screenshot"; else
  tail -20 "$work/win-run.log"; flunk "Windows 120 frames and a screenshot"; fi
if compgen -G "$WINEPREFIX/drive_c/users/*/AppData/Roaming/Pantrova/prefs.json" >/dev/null; then pass "Windows profile in %APPDATA%\\Pantrova"; else
  flunk "Windows profile: no prefs.json in %APPDATA%\\Pantrova"; fi
if grep -q "GL calls go to opengl32.dll" "$work/win-run.log"; then pass "Windows: the game's own GL calls reach opengl32.dll"; else
  grep -i "gl" "$work/win-run.log" | head -5; flunk "Windows: the game's own GL calls do not reach opengl32.dll"; fi
finish
