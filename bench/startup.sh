#!/usr/bin/env bash
# The start of the window game under Xvfb, with OpenAL Soft's wave driver standing in for a sound
# card (it plays in real time, so a late refill is a real underrun): the time from the process
# start to the living room's first frame, and the sound's underruns and queue over the whole run.
# Each round starts once on an empty data folder (the very first start), then twice more on the
# folder it left: the second start replays the first one's compile record, the third ("settled")
# the record of a start like itself, as every later start of a player does.
#
#   bench/startup.sh                      # 5 rounds of 10 s runs
#   RUNS=9 SECONDS_EACH=20 bench/startup.sh
#   GAME=/path/to/Mewvelo.Desktop.dll bench/startup.sh   # another build, for a before/after
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-5}
SECONDS_EACH=${SECONDS_EACH:-10}
WORK=$(mktemp -d /tmp/startup.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

if [ -z "${GAME:-}" ]; then
    dotnet build -c Release src/desktop/Mewvelo.Desktop.csproj -v q -nologo > "$WORK/build.log" || { cat "$WORK/build.log"; exit 1; }
    GAME=src/desktop/bin/Release/net10.0/Mewvelo.Desktop.dll
fi
echo '{"t":0.5,"click":"PermissionNotNow"}' > "$WORK/input.jsonl"
printf '[general]\ndrivers=wave\n[wave]\nfile=%s/played.wav\n' "$WORK" > "$WORK/alsoft.conf"

median() { sort -n | awk '{a[NR]=$1} END {if (NR==0) print "-"; else if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }

run() { # run DATA_DIR OUT_PREFIX
    ALSOFT_CONF="$WORK/alsoft.conf" xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$GAME" --data-dir "$1" \
        --seconds "$SECONDS_EACH" --input "$WORK/input.jsonl" --ads off --trace "$2.jsonl" > "$2.out" 2>&1
    grep '"scene-frame","scene":"MainScene"' "$2.jsonl" > "$WORK/room.json" || true
    grep -o '"sinceStart":[0-9.]*' "$WORK/room.json" | cut -d: -f2 >> "$2.room"
    grep -o '"jitMethods":[0-9]*' "$WORK/room.json" | cut -d: -f2 >> "$2.jitcount"
    grep -o '"jitMainMs":[0-9.]*' "$WORK/room.json" | cut -d: -f2 >> "$2.jitms"
    grep -o '[0-9]* underruns, queue [0-9]* ms' "$1/mewvelo-cat.log" | tail -1 | awk '{print $1}' >> "$2.underruns"
    grep -o '[0-9]* underruns, queue [0-9]* ms' "$1/mewvelo-cat.log" | tail -1 | awk '{print $4}' >> "$2.queue"
    grep -o 'Sound: [^"]*frames queued' "$1/mewvelo-cat.log" | tail -1 > "$WORK/sound.txt" || true
}

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) before the runs; game $GAME"
for i in $(seq 1 "$RUNS"); do
    rm -rf "$WORK/data"
    for kind in first second settled; do
        run "$WORK/data" "$WORK/$kind"
        printf 'round %d, %s start: room at %s s (%s methods compiled by then, %s ms of it on the main thread), %s underruns (queue %s ms)\n' "$i" "$kind" \
            "$(tail -1 "$WORK/$kind.room")" "$(tail -1 "$WORK/$kind.jitcount")" "$(tail -1 "$WORK/$kind.jitms")" \
            "$(tail -1 "$WORK/$kind.underruns")" "$(tail -1 "$WORK/$kind.queue")"
    done
done
echo "configured: $(cat "$WORK/sound.txt")"
for kind in first second settled; do
    printf 'median, %s start: room frame %s s after the process started (%s methods compiled, %s ms on the main thread by then), %s underruns, queue at the end %s ms (most underruns in a run: %s)\n' "$kind" \
        "$(median < "$WORK/$kind.room")" "$(median < "$WORK/$kind.jitcount")" "$(median < "$WORK/$kind.jitms")" "$(median < "$WORK/$kind.underruns")" "$(median < "$WORK/$kind.queue")" "$(sort -n "$WORK/$kind.underruns" | tail -1)"
done
echo "machine: load $(cut -d' ' -f1-3 /proc/loadavg) after the runs"
