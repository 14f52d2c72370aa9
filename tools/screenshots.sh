#!/usr/bin/env bash
# Makes every picture in docs/screenshots again: a Release build, then one run of the game a picture,
# each on a fresh data folder seeded as that picture needs.
#   DISPLAY=:74 tools/screenshots.sh            # all of them
#   DISPLAY=:74 tools/screenshots.sh map office # only those named
# SCREENSHOTS_NO_BUILD=1 skips the build; SCREENSHOTS_GAME=out/linux-x64/Quillbrook takes the pictures
# with a published build instead (implies no build). A picture that could not be made keeps its old file, is
# named at the end, and the script exits 1.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/docs/screenshots"
dll="$root/src/Quillbrook.Desktop/bin/Release/net10.0/Quillbrook.dll"
game=(dotnet "$dll")
if [[ -n "${SCREENSHOTS_GAME:-}" ]]; then
    game=("$SCREENSHOTS_GAME")
    SCREENSHOTS_NO_BUILD=1
fi

if [[ -z "${DISPLAY:-}" ]]; then
    echo "screenshots.sh: set DISPLAY to an X display (for example Xvfb :74 and DISPLAY=:74)" >&2
    exit 2
fi

if [[ -z "${SCREENSHOTS_NO_BUILD:-}" ]]; then
    dotnet build "$root/src/Quillbrook.Desktop" -c Release -nologo -v quiet
fi

export QUILLBROOK_NO_SOUND=1
work="$(mktemp -d)"
# The save notices print the data folder: theirs are short ones, removed at the end too.
shorts=()
trap 'rm -rf "$work" "${shorts[@]}"' EXIT
failed=()

# seed DIR KEY=TYPE:VALUE...: writes those preferences into DIR/preferences.db before the start.
# TYPE is int, float or string; a float is stored as its 32-bit pattern.
seed() {
    python3 - "$@" <<'PY'
import os, sqlite3, struct, sys
folder, pairs = sys.argv[1], sys.argv[2:]
os.makedirs(folder, exist_ok=True)
db = sqlite3.connect(os.path.join(folder, "preferences.db"))
db.execute("CREATE TABLE IF NOT EXISTS preferences(key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID")
for pair in pairs:
    key, rest = pair.split("=", 1)
    kind, value = rest.split(":", 1)
    if kind == "int":
        stored = int(value)
    elif kind == "float":
        stored = struct.unpack("<i", struct.pack("<f", float(value)))[0]
    elif kind == "string":
        stored = value
    else:
        sys.exit(f"seed: unknown type {kind} for {key}")
    db.execute("INSERT OR REPLACE INTO preferences(key, type, value) VALUES (?, ?, ?)", (key, kind, stored))
db.commit()
db.close()
PY
}

# A player past the first screens: welcome seen, videos answered.
returning=(SecondTime=int:1 Consent.Choice=string:declined Hints_TrackTapped=int:1)
# Mid-game: level 57, the second train, a few million, stations along the line.
midgame=("${returning[@]}" PlayerLevel=int:57 EarnedMoney=string:3062000 TotalMoneyEarned=string:90000000
    TrainUpgradesTiers=int:2 SelectedTrain=int:2 CurrentNumberCars=int:3 RevenuePerSecond=string:31510
    CarTierLevel_0=int:2 CarUpgradeLevel_0=int:17 CarTierLevel_1=int:2 CarUpgradeLevel_1=int:17
    Montreal_Puchased=int:1 Albany_Puchased=int:1 Boston_Puchased=int:3 "New York_Puchased=int:12"
    Philadelphia_Puchased=int:6 Washington_Puchased=int:32 Pittsburgh_Puchased=int:55
    Cleveland_Puchased=int:80 Buffalo_Puchased=int:105 Detroit_Puchased=int:2 Chicago_Puchased=int:160)

# Every milestone marked reached, so that no note of them crosses a picture that is not about them.
allmiles="$(for k in taps tap-level player-level money cars car-level engine trains stations station-levels bonuses gifts away; do for t in 1 2 3; do printf '%s-%s,' "$k" "$t"; done; done)"
allmiles="MilestonesReached=string:${allmiles%,}"
returning+=("$allmiles")
midgame+=("$allmiles")

# history MINUTES: a day and a bit of play as the statistics keep it (a sample a minute for the last
# hour, one in ten before), income growing, money saved up and spent again.
history() {
    python3 - "$1" <<'PY'
import base64, math, struct, sys
played = int(sys.argv[1])
def amount(x):
    if x <= 0:
        return struct.pack("<fh", 0.0, 0)
    e = int(math.floor(math.log10(x)))
    return struct.pack("<fh", x / 10 ** e, e)
out = b""
for m in range(0, played + 1):
    if played - m > 60 and m % 10:
        continue
    h = m / 60
    income = 200 + 110 * h * h + (1500 if h > 12 else 0)
    money = (income * 60 * (1 + (m % 90) / 3)) % (income * 6000)
    out += struct.pack("<i", m) + amount(income) + amount(money)
print(base64.b64encode(out).decode())
PY
}

wanted=("$@")
want() {
    [[ ${#wanted[@]} -eq 0 ]] && return 0
    local name
    for name in "${wanted[@]}"; do [[ "$name" == "$1" ]] && return 0; done
    return 1
}

# shot NAME FOLDER FLAG...: runs the game on FOLDER with FLAG... and writes docs/screenshots/NAME.png.
# Pictures taken after presses use --screenshot-steps (the first frame after the last step).
shot() {
    local name="$1" folder="$2"
    shift 2
    want "$name" || return 0
    local target="$out/$name.png" flag=--screenshot
    local arg
    for arg in "$@"; do [[ "$arg" == --press || "$arg" == --key ]] && flag=--screenshot-steps; done
    rm -f "$work/$name.png"
    if "${game[@]}" --data-dir "$folder" --window 1920x1080 "$@" "$flag" "$work/$name.png" \
        >"$work/$name.log" 2>&1 && [[ -s "$work/$name.png" ]]; then
        mv "$work/$name.png" "$target"
        # A step that found no button still gives a picture, of the wrong thing: say so.
        grep -h "WARN\|ERROR" "$folder/quillbrook.log" 2>/dev/null | grep -i "press\|key\|button" | sed "s/^/  $name: /" >&2 || true
        # So is an error on the way (the picture may still look right).
        grep -h " ERROR " "$work/$name.log" 2>/dev/null | head -3 | sed "s/^/  $name: /" >&2 || true
        echo "made $name.png"
    else
        echo "FAILED $name.png (kept the old one); its log:" >&2
        tail -n 20 "$work/$name.log" >&2
        failed+=("$name")
    fi
}

fresh() { mktemp -d "$work/data.XXXX"; }
seeded() { local d; d="$(fresh)"; seed "$d" "$@"; echo "$d"; }

shot main-menu "$(seeded "${returning[@]}")" --scene MainMenu --frames 90
shot about "$(seeded "${returning[@]}")" --scene About --frames 90
shot welcome "$(fresh)" --scene DrivingScene --frames 600
shot main-screen "$(seeded "${returning[@]}")" --scene DrivingScene --frames 480
shot main-screen-moving-1 "$(seeded "${returning[@]}")" --scene DrivingScene --frames 300
shot main-screen-moving-2 "$(seeded "${returning[@]}")" --scene DrivingScene --frames 420
shot main-screen-24-december "$(seeded SecondTime=int:1 Consent.Choice=string:declined EarnedMoney=string:223)" --scene DrivingScene --frames 240
shot map "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 --press Canvas/Toolbar/MapButton
shot city-preview "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/MapButton --press Canvas/Windows/MapPanel/Panel/Body/Scroll/Content/Cities/Philadelphia
started="$(date -u -d '-240 seconds' +%Y-%m-%dT%H:%M:%S.0000000Z)"
shot journey "$(seeded "${midgame[@]}" "1_JourneyFrom=string:New York" 1_JourneyTo=string:Pittsburgh "1_JourneyStart=string:$started" 1_JourneySeconds=int:600 1_JourneyEarnings=int:52000)" \
    --scene DrivingScene --frames 400 --press Canvas/Toolbar/MapButton
shot journey-card "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 --press Canvas/Toolbar/MapButton \
    "--press" "Canvas/Windows/MapPanel/Panel/Body/Scroll/Content/Cities/New York/TrainIcon" --press Canvas/Windows/MapPanel/Panel/Body/Scroll/Content/Cities/Washington
shot car-upgrade "$(seeded "${midgame[@]}" EarnedMoney=string:2345000 TrainUpgradesTiers=int:1 SelectedTrain=int:0 CarRevenuePerSecond_1=string:131 CarRevenuePerSecond_0=string:131)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/CarButtons/Car1
shot notation-scientific "$(seeded "${midgame[@]}" EarnedMoney=string:2345000000 TrainUpgradesTiers=int:1 SelectedTrain=int:0 CarRevenuePerSecond_1=string:131 CarRevenuePerSecond_0=string:131 Settings_Notation=string:Scientific)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/CarButtons/Car1
shot train-collection "$(seeded "${midgame[@]}" TrainUpgradesTiers=int:4 SelectedTrain=int:3)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/TrainsButton
shot train-collection-first "$(seeded "${returning[@]}")" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/TrainsButton
shot train-preview "$(seeded "${midgame[@]}" TrainUpgradesTiers=int:4 SelectedTrain=int:3)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/TrainsButton --press Canvas/Windows/TrainCollection/Panel/Body/Slot2
shot engine-upgrades-mid-ladder "$(seeded "${returning[@]}" EarnedMoney=string:2300 Purchased_1=int:1 Purchased_2=int:1 Purchased_3=int:1 Purchased_4=int:1)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/UpgradeButton
shot engine-upgrades-next-train "$(seeded "${returning[@]}" EarnedMoney=string:1200 $(for i in 1 2 3 4 5 6 7 8 9; do echo Purchased_$i=int:1; done))" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/UpgradeButton
shot unaffordable "$(seeded "${returning[@]}" EarnedMoney=string:161 Purchased_1=int:1)" --scene DrivingScene --frames 400 \
    --press Canvas/Toolbar/UpgradeButton --press Canvas/Windows/UpgradePanel/Panel/Body/Ladder/Item2
shot bonus-panel "$(seeded "${midgame[@]}" Consent.Choice=string:granted)" --scene DrivingScene --frames 400 \
    --press Canvas/Hud/BonusButton
shot watch-refused "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 \
    --press Canvas/Hud/BonusButton
# The video is asked for once it has loaded (about 1.5 s after the start).
shot rewarded-video "$(seeded "${midgame[@]}" Consent.Choice=string:granted)" --scene DrivingScene --frames 500 --settle 3 \
    --press Canvas/Hud/BonusButton --press Canvas/Windows/BonusPanel/Panel/Body/Cards/Train/WatchButton
shot gift-panel "$(seeded "${returning[@]}" EarnedMoney=string:69)" --scene DrivingScene --frames 400 --press Canvas/Toolbar/GiftButton
shot office "$(seeded "${returning[@]}" EarnedMoney=string:3380 TotalMoneyEarned=string:3380 Montreal_Puchased=int:1 Albany_Puchased=int:1)" --scene DrivingScene --frames 400 --press Canvas/Toolbar/OfficeButton
away_since="$(date -u -d '-192 minutes' +%Y-%m-%dT%H:%M:%S.0000000Z)"
shot time-away "$(seeded "${midgame[@]}" "Away_LastSeen=string:$away_since")" --scene DrivingScene --frames 300
shot statistics "$(seeded "${midgame[@]}" StatsPlaySeconds=int:91830 StatsTaps=int:12408 StatsVideos=int:9 StatsGifts=int:21 StatsBestIncome=string:85050 "StatsIncomeHistory=string:$(history 1530)")" \
    --scene DrivingScene --frames 400 --press Canvas/Toolbar/OfficeButton --press Canvas/Windows/Office/Panel/Tabs/StatisticsTab \
    --press Canvas/Windows/Office/Panel/Statistics/Charts/Spans/Day
shot milestones "$(seeded "${midgame[@]}" MilestonesReached=string:taps-1,taps-2,player-level-1,player-level-2,money-1,money-2,cars-1,car-level-1,trains-1,stations-1,stations-2,station-levels-1,station-levels-2,station-levels-3,gifts-1 StatsTaps=int:1240 StatsGifts=int:4)" --scene DrivingScene --frames 400 --press Canvas/Toolbar/MilestonesButton
shot milestone-toast "$(seeded "${returning[@]}" "MilestonesReached=string:${allmiles#MilestonesReached=string:taps-1,}" StatsTaps=int:100)" --scene DrivingScene --frames 90
shot settings "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 --press Canvas/Toolbar/SettingsButton
shot help "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 400 --key F1
# The leaderboard with rows: the embedded services keep the board in the data folder, so each run
# with its account file removed signs a new driver in and reports its level; the drivers are then
# given names of their own.
if want leaderboard; then
    d="$(seeded "${midgame[@]}")"
    board=("Steam Sally:88" "Coal Tender:79" "Signal Box:71" "Gauge Gus:68" "Whistle Stop:66"
        "Brakevan Bob:64" "Fitter#4145:49" "Loco Lotte:41" "Sleeper Car:35" "Puffing Billy:33")
    for entry in "${board[@]}"; do
        seed "$d" PlayerLevel=int:"${entry##*:}"
        rm -f "$d/online-account.json"
        "${game[@]}" --data-dir "$d" --window 1920x1080 --scene DrivingScene --frames 150 >/dev/null 2>&1 || true
        python3 - "$d/online-services.db" "${entry%:*}" <<'PY2'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
newest = db.execute("SELECT player_id FROM players ORDER BY created_at DESC, rowid DESC LIMIT 1").fetchone()
if newest:
    db.execute("UPDATE players SET player_name = ?, name_key = ? WHERE player_id = ?", (sys.argv[2], sys.argv[2].lower(), newest[0]))
    db.commit()
PY2
    done
    rm -f "$d/online-account.json"
    seed "$d" PlayerLevel=int:57
    shot leaderboard "$d" --scene DrivingScene --frames 500 --press Canvas/Toolbar/LeaderboardButton
fi
QUILLBROOK_ONLINESERVICESURL=http://127.0.0.1:9 \
    shot leaderboard-offline "$(seeded "${midgame[@]}")" --scene DrivingScene --frames 500 --press Canvas/Toolbar/LeaderboardButton

# The train on the track, freight and passenger, mid-game.
shot train-passenger "$(seeded "${midgame[@]}" EarnedMoney=string:25000000 CurrentNumberCars=int:5)" --scene DrivingScene --frames 120
shot train-freight "$(seeded "${midgame[@]}" EarnedMoney=string:2345000 CurrentNumberCars=int:4 TrainUpgradesTiers=int:7 SelectedTrain=int:6)" --scene DrivingScene --frames 120

# Backups: copies of a save at several points of a day's play, named by their time.
if want backups; then
    d="$(seeded "${midgame[@]}" PlayerLevel=int:71)"
    mkdir -p "$d/backups"
    levels=(3 8 15 27 41 56 63 71)
    money=(1250 15640 231900 4518000 78910000 1234000000 98760000000 345600000000)
    for i in "${!levels[@]}"; do
        b="$(seeded "${returning[@]}" PlayerLevel=int:${levels[$i]} EarnedMoney=string:${money[$i]})"
        minutes=$((570 + 37 * i))
        mv "$b/preferences.db" "$d/backups/preferences-2026-06-15T$(printf '%02d-%02d' $((minutes / 60)) $((minutes % 60)))-00.000Z.db"
    done
    shot backups "$d" --scene DrivingScene --frames 400 --press Canvas/Toolbar/SettingsButton \
        --press Canvas/Windows/SettingsPanel/Panel/Body/BackupsButton
fi

# A save the game cannot open: preferences.db is a folder.
d="$(mktemp -d /tmp/qb.XXXX)"; shorts+=("$d"); mkdir -p "$d/preferences.db"
shot save-cannot-open "$d" --scene MainMenu --frames 240
# A damaged save: not a database at all, with a good backup beside it.
d="$(mktemp -d /tmp/qb.XXXX)"; shorts+=("$d"); head -c 8192 /dev/urandom >"$d/preferences.db"
mkdir -p "$d/backups"
b="$(seeded "${returning[@]}" PlayerLevel=int:23 EarnedMoney=string:4870000)"
mv "$b/preferences.db" "$d/backups/preferences-$(date -u +%Y-%m-%dT%H-%M-%S.000Z).db"
shot save-damaged "$d" --scene MainMenu --frames 240

# name-refused.png is not made here: it needs a name typed into the leaderboard's name field, and
# no flag gives that field the keyboard; the picture in the folder stays as it is.

if [[ ${#failed[@]} -gt 0 ]]; then
    echo "not made: ${failed[*]}" >&2
    exit 1
fi
