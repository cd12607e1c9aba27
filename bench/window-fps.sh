#!/usr/bin/env bash
# Frame rate of a song scene in the window against the bare raylib probe, both uncapped, on a private virtual
# display (software GL). Prints both rates and their ratio.
#   bench/window-fps.sh [SONG] [SECONDS]     (default: copper-sky, 10 s of song)
# The game's rate is taken between two runs of different length, so loading the scene does not count.
set -euo pipefail
cd "$(dirname "$0")/.."
song=${1:-copper-sky}
seconds=${2:-10}
command -v Xvfb >/dev/null || { echo "window-fps: needs Xvfb (apt-get install xvfb)" >&2; exit 2; }

disp=240; while [[ -e /tmp/.X$disp-lock || -e /tmp/.X11-unix/X$disp ]]; do disp=$((disp+1)); done
Xvfb :$disp -screen 0 1280x1200x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$disp ]] && break; sleep 0.1; done
export DISPLAY=:$disp

dotnet build -c Release bench/WindowProbe -v q -nologo >/dev/null
dotnet build -c Release src/Game.Desktop -v q -nologo >/dev/null
probe_line=$(dotnet bench/WindowProbe/bin/Release/net10.0/window-probe.dll content "$seconds" 2>/dev/null | grep '^probe:')
probe_fps=$(sed -E 's/.*\(([0-9.]+) frames a second\).*/\1/' <<<"$probe_line")

data=$(mktemp -d); trap 'kill $xvfb 2>/dev/null; rm -rf "$data"' EXIT
run_game() { # frames -> seconds the run took, as the game logs it (a run whose window failed to open is tried again)
  for _ in 1 2 3; do
    # A health too large to run out, so the untouched song plays on under the measurement.
    rm -rf "${data:?}"/*; echo '{"MAXHEL": 100000}' > "$data/remote-config.json"
    local took
    took=$(dotnet src/Game.Desktop/bin/Release/net10.0/lumibeat.dll --data-dir "$data" --song "$song" --frames "$1" --uncapped 2>/dev/null |
      grep -E 'ran [0-9]+ frames in' | sed -E 's/.*frames in ([0-9.]+) s.*/\1/' || true)
    [[ -n $took ]] && { echo "$took"; return; }
  done
  echo "window-fps: the game did not run $1 frames" >&2; exit 1
}
short=$(run_game 240)
long_frames=$(awk -v p="$probe_fps" -v s="$seconds" 'BEGIN { printf "%d", 240 + p * s }')
long=$(run_game "$long_frames")
game_fps=$(awk -v a="$short" -v b="$long" -v n=$((long_frames - 240)) 'BEGIN { printf "%.1f", n / (b - a) }')

echo "$probe_line"
echo "game:  $song, $((long_frames - 240)) frames of song ($game_fps frames a second)"
awk -v g="$game_fps" -v p="$probe_fps" 'BEGIN { printf "ratio: %.0f %% of the probe\n", 100 * g / p }'
