#!/usr/bin/env python3
"""Lists the methods declared in src/Game whose name nothing else mentions.

A method counts as referenced when its name stands as a word anywhere else in the C# of src/,
tests/ or bench/ (comments left out), or in a data file (json, csv, sav, txt), where clips,
buttons and delayed calls name methods as strings. Overrides and constructors are left out:
the base or `new` calls them. The search is by name, so a method that shares its name with
another one that is used does not show; what it lists is a place to look, not a verdict. A method marked
`[KeptForBinding("...")]` says what may call it and is left out; the check that every method the game
declares has a caller or that mark is UncalledMethodTests (tests/Game.Tests/Frame), which reads the built
assemblies.

    scripts/unreferenced-methods.py [REPO]

Prints `file:line: name` for each, then the count on standard error.
"""

import collections
import os
import re
import subprocess
import sys

root = sys.argv[1] if len(sys.argv) > 1 else '.'
listed = subprocess.run(['git', '-C', root, 'ls-files', '--cached', '--others', '--exclude-standard'],
                        capture_output=True, text=True)
files = listed.stdout.split() if listed.returncode == 0 else []
if not files:
    for d, dirs, names in os.walk(root):
        dirs[:] = [x for x in dirs if x not in ('bin', 'obj', '.git')]
        files += [os.path.relpath(os.path.join(d, n), root) for n in names]

code_files = [f for f in files if f.endswith('.cs') and f.split('/')[0] in ('src', 'tests', 'bench')]
data_files = [f for f in files if f.rsplit('.', 1)[-1] in ('json', 'csv', 'sav', 'txt')]
decl = re.compile(r'^\s*(?:\[[^\]]*\]\s*)*((?:(?:public|private|protected|internal|static|virtual|override|abstract|sealed|async|new|extern|unsafe|partial|readonly)\s+)+)'
                  r'(?:[\w<>\[\],.?() ]+?\s+)?(\w+)\s*(?:<[^>()]*>)?\s*\(')
keywords = {'if', 'while', 'for', 'foreach', 'switch', 'return', 'new', 'using', 'lock', 'catch', 'nameof', 'typeof', 'sizeof', 'default', 'base', 'this'}
word = re.compile(r'\b[A-Za-z_]\w*\b')

mentions = collections.Counter()
types = set()
methods = []
for f in code_files:
    text = open(os.path.join(root, f), encoding='utf-8-sig').read()
    code = re.sub(r'//[^\n]*', '', text)
    mentions.update(word.findall(code))
    types.update(re.findall(r'\b(?:class|record|struct)\s+(\w+)', code))
    if not f.startswith('src/Game/'):
        continue
    lines = text.split('\n')
    for n, line in enumerate(lines, 1):
        if '=' in line.split('(')[0]:
            continue
        m = decl.match(line)
        above = n - 2
        while above >= 0 and lines[above].strip().startswith('['):
            above -= 1
        if m and m.group(2) not in keywords:
            kept = any('[KeptForBinding(' in x for x in lines[above + 1:n])
            methods.append((f, n, m.group(2), m.group(1).split() + (['kept'] if kept else [])))
for f in data_files:
    try:
        mentions.update(word.findall(open(os.path.join(root, f), encoding='utf-8-sig', errors='replace').read()))
    except OSError:
        pass

declared = collections.Counter(m[2] for m in methods)
found = [(f, n, name) for f, n, name, mods in methods
         if name not in types and 'override' not in mods and 'kept' not in mods and mentions[name] - declared[name] <= 0]
for f, n, name in sorted(found):
    print(f'{f}:{n}: {name}')
print(f'{len(found)} of {len(methods)} methods declared in src/Game are named nowhere else and not marked as kept', file=sys.stderr)
