#!/usr/bin/env bash
# Nhô Zidu's strengths against Classic: per hand size, half the hands with the strength as
# player 1 and half as player 2, from the same seed, and the two halves added up.
#   bash bench/strength.sh [hands per size] [threads] [strengths...]
set -euo pipefail
cd "$(dirname "$0")/.."
hands=${1:-4000}
threads=${2:-6}
shift 2 || true
strengths=("${@:-master fair}")
dotnet build -c Release src/Bisca.Cli -warnaserror >/dev/null
cli=(dotnet src/Bisca.Cli/bin/Release/net10.0/Bisca.Cli.dll)
half=$((hands / 2))
echo "| strength | size | hands | its wins | draws | its losses | its share of undrawn hands (95 % CI) | seconds |"
echo "|---|---|---|---|---|---|---|---|"
for strength in ${strengths[@]}; do
  for size in 4 5 9; do
    a=$("${cli[@]}" sim --size "$size" --hands "$half" --seed 17 --p1 "$strength" --p2 classic --threads "$threads" 2>/dev/null)
    b=$("${cli[@]}" sim --size "$size" --hands "$half" --seed 17 --p1 classic --p2 "$strength" --threads "$threads" 2>/dev/null)
    python3 - "$strength" "$size" "$a" "$b" <<'PY'
import json, math, sys
name, size, a, b = sys.argv[1], sys.argv[2], json.loads(sys.argv[3]), json.loads(sys.argv[4])
wins = a["wins1"] + b["wins2"]
losses = a["wins2"] + b["wins1"]
draws = a["draws"] + b["draws"]
n = wins + losses
z = 1.959964
p = wins / n
centre = (p + z * z / (2 * n)) / (1 + z * z / n)
half = z * math.sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n)
print(f"| {name} | {size} | {wins + losses + draws:,} | {wins:,} | {draws:,} | {losses:,} | {p:.1%} ({centre - half:.1%} – {centre + half:.1%}) | {a['seconds'] + b['seconds']:.0f} |")
PY
  done
done
