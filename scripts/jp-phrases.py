#!/usr/bin/env python3
"""Marks the phrase breaks of the game's Japanese texts with the invisible break mark (U+200B).

A label may end a line at a space, after 、。！？」 and their kin, before 「, and at a break mark;
everywhere else it keeps a phrase together. This tool puts the marks in: after particles and
other hiragana that end a phrase and before the word that follows (a change from hiragana to
kanji, katakana or Latin letters), and after a few particles
inside long runs of hiragana. Kanji and katakana side by side stay together (they are mostly one
word). It never marks beside a tag, a {placeholder}, punctuation, a space
or a character no line may start with.

    scripts/jp-phrases.py [--write] [--show] FILE...
    scripts/jp-phrases.py --review [FILE...]

Without --write it lists what it would change. --review lists every mark already in the texts (of the
shipped data files when no file is named) with the phrases beside it, for a reader to check by eye, and
flags the ones that the reviewed rules of scripts/jp-bad-breaks.txt call wrong. JSON strings are marked with the escape \\u200B
(so the marks show in the file), CSV cells with the character itself. Texts with no kana, and
texts already marked, are left alone; so are short ones that never wrap. Review the result by
eye: the rules are simple and Japanese is not.
"""

import os
import re
import sys

MARK = "\u200b"
JSON_MARK = "\\u200B"
SHORTEST = 7  # shown characters; shorter texts never wrap in any label

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def engine_set(name):
    """One of the line breaker's character sets, read from the engine's own file so the two never differ."""
    path = os.path.join(REPO, "src", "Engine", "UI", "LineBreakRules.cs")
    with open(path, encoding="utf-8") as f:
        m = re.search(r'const string ' + name + r' = "([^"\\]*)";', f.read())
    if not m:
        sys.exit(f"{path}: no set {name}")
    return set(m.group(1))


NO_START = engine_set("NoLineStart")
NO_END = engine_set("NoLineEnd")

# Particles and endings after which a phrase ends inside a run of hiragana (longest first).
PARTICLES = ["けれど", "ながら", "ばかり", "くらい", "だけど", "から", "まで", "けど", "ので", "のに", "より",
             "ても", "でも", "には", "では", "とは", "へは", "を"]

# Auxiliary verbs after the te-form start a phrase of their own: 話して|おきたい, 見て|みよう.
AFTER_TE = ["おく", "おき", "おい", "おこ", "くれ", "くだ", "みる", "みよ", "みた", "みて", "みな", "もら", "あげ", "しま",
            "ほし", "ある", "あっ", "いこ", "いき", "いく", "いっ"]

# Words that start a phrase inside a run of hiragana when hiragana comes before them.
WORD_STARTS = ["こと", "もの", "ところ", "とき", "ぼく", "きみ", "わし", "みんな", "もっと", "すぐ", "とても", "ちょっと",
               "いつでも", "どんどん", "さっそく", "ずっと", "なんとか", "いっしょ", "いっぱい", "たくさん",
               "あなた", "この", "その", "あの", "ここ", "そこ", "あそこ", "どこ", "いつも", "ありがと", "よろしく", "ください"]

# What a phrase before such a word ends with: a particle or the end of a verb or adjective.
PHRASE_FINAL = set("はがをにでともへのやよねかなぞるたうい")

# Particles that never start a phrase: から|でも is one phrase, からでも.
CHAINED = ("でも", "では", "には", "とは", "は", "も", "の", "に", "が", "を", "と", "や", "へ", "ね", "よ", "な", "さ", "か", "ぞ")

# One of these hiragana between kanji is the okurigana of a compound (売り切れ, 受け取る), not the end of a
# phrase (町の|仲間, 似合う|服).
COMPOUND_KANA = set("りけしちきみびえげぎじ")


def kind(u):
    """The script of one unit of text ('\\n' and escapes count as breaks)."""
    if len(u) > 1:
        return "B" if u in ("\\n", "\n") else "O"
    c = u
    if c in "々〆ヶ" or "\u4e00" <= c <= "\u9fff" or "\u3400" <= c <= "\u4dbf":
        return "K"
    if "\u3041" <= c <= "\u309f":
        return "H"
    if "\u30a0" <= c <= "\u30ff" or c == "ー":
        return "T"
    if c.isascii() and c.isalnum() or "\uff10" <= c <= "\uff19" or "\uff21" <= c <= "\uff5a":
        return "A"
    if c in " \u3000\n\t":
        return "B"
    return "P"


def units(raw, json_string):
    """The text as units: a tag, a {placeholder}, an escape sequence (JSON) or one character."""
    out = []
    i = 0
    while i < len(raw):
        c = raw[i]
        if json_string and c == "\\":
            n = 6 if raw[i + 1] == "u" else 2
            out.append(raw[i:i + n])
            i += n
        elif c == "<" and ">" in raw[i:]:
            j = raw.index(">", i) + 1
            out.append(raw[i:j])
            i = j
        elif c == "{" and "}" in raw[i:]:
            j = raw.index("}", i) + 1
            out.append(raw[i:j])
            i = j
        else:
            out.append(c)
            i += 1
    return out


def shown_char(u):
    if len(u) == 1:
        return u
    if u == "\\n":
        return "\n"
    if u.startswith("\\u"):
        return chr(int(u[2:], 16))
    if len(u) == 2 and u[0] == "\\":
        return u[1]
    return None  # a tag or a placeholder


def breaks(us):
    """Indices i where a mark goes before unit i."""
    chars = [shown_char(u) for u in us]
    kinds = [kind(u) if c is not None else "O" for u, c in zip(us, chars)]
    out = set()
    n = len(us)
    for i in range(1, n):
        a, b = kinds[i - 1], kinds[i]
        ca, cb = chars[i - 1], chars[i]
        if "O" in (a, b) or "P" in (a, b) or "B" in (a, b) or ca is None or cb is None:
            continue
        if cb in NO_START or ca in NO_END:
            continue
        mark = False
        # Kanji and katakana side by side are mostly one word (お守りマシン, ボス戦): no mark.
        if a == "H" and b in "KTA":
            mark = True
        if mark and a == "H" and i >= 2 and kinds[i - 2] == "K" and b == "K" and ca in COMPOUND_KANA:
            mark = False
        if mark:
            # A polite prefix belongs to the word after it: この|お守り, not このお|守り.
            if a == "H" and ca in "おご" and b == "K" and i >= 2 and kinds[i - 2] == "H":
                out.add(i - 1)
                continue
            if a == "H" and ca in "おご" and b == "K":
                continue
            out.add(i)
    # Particles inside long runs of hiragana.
    i = 0
    while i < n:
        if kinds[i] != "H":
            i += 1
            continue
        j = i
        while j < n and kinds[j] == "H":
            j += 1
        run = "".join(chars[i:j])
        if len(run) >= 4:
            for k in range(1, len(run)):
                if run[k] in NO_START:
                    continue
                before, after = run[:k], run[k:]
                # kinds[i - 1] tells whether a word (kanji, katakana) ends right before the run.
                lead = i > 0 and kinds[i - 1] in "KTA"
                if after.startswith(CHAINED):
                    continue
                if len(after) >= 2 and any(before.endswith(p) and (len(before) > len(p) or lead) for p in PARTICLES):
                    out.add(i + k)
                elif before[-1] in "てで" and any(after.startswith(w) for w in AFTER_TE) and (len(before) >= 2 or lead):
                    out.add(i + k)
                elif (any(after.startswith(w) for w in WORD_STARTS) and (len(before) >= 2 or lead)
                      and before[-1] in PHRASE_FINAL):
                    out.add(i + k)
        i = j
    return sorted(x for x in out if 0 < x < n)


def is_japanese(text):
    return any("\u3041" <= c <= "\u30ff" for c in text)


def mark(raw, json_string):
    us = units(raw, json_string)
    shown = [shown_char(u) for u in us]
    if sum(1 for c in shown if c is not None) < SHORTEST:
        return raw
    at = set(breaks(us))
    m = JSON_MARK if json_string else MARK
    return "".join((m if i in at else "") + u for i, u in enumerate(us))


JSON_STRING = re.compile(r'"((?:[^"\\]|\\.)*)"')


def mark_json(src):
    def one(m):
        raw = m.group(1)
        end = m.end()
        # Keys are followed by a colon; they stay as they are.
        rest = src[end:end + 3].lstrip()
        if rest.startswith(":"):
            return m.group(0)
        if not is_japanese(raw) or "\\u200B" in raw or "\\u200b" in raw or MARK in raw:
            return m.group(0)
        return '"' + mark(raw, True) + '"'
    return JSON_STRING.sub(one, src)


def mark_csv(src):
    lines = src.split("\n")
    out = []
    for n, line in enumerate(lines):
        if n == 0 or not is_japanese(line) or MARK in line:
            out.append(line)
            continue
        cells = line.split(",")
        out.append(",".join(mark(c, False) if is_japanese(c) else c for c in cells))
    return "\n".join(out)


def texts(path):
    """(row, shown text with its marks as MARK) of every Japanese string or cell of a file."""
    with open(path, encoding="utf-8") as f:
        src = f.read()
    for row, line in enumerate(src.split("\n"), 1):
        if path.endswith(".json"):
            found = [m.group(1) for m in JSON_STRING.finditer(line) if not line[m.end():m.end() + 3].lstrip().startswith(":")]
        else:
            # A table's cells write a line feed as \\n.
            found = line.replace("\\n", "\n").split(",") if row > 1 else []
        for raw in found:
            if is_japanese(raw):
                yield row, "".join(c for c in (shown_char(u) for u in units(raw, path.endswith(".json"))) if c is not None)


# Where the phrase beside a mark ends, for the review list.
PHRASE_EDGE = set(" \u3000\n" + MARK + "、。！？「」『』（）…‥")


def around(text, at):
    """The phrase before the mark at `at` and the one after it (with what ends it)."""
    i = at - 1
    while i >= 0 and text[i] not in PHRASE_EDGE:
        i -= 1
    j = at + 1
    while j < len(text) and text[j] not in PHRASE_EDGE:
        j += 1
    end = text[j] if j < len(text) and text[j] != MARK else ("$" if j >= len(text) else "")
    return text[i + 1:at], text[at + 1:j] + end.replace("\n", "⏎")


def bad_break_rules():
    """The reviewed rules of marks in the wrong place (scripts/jp-bad-breaks.txt): (rule, before, after)."""
    path = os.path.join(REPO, "scripts", "jp-bad-breaks.txt")
    rules = []
    with open(path, encoding="utf-8") as f:
        for row, line in enumerate(f, 1):
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            if "|" not in line:
                sys.exit(f"{path}:{row}: a rule is BEFORE|AFTER")
            before, after = line.split("|", 1)
            rules.append((line, re.compile("(?:" + before + r")\Z"), re.compile(after)))
    return rules


def bad_rule(rules, text, at):
    """The rule the mark at `at` breaks, or None."""
    before = text[:at].replace(MARK, "")
    after = text[at + 1:].replace(MARK, "")
    for line, b, a in rules:
        if b.search(before) and a.match(after):
            return line
    return None


def review(paths):
    """Every break mark with the phrases beside it, one a line, for a reader to check by eye; the
    marks a reviewed rule calls wrong are flagged."""
    rules = bad_break_rules()
    total = 0
    bad = 0
    for path in paths:
        for row, text in texts(path):
            for at, c in enumerate(text):
                if c != MARK:
                    continue
                total += 1
                before, after = around(text, at)
                rule = bad_rule(rules, text, at)
                bad += rule is not None
                flag = f"\tBAD ({rule})" if rule else ""
                print(f"{os.path.relpath(path, REPO)}:{row}\t{before}|{after}{flag}")
    print(f"{total} marks, {bad} against the reviewed rules")


def data_files():
    root = os.path.join(REPO, "src", "Game", "Data")
    for folder, _, names in sorted(os.walk(root)):
        for name in sorted(names):
            if name.endswith((".json", ".csv")):
                yield os.path.join(folder, name)


def main(argv):
    if "--review" in argv:
        review([a for a in argv if not a.startswith("--")] or list(data_files()))
        return
    write = "--write" in argv
    show = "--show" in argv
    files = [a for a in argv if not a.startswith("--")]
    total = 0
    for path in files:
        with open(path, encoding="utf-8") as f:
            src = f.read()
        new = mark_json(src) if path.endswith(".json") else mark_csv(src)
        if new == src:
            continue
        changed = sum(1 for a, b in zip(src.split("\n"), new.split("\n")) if a != b)
        total += changed
        print(f"{path}: {changed} lines")
        if show:
            for a, b in zip(src.split("\n"), new.split("\n")):
                if a != b:
                    print("   ", b.strip().replace(JSON_MARK, "|").replace(MARK, "|"))
        if write:
            with open(path, "w", encoding="utf-8") as f:
                f.write(new)
    print(f"{total} lines {'marked' if write else 'to mark'}")


if __name__ == "__main__":
    main(sys.argv[1:])
