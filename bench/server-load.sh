#!/usr/bin/env bash
# Requests a second and p99 latency of the record request ("GetDadosPlayer") beside the server's
# root page, in the same run of the same server, on SQLite and then on PostgreSQL. wrk is the
# load client, in a process of its own, on loopback only.
#   bash bench/server-load.sh [seconds per endpoint, default 10]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}

command -v wrk >/dev/null || apt-get install -y -qq wrk >/dev/null
dotnet build -c Release src/Bisca.Server -v q -nologo >/dev/null
server=src/Bisca.Server/bin/Release/net10.0/Bisca.Server.dll

work=$(mktemp -d /tmp/bisca-load.XXXXXX)
pids=()
source .ci/services.sh
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  stop_postgres
  rm -rf "$work"
}
trap cleanup EXIT

# One engine: start the server, make the demo accounts, load the root page, then the record.
measure() {
  local engine=$1
  local port; port=$(free_port)
  local data="$work/$engine"; mkdir -p "$data"
  # The request log (a line a request) goes to a file, as a server's would.
  dotnet "$server" --urls "http://127.0.0.1:$port" --Rooms:Port=0 --Server:DataFolder="$data" >"$data/server.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/" >/dev/null && break; sleep 0.1; done

  local row; row=$(dotnet "$server" seed-demo --Server:DataFolder="$data" | awk -F'\t' '$1 == "ana"')
  local user token; user=$(cut -f3 <<<"$row"); token=$(cut -f6 <<<"$row")
  cat >"$work/record.lua" <<EOF
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.headers["Authorization"] = "Bearer $token"
wrk.body = "tipoconta=0&player=$user"
EOF
  curl -sf -X POST -H "Authorization: Bearer $token" -d "tipoconta=0&player=$user" \
    "http://127.0.0.1:$port/Tobenu/vardalo/Player.php?functionName=GetDadosPlayer" >/dev/null

  # A short load of each first, unmeasured: the runtime compiles the hot code again, optimised, in
  # the first seconds, and the figures are of a server that has done that.
  wrk -t4 -c64 -d3s "http://127.0.0.1:$port/" >/dev/null
  wrk -t4 -c64 -d3s -s "$work/record.lua" "http://127.0.0.1:$port/Tobenu/vardalo/Player.php?functionName=GetDadosPlayer" >/dev/null

  report "$engine" "root page" wrk -t4 -c64 -d"${seconds}s" --latency "http://127.0.0.1:$port/"
  report "$engine" "GetDadosPlayer" wrk -t4 -c64 -d"${seconds}s" --latency -s "$work/record.lua" \
    "http://127.0.0.1:$port/Tobenu/vardalo/Player.php?functionName=GetDadosPlayer"
  kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true
}

report() {
  local engine=$1 what=$2; shift 2
  local out; out=$("$@")
  local rate p99 errors
  rate=$(awk '/Requests\/sec/ {print $2}' <<<"$out")
  p99=$(awk '$1 == "99%" {print $2}' <<<"$out")
  errors=$(grep -oE 'Non-2xx or 3xx responses: [0-9]+' <<<"$out" || echo "non-2xx: 0")
  printf '%-10s %-15s %12s req/s   p99 %8s   %s\n' "$engine" "$what" "$rate" "$p99" "$errors"
}

# The machine may be shared: say how busy it was, since the rates depend on it.
echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
measure sqlite

# A throwaway PostgreSQL, as .ci/run starts one.
start_postgres
# Through the environment, so the password stays off the command lines.
export ConnectionStrings__Postgres="$POSTGRES_URL"
measure postgres
