#!/usr/bin/env bash
# The living room against an empty room (a floor and one wall in Raylib's plain shader), side by
# side under Xvfb at 1280 × 720, uncapped, in interleaved pairs so a busy machine hurts both alike.
# Then, unless PAIRS_ONLY=1, one run at the usual 60 fps cap counting CPU-seconds and peak memory.
#
#   bench/frame-rate.sh                 # 5 pairs of 8 s, then 60 s capped
#   PAIRS=10 SECONDS_EACH=10 CAPPED_SECONDS=60 bench/frame-rate.sh
#   SCENE=MainScene bench/frame-rate.sh # any scene the game can start in
#   QUALITY=1 bench/frame-rate.sh       # instead: --quality 1 against --quality 3, pair by pair
#                                       # (frames a second and processor ms a frame from the trace)
set -euo pipefail
cd "$(dirname "$0")/.."
PAIRS=${PAIRS:-5}
SECONDS_EACH=${SECONDS_EACH:-8}
CAPPED_SECONDS=${CAPPED_SECONDS:-60}
SCENE=${SCENE:-MainScene}
WORK=$(mktemp -d /tmp/frame-rate.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

dotnet build -c Release src/desktop/Mewvelo.Desktop.csproj -v q -nologo > "$WORK/build.log" || { cat "$WORK/build.log"; exit 1; }
dotnet build -c Release bench/Mewvelo.EmptyRoom/Mewvelo.EmptyRoom.csproj -v q -nologo > "$WORK/build.log" || { cat "$WORK/build.log"; exit 1; }
GAME=src/desktop/bin/Release/net10.0/Mewvelo.Desktop.dll
EMPTY=bench/Mewvelo.EmptyRoom/bin/Release/net10.0/Mewvelo.EmptyRoom
echo '{"t":0.5,"click":"PermissionNotNow"}' > "$WORK/input.jsonl"
# A screen larger than the window, so the game keeps its full 1280 × 720 (a small screen shrinks it).
XVFB=(xvfb-run -a -s "-screen 0 1920x1080x24")

median() { sort -n | awk '{a[NR]=$1} END {if (NR==0) print 0; else if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }

game() { # game SECONDS FPS TRACE [extra args]
    local seconds=$1 fps=$2 trace=$3; shift 3
    rm -rf "$WORK/data"
    "${XVFB[@]}" dotnet "$GAME" --data-dir "$WORK/data" --scene "$SCENE" --fps "$fps" --vsync off \
        --seconds "$seconds" --input "$WORK/input.jsonl" --ads off --trace "$trace" "$@" > /dev/null 2>&1
}

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg) before the run"

# The trace's frame lines after the first two seconds (the loading bar and the first uploads): median of one field.
traced() { grep '"kind":"frame"' "$1" | awk -F"\"$2\":" 'NR > 2 {split($2, a, /[,}]/); print a[1]}' | median; }

if [ "${QUALITY:-0}" = 1 ]; then
    : > "$WORK/q1.txt"; : > "$WORK/q3.txt"; : > "$WORK/c1.txt"; : > "$WORK/c3.txt"
    for i in $(seq 1 "$PAIRS"); do
        for q in 1 3; do
            game "$((SECONDS_EACH + 2))" 0 "$WORK/trace$q.jsonl" --quality "$q"
            traced "$WORK/trace$q.jsonl" fps >> "$WORK/q$q.txt"
            traced "$WORK/trace$q.jsonl" cpuMs >> "$WORK/c$q.txt"
        done
        printf 'pair %d: level 1 %6.1f fps %6.1f cpu ms, level 3 %6.1f fps %6.1f cpu ms\n' "$i" \
            "$(tail -1 "$WORK/q1.txt")" "$(tail -1 "$WORK/c1.txt")" "$(tail -1 "$WORK/q3.txt")" "$(tail -1 "$WORK/c3.txt")"
    done
    f1=$(median < "$WORK/q1.txt"); f3=$(median < "$WORK/q3.txt"); c1=$(median < "$WORK/c1.txt"); c3=$(median < "$WORK/c3.txt")
    printf 'median: level 1 %.1f fps %.1f cpu ms, level 3 %.1f fps %.1f cpu ms; level 3 runs at %.1f %% of level 1\n' \
        "$f1" "$c1" "$f3" "$c3" "$(awk -v a="$f3" -v b="$f1" 'BEGIN{print (b > 0 ? 100*a/b : 0)}')"
    echo "machine: load $(cut -d' ' -f1-3 /proc/loadavg) after the run"
    exit 0
fi
: > "$WORK/room.txt"; : > "$WORK/empty.txt"
for i in $(seq 1 "$PAIRS"); do
    "${XVFB[@]}" "$EMPTY" "$SECONDS_EACH" 2>/dev/null | awk '{print $2}' | median > "$WORK/e"
    game "$((SECONDS_EACH + 2))" 0 "$WORK/trace.jsonl"
    # The first two seconds hold the loading bar and the first uploads.
    grep '"kind":"frame"' "$WORK/trace.jsonl" | awk -F'"fps":' 'NR > 2 {split($2, a, ","); print a[1]}' | median > "$WORK/r"
    e=$(cat "$WORK/e"); r=$(cat "$WORK/r")
    echo "$e" >> "$WORK/empty.txt"; echo "$r" >> "$WORK/room.txt"
    printf 'pair %d: empty room %7.1f fps, %s %6.1f fps, ratio %5.1f %%\n' "$i" "$e" "$SCENE" "$r" "$(awk -v r="$r" -v e="$e" 'BEGIN{print (e > 0 ? 100*r/e : 0)}')"
done
e=$(median < "$WORK/empty.txt"); r=$(median < "$WORK/room.txt")
printf 'median: empty room %.1f fps, %s %.1f fps, ratio %.1f %%\n' "$e" "$SCENE" "$r" "$(awk -v r="$r" -v e="$e" 'BEGIN{print (e > 0 ? 100*r/e : 0)}')"
grep '"kind":"frame"' "$WORK/trace.jsonl" | tail -1 | sed 's/^/last frame line: /'

[ "${PAIRS_ONLY:-0}" = 1 ] && exit 0
# CPU-seconds of everything the run starts (the game with its rasteriser threads, and Xvfb).
/usr/bin/time -f '%U %S %M' -o "$WORK/time.txt" bash -c "$(declare -f game); WORK='$WORK' GAME='$GAME' SCENE='$SCENE'; XVFB=(xvfb-run -a -s '-screen 0 1920x1080x24'); game $CAPPED_SECONDS 60 '$WORK/capped.jsonl'"
read -r user sys peak < "$WORK/time.txt"
awk -v u="$user" -v s="$sys" -v t="$CAPPED_SECONDS" -v m="$peak" \
    'BEGIN {printf "capped at 60 fps for %d s: %.1f CPU-seconds (%.2f cores), peak memory %.0f MB\n", t, u+s, (u+s)/t, m/1024}'
grep '"kind":"frame"' "$WORK/capped.jsonl" | awk -F'"fps":' 'NR > 2 {split($2, a, ","); print a[1]}' | median | sed 's/^/capped median fps: /'
echo "machine: load $(cut -d' ' -f1-3 /proc/loadavg) after the run"
