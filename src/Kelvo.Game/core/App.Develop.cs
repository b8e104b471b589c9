/*
 * Forms a loop: StartDevTop hands OnDevCommand to the menu, and OnDevCommand hands StartDevTop to
 * the screen it opens as its way out. StartDevelop enters that loop once and also hooks the debug
 * overlay to it. Since StartDevTop can therefore interrupt any screen, it first clears away what
 * that screen may have left: ads, sound, the screen lock and overlays.
 */
using Kelvo.Engine;

namespace Kelvo.Game;

// The developer menu's entry and commands: each command opens one screen on its own behind an overlay shown
// at once, and returns to the menu when that screen is left; "start" runs the normal game instead.
public partial class App
{
    /// <summary>Lets the debug overlay bring the menu back from anywhere, then opens the menu.</summary>
    public override void StartDevelop()
    {
        var debug = SystemCore?.GetChild<AppDebug>();
        if (debug is not null)
            debug.callback = (command, _) =>
            {
                // Other overlay commands are ignored here.
                if (command == "DevTop") StartDevTop();
            };
        StartDevTop();
    }

    public void StartDevTop()
    {
        HideBanner();
        HideRectangle();
        HideKobuBanner();
        var sound = SystemCore?.GetChild<SoundGroup>();
        sound?.GetBGM()?.StopBgm(0);
        sound?.GetSE(SoundGroup.SEType.Effect)?.StopSE();
        sound?.GetSE(SoundGroup.SEType.UI)?.StopSE();
        var menu = VisibleChildByName(DevTopName)?.GetComponent<DevTop>();
        // Without a menu child nothing opens, yet the lock and overlays below are still cleared.
        menu?.StartDevTop(OnDevCommand);
        ScreenLock?.UnLock();
        Overlay?.ClearAll();
        ScreenReveal.Announce(DevTopName);
    }

    void OnDevCommand(string command)
    {
        // A command with no case falls through and leaves the menu as it is.
        switch (command)
        {
            case "start":
                Overlay?.ShowTransition(Overlay.TransitionType.White);
                // No way back is passed, so from here the menu returns through the debug overlay's
                // "DevTop".
                StartGame();
                break;
            case "title":
                Overlay?.ShowTransition(Overlay.TransitionType.White);
                StartTitle(StartDevTop);
                break;
            case "list":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                // Takes the player's current progress, where the other stage screens get a fixed
                // 0; the callback's argument is dropped.
                StartList(Progress.progress, _ => StartDevTop());
                break;
            case "top":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                StartTop(0, StartDevTop);
                break;
            case "main":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                StartMain(0, _ => StartDevTop());
                break;
            case "success":
            case "success_direct":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                // One case serves both commands: the last argument is true for "success_direct"
                // and false for "success".
                StartSuccess(0, _ => StartDevTop(), command == "success_direct");
                break;
            case "fail":
            case "fail_direct":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                StartFail(0, _ => StartDevTop(), command == "fail_direct");
                break;
            case "pre_result":
                Overlay?.ShowTransition(Overlay.TransitionType.Default);
                StartPreResult(StartDevTop);
                break;
        }
    }
}
