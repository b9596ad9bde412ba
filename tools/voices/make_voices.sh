#!/usr/bin/env bash
# Makes the radio voice lines in assets/sounds/voice from lines.tsv: espeak-ng speaks each line, sox turns it
# into a radio call (narrow band, a little overdrive and compression, hiss under the voice, squelch bursts at
# both ends) and writes 16-bit mono at 11025 Hz to keep the files small. Reruns give the same files.
# Needs: espeak-ng and sox (apt-get install -y espeak-ng sox).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../assets/sounds/voice"
rate=11025
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox soxi; do
    command -v "$tool" >/dev/null || { echo "make_voices: $tool is not installed" >&2; exit 1; }
done
mkdir -p "$out"

# Squelch bursts: band-passed noise, short, with quick fades. -R keeps sox's noise the same on every run.
sox -R -n -r "$rate" -c 1 "$work/open.wav" synth 0.035 whitenoise sinc 1500-3200 fade 0.002 0.035 0.02 gain -14
sox -R -n -r "$rate" -c 1 "$work/close.wav" synth 0.07 whitenoise sinc 1200-3400 fade 0.002 0.07 0.04 gain -12

count=0
while IFS=$'\t' read -r name voice text; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    case "$name" in
        vo_[a-z0-9_]*) ;;
        *) echo "make_voices: bad clip name '$name'" >&2; exit 1 ;;
    esac
    case "$voice" in
        m) speaker="en-us+m3"; pitch=42 ;;
        f) speaker="en-us+f3"; pitch=55 ;;
        *) echo "make_voices: voice of $name must be m or f" >&2; exit 1 ;;
    esac
    # The words go to espeak-ng as one argument after "--", never through a shell.
    espeak-ng -v "$speaker" -s 168 -p "$pitch" -a 170 -w "$work/raw.wav" -- "$text"
    sox -R "$work/raw.wav" -r "$rate" -c 1 "$work/voice.wav" gain -9 \
        highpass 380 overdrive 6 12 lowpass 3000 lowpass 3200 compand 0.005,0.15 -50,-50,-30,-14,-10,-8 -6 \
        pad 0.03 0.05 gain -n -3
    len="$(soxi -D "$work/voice.wav")"
    sox -R -n -r "$rate" -c 1 "$work/hiss.wav" synth "$len" whitenoise sinc 1200-3000 gain -34
    sox -R -G -m "$work/voice.wav" "$work/hiss.wav" "$work/body.wav"
    sox -R -G "$work/open.wav" "$work/body.wav" "$work/close.wav" -b 16 "$work/line.wav" gain -n -1.5
    mv "$work/line.wav" "$out/$name.wav"
    count=$((count + 1))
done < "$here/lines.tsv"

echo "make_voices: wrote $count lines to $out ($(du -sh "$out" | cut -f1))"
