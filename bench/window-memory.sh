#!/usr/bin/env bash
# Largest resident size of the game in the window while it plays a song, on a private virtual display (software
# GL, 540x960), as /usr/bin/time -v reports it. One line per song.
#   bench/window-memory.sh [FRAMES] [SONG...]     (default: 3000 frames of every stage's song)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-3000}; shift || true
songs=("$@")
[[ ${#songs[@]} -gt 0 ]] || songs=(paper-lanterns static-bloom tidewire copper-sky hollow-metronome sunken-arcade three-lives)
command -v Xvfb >/dev/null || { echo "window-memory: needs Xvfb (apt-get install xvfb)" >&2; exit 2; }
[[ -x /usr/bin/time ]] || { echo "window-memory: needs /usr/bin/time (apt-get install time)" >&2; exit 2; }

disp=260; while [[ -e /tmp/.X$disp-lock || -e /tmp/.X11-unix/X$disp ]]; do disp=$((disp+1)); done
Xvfb :$disp -screen 0 1280x1200x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
data=$(mktemp -d); log=$(mktemp)
trap 'kill $xvfb 2>/dev/null; rm -rf "$data" "$log"' EXIT
for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$disp ]] && break; sleep 0.1; done
export DISPLAY=:$disp

dotnet build -c Release src/Game.Desktop -v q -nologo >/dev/null
for song in "${songs[@]}"; do
  for _ in 1 2 3; do # a run whose window failed to open is tried again
    # A health too large to run out, so the untouched song plays on under the measurement.
    rm -rf "${data:?}"/*; echo '{"MAXHEL": 100000}' > "$data/remote-config.json"
    /usr/bin/time -v dotnet src/Game.Desktop/bin/Release/net10.0/lumibeat.dll --data-dir "$data" --song "$song" \
      --frames "$frames" >"$log" 2>&1 || true
    grep -qE 'ran [0-9]+ frames in' "$log" && break
  done
  grep -qE 'ran [0-9]+ frames in' "$log" || { echo "window-memory: $song did not run" >&2; exit 1; }
  kib=$(grep 'Maximum resident' "$log" | awk '{print $6}')
  awk -v s="$song" -v k="$kib" -v f="$frames" 'BEGIN { printf "%-18s %6.1f MiB largest resident size over %d frames\n", s, k / 1024, f }'
done
