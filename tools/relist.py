#!/usr/bin/env python3
"""Rebuilds the built-in level list of levels.json: levels 1-3 cocktails, then a minigame followed by two cocktails,
minigame records taken round-robin over the kinds (every kind's first record, then every kind's second, ...),
cocktails in order and, once all have been played, again from the tenth on."""
import json, sys
p = sys.argv[1]
d = json.load(open(p))
cat = d["levelInfoClass"]
cocktails = next(k for k in cat if k["levelType"] == "Cocktail")
order = ["ShotRace", "ThreeCups", "Beer", "FruitSand", "Champagne", "HugeMouth", "IdPlease", "IceBreak", "ShotSurf",
         "Tequila", "TequilaBomb", "Splat", "Sort", "IceSlush", "BeerBomb", "Cleaning", "Robot"]
kinds = [k for t in order for k in cat if k["levelType"] == t and k["levels"]]
minis = []
depth = max((len(k["levels"]) for k in kinds), default=0)
for i in range(depth):
    for k in kinds:
        if i < len(k["levels"]): minis.append((k["levelType"], i + 1))
nc = len(cocktails["levels"])
def cocktail(n):  # n-th cocktail slot, 0-based
    if n < nc: return n + 1
    return 10 + (n - nc) % (nc - 9)
entries = [("Cocktail", cocktail(i)) for i in range(3)]
c = 3
for m in minis:
    entries.append(m)
    entries.append(("Cocktail", cocktail(c))); entries.append(("Cocktail", cocktail(c + 1))); c += 2
while c < nc:
    entries.append(("Cocktail", cocktail(c))); c += 1
text = open(p).read()
start = text.index('  "levels": [\n', text.index('"levelInfoClass"') + 10)
# the built-in list is the last "levels" key at the top level
start = text.rindex('  "levels": [')
lines = ",\n".join('    { "levelType": "%s", "id": %d }' % e for e in entries)
text = text[:start] + '  "levels": [\n' + lines + '\n  ]\n}\n'
json.loads(text)
open(p, "w").write(text)
firsts = {}
for i, (t, _) in enumerate(entries, 1): firsts.setdefault(t, i)
print(len(entries), "levels; first level of each kind:", firsts)
