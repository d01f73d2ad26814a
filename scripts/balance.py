#!/usr/bin/env python3
"""Writes docs/BALANCE.md from the shipped tables: per floor block of the main mine the enemy levels,
health, attack and berries; the gear a player can hold there; swings to kill and health lost per
blow with that gear; then the last table of scripts/mine-climb.sh (docs/mine-climb-last.md).
Run it after changing a table:  ./scripts/balance.py"""
import csv
import statistics
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
TABLES = ROOT / "src/Game/Data/Tables"
# The smith's tabs as pages (a page p is table row p + 1; row 1 is the basic piece).
TABS = [(1, 3), (4, 7), (8, 14), (15, 21)]
# Main-mine enemies: health x0.8 and attack x1.2 of the level table.
MINE_HP, MINE_ATTACK = 0.8, 1.2
# A guarded blow takes 70 % of its damage.
GUARD = 0.7
# The income model behind "power-ups bought": each block is climbed in RUNS_PER_BLOCK runs, each
# bringing home the berries of DUELS_PER_RUN won duels at the block's middle level; all of it goes
# on the basic sword and shield in turn at level x 100 + 100 a step.
RUNS_PER_BLOCK, DUELS_PER_RUN = 4, 6


def rows(name):
    with open(TABLES / name, encoding="utf-8") as f:
        return list(csv.DictReader(f))


def main():
    levels = {int(r["level"]): r for r in rows("EnemyLevels.csv")}
    berries = {int(r["level"]): int(r["berry"]) for r in rows("EnemyBerries.csv")}
    blocks = [(int(r["block"]), [int(r["level1"]), int(r["level2"]), int(r["level3"])]) for r in rows("EnemyLevelInRoot.csv")]
    info = {int(r["id"]): r for r in rows("EnemyInfo.csv")}
    swords = [int(r["attack"]) for r in rows("Swords.csv")]
    shields = [int(r["defense"]) for r in rows("Shields.csv")]
    # The main mine draws its enemy kinds from EnemyByBlock.csv (template indices, each an equal share;
    # a block past the last row draws index 0); EnemyOrder.csv turns an index into the info table's id.
    own_id = {int(r["index"]): int(r["ownId"]) for r in rows("EnemyOrder.csv")}
    by_block = [(int(r["fromBlock"]), int(r["toBlock"]), [int(x) for x in r["indices"].split()])
                for r in rows("EnemyByBlock.csv")]

    def kinds(block):
        for a, b, indices in by_block:
            if a <= block <= b:
                return indices
        return [0]

    def adj(block, col):
        return statistics.mean(float(info[own_id[i]][col]) for i in kinds(block))

    tab_best = [(max(swords[p] for p in range(a, b + 1)), max(shields[p] for p in range(a, b + 1))) for a, b in TABS]

    def swings(attack, level):
        row = levels[level]
        hit = attack * 80 / (float(row["defense"]) + 80) - float(row["setDefense"])
        return hit

    out = ["# The main mine's balance", "",
           "Written by `scripts/balance.py` from the shipped tables (EnemyLevelInRoot.csv, EnemyLevels.csv, "
           "EnemyBerries.csv, EnemyInfo.csv, EnemyByBlock.csv, EnemyOrder.csv, Swords.csv, Shields.csv); run it again after "
           "changing one. Do not edit by hand.", "",
           "Per floor block: the enemy levels drawn there, the middle level's health and attack as the main mine "
           "sets them (health x0.8, attack x1.2, times the mean health and attack adjustment of the block's enemy "
           "kinds) and the berries a won duel pays. Gear: the player's attack is the sword's attack + its level + 5, "
           "its defence the shield's defence + its level + 5; a swing of attack A deals A x 80 / (enemy defence + 80) "
           "- set defence, a blow of the enemy's attack c takes 40 / (2 x defence + 30) x c of 100 health, 70 % of "
           "that when guarded.", "",
           f"\"Power-ups\" is what the income buys on the basic sword and shield if each block takes {RUNS_PER_BLOCK} runs "
           f"that bring home the berries of {DUELS_PER_RUN} won duels at its middle level (level x 100 + 100 a step, "
           "the two pieces in turn): a rough guide, the measured climb is below. Swings and health per blow are given "
           "for the basic gear at those power-ups and for the best sword and shield of each smith tab (1/2/3/4, "
           "at +0). They count plain swings: the combo attacks hit harder, so the measured landed hits below run at "
           "about half of them.", "",
           "| block | floors | levels | health | attack | berries a duel | power-ups | swings (basic) | guarded blow (basic) "
           "| swings (tabs 1/2/3/4) | guarded blow (tabs 1/2/3/4) |",
           "|---|---|---|---|---|---|---|---|---|---|---|"]
    purse, sword_lv, shield_lv = 0, 0, 0
    for b, lv in blocks:
        mid = lv[1]
        row = levels[mid]
        hp = int(float(row["hp"]) * MINE_HP) * adj(b, "healthAdj")
        atk = int(float(row["attack"]) * MINE_ATTACK) * adj(b, "attackAdj")
        pay = berries[mid]
        purse += RUNS_PER_BLOCK * DUELS_PER_RUN * pay
        while True:
            lvl = min(sword_lv, shield_lv)
            price = lvl * 100 + 100
            if purse < price:
                break
            purse -= price
            if sword_lv <= shield_lv:
                sword_lv += 1
            else:
                shield_lv += 1

        def blow(defence):
            return 40 / (2 * defence + 30) * atk * GUARD

        basic_a, basic_d = swords[0] + sword_lv + 5, shields[0] + shield_lv + 5
        tabs_s = "/".join(f"{hp / max(0.1, swings(a + 5, mid)):.0f}" for a, _ in tab_best)
        tabs_b = "/".join(f"{blow(d + 5):.1f}" for _, d in tab_best)
        out.append(f"| {b} | B{(b - 1) * 5}-{(b - 1) * 5 + 4}F | {lv[0]}-{lv[2]} | {hp:.0f} | {atk:.0f} | {pay} | "
                   f"+{sword_lv}/+{shield_lv} | {hp / max(0.1, swings(basic_a, mid)):.0f} | {blow(basic_d):.1f} | {tabs_s} | {tabs_b} |")

    last = ROOT / "docs/mine-climb-last.md"
    out += ["", "## The last measured climb", "",
            "From `scripts/mine-climb.sh` (headless players: guard-only, weak, parrying; their rules are in "
            "tests/Game.Tests/Dungeon/GuardingPlayer.cs and NewPlayerCampaign.cs). Hours are a person's estimate: "
            "the game clock x 2.6 in the mine plus 1.5 minutes in town a run.", ""]
    out += [last.read_text(encoding="utf-8").strip() if last.exists() else "(not measured yet: run scripts/mine-climb.sh)", ""]
    (ROOT / "docs/BALANCE.md").write_text("\n".join(out), encoding="utf-8")


if __name__ == "__main__":
    main()
