#!/usr/bin/env python3
"""Screenshots of stages' play screens at 540x960, as a newcomer meets them.

    shoot.py OUT DISPLAY LANG N [N ...]

Starts the built game (src/Kelvo.Desktop/bin/Debug) once a stage, each time with a fresh data folder whose progress
stands just before stage N and whose first-play guide has been seen (the guide points at the right item), clicks
Play, waits for the stage, and writes OUT/stageNN.png and OUT/stageNN.json (the kinds of the two items, left to
right, since each run draws them in its own order). Starts Xvfb on DISPLAY if nothing answers there.
"""
import json, os, shutil, subprocess, sys, tempfile, time

repo = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
out, disp, lang = sys.argv[1:4]
stages = [int(a) for a in sys.argv[4:]]
os.makedirs(out, exist_ok=True)
env = dict(os.environ, DISPLAY=':' + disp, ALSOFT_DRIVERS='null')
dll = os.path.join(repo, 'src/Kelvo.Desktop/bin/Debug/net10.0/Kelvo.Desktop.dll')


def wait_log(path, text, seconds=40):
    end = time.time() + seconds
    while time.time() < end:
        if text in open(path, errors='replace').read():
            return
        time.sleep(0.1)
    raise SystemExit(f'timed out waiting for {text!r} in {path}')


def layout(data):
    return json.load(open(os.path.join(data, 'automation', 'layout.json')))


xvfb = None
if subprocess.run(['xdpyinfo', '-display', ':' + disp], capture_output=True).returncode != 0:
    xvfb = subprocess.Popen(['Xvfb', ':' + disp, '-screen', '0', '540x960x24'], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1.5)
try:
    for n in stages:
        data = tempfile.mkdtemp(prefix='kelvo-shoot-')
        try:
            json.dump({'progress': n - 1, 'progress_list': 2, 'album_version': 1, 'played': 1}, open(os.path.join(data, 'preferences.json'), 'w'))
            log = os.path.join(data, 'stderr.txt')
            game = subprocess.Popen(['dotnet', dll, '--data-dir', data, '--automation', '--log-level', 'info', '--window', '540x960', '--lang', lang],
                                    env=env, stdout=subprocess.DEVNULL, stderr=open(log, 'w'))
            try:
                wait_log(log, 'screen Title revealed')
                time.sleep(0.5)
                title = layout(data)
                play = next(e for e in title['elements'] if e['path'] == title.get('focused'))
                # A click, not a key: keys would show the focus ring on the first item.
                subprocess.run(['xdotool', 'mousemove', str(play['clickX']), str(play['clickY']), 'click', '1'], env=env)
                wait_log(log, 'screen Main revealed')
                time.sleep(1.0)
                if not any(e['kind'].startswith('item') for e in layout(data)['elements']):
                    # The store's review card came over the stage.
                    subprocess.run(['xdotool', 'key', 'Escape'], env=env)
                    time.sleep(1.0)
                    subprocess.run(['xdotool', 'mousemove', '5', '500'], env=env)
                time.sleep(2.0)
                items = sorted((e for e in layout(data)['elements'] if e['kind'].startswith('item')), key=lambda e: e['clickX'])
                json.dump([e['kind'] for e in items], open(f'{out}/stage{n:02d}.json', 'w'))
                subprocess.run(['import', '-window', 'root', '-crop', '540x960+0+0', f'{out}/stage{n:02d}.png'], env=env, check=True)
            finally:
                game.terminate()
                game.wait(10)
        finally:
            shutil.rmtree(data, ignore_errors=True)
        print('shot', n, flush=True)
finally:
    if xvfb:
        xvfb.terminate()
