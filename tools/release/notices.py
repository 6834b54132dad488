#!/usr/bin/env python3
"""The notices of every third-party file a published game ships, and the check that none is missing.

  notices.py gather RID GAME DEPS PACKAGES   writes GAME/licences/<package>.txt for every package
      the build took a shipped file (or, compiled ahead of time, code) from, and GAME/licences/
      files.txt naming each shipped file and its notice. Each notice is taken from the package in
      the NuGet cache: its id and version, licence, copyright, authors, project and source as its
      .nuspec gives them, then its own licence files (the one the .nuspec names, LICENSE*,
      THIRD-PARTY-NOTICES*). Only where a package carries no licence text (a licence expression
      alone) is the standard text of that licence added, from tools/release/licences/texts/; a
      package that names no licence at all needs an entry in tools/release/licences/overrides.json.
      Fails when a shipped library belongs to no package it can tell, or a package has no licence.
  notices.py check FOLDER [RID DEPS]        fails unless every program and library file in FOLDER
      (and below, for a macOS bundle) is named in a licences/files.txt beside it whose notice file
      is there and names a licence; with the build's dependency file, also every package assembly
      compiled into the program (a build compiled ahead of time).
"""
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
TEXTS = os.path.join(HERE, "licences", "texts")
OVERRIDES = os.path.join(HERE, "licences", "overrides.json")
OURS = re.compile(r"^Satchel(\.[A-Za-z]+)?(\.dll|\.exe)?$")
# A program or library file: what must carry a notice.
BINARY = re.compile(r"(\.dll|\.exe|\.so(\.[0-9.]+)?|\.dylib|\.a)$")
LICENCE_FILE = re.compile(r"^(LICEN[CS]E|COPYING|NOTICE|THIRD-PARTY-NOTICES)([.-].*)?$", re.I)


def fail(message):
    print(f"notices.py: {message}", file=sys.stderr)
    sys.exit(1)


def nuspec(folder):
    """The package's own description of itself: id, version, licence, copyright, authors, project, source."""
    specs = [f for f in os.listdir(folder) if f.endswith(".nuspec")]
    if not specs:
        fail(f"no .nuspec in {folder}")
    root = ET.parse(os.path.join(folder, specs[0])).getroot()
    meta = next(e for e in root if e.tag.endswith("metadata"))

    def text(name):
        e = next((e for e in meta if e.tag.split("}")[-1] == name), None)
        return None if e is None or e.text is None else e.text.strip()

    lic = next((e for e in meta if e.tag.split("}")[-1] == "license"), None)
    repo = next((e for e in meta if e.tag.split("}")[-1] == "repository"), None)
    source = None
    if repo is not None and (repo.get("url") or repo.get("commit")):
        source = " ".join(p for p in [repo.get("url"), repo.get("commit") and f"(commit {repo.get('commit')})"] if p)
    return {
        "id": text("id"), "version": text("version"), "authors": text("authors"), "copyright": text("copyright"),
        "project": text("projectUrl"), "source": source,
        "expression": lic.text.strip() if lic is not None and lic.get("type") == "expression" else None,
        "file": lic.text.strip() if lic is not None and lic.get("type") == "file" else None,
    }


def shipped_packages(rid, deps_path):
    """Package name/version → the shipped file names it gave, from the build's dependency file."""
    deps = json.load(open(deps_path, encoding="utf-8"))
    target = deps["targets"].get(f".NETCoreApp,Version=v10.0/{rid}")
    if target is None:
        fail(f"{deps_path} holds no build for {rid}")
    packages = {}
    for name, assets in target.items():
        kind = deps["libraries"].get(name, {}).get("type")
        if kind not in ("package", "runtimepack"):
            continue
        files = []
        for group in ("runtime", "native"):
            files += [os.path.basename(p) for p in assets.get(group, {}) if not p.endswith(".pdb")]
        if files:
            packages[name] = files
    return packages


def package_folder(packages_root, name):
    pid, version = name.split("/")
    pid = pid.removeprefix("runtimepack.")
    folder = os.path.join(packages_root, pid.lower(), version)
    if not os.path.isdir(folder):
        fail(f"the package {pid} {version} is not in the NuGet cache ({folder})")
    return folder


def standard_texts(expression):
    """The standard texts of the licences an expression names ("MIT", "Unlicense OR MIT")."""
    texts = []
    for spdx in re.split(r"\s+(?:OR|AND)\s+", expression.strip("() ")):
        path = os.path.join(TEXTS, f"{spdx}.txt")
        if not os.path.isfile(path):
            fail(f"no standard text for the licence {spdx} in {TEXTS}")
        texts.append((f"the {spdx} licence (its standard text)", open(path, encoding="utf-8").read()))
    return texts


def notice(folder, files, compiled, overrides):
    package = nuspec(folder)
    extra = overrides.get(package["id"], {})
    expression = package["expression"] or extra.get("licence")
    own = []
    names = sorted(f for f in os.listdir(folder) if LICENCE_FILE.match(f) and os.path.isfile(os.path.join(folder, f)))
    if package["file"] and package["file"] not in names:
        names.insert(0, package["file"])
    for name in names:
        path = os.path.join(folder, name)
        if not os.path.isfile(path):
            fail(f"{package['id']} names the licence file {name}, which it does not hold")
        own.append((f"{name}, from the package", open(path, encoding="utf-8-sig", errors="replace").read()))
    # A package holding only its third-party notices still needs its own licence's text.
    if not any(not n.upper().startswith("THIRD-PARTY") for n in names):
        if not expression:
            fail(f"{package['id']} {package['version']} names no licence: add what its authors say to {OVERRIDES}")
        own = standard_texts(expression) + own
    lines = [f"{package['id']} {package['version']}", ""]
    lines.append(f"Licence:    {expression or 'the licence file below'}")
    copyright_line = package["copyright"] or extra.get("copyright")
    lines.append(f"Copyright:  {copyright_line or 'the package names no copyright line; see its authors and project'}")
    for label, key in (("Authors:", "authors"), ("Project:", "project"), ("Source:", "source")):
        if package[key]:
            lines.append(f"{label:<11} {package[key]}")
    if extra.get("why"):
        lines.append(f"Note:       {extra['why']}")
    if len(files) > 12:
        lines.append(f"Shipped as: {len(files)} files, each named in files.txt")
    elif files:
        lines.append(f"Shipped as: {', '.join(sorted(files))}")
    if compiled:
        lines.append(f"Compiled into the program: {', '.join(sorted(compiled))}")
    for label, text in own:
        lines += ["", "-" * 100, label, "-" * 100, "", text.rstrip()]
    return package["id"], "\n".join(lines) + "\n"


def gather(rid, game, deps_path, packages_root):
    out = os.path.join(game, "licences")
    os.makedirs(out, exist_ok=True)
    overrides = json.load(open(OVERRIDES, encoding="utf-8")) if os.path.isfile(OVERRIDES) else {}
    packages = shipped_packages(rid, deps_path)
    aot = not os.path.isfile(os.path.join(game, "Satchel.deps.json"))
    present = set(os.listdir(game))
    index = {}
    for name, files in sorted(packages.items()):
        folder = package_folder(packages_root, name)
        # Files the build compiled into the program (ahead of time) are shipped inside it.
        runtime_pack = name.startswith("runtimepack.")
        shipped = [f for f in files if f in present]
        compiled = [f for f in files if f not in present and f.endswith(".dll")] if aot else []
        if not shipped and not compiled:
            continue
        pid, text = notice(folder, shipped, ["the .NET libraries"] if runtime_pack and compiled else compiled, overrides)
        notice_file = f"{pid}.txt"
        with open(os.path.join(out, notice_file), "w", encoding="utf-8") as f:
            f.write(text)
        for f in shipped + ([] if runtime_pack else compiled):
            index[f] = notice_file
        if aot and runtime_pack:
            index["(the .NET libraries compiled into Satchel)"] = notice_file
            # The program compiled ahead of time carries the runtime of the ahead-of-time pack.
            version = name.split("/")[1]
            aot_pack = package_folder(packages_root, f"Microsoft.NETCore.App.Runtime.NativeAOT.{rid}/{version}")
            pid, text = notice(aot_pack, [], ["the .NET runtime"], overrides)
            with open(os.path.join(out, f"{pid}.txt"), "w", encoding="utf-8") as f:
                f.write(text)
            index["Satchel"] = f"{pid}.txt"
    # The launcher that starts a game with its runtime beside it is the .NET host's (the runtime's licence).
    runtime = next((v for k, v in index.items() if k.startswith(("System.Private.CoreLib", "libcoreclr", "coreclr"))), None)
    for launcher in ("Satchel", "Satchel.exe"):
        if launcher in present and launcher not in index and runtime:
            index[launcher] = runtime
    unknown = sorted(f for f in present if BINARY.search(f) and f not in index and not OURS.match(f))
    if unknown:
        fail(f"no package the build used gave these shipped files, so their notice is unknown: {', '.join(unknown)}")
    with open(os.path.join(out, "files.txt"), "w", encoding="utf-8") as f:
        f.write("Each program and library file the game ships, and the file in this folder with its licence and copyright.\n\n")
        for name in sorted(index, key=str.lower):
            f.write(f"{name:<64}  {index[name]}\n")


def check(folder, rid=None, deps_path=None):
    index_path = next((os.path.join(d, "files.txt") for d, _, fs in os.walk(folder) if os.path.basename(d) == "licences" and "files.txt" in fs), None)
    if index_path is None:
        fail(f"{folder} has no licences/files.txt")
    licences = os.path.dirname(index_path)
    index = {}
    for line in open(index_path, encoding="utf-8").read().splitlines()[2:]:
        name, notice_file = re.split(r"\s{2,}", line.strip())
        path = os.path.join(licences, notice_file)
        if not os.path.isfile(path) or "\nLicence:" not in open(path, encoding="utf-8").read(4096):
            fail(f"{name}: its notice {notice_file} is not in {licences}, or names no licence")
        index[name.strip()] = notice_file
    missing = []
    for d, _, files in os.walk(folder):
        if "assets" in os.path.relpath(d, folder).split(os.sep):
            continue
        for f in files:
            is_program = f in ("Satchel", "Satchel.exe")
            if (BINARY.search(f) or is_program) and f not in index and not (OURS.match(f) and not is_program):
                missing.append(os.path.relpath(os.path.join(d, f), folder))
    if deps_path:
        # Compiled ahead of time, the packages' assemblies are inside the program.
        shipped = {f for _, _, fs in os.walk(folder) for f in fs}
        compiled = [f for name, files in shipped_packages(rid, deps_path).items() if not name.startswith("runtimepack.")
                    for f in files if f.endswith(".dll") and f not in shipped]
        missing += [f"{c} (compiled into the program)" for c in compiled if c not in index]
    if missing:
        fail(f"shipped with no notice in {index_path}: {', '.join(sorted(missing))}")
    print(f"notices: {len(index)} shipped files, each with its notice")


if __name__ == "__main__":
    if len(sys.argv) == 6 and sys.argv[1] == "gather":
        gather(*sys.argv[2:])
    elif len(sys.argv) in (3, 5) and sys.argv[1] == "check":
        check(*sys.argv[2:])
    else:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
