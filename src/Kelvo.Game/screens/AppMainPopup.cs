using Kelvo.Engine;
using KobuCollecting.Share.Template;

namespace Kelvo.Game;

/// <summary>
/// The popups of a game screen: the hint confirmation, the hint, the two other-answer confirmations and the
/// settings popup, each a group object below this one with a <see cref="CanvasGroupAnim"/> and app buttons
/// found by path. A show call wires the group's buttons afresh, fades the group in behind the screen lock and
/// ends with exactly one call of its callback once the group has faded out again. While a popup is open (and
/// only then: not during its fades nor while a rewarded ad is pending) the back key closes it.
/// All steps run on the main thread: the fade completions inside the fade component's per-frame step, the
/// button actions in the event phase.
/// </summary>
public class AppMainPopup : AppChild
{
    const string CloseButtonPath = "PopupKit/CloseButton";

    /// <summary>Which store page the review button opens; set to Android each time the settings popup opens.</summary>
    [NonCopied] bool b_android = true;

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    /// <summary>Switches off the hint confirmation, the hint and the fail-answer confirmation, and drops the back action.</summary>
    public void ClearAll()
    {
        Group("HintConfirm").SetActive(false);
        Group("Hint").SetActive(false);
        Group("FailConfirm").SetActive(false);
        onBackButton = null;
    }

    /// <summary>
    /// Asks whether the player wants a hint: free, or for a rewarded ad when <paramref name="bReward"/>.
    /// <paramref name="callback"/> gets true when the hint was taken, false when the popup was closed.
    /// </summary>
    public void ShowHintConfirm(bool bReward, Action<bool> callback)
    {
        var popup = Open("HintConfirm", () => callback(false));
        var free = Button(popup.Group, "Contents/AppButton");
        var reward = Button(popup.Group, "Contents/AppButtonReward");
        free.SceneObject.SetActive(!bReward);
        reward.SceneObject.SetActive(bReward);
        // The caption that says what the shown button costs, where the popup has one.
        popup.Group.Transform.Find("Contents/CaptionFree")?.SceneObject.SetActive(!bReward);
        popup.Group.Transform.Find("Contents/CaptionReward")?.SceneObject.SetActive(bReward);
        free.onClickCallback = () =>
        {
            LockScreen();
            popup.Fade.StartOff(() => popup.Finish(() => callback(true)));
        };
        reward.onClickCallback = () => WatchReward(popup, callback);
        popup.Reveal();
    }

    /// <summary>Shows the hint text (filled in by the play screen); <paramref name="callback"/> runs when it has closed.</summary>
    public void ShowHint(Action callback) => Open("Hint", callback).Reveal();

    /// <summary>Offers the wrong answer's result for a rewarded ad; true when the ad was watched, false when closed.</summary>
    public void ShowFailConfirm(Action<bool> callback) => ShowAnswerConfirm("FailConfirm", callback);

    /// <summary>Offers the right answer's result for a rewarded ad; true when the ad was watched, false when closed.</summary>
    public void ShowSuccessConfirm(Action<bool> callback) => ShowAnswerConfirm("SuccessConfirm", callback);

    /// <summary>
    /// The settings popup: sound switch, share, other apps, store page and privacy policy, and "More settings",
    /// which turns to the page of the player's settings (<see cref="WireOptions"/>). The top
    /// cross-promotion banner shows while it is open. <paramref name="callback"/> runs when it has closed.
    /// </summary>
    public void ShowSetting(Action callback)
    {
        LockScreen();
        var core = SystemCore;
        var sound = core?.GetChild<SoundGroup>();
        b_android = true;
        var group = Group("Setting");
        var fade = FadeOf(group);
        var soundButton = Button(group, "Contents/AppButtonSound");
        var imageOn = group.Transform.Find("Contents/AppButtonSound/ImageON")!.SceneObject;
        var imageOff = group.Transform.Find("Contents/AppButtonSound/ImageOFF")!.SceneObject;
        void RefreshSound()
        {
            var on = sound?.ReadSoundEnable() ?? true;
            imageOn.SetActive(on);
            imageOff.SetActive(!on);
        }
        RefreshSound();

        Action? close = null;
        close = () =>
        {
            LockScreen();
            App.HideKobuBanner();
            fade.StartOff(() =>
            {
                UnlockScreen();
                fade.Hide();
                group.SetActive(false);
                callback();
            });
        };

        Button(group, CloseButtonPath).onClickCallback = close;
        soundButton.onClickCallback = () =>
        {
            if (sound is null) return;
            var wasOn = sound.ReadSoundEnable();
            sound.SetSoundEnable(!wasOn);
            sound.WriteSoundEnable(!wasOn);
            RefreshSound();
            if (wasOn) return;
            sound.GetBGM()?.PlayBgm();
            sound.GetSE(SoundGroup.SEType.UI)?.PlaySE("ok");
        };
        Button(group, "Contents/AppButtonShare").onClickCallback = () => AppShare.Insntace?.TemplateShare();
        Button(group, "Contents/AppButtonAppList").onClickCallback = () => Application.OpenURL(AppSetting.data?.appListUrl);
        Button(group, "Contents/AppButtonReview").onClickCallback = () =>
            Application.OpenURL(b_android ? AppSetting.data?.storeURL_Android : AppSetting.data?.storeURL_iOS);
        Button(group, "Contents/AppButtonPP").onClickCallback = () => Application.OpenURL(AppSetting.data?.privacyPolicyUrl);
        WireOptions(group, sound, close);

        group.SetActive(true);
        fade.Hide();
        fade.StartOn(() =>
        {
            App.ShowKobuBannerTop();
            UnlockScreen();
            onBackButton = close;
        });
    }

    /// <summary>
    /// The settings' second page: "More settings" on the first page turns to it, "Back" (and the back key) turns
    /// back. Each control stores its setting at once and shows its new state; the popup opens on the first page.
    /// </summary>
    void WireOptions(SceneObject group, SoundGroup? sound, Action close)
    {
        var contents = group.Transform.Find("Contents")?.SceneObject;
        var options = group.Transform.Find("Options")?.SceneObject;
        if (contents is null || options is null) return;
        contents.SetActive(true);
        options.SetActive(false);

        void Refresh()
        {
            ShowVolume(options, "MusicVolume", PlayerSettings.MusicVolume);
            ShowVolume(options, "EffectsVolume", PlayerSettings.EffectsVolume);
            ShowSwitch(options, "AppButtonTextSize", PlayerSettings.LargeText);
            ShowSwitch(options, "AppButtonMotion", PlayerSettings.ReducedMotion);
        }
        void Turn(bool toOptions)
        {
            contents.SetActive(!toOptions);
            options.SetActive(toOptions);
            if (toOptions) Refresh();
            onBackButton = toOptions ? () => Turn(false) : close;
        }

        Button(group, "Contents/AppButtonMore").onClickCallback = () => Turn(true);
        Button(group, "Options/AppButtonBack").onClickCallback = () => Turn(false);
        void StepVolume(string row, int steps)
        {
            if (row == "MusicVolume")
            {
                var v = PlayerSettings.Stepped(PlayerSettings.MusicVolume, steps);
                if (sound is not null) sound.WriteMusicVolume(v); else PlayerSettings.MusicVolume = v;
            }
            else
            {
                var v = PlayerSettings.Stepped(PlayerSettings.EffectsVolume, steps);
                if (sound is not null) sound.WriteEffectsVolume(v); else PlayerSettings.EffectsVolume = v;
            }
            Refresh();
        }
        foreach (var row in new[] { "MusicVolume", "EffectsVolume" })
        {
            Button(group, "Options/" + row + "/Down").onClickCallback = () => StepVolume(row, -1);
            Button(group, "Options/" + row + "/Up").onClickCallback = () => StepVolume(row, 1);
        }
        Button(group, "Options/AppButtonTextSize").onClickCallback = () =>
        {
            PlayerSettings.LargeText = !PlayerSettings.LargeText;
            Refresh();
        };
        Button(group, "Options/AppButtonMotion").onClickCallback = () =>
        {
            PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion;
            Refresh();
        };
        Button(group, "Options/AppButtonLanguage").onClickCallback = () =>
            PlayerSettings.SetLanguage(Lang.Japanese ? SystemLanguage.English : SystemLanguage.Japanese);
    }

    /// <summary>A volume row's percentage; its "-" rests at 0 and its "+" at 100.</summary>
    static void ShowVolume(SceneObject options, string row, int percent)
    {
        var value = options.Transform.Find(row + "/Value")?.SceneObject.GetComponent<Text>();
        if (value is not null) value.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (options.Transform.Find(row + "/Down")?.SceneObject.GetComponent<AppButton>() is { } down) down.IsActive = percent > 0;
        if (options.Transform.Find(row + "/Up")?.SceneObject.GetComponent<AppButton>() is { } up) up.IsActive = percent < PlayerSettings.MaxVolume;
    }

    static void ShowSwitch(SceneObject options, string button, bool on)
    {
        options.Transform.Find(button + "/LabelOff")?.SceneObject.SetActive(!on);
        options.Transform.Find(button + "/LabelOn")?.SceneObject.SetActive(on);
    }

    void ShowAnswerConfirm(string groupName, Action<bool> callback)
    {
        var popup = Open(groupName, () => callback(false));
        Button(popup.Group, "Contents/AppButtonReward").onClickCallback = () => WatchReward(popup, callback);
        popup.Reveal();
    }

    /// <summary>
    /// The reward button: no back action while the ad is pending; a watched ad closes the popup with true, a
    /// skipped one leaves it open for another try or for closing.
    /// </summary>
    void WatchReward(OpenPopup popup, Action<bool> callback)
    {
        LockScreen();
        App.ShowReward(
            () => popup.Fade.StartOff(() => popup.Finish(() => callback(true))),
            () =>
            {
                UnlockScreen();
                onBackButton = popup.Close;
            });
    }

    /// <summary>
    /// Steps 1 to 3 of every popup but the settings: locks, builds the close action (which reports through
    /// <paramref name="onClosed"/>) and wires the close button. <see cref="OpenPopup.Reveal"/> does the rest.
    /// </summary>
    OpenPopup Open(string groupName, Action onClosed)
    {
        LockScreen();
        var popup = new OpenPopup(this, Group(groupName), onClosed);
        Button(popup.Group, CloseButtonPath).onClickCallback = popup.Close;
        return popup;
    }

    /// <summary>What one show call keeps until its popup has closed.</summary>
    sealed class OpenPopup
    {
        readonly AppMainPopup _owner;
        readonly Action _onClosed;

        public OpenPopup(AppMainPopup owner, SceneObject group, Action onClosed)
        {
            _owner = owner;
            _onClosed = onClosed;
            Group = group;
            Fade = FadeOf(group);
            Close = () =>
            {
                _owner.LockScreen();
                Fade.StartOff(() => Finish(_onClosed));
            };
        }

        public SceneObject Group { get; }
        public CanvasGroupAnim Fade { get; }

        /// <summary>The close button's and the back key's action.</summary>
        public Action Close { get; }

        /// <summary>Shows the group transparent, fades it in, then frees the screen and hands the back key to <see cref="Close"/>.</summary>
        public void Reveal()
        {
            Group.SetActive(true);
            Fade.Hide();
            Fade.StartOn(() =>
            {
                _owner.UnlockScreen();
                _owner.onBackButton = Close;
            });
        }

        /// <summary>The end of a fade-out: unlock, hide, switch the group off, then report.</summary>
        public void Finish(Action report)
        {
            _owner.UnlockScreen();
            Fade.Hide();
            Group.SetActive(false);
            report();
        }
    }

    void LockScreen()
    {
        SystemCore?.GetChild<ScreenLock>()?.Lock();
        onBackButton = null;
    }

    void UnlockScreen() => SystemCore?.GetChild<ScreenLock>()?.UnLock();

    SceneObject Group(string name) =>
        Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"The popup set '{SceneObject.Path}' has no group '{name}'.");

    static CanvasGroupAnim FadeOf(SceneObject group) =>
        group.GetComponent<CanvasGroupAnim>() ?? throw new InvalidOperationException($"The popup group '{group.Path}' has no CanvasGroupAnim.");

    static AppButton Button(SceneObject group, string path) =>
        group.Transform.Find(path)?.SceneObject.GetComponent<AppButton>()
        ?? throw new InvalidOperationException($"The popup group '{group.Path}' has no app button at '{path}'.");
}
