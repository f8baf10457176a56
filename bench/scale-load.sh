#!/usr/bin/env bash
# Several nodes on one machine, loopback only, bounded in counts and seconds:
#  1. rooms per node: the rooms-per-node curve (RoomsLoad) on one node, then on two nodes on Redis;
#  2. "GetDesafio" polls with wrk on PostgreSQL through one node, two nodes at once, and the front
#     over the two, beside a bare endpoint (/health/live) of the same nodes in the same run.
#   bash bench/scale-load.sh [seconds per step, default 8] [room steps, default 250,500,1000,2000,4000] [p99 that ends a curve, ms, default 50]
#     [room connections: http1 (default, a TCP connection each) or http2 (WebSockets over HTTP/2, 32 to a TCP connection)]
#     [parts: one,two,polls (default all three): the one-node curve, the two-node curve, the polls]
# The load clients are processes of their own, 2,500 rooms (5,000 connections) at most each.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-8}
steps=${2:-250,500,1000,2000,4000}
goal=${3:-50}
transport=${4:-http1}
parts=${5:-one,two,polls}
# Room connections (HTTP/2 streams) a node lets share one TCP connection: few enough that one
# connection's queue does not hold up many players.
streams=32
case $transport in http1 | http2) ;; *) echo "room connections: http1 or http2, not $transport" >&2; exit 2 ;; esac
part() { [[ ",$parts," == *",$1,"* ]]; }

command -v wrk >/dev/null || apt-get install -y -qq wrk >/dev/null
command -v redis-server >/dev/null || apt-get install -y -qq redis-server >/dev/null
dotnet build -c Release src/Bisca.Server -v q -nologo >/dev/null
dotnet build -c Release src/Bisca.Front -v q -nologo >/dev/null
dotnet build -c Release bench/Bisca.Bench.Rooms -v q -nologo >/dev/null
server=src/Bisca.Server/bin/Release/net10.0/Bisca.Server.dll
front=src/Bisca.Front/bin/Release/net10.0/Bisca.Front.dll
bench=bench/Bisca.Bench.Rooms/bin/Release/net10.0/Bisca.Bench.Rooms.dll

work=$(mktemp -d /tmp/bisca-scale.XXXXXX)
pids=()
source .ci/services.sh
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  stop_redis
  stop_postgres
  rm -rf "$work"
}
trap cleanup EXIT

start_postgres max_connections=300
# Through the environment, so the password stays off the command lines.
export ConnectionStrings__Postgres="$POSTGRES_URL"
start_redis

# A node: its own port, the shared data folder (the pages' keys), the request log to a file; with
# http2 also a listener of HTTP/2 alone, which the room players then use (rooms_urls).
rooms_urls=()
node() {
  local port=$1; shift
  local extra=() rooms_url="http://127.0.0.1:$port"
  if [ "$transport" = http2 ]; then
    local h2; h2=$(free_port)
    extra=(--Rooms:Http2Port="$h2" --Rooms:Http2StreamsPerConnection="$streams")
    rooms_url="http://127.0.0.1:$h2"
  fi
  dotnet "$server" --urls "http://127.0.0.1:$port" --Rooms:Port=0 "${extra[@]}" --Server:DataFolder="$work/data" "$@" >"$work/node-$port.log" 2>&1 &
  pids+=($!)
  rooms_urls+=("$rooms_url")
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null && break; sleep 0.1; done
}
stop_nodes() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done; pids=(); rooms_urls=(); }
load() { dotnet "$bench" load --nodes "$(IFS=,; echo "${rooms_urls[*]}")" --pids "$(IFS=,; echo "${pids[*]}")" --steps "$steps" --seconds "$seconds" --goal "$goal" --http2 "$([ "$transport" = http2 ] && echo 1 || echo 0)"; }

echo "room connections: $transport$([ "$transport" = http2 ] && echo ", at most $streams to a TCP connection")"
if part one; then
  echo; echo "## Rooms per node: one node (memory registry, no Redis)"
  p1=$(free_port); node "$p1"
  load
  stop_nodes
fi

if part two; then
  echo; echo "## Rooms per node: two nodes on Redis (A on the first, B on the second: every relay crosses)"
  p1=$(free_port); p2=$(free_port)
  node "$p1" --redis "127.0.0.1:$REDIS_PORT"; node "$p2" --redis "127.0.0.1:$REDIS_PORT"
  load
fi
part polls || exit 0
[ ${#pids[@]} -eq 2 ] || { stop_nodes; p1=$(free_port); p2=$(free_port); node "$p1" --redis "127.0.0.1:$REDIS_PORT"; node "$p2" --redis "127.0.0.1:$REDIS_PORT"; }

echo; echo "## GetDesafio polls on PostgreSQL"
row=$(dotnet "$server" seed-demo --Server:DataFolder="$work/data" | awk -F'\t' '$1 == "bruno"')
player=$(cut -f4 <<<"$row"); token=$(cut -f6 <<<"$row")
cat >"$work/poll.lua" <<LUA
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.headers["Authorization"] = "Bearer $token"
wrk.body = "player=$player"
LUA
poll=/Tobenu/vardalo/Desafio.php?functionName=GetDesafio
curl -sf -X POST -H "Authorization: Bearer $token" -d "player=$player" "http://127.0.0.1:$p1$poll" >/dev/null
pf=$(free_port)
dotnet "$front" --urls "http://127.0.0.1:$pf" --nodes "http://127.0.0.1:$p1,http://127.0.0.1:$p2" >"$work/front.log" 2>&1 &
pids+=($!)
for _ in $(seq 100); do curl -sf "http://127.0.0.1:$pf/health/live" >/dev/null && break; sleep 0.1; done

row() {
  local what=$1; shift
  local out; out=$("$@")
  printf '| %s | %s | %s | %s |\n' "$what" "$(awk '/Requests\/sec/ {print $2}' <<<"$out")" "$(awk '$1 == "99%" {print $2}' <<<"$out")" \
    "$(grep -oE 'Non-2xx or 3xx responses: [0-9]+' <<<"$out" | grep -oE '[0-9]+$' || echo 0)"
}
# Two wrk at once, one a node, 32 connections each; the figures added, the worse p99.
both() {
  local what=$1 path=$2; shift 2
  wrk -t2 -c32 -d"${seconds}s" --latency "$@" "http://127.0.0.1:$p1$path" >"$work/w1" &
  local w1=$!
  wrk -t2 -c32 -d"${seconds}s" --latency "$@" "http://127.0.0.1:$p2$path" >"$work/w2"
  wait "$w1"
  local r p
  r=$(awk '/Requests\/sec/ {s+=$2} END {printf "%.2f", s}' "$work/w1" "$work/w2")
  p=$(awk '$1 == "99%" {print $2}' "$work/w1" "$work/w2" | tr '\n' ' ')
  printf '| %s | %s | %s | %s |\n' "$what" "$r" "$p" "$(cat "$work/w1" "$work/w2" | grep -oE 'Non-2xx or 3xx responses: [0-9]+' | grep -oE '[0-9]+$' | paste -sd+ | bc 2>/dev/null || echo 0)"
}
echo "wrk, 64 connections in all, ${seconds} s each; $(nproc) processors; load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
echo
echo "| path | requests a second | p99 | non-2xx |"
echo "|---|---|---|---|"
row "one node: bare endpoint /health/live" wrk -t4 -c64 -d"${seconds}s" --latency "http://127.0.0.1:$p1/health/live"
row "one node: GetDesafio" wrk -t4 -c64 -d"${seconds}s" --latency -s "$work/poll.lua" "http://127.0.0.1:$p1$poll"
both "two nodes at once: bare endpoint" /health/live
both "two nodes at once: GetDesafio" "$poll" -s "$work/poll.lua"
row "front over two nodes: bare endpoint" wrk -t4 -c64 -d"${seconds}s" --latency "http://127.0.0.1:$pf/health/live"
row "front over two nodes: GetDesafio" wrk -t4 -c64 -d"${seconds}s" --latency -s "$work/poll.lua" "http://127.0.0.1:$pf$poll"
echo
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
