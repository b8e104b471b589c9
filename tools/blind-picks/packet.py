#!/usr/bin/env python3
"""A packet for a blind picker: every stage in the order of play, its answer apart.

    packet.py SHOTS OUT LANG

SHOTS holds shoot.py's pictures of every stage. OUT gets stages/stageNN.png and .md (title, question, the items as
the picture shows them, left and right), answers/stageNN.md (the right item, both comments and the hint) and the
picker's instructions as README.md; OUT.key.json, beside OUT, says which side was right, for score.py.
"""
import json, os, shutil, sys
repo = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
shots, out, lang = sys.argv[1:4]
res = repo + '/src/Kelvo.Game/scenes/Resources/'
stages = json.load(open(res + ('ja/' if lang == 'ja' else '') + 'questions.json', encoding='utf-8'))['questions']
# (right item, wrong item) as the item pictures show them; a new stage adds its line here
D = {
 1: ("a tin can with a fish on its label", "an alarm clock"), 2: ("a long striped scarf", "a wrapped sweet"),
 3: ("a hedgehog", "a teddy bear"), 4: ("a plane ticket", "a kite"), 5: ("a skateboard", "a running shoe"),
 6: ("an oil can", "a red heart"), 7: ("a red chili pepper", "a matchstick"), 8: ("a wedge of cheese", "a cat"),
 9: ("a hand mirror", "a rubber duck"), 10: ("a thick book with words on its cover", "a sheep"),
 11: ("a postcard", "a small fridge"), 12: ("a string of coloured lights", "a sheet of green paper with leaves drawn on it"),
 13: ("a thick book", "an apple"), 14: ("a giant bun", "a red hot-water bottle"),
 15: ("a mouse holding up a sign with a heart", "a small handheld fan"), 16: ("an ice-cream cake", "an electric heater"),
 17: ("a torch", "a book with HA HA on its cover"), 18: ("a stack of pancakes", "a tin of yellow paint"),
 19: ("a piano keyboard", "a bunch of keys"), 20: ("a book with letters on its cover", "a stopwatch"),
 21: ("a white rabbit", "a carrot"), 22: ("a shovel", "a rolled paper map with a red X on it"),
 23: ("a white paper boat", "a red and white swim ring"), 24: ("a light bulb", "a jar of fireflies"),
 25: ("a watering can", "a small rain cloud"), 26: ("a striped towel on a rail", "an open umbrella"),
 27: ("a red bow tie", "a black jacket on a hanger"), 28: ("a fishing rod", "a jar of honey"),
 29: ("a compass", "a pigeon"), 30: ("a pair of glasses", "a black square cap with a tassel"),
 31: ("a blender", "a skipping rope"), 32: ("earmuffs", "a padlock"), 33: ("a pearl necklace", "a bucket of mud"),
 34: ("a laptop", "a surfboard"), 35: ("a sleep mask", "a roller skate"),
 36: ("a sprig of small green leaves", "an hourglass"), 37: ("a blue nightcap with stars", "a cup of coffee"),
 38: ("a paint palette and brush", "a camera"), 39: ("a bottle of blue ink", "a feather quill"),
 40: ("a needle with red thread", "a round lens on a gold chain"), 41: ("a grey mouse", "a purple mattress"),
 42: ("a pair of sunglasses", "a takeaway cup of coffee"), 43: ("an open cardboard box", "a red box with a handle and a sandwich on top"),
 44: ("a box of matches", "a folded yellow cloth"), 45: ("a bendy striped straw", "a teacup on a saucer"),
 46: ("a red tartan scarf", "a big green leaf"), 47: ("two crossed wooden oars", "an electric fan"),
 48: ("a lamp on a red strap", "a red Christmas bauble"), 49: ("a woven basket heaped with dates", "a blue water canteen"),
 50: ("an orange sleeping bag", "a pair of white paper wings"), 51: ("a wooden coat hanger", "a pair of shears"),
 52: ("a paper pinwheel on a stick", "a red balloon"), 53: ("a blue pushchair", "a cloth shopping bag"),
 54: ("a wristwatch", "a lit lantern"), 55: ("a shower head on its hose", "a bucket of water"),
 56: ("a pair of white ice skates", "a pink hairdryer"), 57: ("a glass prism", "a box of crayons"),
 58: ("a blue cool box", "a straw sun hat"), 59: ("one long striped sock", "a pair of fluffy slippers"),
 60: ("a warm drink of honey and lemon", "a brass bugle"),
}
shutil.rmtree(out, ignore_errors=True)
os.makedirs(out + '/stages'); os.makedirs(out + '/answers')
key = {}
for n, s in enumerate(stages, 1):
    kinds = json.load(open(f'{shots}/stage{n:02d}.json'))
    ok, ng = D[s['id']]
    desc = [ok if k == 'item_right' else ng for k in kinds]
    key[n] = 'left' if kinds[0] == 'item_right' else 'right'
    shutil.copy(f'{shots}/stage{n:02d}.png', f'{out}/stages/stage{n:02d}.png')
    open(f'{out}/stages/stage{n:02d}.md', 'w', encoding='utf-8').write(
        f"# Stage {n}: {s['title']}\n\nQuestion: {s['question']}\n\n- left item: {desc[0]}\n- right item: {desc[1]}\n")
    open(f'{out}/answers/stage{n:02d}.md', 'w', encoding='utf-8').write(
        f"# Stage {n}: the answer\n\nThe correct item was the {key[n]} one ({ok}).\n\n"
        f"If you dragged it, the success screen says: {s['comment_ok']}\n\n"
        f"If you dragged the other ({ng}), the fail screen says: {s['comment_ng']}\n\n"
        f"The hint (which a player could have bought before choosing): {s['hint']}\n")
json.dump(key, open(f'{out}.key.json', 'w'))
readme = open(os.path.join(os.path.dirname(__file__), 'PICKER.md'), encoding='utf-8').read()
if lang == 'ja':
    readme = readme.replace('for the first time, from stage 1 to stage 60.', 'in Japanese for the first time, from stage 1 to stage 60:\n'
                            'the screens, titles, questions and result texts are Japanese; the items are described in English.')
open(f'{out}/README.md', 'w', encoding='utf-8').write(readme)
print('packet', out, len(stages))
