#!/usr/bin/env python3
"""Lists which source folders use types declared in which other folders, and the loops among them.

A folder uses another when one of its files names a type declared there. It reads declarations
and identifiers from the text (comments and strings stripped), so a member that shares a type's
name can show up as a use: the report names the files and identifiers behind each edge so that a
reader can tell. Exits non-zero when it finds a loop, so CI can keep them out.

  python3 tools/folder-deps.py            # loops only, with the edges that make them
  python3 tools/folder-deps.py --all      # every folder-to-folder edge
"""
import os
import re
import sys
from collections import defaultdict

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE_ROOTS = ["engine", "framework", "game", "app", "desktop"]

# The folder a file counts under: engine/<X>[/<Y>], framework/<core|services>/<X>, game/<X>.
def folder_of(rel):
    parts = rel.split("/")[:-1]
    if not parts:
        return None
    if parts[0] == "engine":
        return "/".join(parts[:3]) if len(parts) >= 2 else "engine"
    if parts[0] == "framework":
        return "/".join(parts[:3])
    if parts[0] == "game":
        return "/".join(parts[:2])
    return parts[0]

COMMENT_OR_STRING = re.compile(
    r'//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|\$?"(?:\\.|[^"\\\n])*"|\'(?:\\.|[^\'\\\n])\'',
    re.S)
DECL = re.compile(
    r'\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Z]\w*)')
IDENT = re.compile(r'(?<![\w.])(?:(\w+)\s*\.\s*)?([A-Z]\w*)\b')
# Members that share a type's name: properties, fields and methods declared in the file, enum members.
MEMBER = re.compile(r'[\w>\]?]\s+([A-Z]\w*)\s*(?:\{|=>|\(|;|=[^=>])|^\s+([A-Z]\w*)\s*(?:=\s*[^,;]+)?,?\s*$', re.M)
NAMESPACE = re.compile(r'\bnamespace\s+([\w.]+)')


def strip(text):
    return COMMENT_OR_STRING.sub(lambda m: '""' if m.group(0).startswith(('"', '@', '$')) else " ", text)


def main():
    show_all = "--all" in sys.argv
    files = []
    for top in SOURCE_ROOTS:
        for dirpath, dirnames, filenames in os.walk(os.path.join(ROOT, top)):
            dirnames[:] = [d for d in dirnames if d not in ("bin", "obj", "node_modules")]
            for name in filenames:
                if name.endswith(".cs"):
                    full = os.path.join(dirpath, name)
                    files.append((os.path.relpath(full, ROOT), strip(open(full, encoding="utf-8").read())))

    declared = defaultdict(set)   # type name -> folders declaring it
    for rel, text in files:
        for m in DECL.finditer(text):
            declared[m.group(1)].add(folder_of(rel))

    namespace_parts = {part for _, text in files for m in NAMESPACE.finditer(text) for part in m.group(1).split(".")}
    namespace_parts |= {"System", "Collections", "Generic", "Linq", "Numerics", "Threading", "Tasks", "IO", "Text"}

    def uses(text):
        members = {m.group(1) or m.group(2) for m in MEMBER.finditer(text)}
        found = set()
        for m in IDENT.finditer(text):
            left, name = m.group(1), m.group(2)
            if left is not None and left[0].isupper() and left not in namespace_parts:
                found.add(left)  # SceneBuilder.BuildScene(...) uses SceneBuilder
            if left is not None and left not in namespace_parts:
                continue  # a member reached through something: x.Text, InputActionType.Button
            if name in members and left is None:
                continue
            found.add(name)
        return found

    edges = defaultdict(lambda: defaultdict(set))  # (from, to) -> type -> files
    for rel, text in files:
        here = folder_of(rel)
        for name in uses(text):
            homes = declared.get(name)
            if not homes or here in homes:
                continue  # not ours, or declared here too
            for there in homes:
                edges[(here, there)][name].add(rel)

    def show(a, b):
        for name, users in sorted(edges[(a, b)].items()):
            print(f"    {a} -> {b}: {name}  ({', '.join(sorted(users))})")

    if show_all:
        for (a, b) in sorted(edges):
            show(a, b)
    loops = sorted({tuple(sorted(k)) for k in edges if (k[1], k[0]) in edges})
    for a, b in loops:
        print(f"loop: {a} <-> {b}")
        show(a, b)
        show(b, a)
    if not loops:
        print("no folder loops")
    return 1 if loops else 0


if __name__ == "__main__":
    sys.exit(main())
