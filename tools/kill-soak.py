#!/usr/bin/env python3
"""Kills the game at random moments, during play and during its quit, and checks after each kill that
the save opens, that the money never went back more than a moment of play, and that no backup was lost.

    python3 tools/kill-soak.py [--runs 100] [--program out/linux-x64/Quillbrook | path/to/Quillbrook.dll]

Needs a display (DISPLAY) and python's sqlite3. The save starts with money earned once a second by
the train alone, so each change of the money in the file is one second of play; a poller reads the
file every few milliseconds to see when each change was committed.
"""
import argparse, glob, os, random, signal, sqlite3, subprocess, sys, tempfile, time

LATENCY = 0.15  # a change is committed at most this long after it happens (the store's delay plus the commit)


def read_money(db):
    try:
        con = sqlite3.connect(f"file:{db}?mode=ro", uri=True, timeout=0.05)
        try:
            row = con.execute("SELECT value FROM preferences WHERE key='EarnedMoney'").fetchone()
        finally:
            con.close()
        return None if row is None else float(row[0])
    except sqlite3.Error:
        return None


def backups(folder):
    return sorted(glob.glob(os.path.join(folder, "backups", "preferences-*.db")))


def readable(path):
    try:
        con = sqlite3.connect(f"file:{path}?mode=ro", uri=True)
        try:
            return con.execute("PRAGMA integrity_check").fetchone()[0] == "ok" and \
                con.execute("SELECT count(*) FROM preferences").fetchone()[0] > 0
        finally:
            con.close()
    except sqlite3.Error:
        return False


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=100)
    parser.add_argument("--program", default="src/Quillbrook.Desktop/bin/Release/net10.0/Quillbrook.dll")
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    rnd = random.Random(args.seed)
    command = (["dotnet", args.program] if args.program.endswith(".dll") else [args.program])

    folder = tempfile.mkdtemp(prefix="quillbrook-soak-")
    db = os.path.join(folder, "preferences.db")
    con = sqlite3.connect(db)
    con.execute("CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID")
    con.executemany("INSERT INTO preferences VALUES (?,?,?)",
                    [("EarnedMoney", "string", "1000"), ("SecondTime", "int", 1), ("Consent.Choice", "string", "denied")])
    con.commit()
    con.close()

    worst_back = 0.0
    failures = []
    kept = set()
    during_quit = 0
    for run in range(1, args.runs + 1):
        before_money = read_money(db)
        before_backups = set(backups(folder))
        log_path = os.path.join(folder, f"run-{run}.log")
        with open(log_path, "w") as out:
            game = subprocess.Popen(command + ["--data-dir", folder, "--scene", "DrivingScene"], stdout=out, stderr=subprocess.STDOUT)
        started = time.monotonic()
        seen = []  # (time, money) of each committed change
        quit_at = None
        play = rnd.uniform(3.0, 9.0)
        kill_at = started + play
        if rnd.random() < 0.3:
            quit_at = kill_at
            kill_at = quit_at + rnd.uniform(0.0, 0.6)
        while time.monotonic() < kill_at and game.poll() is None:
            now = time.monotonic()
            if quit_at is not None and now >= quit_at:
                game.send_signal(signal.SIGTERM)
                quit_at = None
                during_quit += 1
            money = read_money(db)
            if money is not None and (not seen or money != seen[-1][1]):
                seen.append((now, money))
            time.sleep(0.004)
        killed_at = time.monotonic()
        exited = game.poll() is not None
        if exited and kill_at - started <= play + 1e-9:
            failures.append(f"run {run}: the game stopped by itself after {killed_at - started:.2f} s (exit code {game.returncode}); see {log_path}")
        if not exited:
            game.send_signal(signal.SIGKILL)
        game.wait()

        # The next start opens the save; the last run's opening is checked by one more start below.
        after = read_money(db)
        text = open(log_path, errors="replace").read()
        if "damaged" in text or "cannot be opened" in text:
            failures.append(f"run {run}: the save did not open: " + next(l for l in text.splitlines() if "damaged" in l or "cannot be opened" in l))
        if after is None:
            failures.append(f"run {run}: no money in the save after the kill")
            continue
        if before_money is not None and after < before_money:
            failures.append(f"run {run}: the money went back from {before_money} to {after}")
        if seen and after < seen[-1][1]:
            failures.append(f"run {run}: a committed change was lost ({seen[-1][1]} seen, {after} kept)")
        back = None
        if not exited and seen:
            # The kept money was made at the earliest LATENCY before it was seen; the next second of play
            # made the next change: play after that moment is what the kill took back.
            kept_at = next(t for t, m in seen if m == after) if any(m == after for _, m in seen) else None
            if kept_at is not None:
                back = max(0.0, killed_at - (kept_at - LATENCY) - 1.0)
                worst_back = max(worst_back, back)
        now_backups = set(backups(folder))
        lost = [b for b in before_backups - now_backups]
        # Pruning keeps the newest 10 and the best 3; a backup gone beyond those is lost.
        if len(now_backups) < min(len(before_backups), 10):
            failures.append(f"run {run}: backups went from {len(before_backups)} to {len(now_backups)}: {lost}")
        for b in now_backups - kept:
            if not readable(b):
                failures.append(f"run {run}: backup {b} cannot be read")
        kept |= now_backups
        how = ("quit, exited before the kill" if exited else "quit, killed") if kill_at - started > play + 1e-9 else "killed while playing"
        print(f"run {run:3}: {how} after {killed_at - started:5.2f} s, "
              f"money {after:.0f}, {'' if back is None else f'took back at most {back * 1000:.0f} ms, '}{len(now_backups)} backups, "
              f"{len(glob.glob(os.path.join(folder, 'backups', '*.tmp')))} temporary files", flush=True)

    # One more start: the save of the last kill opens, and the temporary files of interrupted backups are gone.
    with open(os.path.join(folder, "last.log"), "w") as out:
        subprocess.run(command + ["--data-dir", folder, "--frames", "30"], stdout=out, stderr=subprocess.STDOUT, check=False)
    text = open(os.path.join(folder, "last.log"), errors="replace").read()
    if "damaged" in text or "cannot be opened" in text:
        failures.append("last start: the save did not open")
    leftovers = glob.glob(os.path.join(folder, "backups", "*.tmp"))
    if leftovers:
        failures.append(f"last start: temporary files left: {leftovers}")

    print(f"\n{args.runs} kills ({during_quit} during the quit); the worst a kill took back: {worst_back * 1000:.0f} ms of play "
          f"(an upper bound: it counts a change as made {LATENCY * 1000:.0f} ms before it was seen committed)")
    print(f"backups at the end: {len(backups(folder))}; data folder: {folder}")
    for f in failures:
        print("FAIL", f)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
