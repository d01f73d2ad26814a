#!/usr/bin/env python3
"""Kills the game (kill -9) at random moments of a new game written over a used slot, and counts
what the slot reads as afterwards.

Each kill starts from a copy of one data folder whose slot 1 holds a played game (named "DEV", 1
berry, with its backup), and starts the real binary with
    --dev --slot 1 --new-game --set BerryNum=2 --scene SaveDataScene
killing it after a random delay drawn over the moments the new game is written (found first by a
few runs that are not killed, watching the folder). The slot is then read by the game itself: a
plain start of SaveDataScene (--frames 5), whose boards read slot 1 as a player's start would
(restoring a backup, setting a damaged file aside). What that left is counted:
    old game   the slot reads as the game it held before (1 berry)
    new game   the slot reads as the new game (2 berries)
    NO DATA    no slot file is read, while the preferences mark the slot used: the game is lost
    other      anything else (printed)

By hand, not in CI. Needs a display (DISPLAY, else a virtual one is started on :23):
    ./scripts/new-game-kill-count.py [KILLS [GAME_FOLDER]]
KILLS defaults to 80. GAME_FOLDER is a published game (holding Velmorite.Desktop); by default
./run.sh publishes this worktree's and its out/desktop is used.
"""

import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

from game_start import ensure_display, game_folder

SLOT = "slot1.sav"
PREFS = os.path.join("config", "preferences.json")


def run(program, data, *args):
    return subprocess.run([program, "--data-dir", data, *args], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=60).returncode


NEW_GAME = ("--dev", "--slot", "1", "--new-game", "--set", "BerryNum=2", "--scene", "SaveDataScene")


def slot_state(data):
    """What the slot holds on disk now: (name, berries), or None without a file."""
    path = os.path.join(data, SLOT)
    if not os.path.exists(path):
        return None
    try:
        with open(path, "rb") as f:
            values = json.loads(f.read())
        return values.get("PlayerName"), values.get("BerryNum")
    except (ValueError, OSError):
        return ("unreadable", None)


def flag(data):
    try:
        with open(os.path.join(data, PREFS), encoding="utf-8") as f:
            return json.load(f).get("ints", {}).get("ExistData1", 0)
    except (ValueError, OSError):
        return None


def write_window(program, template, work, rounds=8):
    """The earliest moment (seconds from the start) at which the slot's files changed, and the latest
    at which the new game stood in the slot's place with nothing of the write left beside it."""
    first, last = None, None
    for i in range(rounds):
        data = os.path.join(work, f"cal-{i}")
        shutil.copytree(template, data)
        before = snapshot(data)
        began = time.monotonic()
        proc = subprocess.Popen([program, "--data-dir", data, *NEW_GAME, "--frames", "30"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        seen_first, seen_last = None, None
        while proc.poll() is None and seen_last is None:
            now = snapshot(data)
            if now != before:
                at = time.monotonic() - began
                seen_first = seen_first if seen_first is not None else at
                if slot_state(data) == ("DEV", 2) and not any(n.endswith(".tmp") for n, _, _ in now):
                    seen_last = at
            time.sleep(0.0005)
        proc.wait()
        if seen_first is None or seen_last is None:
            continue
        first = seen_first if first is None else min(first, seen_first)
        last = seen_last if last is None else max(last, seen_last)
    if first is None:
        sys.exit("the new game's write was never seen; is the game starting at all?")
    return first, last


def snapshot(data):
    """Names and sizes of the slot's files (the slot, its backup, temporary and kept copies)."""
    try:
        entries = [(e.name, e.stat().st_size, e.stat().st_mtime_ns) for e in os.scandir(data) if e.name.startswith(SLOT)]
    except FileNotFoundError:
        return ()
    return tuple(sorted(entries))


def classify(data):
    state = slot_state(data)
    if state == ("DEV", 1):
        return "old game"
    if state == ("DEV", 2):
        return "new game"
    if state is None:
        return "NO DATA" if flag(data) == 1 else "empty slot, flag " + str(flag(data))
    return "other: " + repr(state)


def main(argv):
    kills = int(argv[1]) if len(argv) > 1 else 80
    folder = game_folder(argv)
    program = os.path.join(folder, "Velmorite.Desktop")
    xvfb = ensure_display()
    work = tempfile.mkdtemp(prefix="velmorite-kills-")
    try:
        # A played slot: a named game and its backup, as any slot saved twice has.
        template = os.path.join(work, "template")
        os.makedirs(template)
        run(program, template, "--dev", "--slot", "1", "--new-game", "--set", "BerryNum=1", "--scene", "SaveDataScene", "--frames", "5")
        run(program, template, "--dev", "--slot", "1", "--set", "BerryNum=1", "--scene", "SaveDataScene", "--frames", "5")
        if classify(template) != "old game" or not os.path.exists(os.path.join(template, SLOT + ".bak")):
            sys.exit("could not make the played slot to start from: " + classify(template))

        first, last = write_window(program, template, work)
        low, high = max(0.0, first - 0.01), last + 0.01
        print(f"{program}\nthe new game's write runs from {first:.3f} s to {last:.3f} s after the start (earliest and latest of 8 starts); kills drawn from {low:.3f} to {high:.3f} s")

        counts = {}
        lost = []
        rng = random.Random(int(os.environ.get("SEED", "88")))
        for k in range(kills):
            data = os.path.join(work, f"kill-{k}")
            shutil.copytree(template, data)
            delay = rng.uniform(low, high)
            proc = subprocess.Popen([program, "--data-dir", data, *NEW_GAME], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(delay)
            proc.send_signal(signal.SIGKILL)
            proc.wait()
            left = ", ".join(n for n, _, _ in snapshot(data))
            run(program, data, "--scene", "SaveDataScene", "--frames", "5")
            what = classify(data)
            counts[what] = counts.get(what, 0) + 1
            if what not in ("old game", "new game"):
                lost.append(f"  kill at {delay:.3f} s left [{left}] and read as {what}")
            shutil.rmtree(data, ignore_errors=True)

        print(f"{kills} kills: " + ", ".join(f"{what} {n}" for what, n in sorted(counts.items())))
        for line in lost:
            print(line)
    finally:
        shutil.rmtree(work, ignore_errors=True)
        if xvfb is not None:
            xvfb.terminate()


if __name__ == "__main__":
    main(sys.argv)
