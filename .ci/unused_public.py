#!/usr/bin/env python3
"""Public members of the engine that no code names: a name count, for a figure.

A member counts as unused when its name occurs in the code of src/, tools/ and bench/ (comments left out,
strings kept: a name given as text is a use) no more often than it is declared. Overrides and operators are
left out (the base declares the name). It is a count by name, so a name declared in two places and used in
one hides both; read the list before deleting anything. Prints two counts, the members no code names at
all and those only the tests name (on their own line); --list prints the members too.
Never fails the build: it only reports.
"""
import os
import re
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SURFACE = ["src/Orchard.Engine", "src/Orchard.Backends.Raylib"]
CALLERS = ["src", "tools", "bench"]
TESTS = ["tests"]

MODIFIERS = r"(?:(?:static|readonly|virtual|abstract|sealed|new|const|unsafe|extern|partial|required|event|async|ref|volatile)\s+)*"
TYPE = r"[\w.]+(?:<[^=;(){}]*?>)?(?:\[[,\s]*\])*\??(?:\s*\*)*"
DECL = re.compile(r"^\s*(?:\[[^\]]*\]\s*)*public\s+" + MODIFIERS + r"(?P<type>" + TYPE + r"|\([^()]*\))\s+(?P<name>[A-Za-z_]\w*)\s*(?P<after>\(|\{|=>|=|;|<|,)")
TOKEN = re.compile(r"[A-Za-z_]\w*")


def sources(folders):
    for folder in folders:
        for base, dirs, files in os.walk(os.path.join(ROOT, folder)):
            dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
            for f in files:
                if f.endswith(".cs"):
                    yield os.path.join(base, f)


def without_comments(text):
    """The text with // and /* */ comments blanked (strings and characters kept as they are)."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or c == "'":
            j = i + 1
            while j < n and text[j] != c:
                j += 2 if text[j] == "\\" else 1
            out.append(text[i:j + 1])
            i = j + 1
        else:
            out.append(c)
            i += 1
    return "".join(out)


def token_counts(folders):
    counts = {}
    for path in sources(folders):
        with open(path, encoding="utf-8") as f:
            for token in TOKEN.findall(without_comments(f.read())):
                counts[token] = counts.get(token, 0) + 1
    return counts


def main():
    counts = token_counts(CALLERS)
    in_tests = token_counts(TESTS)

    declared = []
    for path in sources(SURFACE):
        with open(path, encoding="utf-8") as f:
            for number, line in enumerate(without_comments(f.read()).split("\n"), 1):
                m = DECL.match(line)
                if not m or m.group("type") in ("class", "struct", "interface", "enum", "record", "delegate", "override", "operator", "implicit", "explicit"):
                    continue
                if re.search(r"\b(override|operator)\b", line.split(m.group("name"))[0]):
                    continue
                declared.append((m.group("name"), os.path.relpath(path, ROOT), number))

    per_name = {}
    for name, _, _ in declared:
        per_name[name] = per_name.get(name, 0) + 1
    outside_tests = [d for d in declared if counts.get(d[0], 0) <= per_name[d[0]]]
    nowhere = [d for d in outside_tests if in_tests.get(d[0], 0) == 0]
    tests_only = [d for d in outside_tests if in_tests.get(d[0], 0) > 0]

    print(f"unused public engine members: {len(nowhere)} of {len(declared)} named nowhere")
    print(f"public engine members only the tests name: {len(tests_only)}")
    if "--list" in sys.argv:
        for title, members in (("named nowhere", nowhere), ("only in tests", tests_only)):
            print(f" {title}:")
            for name, path, number in sorted(members, key=lambda d: (d[1], d[2])):
                print(f"  {path}:{number} {name}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
