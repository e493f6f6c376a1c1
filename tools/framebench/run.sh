#!/usr/bin/env bash
# What a frame of the desktop program costs, scene by scene: runs the built program (Release) in a
# 720x1280 virtual screen at its default 540x960 window and prints, for each scene, the process's
# processor time as a share of a core, its resident memory when the measuring ends and its peak, the frame rate, the work time a frame
# (p50/p99, all of it and the game's part), the overdraw and the draw calls of a drawn frame, and those of
# the last frame drawn whole (on a screen that stands still, the frame that first showed it; apart from it, what
# that frame drew into the outlined texts' cache, once for each new text).
# Usage: tools/framebench/run.sh [--repeat R] [--build]
set -euo pipefail
cd "$(dirname "$0")/../.."

REPEAT=1 BUILD=0
while (($#)); do
  case $1 in
    --repeat) REPEAT=$2; shift 2 ;;
    --build) BUILD=1; shift ;;
    *) echo "usage: $0 [--repeat R] [--build]" >&2; exit 64 ;;
  esac
done

DESKTOP="desktop/bin/Release/net10.0/Pellory.Desktop.dll"
if ((BUILD)) || [[ ! -f $DESKTOP ]]; then dotnet build -c Release desktop/Desktop.csproj -v q -nologo >/dev/null; fi
OUT=$(mktemp -d /tmp/pellory-framebench.XXXXXX)
trap 'rm -rf "$OUT"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Each case is a road of roads/Runs/FrameBenchRoads.cs: it reaches its screen as a player does (taps by name),
# then measures 8 s of game time. bench-still is the level-start window over the map once its opening is over,
# on a save where nothing on the map asks for a tap (so nothing under the window moves); bench-breathing the same
# window over a map whose sign-in button and level chest pulse at the window's edges.
CASES=(title:bench-title map:bench-map level-1049:bench-level still:bench-still breathing:bench-breathing ui-bench:bench-ui)

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-12s %6s %7s %7s %6s %8s %8s %8s %8s %6s %7s %7s %7s %7s %7s\n' scene cpu rss_MB peak_MB fps work50 work99 game50 game99 drawn overdr calls whole_od w_cache w_calls
for c in "${CASES[@]}"; do
  name=${c%%:*} road=${c#*:}
  for ((r = 1; r <= REPEAT; r++)); do
    data="$OUT/data-$name-$r"; mkdir -p "$data"
    log="$OUT/$name-$r.log"
    PELLORY_DATA_DIR="$data" timeout 300 xvfb-run -a -s "-screen 0 720x1280x24" \
      dotnet "$DESKTOP" --road "$road" --shots "$OUT" --frames 20000 >"$log" 2>&1 || { echo "$name: the run failed"; grep -v '^ALSA' "$log" | tail -5; continue; }
    line=$(grep '^Pellory: [0-9]* frames' "$log" || true)
    [[ -n $line ]] || { echo "$name: no figures in the log"; tail -5 "$log"; continue; }
    perl -e '
      my ($name, $l) = @ARGV;
      my ($fps) = $l =~ /at ([\d.]+) fps/;
      my ($w50, $w99) = $l =~ /work a frame p50 ([\d.]+) ms, (?:p95 [\d.]+ ms, )?p99 ([\d.]+) ms/;
      my ($g50, $g99) = $l =~ /game p50 ([\d.]+) ms, p99 ([\d.]+) ms/;
      my ($drawn) = $l =~ /(\d+) drawn/;
      my ($od, $calls) = $l =~ /overdraw ([\d.]+) and ([\d.]+) draw calls/;
      my ($cpu) = $l =~ /cpu ([\d.]+) cores/;
      my ($wod, $wcache, $wcalls) = $l =~ /drawn whole: overdraw ([\d.]+) \(and ([\d.]+) into the text cache\), (\d+) draw calls/;
      $wod //= "-"; $wcache //= "-"; $wcalls //= "-";
      my ($peak) = $l =~ /peak (\d+) MB/;
      my ($rss) = $l =~ /memory (\d+) MB at the measure/;
      printf "%-12s %6s %7s %7s %6s %8s %8s %8s %8s %6s %7s %7s %7s %7s %7s\n", $name, $cpu, $rss, $peak, $fps, $w50, $w99, $g50, $g99, $drawn, $od, $calls, $wod, $wcache, $wcalls;
    ' "$name" "$line"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
