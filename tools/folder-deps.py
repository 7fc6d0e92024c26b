#!/usr/bin/env python3
"""Lists which source folders use types declared in which other folders, and the loops among them.

A folder uses another when one of its files names a type declared there. It reads declarations
and identifiers from the text (comments and strings stripped), so a member that shares a type's
name can show up as a use: the report names the files and identifiers behind each edge so that a
reader can tell. A loop is any set of folders that reach each other through their uses, however
long the way round. Exits non-zero when it finds one that is not on the list below, so CI keeps
new loops out.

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

# The engine's root file, EngineLoop, puts the engine's services together: it makes every one of them
# and every one may take the loop, so it is the top of the engine rather than a party to loops.
TOP = {"engine"}

# Pairs that use each other by design, with the reason (each written in sorted order).
ALLOWED = {
    # Routines run on components and stop with them: the runner keys routines by their host
    # component and the awaiters cancel with a scene or an object, while a component starts its
    # own routines and the behaviour runner stops them when it is disabled or destroyed.
    ("engine/Routines", "engine/Scenes"),
    # A crash report says where the saves are kept (the save system's SavePath), and the save
    # system reports the faults of reading and writing through the exception handler.
    ("framework/core/Errors", "framework/core/Save"),
}

COMMENT_OR_STRING = re.compile(
    r'//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|\$?"(?:\\.|[^"\\\n])*"|\'(?:\\.|[^\'\\\n])\'',
    re.S)
DECL = re.compile(
    r'\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Z]\w*)')
IDENT = re.compile(r'(?<![\w.])(?:(\w+)\s*\.\s*)?([A-Z]\w*)\b')
# Members that share a type's name: properties, fields and methods declared in the file, enum members.
MEMBER = re.compile(r'[\w>\]?]\s+([A-Z]\w*)\s*(?:\{|=>|\(|;|=[^=>])|^\s+([A-Z]\w*)\s*(?:=\s*[^,;]+)?,?\s*$', re.M)
# The parameters of a positional record are its properties: `record struct Posted(..., object? State)`.
RECORD_PARAMS = re.compile(r'\brecord(?:\s+struct|\s+class)?\s+\w+(?:<[^>]*>)?\s*\(([^)]*)\)')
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
        for m in RECORD_PARAMS.finditer(text):
            members |= {p.split()[-1] for p in m.group(1).split(",") if p.split()}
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
    graph = defaultdict(set)
    for (a, b) in edges:
        if a not in TOP and b not in TOP:
            graph[a].add(b)
    # An allowed pair passes only on its own: a longer way round through it is still a loop.
    loops = [g for g in strongly_connected(graph) if tuple(g) not in ALLOWED]
    for group in loops:
        print(f"loop: {' <-> '.join(group)}")
        for a in group:
            for b in group:
                if b in graph[a]:
                    show(a, b)
    if not loops:
        print(f"no folder loops (apart from {len(ALLOWED)} allowed pairs)")
    return 1 if loops else 0


def strongly_connected(graph):
    """The groups of two or more folders that reach each other (Tarjan's algorithm), each sorted."""
    index, low, stack, on_stack, groups = {}, {}, [], set(), []

    def visit(v):
        index[v] = low[v] = len(index)
        stack.append(v)
        on_stack.add(v)
        for w in sorted(graph[v]):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    for v in sorted(graph):
        if v not in index:
            visit(v)
    return sorted(groups)


if __name__ == "__main__":
    sys.exit(main())
