#!/bin/sh
# Screenshots of the sight pictures, the held guns, readable enemies, surface shading and the victory's slow
# motion at 1280x720 and 1920x1080, into the folder given (default /tmp/look-shots-2), every one at MEDIUM.
# Run from the repository's root after a Release build; needs xvfb-run. docs/rendering.md says what each shows.
set -e
exe=src/Desktop/bin/Release/net10.0/OutpostStrike.Desktop.dll
out=$(realpath -m "${1:-/tmp/look-shots-2}")
mkdir -p "$out"
# A data folder of its own per picture: one short headless run makes the profile, then its keys are set
# (GameQuality 1 is MEDIUM; PrimaryWeaponID and the weapon's ownership key arm another primary).
prep() {
  dir=$1; shift
  rm -rf "$dir"
  dotnet "$exe" --headless --frames 2 --scene SightPreview --data-dir "$dir" > /dev/null 2>&1
  sed -i 's/"GameQuality":[0-9]*/"GameQuality":1/' "$dir/prefs.json"
  for kv in "$@"; do
    key=${kv%%=*}; value=${kv#*=}
    sed -i "s/\"$key\":[0-9]*/\"$key\":$value/" "$dir/prefs.json"
  done
}
for size in 1280x720 1920x1080; do
  shot() {
    name=$1; shift
    xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$exe" --window "$size" --seed 3 \
      --data-dir "$out/data-$name-$size" --screenshot "$out/$name-$size.png" "$@" > /dev/null 2>&1
    echo "$out/$name-$size.png"
  }
  for name in sight-rifle sight-rifle-fire sight-pistol hip-rifle-fire victory-slowmo \
      enemy-episode1 enemy-episode2 enemy-episode3 enemy-episode4 enemy-episode5 snow-episode2 harbour-episode4; do
    prep "$out/data-$name-$size"
  done
  prep "$out/data-hip-sniper-$size" PrimaryWeaponID=12 BARRETT-RIFLE=1
  prep "$out/data-hip-rpg-$size" PrimaryWeaponID=22 RPG=1
  shot sight-rifle --scene SightPreview --frames 240 --input "Aim@60-240"
  shot sight-rifle-fire --scene SightPreview --frames 240 --input "Aim@60-240,Fire1@238-240"
  shot sight-pistol --scene SightPreview --frames 360 --input "Secondary@100-102,Aim@200-360"
  shot hip-rifle-fire --scene SightPreview --frames 240 --input "Fire1@200-240"
  shot hip-sniper --scene SightPreview --frames 200
  shot hip-rpg --scene SightPreview --frames 200
  shot victory-slowmo --scene VictoryPreview --frames 300 --input "Mouse X=0.5@250-300,Vertical=1@200-300"
  for e in 1 2 3 4 5; do shot enemy-episode$e --scene EnemyPreview_$e --frames 30; done
  shot snow-episode2 --scene Episode_2 --frames 300
  shot harbour-episode4 --scene Episode_4 --frames 300
done
