# Shared by the window benchmarks that measure this build against another one round by round (watch.sh,
# hitches.sh); sourced from the repository's root. Builds the desktop program (Release) and sets:
#   desktop   this build's program (DESKTOP overrides it);
#   work      a scratch folder, removed at exit;
#   builds    "after", or "before after" when BEFORE names another build of the desktop program;
#   run CMD…  runs a command in a window, under xvfb-run when there is no display;
#   program B the program of build B.
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
desktop=${DESKTOP:-src/Desktop/bin/Release/net10.0/Pantrova.Desktop}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}
builds=(after)
if [ -n "${BEFORE:-}" ]; then builds=(before after); fi
program() { if [ "$1" = before ]; then echo "$BEFORE"; else echo "$desktop"; fi; }
