#!/usr/bin/env python3
"""The first picks of stages 21-60 as a Markdown table, one column a picker: score.py PACKET [PACKET ...]

Each PACKET is a folder packet.py made, holding the picker's PICKS.md; its key is PACKET.key.json beside it.
"""
import json, re, sys
rounds = [p.rstrip('/') for p in sys.argv[1:]]
data = {}
for name in rounds:
    key = json.load(open(f'{name}.key.json'))
    text = open(f'{name}/PICKS.md', encoding='utf-8').read()
    picks = {}
    for m in re.finditer(r'## Stage (\d+)\s*\n(.*?)(?=\n## |\Z)', text, re.S):
        p = re.search(r'pick:\s*(left|right)', m.group(2), re.I)
        f = re.search(r'fair:\s*(yes|unsure|no)', m.group(2), re.I)
        n = int(m.group(1))
        picks[n] = ('right' if p and p.group(1).lower() == key[str(n)] else 'wrong', f.group(1).lower() if f else '?')
    data[name] = picks
cols = [r.rsplit('/', 1)[-1] for r in rounds]
print('| stage | ' + ' | '.join(cols) + ' |')
print('|---|' + '---|' * len(cols))
for n in range(21, 61):
    cells = []
    for r in rounds:
        res, fair = data[r].get(n, ('-', '?'))
        cells.append(res + ('' if fair == 'yes' else f', {fair}' if fair != '?' else ''))
    print(f'| {n} | ' + ' | '.join(cells) + ' |')
print()
for r in rounds:
    w = [n for n, (res, f) in data[r].items() if res == 'wrong']
    print(r, 'wrong 1-20', [n for n in w if n < 21], 'wrong 21-60', len([n for n in w if n >= 21]), [n for n in w if n >= 21])
