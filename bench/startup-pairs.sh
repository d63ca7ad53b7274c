#!/usr/bin/env bash
# Start-up against a bare Raylib-cs window, in interleaved pairs (the machine's load changes between runs):
# each pair runs the game for 120 frames on a fresh data folder, then the bare window, both under a virtual
# screen, and reads their seconds from process start to the first frame presented (and the game's title
# taking a tap). Usage: bench/startup-pairs.sh [PAIRS]  (default 5). GAME_DLL and BARE_DLL choose other builds;
# COLD=1 deletes the game's start-up profile before each of its runs (a first start after an install).
set -euo pipefail
cd "$(dirname "$0")/.."
pairs="${1:-5}"
game="${GAME_DLL:-src/Tallyo/bin/Release/net10.0/tallyo.dll}"
bare="${BARE_DLL:-bench/Tallyo.BareWindow/bin/Release/net10.0/Tallyo.BareWindow.dll}"
if [[ -z "${GAME_DLL:-}${BARE_DLL:-}" ]]; then
  dotnet build -c Release src/Tallyo -v q -nologo >/dev/null
  dotnet build -c Release bench/Tallyo.BareWindow -v q -nologo >/dev/null
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")
printf 'load %s\n' "$(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-5s %10s %10s %10s %12s %10s %8s\n' pair gameFirst gameScene gameFrame gameTitle bareFirst ratio
for i in $(seq 1 "$pairs"); do
  data="$(mktemp -d -p "$work")"
  if [[ -n "${COLD:-}" ]]; then rm -f "${XDG_CACHE_HOME:-$HOME/.cache}"/tallyo/startup-*.jitprofile; fi
  "${screen[@]}" dotnet "$game" --window 540x960 --frames 120 --data-dir "$data" --report "$work/game.json" >/dev/null 2>&1
  "${screen[@]}" dotnet "$bare" --report "$work/bare.json" >/dev/null 2>&1
  g=$(jq -r '.startup.firstPresentSeconds' "$work/game.json")
  s=$(jq -r '.startup.sceneSeconds' "$work/game.json")
  f=$(jq -r '.startup.gameFrameSeconds' "$work/game.json")
  t=$(jq -r '.startup.titleInteractiveSeconds' "$work/game.json")
  b=$(jq -r '.startup.firstPresentSeconds' "$work/bare.json")
  printf '%-5s %10.3f %10.3f %10.3f %12.3f %10.3f %8.2f\n' "$i" "$g" "$s" "$f" "$t" "$b" "$(echo "$g / $b" | bc -l)"
done
printf 'load %s\n' "$(cut -d' ' -f1-3 /proc/loadavg)"
