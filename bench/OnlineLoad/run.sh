#!/usr/bin/env bash
# Measures the online service on loopback: 1 instance on SQLite, then 1 and 3 instances sharing a
# private redis-server and PostgreSQL, each as fast as it goes and at half that rate; then the rank
# query at 10^6 players in Redis. Cores: instance k on cores 2k..2k+1, redis on 6, PostgreSQL on 7-9,
# the load generator on 10-14; our open-loop client at half the peak on 8-14 (it needs about twice wrk's CPU
# per request, and PostgreSQL, which shares 8-9 then, is idle once the players have logged in: every line
# shows its CPU). Run as root on a Debian machine with redis-server and postgresql.
# The 1- and 3-instance measurements (and the VARIANTS, when several) alternate ROUNDS times, 1 instance
# being only the first of three warm ones, so a change in the machine's other load hits all alike; each
# line ends with the CPU (in cores) every process used, to show which of them ran out.
set -euo pipefail
cd "$(dirname "$0")/../.."
SECONDS_EACH=${SECONDS_EACH:-10}
CONNECTIONS=${CONNECTIONS:-64}
STAGES=${STAGES:-"sqlite servers rank"}   # a subset measures only those; "flood" measures reads under a flood of pictures
ROUNDS=${ROUNDS:-1}
# The peak is looked for with wrk when it is installed (about half the CPU per request of our own client:
# ~40 against ~80 us here); the half-rate latency runs always use our client, open-loop at a fixed rate
# (its line also says how late its sends left and its own GC), and CHECK="wrk hey" adds the same rate
# from wrk (a Lua wait per connection) and, for reads, hey, both closed-loop.
CLIENT=${CLIENT:-$(command -v wrk >/dev/null && echo wrk || echo dotnet)}
CHECK=${CHECK:-}
# The peak at 3 instances with CONNECTIONS in all ("total"), and with CONNECTIONS per instance ("each").
CONNS=${CONNS:-"total each"}
# VARIANTS="name=path/to/RavoVelko.Backend.dll ..." compares builds of the service round by round
# (e.g. before and after a change); by default only this checkout's.
MODES=${MODES:-"read post"}
HALF=${HALF:-1}   # 0 skips the half-rate latency runs (peaks only, for more rounds in the same time)
on() { [[ " $STAGES " == *" $1 "* ]]; }
work=$(mktemp -d /tmp/ravo-load-XXXXXX)
pids=()
pids_servers=()
cleanup() {
  for p in "${pids[@]}" "${pids_servers[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "${PGBIN:-}" ] && runuser -u postgres -- "$PGBIN/pg_ctl" -D "$work/pg" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release src/Backend -v q -nologo >/dev/null
dotnet build -c Release bench/OnlineLoad -v q -nologo >/dev/null
service=src/Backend/bin/Release/net10.0/RavoVelko.Backend.dll
VARIANTS=${VARIANTS:-"this=$service"}
# The generator's own runtime: a 1 GB gen0 and no dynamic heap sizing (so it does not collect during a run,
# even at the 80-90k requests a second half of a quiet machine's 3-instance peak asks for),
# no background GC, and idle thread-pool threads that sleep rather than spin on its 5 cores.
load="env DOTNET_GCgen0size=0x40000000 DOTNET_GCDynamicAdaptationMode=0 DOTNET_gcConcurrent=0 DOTNET_ThreadPool_UnfairSemaphoreSpinLimit=0 dotnet bench/OnlineLoad/bin/Release/net10.0/OnlineLoad.dll"
export Online__ApiKey=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
export Online__TicketKey=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
export Online__Limits__LoginsPerMinute=1000000 Online__Limits__WritesPerMinute=1000000
export Logging__LogLevel__Default=Warning

start_instance() {  # index, extra settings...; appends the address to $urls (the build in $dll, else this one)
  local k=$1; shift
  local port=$((47600 + k))
  taskset -c $((2 * k)),$((2 * k + 1)) dotnet "${dll:-$service}" --urls "http://127.0.0.1:$port" "$@" >"$work/instance$k.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.1; done
  urls="${urls:+$urls,}http://127.0.0.1:$port"
}
stop_instances() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; pids=(); urls=""; sleep 1; }

watch_list() {  # every running instance, redis and PostgreSQL (with its backends)
  local list="" k=0
  for p in "${pids[@]}"; do list="$list,instance$k=$p"; k=$((k + 1)); done
  [ ${#pids_servers[@]} -gt 0 ] && list="$list,redis=${pids_servers[0]}"
  [ -f "$work/pg/postmaster.pid" ] && list="$list,postgres=$(head -1 "$work/pg/postmaster.pid")+"
  echo "${list#,}"
}

rcli() { [ ${#pids_servers[@]} -gt 0 ] && REDISCLI_AUTH="$redis_pw" redis-cli -p 47690 "$@" 2>/dev/null; }
# Redis's own count of commands and of its time in them since the last reset, per request of the line before.
redis_per_request() {  # line
  local n=$(sed -nE 's/.* requests=([0-9]+).*/\1/p' <<<"$1")
  [ -n "$n" ] && [ "$n" -gt 0 ] || return 0
  rcli INFO commandstats | tr -d '\r' | awk -F'[:,=]' -v n="$n" '/^cmdstat_/ { calls += $3; us += $5; split($1, c, "_"); list = list c[2] "=" sprintf("%.2f", $3 / n) " " }
    END { if (calls) printf " redis[calls=%.2f us=%.1f %s]", calls / n, us / n, list }'
}
declare -A best
measure() {  # label, urls
  export LOAD_WATCH=$(watch_list)
  local n=$(tr ',' '\n' <<<"$2" | wc -l)
  for mode in $MODES; do
    local top=0 topc=$CONNECTIONS
    for conns in $CONNS; do
      local c=$CONNECTIONS
      [ "$conns" = each ] && c=$((CONNECTIONS * n))
      [ "$conns" = each ] && [ "$n" = 1 ] && [[ " $CONNS " == *" total "* ]] && { best["$1 $mode each"]=${best["$1 $mode total"]}; continue; }
      rcli CONFIG RESETSTAT >/dev/null || true
      if [ "$CLIENT" = wrk ]; then
        line=$(taskset -c 10-14 $load wrk "$mode" "$2" "$c" "$SECONDS_EACH" || true)
      else
        line=$(taskset -c 10-14 $load load "$mode" "$2" "$c" "$SECONDS_EACH" || true)
      fi
      echo "$1 $line$(redis_per_request "$line")"
      local peak=$(sed -E 's/.*per_s=([0-9]+).*/\1/' <<<"$line")
      best["$1 $mode $conns"]=$peak
      [ "$peak" -gt "$top" ] && { top=$peak; topc=$c; }
    done
    if [ "$HALF" = 1 ]; then
      # Half of the higher of the peaks, over the connections that peak had: with fewer, an open-loop
      # rate queues behind busy connections in the client (64 connections at 90k a second leave each
      # 0.7 ms a request), which is the client's limit, not the service's.
      local half=$((top / 2))
      echo "$1 $(taskset -c 8-14 $load load "$mode" "$2" "$topc" "$SECONDS_EACH" $half || true)"
      for check in $CHECK; do
        { [ "$check" = hey ] && [ "$mode" != read ]; } || ! command -v "$check" >/dev/null && continue
        echo "$1 $(taskset -c 8-14 $load "$check" "$mode" "$2" "$topc" "$SECONDS_EACH" $half || true)"
      done
    fi
  done
}
ratios() {  # label of 1 instance, label of 3
  for mode in $MODES; do
    for conns in $CONNS; do
      local one=${best["$1 $mode $conns"]:-0} three=${best["$2 $mode $conns"]:-0}
      local how="$CONNECTIONS connections in all"
      [ "$conns" = each ] && how="$CONNECTIONS connections per instance"
      [ "$one" -gt 0 ] && echo "ratio $mode 3/1 instances ($how): $three / $one = $(awk "BEGIN{printf \"%.2f\", $three / $one}")x"
    done
  done
}

# 1 instance, SQLite.
urls=""
if on sqlite; then
  start_instance 0 --Online:DataDir="$work/sqlite"
  measure "sqlite" "$urls"
  stop_instances
fi

# Redis and PostgreSQL, private, on loopback with random passwords.
redis_pw=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
taskset -c 6 redis-server --port 47690 --bind 127.0.0.1 --save '' --appendonly yes --appendfsync everysec --requirepass "$redis_pw" --dir "$work" >"$work/redis.log" 2>&1 &
pids_servers=($!)
PGBIN=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
pg_pw=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
chown postgres: "$work"
echo "$pg_pw" >"$work/pw"; chown postgres: "$work/pw"
runuser -u postgres -- "$PGBIN/initdb" -D "$work/pg" -U ravo --pwfile "$work/pw" -A scram-sha-256 -E UTF8 --locale C >/dev/null
runuser -u postgres -- taskset -c 7-9 "$PGBIN/pg_ctl" -D "$work/pg" -l "$work/pg.log" -w \
  -o "-p 47691 -c listen_addresses=127.0.0.1 -c unix_socket_directories=$work -c max_connections=400" start >/dev/null
export Online__Redis="127.0.0.1:47690,password=$redis_pw"
export Online__Postgres="Host=127.0.0.1;Port=47691;Username=ravo;Password=$pg_pw;Database=postgres;Maximum Pool Size=100"

if on servers; then
  for round in $(seq "$ROUNDS"); do
    for variant in $VARIANTS; do
      name=${variant%%=*}; dll=${variant#*=}
      for k in 0 1 2; do start_instance $k --Online:DataDir="$work/d$k"; done
      first=${urls%%,*}
      # Warm every instance up (JIT, pools) before anything counts.
      export LOAD_WATCH=""
      for mode in $MODES; do taskset -c 10-14 $load load "$mode" "$urls" "$CONNECTIONS" 3 >/dev/null || true; done
      measure "$name servers-1 round=$round" "$first"
      measure "$name servers-3 round=$round" "$urls"
      ratios "$name servers-1 round=$round" "$name servers-3 round=$round"
      stop_instances
    done
  done
  dll=""
fi
# A flood of pictures against one instance on the servers: reads alone, then reads while FLOOD_CONNECTIONS more
# connections ask for pictures as fast as they go (from the same address as the readers, as a proxy's would be).
if on flood; then
  for round in $(seq "$ROUNDS"); do
    for variant in $VARIANTS; do
      name=${variant%%=*}; dll=${variant#*=}
      start_instance 0 --Online:DataDir="$work/f0"
      export LOAD_WATCH=""
      echo "$name round=$round $(taskset -c 10-14 $load flood "$urls" "$CONNECTIONS" "$SECONDS_EACH" "${FLOOD_CONNECTIONS:-64}" || true)"
      stop_instances
    done
  done
  dll=""
fi
if on rank; then taskset -c 10-14 $load rank "$Online__Redis" 1000000; fi
kill "${pids_servers[0]}"
