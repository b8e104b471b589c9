using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The developer menu: buttons that open any screen on its own (the command goes to the screen flow), switch
/// ads, the debug overlay and sound, move the saved progress, clear single saved flags and open the terminal
/// scenes. Buttons are engine buttons found by object name; they are bound once per component.
/// </summary>
public class DevTop : UIBase
{
    public const string ProgressTextPath = "Canvas/Grid2/Progress/Text";
    public const string FingerTextPath = "Canvas/Grid2/Finger/TextFinger";

    /// <summary>The buttons that only pass their command on, with that command.</summary>
    [KeepStatic("a fixed table")]
    public static readonly (string Button, string Command)[] CommandButtons =
    [
        ("ButtonStart", "start"),
        ("ButtonTitle", "title"),
        ("ButtonList", "list"),
        ("ButtonTop", "top"),
        ("ButtonMain", "main"),
        ("ButtonSuccess", "success"),
        ("ButtonSuccessDirect", "success_direct"),
        ("ButtonFail", "fail"),
        ("ButtonFailDirect", "fail_direct"),
        ("ButtonPreResult", "pre_result"),
    ];

    public Action<string> callback = _ => { };

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    public void StartDevTop(Action<string> _callback)
    {
        Init();
        callback = _callback;
        SystemCore?.GetChild<UserProgress>()?.Read();
        ViewText();
    }

    void Init()
    {
        if (IsSetuped) return;
        SetupUI();
        foreach (var (button, command) in CommandButtons) AddButtonCallback(button, () => callback(command));
        AddButtonCallback("ButtonFingerON", () => { FingerIcon.bEnable = true; ViewText(); });
        AddButtonCallback("ButtonFingerOFF", () => { FingerIcon.bEnable = false; ViewText(); });
        AddButtonCallback("ButtonAd", () => { App.bAd = !App.bAd; ViewText(); });
        AddButtonCallback("ButtonDebug", () =>
        {
            var debug = DebugObject;
            debug?.SetActive(!debug.ActiveSelf);
            ViewText();
        });
        AddButtonCallback("ButtonError", () => Scenes.Load(TerminalScenes.ErrorScene));
        AddButtonCallback("ButtonMaintenance", () => Scenes.Load(TerminalScenes.MaintenanceScene));
        AddButtonCallback("ButtonUpgrade", () => Scenes.Load(TerminalScenes.UpgradeScene));
        AddButtonCallback("ButtonSound", () =>
        {
            var sound = SystemCore?.GetChild<SoundGroup>();
            sound?.WriteSoundEnable(!sound.ReadSoundEnable());
            ViewText();
        });
        AddButtonCallback("ButtonSoundClear", () =>
        {
            SystemCore?.GetChild<SoundGroup>()?.RemoveSoundEnable();
            ViewText();
        });
        AddButtonCallback("ButtonAM", () => MoveProgress(-1));
        AddButtonCallback("ButtonAP", () => MoveProgress(+1));
        AddButtonCallback("ButtonBM", ViewText);
        AddButtonCallback("ButtonBP", ViewText);
        AddButtonCallback("ButtonPlayed", () => Preferences.DeleteKey(AppMain.PlayedKey));
        AddButtonCallback("ButtonHint", () => Preferences.DeleteKey(AppMain.HintCountKey));
    }

    /// <summary>Moves the saved progress by one, kept within the stages (0 to the last index).</summary>
    void MoveProgress(int step)
    {
        var core = SystemCore;
        var progress = core?.GetChild<UserProgress>();
        if (progress is null) return;
        var last = (core!.GetChild<QuestionData>()?.GetStoryCount() ?? 0) - 1;
        progress.progress = step < 0 ? Math.Max(progress.progress - 1, 0) : Math.Min(progress.progress + 1, last);
        progress.Write();
        ViewText();
    }

    public void ViewText()
    {
        if (AppSetting.data?.adFlag == 0) App.bAd = false;
        var core = SystemCore;
        var progress = core?.GetChild<UserProgress>()?.progress ?? 0;
        SetText(ProgressTextPath, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", progress + 1));
        ShowOnOff("ButtonAd", App.bAd);
        ShowOnOff("ButtonDebug", DebugObject?.ActiveSelf == true);
        // The sound group applies the saved switch on every read and write, so its music player shows it.
        ShowOnOff("ButtonSound", core?.GetChild<SoundGroup>()?.GetBGM()?.enableBGM ?? true);
        SetText(FingerTextPath, FingerIcon.bEnable ? "ON" : "OFF");
    }

    static SceneObject? DebugObject => SystemCore?.GetChild<AppDebug>()?.SceneObject;

    void ShowOnOff(string buttonName, bool on)
    {
        var button = GetButton(buttonName);
        if (button is null) return;
        button.Transform.Find("TextOn")?.SceneObject.SetActive(on);
        button.Transform.Find("TextOff")?.SceneObject.SetActive(!on);
    }

    void SetText(string path, string value)
    {
        var text = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
