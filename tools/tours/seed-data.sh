#!/usr/bin/env bash
# seed-data.sh DIR: a data folder for the screen tours. One headless launch (so the next launch skips the
# tutorial and opens mode select), the first three story weeks counted as cleared (so the extra modes are open),
# and a remote-config.json that switches web calls on and lists promotion banners of the older generation
# (a home strip, a home full-screen card and a week that is not in the game), so the home screen, its support
# button and the week panel's banner week can be seen without a server.
#   tools/tours/seed-data.sh /tmp/tour-data && ../shared/tools/window-tour tools/tours/screens.tour /tmp/tour -- --data-dir /tmp/tour-data
set -euo pipefail
dir=${1:?usage: seed-data.sh DIR}
rm -rf "$dir"; mkdir -p "$dir"
dotnet build -c Release src/Game.Desktop -v q -nologo >/dev/null
dll=$(ls src/Game.Desktop/bin/Release/net*/*.runtimeconfig.json | head -n1); dll=${dll%.runtimeconfig.json}.dll
dotnet "$dll" --headless --frames 30 --data-dir "$dir" >/dev/null
sqlite3 "$dir/prefs.db" "insert or replace into prefs values ('current-week-unlock', 0, 3); insert or replace into prefs values ('current-week-unlock_', 0, 3);"
cat > "$dir/remote-config.json" <<'JSON'
{
  "ISCLLAPI": 1,
  "UNAB": 1,
  "ISGBANNERFU": 1,
  "banner": {
    "list": [
      { "gameId": "Android", "adsId": "home-banner", "url": "https://example.com/lantern-quest", "imageUrl": "", "bgUrl": "", "text": "Juno's Lantern Quest - play it free!", "week": "" },
      { "gameId": "Android", "adsId": "home-fullscreen", "url": "https://example.com/rhythm-gym", "imageUrl": "", "bgUrl": "", "text": "Coach Pip's Rhythm Gym\nNew game out now", "week": "" },
      { "gameId": "com.makers.neon.Android", "adsId": "week", "url": "https://example.com/neon-nights", "imageUrl": "", "bgUrl": "", "text": "Neon Nights: a whole new week of songs", "week": "Neon Nights" }
    ]
  }
}
JSON
echo "seeded $dir"
