#!/bin/sh
# Screenshots of the look-and-feel fixes (z-fighting, damage edge, HUD, loading window, episode names) at
# 1280x720 and 1920x1080, into the folder given (default /tmp/look-shots). Run from the repository's root
# after a Release build; needs xvfb-run. docs/rendering.md says what each picture shows.
set -e
exe=src/Desktop/bin/Release/net10.0/OutpostStrike.Desktop.dll
out=$(realpath -m "${1:-/tmp/look-shots}")
mkdir -p "$out"
for size in 1280x720 1920x1080; do
  shot() {
    name=$1; shift
    xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$exe" --window "$size" --seed 3 \
      --data-dir "$out/data-$name-$size" --screenshot "$out/$name-$size.png" "$@" > /dev/null 2>&1
    echo "$out/$name-$size.png"
  }
  shot car-episode1 --scene MapPreview_1 --frames 680
  shot car-episode5 --scene MapPreview_5 --frames 680
  shot damage-vignette --scene HudPreview --frames 100
  shot reloading --scene HudPreviewReload --frames 400
  shot weapon-wheel --scene WarhouseEnvironment --frames 340 --input "Inventory@300-302"
  shot loading-cancel --scene LoadingPreview --frames 60
  shot loading-continue --scene LoadingPreviewReady --frames 120
done
# The campaign list and a result screen, through the screenshot tests (both sizes each).
OUTPOST_MENU_SHOTS="$out/menu" OUTPOST_MENU_SHOTS_ONLY=solo_list \
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Game.Tests -c Release --filter MenuScreenshots > /dev/null
OUTPOST_RESULT_SHOTS="$out/result" OUTPOST_RESULT_SHOTS_ONLY=complete \
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Game.Tests -c Release --filter ResultScreenshots > /dev/null
ls "$out"/menu/*.png "$out"/result/*.png
