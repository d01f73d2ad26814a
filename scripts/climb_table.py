#!/usr/bin/env python3
"""Gathers the climbing players' traces (one .tsv per player and seed, written by the climb test)
into the table scripts/mine-climb.sh prints. Usage: climb_table.py DIR"""
import collections
import statistics
import sys
from pathlib import Path

MARKS = [1, 5, 10, 20, 40, 60, 100]
FLOORS = [30, 50, 70, 99]
MINE_FACTOR = 2.6   # a person's time in the mine against the game clock, as measured in the window
TOWN_MINUTES = 1.5  # a person's time in town between runs


def load(folder):
    runs = collections.defaultdict(list)
    duels = collections.defaultdict(list)
    stuck = {}
    gates = collections.defaultdict(list)
    for f in sorted(Path(folder).glob("*.tsv")):
        for line in f.read_text().splitlines():
            p = line.split("\t")
            key = (p[1], int(p[2]))
            if p[0] == "run":
                runs[key].append(dict(run=int(p[3]), start=int(p[4]), deep=int(p[5]), berries=int(p[6]),
                                      crystals=int(p[7]), secs=float(p[8]), how=p[9]))
            elif p[0] == "duel":
                duels[key].append(dict(run=int(p[3]), floor=int(p[4]), hits=int(p[5]), secs=float(p[6]),
                                       lost_hp=float(p[7]), lost=p[8] == "1", blows=int(p[9]), parries=int(p[10])))
            elif p[0] == "stuck":
                stuck[key] = p[3]
            elif p[0] == "gate":
                gates[key].append(p[3])
    return runs, duels, stuck, gates


def first(rs, pred):
    for r in rs:
        if pred(r):
            return r["run"]
    return None


def hours(rs, upto):
    sel = [r for r in rs if upto is None or r["run"] <= upto]
    return (sum(r["secs"] for r in sel) * MINE_FACTOR / 60 + TOWN_MINUTES * len(sel)) / 60


def med(xs):
    return statistics.median(xs) if xs else float("nan")


def fmt(x):
    return "-" if x is None else str(x)


def main(folder):
    runs, duels, stuck, gates = load(folder)
    players = sorted({k[0] for k in runs})
    for pl in players:
        seeds = sorted(k[1] for k in runs if k[0] == pl)
        print(f"\n## {pl} ({len(seeds)} seeds)\n")
        print("Deepest floor after run " + ", ".join(map(str, MARKS)) + "; first run at B30F, B50F, B70F, B99F, the ending; estimated hours to the last run.\n")
        print("| seed | " + " | ".join(f"r{m}" for m in MARKS) + " | B30F | B50F | B70F | B99F | ending | runs | hours | longest plateau |")
        print("|" + "---|" * (len(MARKS) + 9))
        for s in seeds:
            rs = runs[(pl, s)]
            deep, best, cells = 0, [], []
            plateau, last_rise, prev = 0, 0, 0
            for r in rs:
                deep = max(deep, r["deep"])
                best.append(deep)
                if deep > prev:
                    plateau = max(plateau, r["run"] - last_rise - 1)
                    last_rise, prev = r["run"], deep
            if deep < 99:
                plateau = max(plateau, len(rs) - last_rise)
            for m in MARKS:
                cells.append(str(best[m - 1]) if m <= len(best) else "")
            firsts = [first(rs, lambda r, f=f: r["deep"] >= f) for f in FLOORS]
            ending = first(rs, lambda r: r["how"].startswith("ending"))
            note = " (stuck)" if (pl, s) in stuck else ""
            print(f"| {s}{note} | " + " | ".join(cells) + " | " + " | ".join(fmt(x) for x in firsts)
                  + f" | {fmt(ending)} | {len(rs)} | {hours(rs, None):.1f} | {plateau} |")

        print("\nPer five-floor block (all seeds): median duel (landed hits, seconds, health lost), duels and duels lost; runs whose deepest floor lay in the block with their median berries and crystals brought home.\n")
        print("| block | duels | hits | s | hp lost | lost | runs | berries | crystals |" + (" parried |" if pl == "Parrying" else ""))
        print("|---|---|---|---|---|---|---|---|---|" + ("---|" if pl == "Parrying" else ""))
        by = collections.defaultdict(list)
        for k, ds in duels.items():
            if k[0] == pl:
                for x in ds:
                    if x["floor"] >= 0:
                        by[x["floor"] // 5].append(x)
        rb = collections.defaultdict(list)
        for k, rs in runs.items():
            if k[0] == pl:
                for r in rs:
                    rb[min(r["deep"], 99) // 5].append(r)
        for b in sorted(set(by) | set(rb)):
            ds, rs = by.get(b, []), rb.get(b, [])
            row = (f"| B{b*5}-{b*5+4}F | {len(ds)} | {med([x['hits'] for x in ds]):.0f} | {med([x['secs'] for x in ds]):.0f} | "
                   f"{med([x['lost_hp'] for x in ds]):.0f} | {sum(x['lost'] for x in ds)} | {len(rs)} | "
                   f"{med([r['berries'] for r in rs]):.0f} | {med([r['crystals'] for r in rs]):.0f} |")
            if pl == "Parrying":
                blows = sum(x["blows"] for x in ds)
                row += f" {100 * sum(x['parries'] for x in ds) / blows:.0f}% |" if blows else " - |"
            print(row)
        faults = sum(len(v) for k, v in gates.items() if k[0] == pl)
        print(f"\nDuels whose enemy ignored hits outside the special move, or ran over 300 s: {faults}")
        for k, why in stuck.items():
            if k[0] == pl:
                print(f"\nseed {k[1]} stopped: {why[:300]}")


if __name__ == "__main__":
    main(sys.argv[1])
