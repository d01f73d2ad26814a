#!/usr/bin/env python3
"""How many dropped references do the scene wiring tests notice?

Finds the one-line reference assignments (`a.b = c;`) in the scene builders (src/Game/*/Scenes/ and the
kits, *Kit.cs, wherever they are) whose member holds a class, an interface, a delegate or a list of them,
draws some at random, and for each in turn turns the line into `_ = c;` (c still runs, the reference is never handed over), builds the game's
test project, runs the wiring tests and puts the file back. A mutation the tests fail on is caught.

  wiring-mutations.py list [--root DIR]
  wiring-mutations.py draw --seed N [--count 20] [--root DIR] [--avoid DRAW.json ...] > draw.json
  wiring-mutations.py run DRAW.json --root DIR [--filter F] [--measure N]

A mutation that no longer builds is skipped; draw more than you mean to measure and give `--measure`, and
the run stops once that many have been measured.

Run the mutations in a worktree of their own (`git worktree add /tmp/x BRANCH`): the file is put back
after each one and when the run is stopped, but a run killed outright leaves the last one in place.
"""

import argparse
import glob
import json
import os
import random
import re
import signal
import subprocess
import sys
import time

PRIMITIVES = {
    "int", "uint", "long", "ulong", "short", "ushort", "byte", "sbyte", "float", "double", "decimal",
    "bool", "char", "nint", "nuint", "Int32", "Single", "Boolean",
    # Text is content, not a wired reference.
    "string", "String",
}
KNOWN_VALUES = {
    "Vector2", "Vector3", "Vector4", "Quaternion", "Matrix3x2", "Matrix4x4", "DateTime", "TimeSpan",
    "Guid", "CultureInfo",
}
COLLECTIONS = {"List", "IList", "IReadOnlyList", "IEnumerable", "ICollection", "IReadOnlyCollection", "HashSet", "Queue", "Stack"}
DELEGATES = {"Func", "Action", "Predicate", "Comparison", "EventHandler"}

ASSIGNMENT = re.compile(
    r"^(?P<indent>\s*)(?P<target>[A-Za-z_]\w*(?:(?:\.[A-Za-z_]\w*)|(?:\[[^\]]+\]))*)\.(?P<member>[A-Za-z_]\w*)"
    r"\s*=\s*(?![=>])(?P<value>.+?);\s*(?://.*)?$")
MODIFIERS = r"(?:(?:static|readonly|required|virtual|override|new|sealed|abstract|volatile)\s+)*"


def read(path):
    with open(path, encoding="utf-8") as f:
        return f.read()


def balanced(text):
    depth = 0
    in_string = None
    escaped = False
    for ch in text:
        if in_string:
            if escaped:
                escaped = False
            elif ch == "\\":
                escaped = True
            elif ch == in_string:
                in_string = None
            continue
        if ch in "\"'":
            in_string = ch
        elif ch in "([{":
            depth += 1
        elif ch in ")]}":
            depth -= 1
            if depth < 0:
                return False
    return depth == 0 and in_string is None


def value_types(root):
    names = set(KNOWN_VALUES)
    for path in glob.glob(os.path.join(root, "src", "**", "*.cs"), recursive=True):
        for m in re.finditer(r"\b(?:enum|struct)\s+([A-Z]\w*)", read(path)):
            names.add(m.group(1))
    return names


def declarations(root):
    """Member name -> the types it is declared with anywhere in src/ (fields and properties)."""
    decl = re.compile(
        r"\b(?:public|internal|protected|private)\s+" + MODIFIERS +
        r"(?P<type>[A-Za-z_][\w.]*(?:<[^;={}()]*>)?(?:\[\])*\??)\s+(?P<name>[A-Za-z_]\w*)\s*(?:;|=(?!>)|\{\s*(?:get|set|init))")
    found = {}
    for path in glob.glob(os.path.join(root, "src", "**", "*.cs"), recursive=True):
        if "/obj/" in path or "/bin/" in path:
            continue
        for m in decl.finditer(read(path)):
            found.setdefault(m.group("name"), set()).add(m.group("type"))
    return found


def split_arguments(inner):
    parts, depth, start = [], 0, 0
    for i, ch in enumerate(inner):
        if ch == "<":
            depth += 1
        elif ch == ">":
            depth -= 1
        elif ch == "," and depth == 0:
            parts.append(inner[start:i].strip())
            start = i + 1
    parts.append(inner[start:].strip())
    return parts


def is_reference(type_name, values):
    t = type_name.strip().rstrip("?")
    if t.endswith("[]"):
        return is_reference(t[:-2], values)
    m = re.match(r"^([\w.]+)<(.*)>$", t)
    if m:
        head = m.group(1).split(".")[-1]
        args = split_arguments(m.group(2))
        if head in DELEGATES:
            return True
        if head in COLLECTIONS:
            return is_reference(args[0], values)
        if head in ("Dictionary", "IReadOnlyDictionary", "IDictionary"):
            return is_reference(args[-1], values)
        return head not in values
    head = t.split(".")[-1]
    if head in DELEGATES:
        return True
    return head not in PRIMITIVES and head not in values and head[:1].isupper()


def candidates(root):
    values = value_types(root)
    decl = declarations(root)
    found = []
    builders = set(glob.glob(os.path.join(root, "src", "Game", "*", "Scenes", "*.cs")))
    builders |= set(glob.glob(os.path.join(root, "src", "Game", "**", "*Kit.cs"), recursive=True))
    for path in sorted(builders):
        rel = os.path.relpath(path, root)
        seen = {}
        for number, line in enumerate(read(path).split("\n"), start=1):
            m = ASSIGNMENT.match(line)
            # Handing over nothing (`= null`) wires nothing.
            if not m or m.group("value").strip() in ("null", "default", "null!") or not balanced(m.group("value")):
                continue
            types = decl.get(m.group("member"))
            # A member declared with more than one kind of type (a name shared by unrelated classes) is left out.
            if not types or not all(is_reference(t, values) for t in types):
                continue
            occurrence = seen.get(line, 0)
            seen[line] = occurrence + 1
            found.append({"file": rel, "line": number, "text": line, "occurrence": occurrence,
                          "member": m.group("member"), "types": sorted(types)})
    return found


def locate(root, mutation):
    path = os.path.join(root, mutation["file"])
    lines = read(path).split("\n")
    hits = [i for i, line in enumerate(lines) if line == mutation["text"]]
    if len(hits) <= mutation["occurrence"]:
        return path, lines, None
    return path, lines, hits[mutation["occurrence"]]


def sh(args, cwd, log):
    started = time.time()
    result = subprocess.run(args, cwd=cwd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    log.write(f"$ {' '.join(args)}  ({time.time() - started:.0f} s, exit {result.returncode})\n")
    return result


def build(root, log):
    return sh(["dotnet", "build", "tests/Game.Tests", "-c", "Release", "-v", "q", "-nologo",
               "-p:TreatWarningsAsErrors=false"], root, log)


def run(args):
    # A stopped run still puts the mutated file back (the `finally` below).
    signal.signal(signal.SIGTERM, lambda *_: sys.exit("stopped"))
    with open(args.draw, encoding="utf-8") as f:
        draw = json.load(f)
    root = os.path.abspath(args.root)
    log_path = args.draw + ".log"
    results = []
    with open(log_path, "a", encoding="utf-8") as log:
        baseline = build(root, log)
        if baseline.returncode != 0:
            sys.exit("the unmutated tree does not build:\n" + baseline.stdout[-3000:])
        for i, mutation in enumerate(draw, start=1):
            if args.measure and sum(1 for r in results if r["result"] in ("caught", "MISSED")) >= args.measure:
                break
            path, lines, at = locate(root, mutation)
            if at is None:
                results.append({**mutation, "result": "line not found"})
                print(f"{i:2} line not found  {mutation['file']}: {mutation['text'].strip()}", flush=True)
                continue
            original = "\n".join(lines)
            m = ASSIGNMENT.match(lines[at])
            mode = "discard"
            try:
                lines[at] = f"{m.group('indent')}_ = {m.group('value')};"
                with open(path, "w", encoding="utf-8") as f:
                    f.write("\n".join(lines))
                built = build(root, log)
                if built.returncode != 0:
                    # `_ = c;` does not compile for a lambda without types or a bare `new()`: such a value
                    # does nothing when evaluated, so the line goes whole.
                    mode = "removed"
                    lines[at] = f"{m.group('indent')}// {lines[at].strip()}"
                    with open(path, "w", encoding="utf-8") as f:
                        f.write("\n".join(lines))
                    built = build(root, log)
                if built.returncode != 0:
                    verdict = "does not build"
                    log.write(built.stdout[-3000:] + "\n")
                else:
                    tested = sh(["dotnet", "test", "tests/Game.Tests", "-c", "Release", "--no-build", "--filter", args.filter], root, log)
                    verdict = "caught" if tested.returncode != 0 else "MISSED"
                    failed = [l.strip() for l in tested.stdout.split("\n") if l.strip().startswith("Failed ")]
                    log.write(f"{mutation['file']}:{at + 1} {mode}: {verdict}\n" + "\n".join(failed[:10]) + "\n")
            finally:
                with open(path, "w", encoding="utf-8") as f:
                    f.write(original)
            results.append({**mutation, "mode": mode, "result": verdict})
            print(f"{i:2} {verdict:6} {mode:7} {mutation['file']}:{at + 1}: {mutation['text'].strip()}", flush=True)
        build(root, log)
    caught = sum(1 for r in results if r["result"] == "caught")
    measured = sum(1 for r in results if r["result"] in ("caught", "MISSED"))
    print(f"caught {caught} of {measured}")
    with open(args.draw + ".result.json", "w", encoding="utf-8") as f:
        json.dump(results, f, indent=1)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    sub = parser.add_subparsers(dest="command", required=True)
    listing = sub.add_parser("list")
    listing.add_argument("--root", default=".")
    drawing = sub.add_parser("draw")
    drawing.add_argument("--root", default=".")
    drawing.add_argument("--seed", type=int, required=True)
    drawing.add_argument("--count", type=int, default=20)
    drawing.add_argument("--avoid", nargs="*", default=[], help="earlier draws whose lines are not drawn again")
    running = sub.add_parser("run")
    running.add_argument("draw")
    running.add_argument("--root", required=True)
    running.add_argument("--filter", default="FullyQualifiedName~SceneWiringTests")
    running.add_argument("--measure", type=int, default=0, help="stop once this many mutations have been measured")
    args = parser.parse_args()

    if args.command == "list":
        for c in candidates(os.path.abspath(args.root)):
            print(f"{c['file']}:{c['line']}: {c['text'].strip()}    [{' | '.join(c['types'])}]")
    elif args.command == "draw":
        avoid = set()
        for path in args.avoid:
            with open(path, encoding="utf-8") as f:
                avoid.update((m["file"], m["text"], m["occurrence"]) for m in json.load(f))
        pool = [c for c in candidates(os.path.abspath(args.root)) if (c["file"], c["text"], c["occurrence"]) not in avoid]
        json.dump(random.Random(args.seed).sample(pool, args.count), sys.stdout, indent=1)
        print()
    else:
        run(args)


if __name__ == "__main__":
    main()
