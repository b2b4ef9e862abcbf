#!/usr/bin/env python3
"""Kills the real game at random moments while it changes every stored value, and checks after each kill
that nothing stored was lost or broken and that the next launch starts with what was left: the settings,
the leaderboard, and the game in progress, which must be the game as one of the session's moves left it
(never a mix of two) and which the next launch must show.

Usage: harness.py GAME WORK_DIR PLAN_SCRIPT PLAN_EXPECTED KILLS CHAINS
GAME is the JIT build's Tessal.dll, run with dotnet, or a native binary, run as it is.
The game runs in the display named by DISPLAY. Prints one line per failed check, a summary of what the
kills met, and ends with "crash-test: N passed, N failed".
"""
import json
import os
import random
import re
import signal
import statistics
import subprocess
import sys
import threading
import time

GAME, WORK, PLAN_SCRIPT, PLAN_EXPECTED = sys.argv[1:5]
KILLS, CHAINS = int(sys.argv[5]), int(sys.argv[6])
SIZE, SEED = "540x960", "7"
SETTINGS, LEADERBOARD, ANALYTICS, GAME_FILE = "settings.json", "leaderboard.json", "analytics.log", "game.json"
STORE_TEMP = re.compile(r"^(settings|leaderboard|game)\.json\.[0-9a-f]{32}\.tmp$")
DATE = re.compile(r"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$")
KNOWN_KEYS = {"PuzzleHelpIndex", "PuzzleScoreBest", "PuzzlePropHammer", "PuzzlePropRefresh", "SoundMute"}
PREPARED = {"PuzzleHelpIndex": 3, "PuzzlePropHammer": 1, "PuzzlePropRefresh": 2}
# Seconds from the launch at which a kill may fall, with their chances: the start-up and the sound
# switch and first drops; the hammer, refresh, jam and leaderboard record; the advert that earns a hammer.
KILL_WINDOWS = [(0.60, 0.0, 2.5), (0.25, 2.5, 6.5), (0.15, 6.5, 12.5)]
KILL_ON_WRITE = 0.3
LAUNCH_TIMEOUT = 60
# What a second copy of the game on a data folder in use exits with.
FOLDER_IN_USE = 3

expected = json.load(open(PLAN_EXPECTED))
BEST_SCORES = set(expected["bestScores"])
UPLOADED = expected["uploaded"]
# The game each move of the session stores (board rows of colours, tray, score), in order; None once it ended.
GAMES = [g for g in expected["games"] if g is not None]

failures = []
failures_lock = threading.Lock()
met = {"mid-write": 0, "best": 0, "sound": 0, "props": 0, "record": 0, "startup": 0, "game": 0}
launch_seconds = []
kill_count = [0]
start_up = [0.0]


class Broken(Exception):
    pass


def fail(check, message):
    with failures_lock:
        failures.append((check, message))


def no_duplicates(pairs):
    keys = [k for k, _ in pairs]
    if len(keys) != len(set(keys)):
        raise Broken(f"a key appears twice: {keys}")
    return dict(pairs)


def read_json(path):
    with open(path, "rb") as f:
        return json.loads(f.read().decode("utf-8"), object_pairs_hook=no_duplicates)


def read_settings(folder):
    path = os.path.join(folder, SETTINGS)
    if not os.path.exists(path):
        return None
    if not os.path.isfile(path):
        raise Broken("settings.json is not a file")
    try:
        values = read_json(path)
    except (ValueError, UnicodeDecodeError, Broken) as e:
        raise Broken(f"settings.json does not parse: {e}: {open(path, 'rb').read()[:200]!r}")
    if not isinstance(values, dict) or any(type(v) is not int for v in values.values()):
        raise Broken(f"settings.json is not an object of whole numbers: {values}")
    return values


def read_leaderboard(folder):
    path = os.path.join(folder, LEADERBOARD)
    if not os.path.exists(path):
        return []
    try:
        boards = read_json(path)
    except (ValueError, UnicodeDecodeError, Broken) as e:
        raise Broken(f"leaderboard.json does not parse: {e}: {open(path, 'rb').read()[:200]!r}")
    if not isinstance(boards, dict) or set(boards) != {""}:
        raise Broken(f"leaderboard.json holds other boards than the game's one: {boards}")
    records = boards[""]
    for r in records:
        if set(r) != {"score", "date"} or type(r["score"]) is not int or not DATE.match(str(r["date"])):
            raise Broken(f"leaderboard.json has a broken record: {r}")
    return [(r["score"], r["date"]) for r in records]


def check_analytics(folder):
    path = os.path.join(folder, ANALYTICS)
    if not os.path.exists(path):
        return
    with open(path, "rb") as f:
        for number, line in enumerate(f.read().split(b"\n")[:-1], 1):
            try:
                json.loads(line)
            except ValueError:
                raise Broken(f"analytics.log line {number} is broken: {line[:120]!r}")


def read_game(folder):
    """The stored game as the session planned it, or None when there is none; anything else is broken."""
    path = os.path.join(folder, GAME_FILE)
    if not os.path.exists(path):
        return None
    try:
        stored = read_json(path)
    except (ValueError, UnicodeDecodeError, Broken) as e:
        raise Broken(f"game.json does not parse: {e}: {open(path, 'rb').read()[:200]!r}")
    if not isinstance(stored, dict) or stored.get("version") != 1 or not isinstance(stored.get("advertSecondsLeft"), (int, float)):
        raise Broken(f"game.json is not a stored game: {stored}")
    game = {"board": stored.get("board"), "tray": stored.get("tray"), "score": stored.get("score")}
    if game not in GAMES:
        raise Broken(f"game.json holds a game no move of the session left: score {game['score']}, tray {game['tray']}")
    return game


def shown_game(state):
    """The game a launch shows, in the planned form; the tray by its pieces' order, which is the slots'."""
    rows = [[None] * 9 for _ in range(9)]
    for cell in state["board"]:
        if cell["filled"]:
            rows[cell["y"]][cell["x"]] = cell["color"]
    return {"board": rows, "tray": [(p["shape"], p["color"]) for p in state["tray"]], "score": state["score"]}


def check_game_shown(state, game):
    shown = shown_game(state)
    if game is None:
        # No game stored: a new one, on an empty board at 0.
        if any(any(row) for row in shown["board"]) or shown["score"] != 0:
            raise Broken(f"no game was stored, yet the next launch shows score {shown['score']} on a board that is not empty")
        return
    wanted = {"board": game["board"], "tray": [(p["shape"], p["color"]) for p in sorted(game["tray"], key=lambda p: p["slot"])], "score": game["score"]}
    if shown != wanted:
        raise Broken(f"the next launch shows score {shown['score']}, tray {shown['tray']}; game.json holds score {wanted['score']}, tray {wanted['tray']}")


def write_settings(folder, values):
    temporary = os.path.join(folder, "prepared.json.part")
    with open(temporary, "w") as f:
        json.dump(values, f)
    os.replace(temporary, os.path.join(folder, SETTINGS))


GAME_LAUNCH = ["dotnet", GAME] if GAME.endswith(".dll") else [GAME]


def game_command(folder, script):
    return GAME_LAUNCH + ["--size", SIZE, "--seed", SEED, "--data-dir", folder, "--script", script]


def kill_moment(rng):
    pick = rng.random()
    for chance, start, end in KILL_WINDOWS:
        if pick < chance:
            return rng.uniform(start, end)
        pick -= chance
    return rng.uniform(KILL_WINDOWS[-1][1], KILL_WINDOWS[-1][2])


def temporary_files(folder):
    """Temporary files by name with what tells one write from the next: a kill leaves the leaderboard's behind."""
    found = {}
    for entry in os.scandir(folder):
        if entry.name.endswith(".tmp"):
            try:
                found[entry.name] = (entry.inode(), entry.stat().st_mtime_ns, entry.stat().st_size)
            except FileNotFoundError:
                pass
    return found


def second_copy_refused(folder):
    """A second copy on the folder in use must exit at once with its own code and say which folder."""
    run = subprocess.run(game_command(folder, os.devnull), stdout=subprocess.PIPE, stderr=subprocess.STDOUT, timeout=LAUNCH_TIMEOUT)
    output = run.stdout.decode("utf-8", "replace")
    if run.returncode != FOLDER_IN_USE or folder not in output or "in use" not in output:
        fail("lock", f"a second copy on {folder} in use exited with {run.returncode}: {output[-300:]}")


def crash_run(folder, rng, log, try_second_copy=False):
    """Launches the session and kills it; returns whether a write was under way at the kill."""
    at = max(kill_moment(rng), 2.5) if try_second_copy else kill_moment(rng)
    on_write = rng.random() < KILL_ON_WRITE
    before = temporary_files(folder)

    def writing():
        return any(before.get(name) != seen for name, seen in temporary_files(folder).items())

    started = time.monotonic()
    game = subprocess.Popen(game_command(folder, PLAN_SCRIPT), stdout=log, stderr=subprocess.STDOUT)
    mid_write = False
    while game.poll() is None:
        elapsed = time.monotonic() - started
        if try_second_copy and elapsed >= 1.5:
            try_second_copy = False
            second_copy_refused(folder)
            continue
        if elapsed >= LAUNCH_TIMEOUT:
            break
        if elapsed >= at:
            if not on_write:
                break
            if writing():
                mid_write = True
                break
            time.sleep(0.0002)
        else:
            time.sleep(min(0.002, at - elapsed))
    if game.poll() is not None:
        raise Broken(f"the game ended by itself with {game.returncode} before it was killed")
    os.kill(game.pid, signal.SIGKILL)
    game.wait()
    if at < start_up[0]:
        met["startup"] += 1
    return mid_write or writing()


def check_kill(chain, old, new, old_records, records, prepared_best):
    keys_lost = set(old) - set(new)
    if keys_lost:
        raise Broken(f"keys lost: {sorted(keys_lost)}")
    unknown = set(new) - KNOWN_KEYS
    if unknown:
        raise Broken(f"unknown keys appeared: {sorted(unknown)}")
    for key in ("PuzzleHelpIndex",):
        if new[key] != old[key]:
            raise Broken(f"{key} changed from {old[key]} to {new[key]}")
    if new.get("SoundMute", 0) not in (0, 1):
        raise Broken(f"SoundMute is {new['SoundMute']}")
    for key in ("PuzzlePropHammer", "PuzzlePropRefresh"):
        if new[key] not in (old[key], old[key] - 1):
            raise Broken(f"{key} is {new[key]}, neither its old {old[key]} nor one used")
    best = new.get("PuzzleScoreBest", 1)
    if chain["kind"] == "best" and best != prepared_best and best not in BEST_SCORES:
        raise Broken(f"PuzzleScoreBest is {best}, neither its old {prepared_best} nor a score the session reaches")
    if chain["kind"] == "record" and best != prepared_best:
        raise Broken(f"PuzzleScoreBest is {best}, but nothing in the session beats the old {prepared_best}")
    if records[: len(old_records)] != old_records:
        raise Broken(f"old leaderboard records changed: {old_records} became {records}")
    added = records[len(old_records):]
    if len(added) > 1:
        raise Broken(f"more than one record added by one session: {added}")
    if added:
        if old_records and added[0][0] <= old_records[-1][0]:
            raise Broken(f"the new record {added[0]} does not beat the last one {old_records[-1]}")
        wanted = UPLOADED if chain["kind"] == "best" else prepared_best
        if added[0][0] != wanted:
            raise Broken(f"the new record is {added[0][0]}, the session reports {wanted}")
    met["best"] += best != prepared_best
    met["sound"] += new.get("SoundMute", 0) != old.get("SoundMute", 0)
    met["props"] += any(new[k] != old[k] for k in ("PuzzlePropHammer", "PuzzlePropRefresh"))
    met["record"] += len(added)


def verify_launch(folder, values, game, log):
    """The next launch reads what the kill left: it must start cleanly and show the stored values."""
    state_path = os.path.join(folder, "..", "verify.json")
    if os.path.exists(state_path):
        os.remove(state_path)
    started = time.monotonic()
    run = subprocess.run(game_command(folder, os.path.join(folder, "..", "verify.script")),
                         stdout=subprocess.PIPE, stderr=subprocess.STDOUT, timeout=LAUNCH_TIMEOUT)
    launch_seconds.append(time.monotonic() - started)
    log.write(run.stdout)
    output = run.stdout.decode("utf-8", "replace")
    if run.returncode != 0:
        raise Broken(f"the next launch exited with {run.returncode}: {output[-400:]}")
    errors = [line for line in output.splitlines() if line.startswith(("[error]", "[exception]"))]
    if errors:
        raise Broken(f"the next launch logged errors: {errors}")
    state = json.load(open(state_path))
    values = values or {}
    shown = {
        "best": state["bestShown"],
        "muted": state["soundMuted"],
        "hammer": state["props"]["hammer"]["label"],
        "refresh": state["props"]["refresh"]["label"],
    }
    wanted = {
        # A stored best of 1 or less is no game's score yet: the pill shows 0.
        "best": str(stored_best if (stored_best := values.get("PuzzleScoreBest", 1)) > 1 else 0),
        "muted": values.get("SoundMute", 0) == 1,
        "hammer": f"x{max(0, values.get('PuzzlePropHammer', 1))}",
        "refresh": f"x{max(0, values.get('PuzzlePropRefresh', 2))}",
    }
    if shown != wanted:
        raise Broken(f"the next launch shows {shown}, the files hold {wanted}")
    check_game_shown(state, game)


def leftovers(folder):
    names = os.listdir(folder)
    bad = [n for n in names if ".bad-" in n]
    if bad:
        raise Broken(f"the game kept files aside as bad: {bad}")
    stale = [n for n in names if STORE_TEMP.match(n)]
    if stale:
        raise Broken(f"temporary files of killed writes outlived the next launch: {stale}")


def run_chain(index, kills):
    rng = random.Random(1000 + index)
    chain = {"kind": "best" if index % 2 == 0 else "record"}
    root = os.path.join(WORK, f"chain-{index}")
    folder = os.path.join(root, "data")
    os.makedirs(folder)
    with open(os.path.join(root, "verify.script"), "w") as f:
        f.write(f"frames 2\nstate {os.path.join(root, 'verify.json')}\nquit\n")
    log = open(os.path.join(root, "game.log"), "wb")
    for kill in range(kills):
        stage = "prepare"
        try:
            values = read_settings(folder) or {}
            records = read_leaderboard(folder)
            # Every key back to where the session starts from, except the sound switch it left; the best
            # score below the session's scores, or, in a record chain, above every record so far.
            values.update(PREPARED)
            if chain["kind"] == "best":
                values["PuzzleScoreBest"] = 1
            else:
                values["PuzzleScoreBest"] = max([UPLOADED] + [s for s, _ in records]) + rng.randint(1, 50)
            write_settings(folder, values)
            # The session is planned from a new game: the one the last launch left is not taken up.
            if os.path.exists(os.path.join(folder, GAME_FILE)):
                os.remove(os.path.join(folder, GAME_FILE))
            stage = "kill"
            mid_write = crash_run(folder, rng, log, try_second_copy=kill == 0)
            with failures_lock:
                kill_count[0] += 1
                met["mid-write"] += mid_write
            stage = "files"
            new_values = read_settings(folder)
            if new_values is None:
                raise Broken("settings.json is gone")
            new_records = read_leaderboard(folder)
            check_analytics(folder)
            check_kill(chain, values, new_values, records, new_records, values["PuzzleScoreBest"])
            stage = "game"
            game = read_game(folder)
            with failures_lock:
                met["game"] += game is not None and game["score"] > 0
            stage = "next launch"
            verify_launch(folder, new_values, game, log)
            leftovers(folder)
        except (Broken, OSError, KeyError, ValueError, subprocess.TimeoutExpired) as e:
            fail(stage, f"chain {index} kill {kill + 1}: {e}")
            if len([f for f in failures if f[1].startswith(f"chain {index} ")]) >= 3:
                fail(stage, f"chain {index} stopped after three failures")
                return


def measure_start_up():
    """Seconds from launch to the first frame on screen, the median of three launches."""
    folder = os.path.join(WORK, "start-up")
    os.makedirs(folder)
    seconds = []
    for _ in range(3):
        launched = time.monotonic_ns()
        run = subprocess.run(game_command(folder, os.devnull), env=dict(os.environ, TESSAL_FIRST_FRAME_PROBE="1"),
                             stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, timeout=LAUNCH_TIMEOUT)
        shown = re.search(rb"first-frame-ticks (\d+)", run.stdout)
        # The game's clock is the system's monotonic one in nanoseconds, as ours is.
        if shown:
            seconds.append((int(shown.group(1)) - launched) / 1e9)
    return statistics.median(seconds) if seconds else float("nan")


def main():
    start_up[0] = measure_start_up()
    started = time.monotonic()
    per_chain = [KILLS // CHAINS + (1 if i < KILLS % CHAINS else 0) for i in range(CHAINS)]
    threads = [threading.Thread(target=run_chain, args=(i, n)) for i, n in enumerate(per_chain)]
    for t in threads:
        t.start()
    for t in threads:
        t.join()
    seconds = time.monotonic() - started

    checks = {
        "settings parse after every kill with every key at its old or a new value": "files",
        "the next launch starts with what every kill left": "next launch",
        "the stored game after every kill is the game as one of the moves left it": "game",
        "every launch was killed, not ended by itself": "kill",
        "the data folder could be prepared for every session": "prepare",
        "a second copy on a data folder in use says so and exits with its own code": "lock",
    }
    passed = failed = 0
    for name, stage in checks.items():
        problems = [m for s, m in failures if s == stage]
        if problems:
            failed += 1
            print(f"crash-test: FAIL {name}")
            for m in problems[:5]:
                print(f"crash-test:      {m}")
        else:
            passed += 1
            print(f"crash-test: ok   {name}")
    complete = kill_count[0] == KILLS
    changes = met["mid-write"] > 0 and met["best"] > 0 and met["sound"] > 0 and met["props"] > 0 and met["record"] > 0 and met["game"] > 0
    for name, ok in (("all kills were made", complete), ("the kills met writes and changes of every stored value", changes)):
        passed += ok
        failed += not ok
        print(f"crash-test: {'ok  ' if ok else 'FAIL'} {name}")
    launch = statistics.median(launch_seconds) if launch_seconds else float("nan")
    print(f"crash-test: {kill_count[0]} kills in {seconds:.0f} s over {CHAINS} chains; {met['mid-write']} during a write, "
          f"{met['startup']} during start-up; changed: best score {met['best']}, sound {met['sound']}, props {met['props']}, "
          f"leaderboard records added {met['record']}, games in progress taken up {met['game']}; start-up to the first frame {start_up[0] * 1000:.0f} ms, "
          f"a launch to its second frame and exit {launch:.2f} s (medians)")
    print(f"crash-test: {passed} passed, {failed} failed")
    return 1 if failed else 0


sys.exit(main())
