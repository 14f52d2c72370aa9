#!/bin/bash
# Three servers on one PostgreSQL, the load spread over them, the second SIGKILLed mid-run.
# Usage: PG="Host=127.0.0.1;..." tools/Quillbrook.LoadTest/three-servers.sh
# RATE, PLAYERS, SECONDS_ and KILL_AT override the defaults; SERVER_ARGS adds settings for the servers. Each server
# opens at most 40 connections unless PG says "Maximum Pool Size". Build both Release first; seed the board once
# with the load test's --seed 1000000 --postgres "$PG".
cd "$(dirname "$0")/../.."
: "${PG:?set PG to the PostgreSQL connection string}"
D=$(mktemp -d)
for port in 5481 5482 5483; do
  dotnet src/Quillbrook.Services/bin/Release/net10.0/Quillbrook.Services.dll --urls http://127.0.0.1:$port \
    --Storage:Postgres "$PG" --RateLimit:PerAddressPerSecond 1000000 --RateLimit:PerAddressBurst 1000000 \
    --RateLimit:SignUpsPerAddressPerMinute 1000000 --Logging:LogLevel:Default Warning ${SERVER_ARGS:-} > $D/server-$port.log 2>&1 &
  echo $! > $D/pid-$port
done
sleep 4
( sleep ${KILL_AT:-35} & echo $! > $D/pid-sleep; wait $!
  [ -e $D/over ] || { kill -9 $(cat $D/pid-5482); echo "SIGKILL server 5482 at $(date +%T)"; } ) &
dotnet tools/Quillbrook.LoadTest/bin/Release/net10.0/Quillbrook.LoadTest.dll --postgres "$PG" \
  --url http://127.0.0.1:5481 --url http://127.0.0.1:5482 --url http://127.0.0.1:5483 \
  --players ${PLAYERS:-1000} --rate ${RATE:-5000} --seconds ${SECONDS_:-60} --warmup 5 2>&1 | grep -v '^{'
# A run shorter than KILL_AT: no kill, and the second server stops with the others.
touch $D/over; kill $(cat $D/pid-sleep) 2>/dev/null
for port in 5481 5483; do curl -s -o /dev/null -w "after the run, server $port health %{http_code}\n" http://127.0.0.1:$port/health; kill $(cat $D/pid-$port); done
kill $(cat $D/pid-5482) 2>/dev/null
wait
echo logs in $D
