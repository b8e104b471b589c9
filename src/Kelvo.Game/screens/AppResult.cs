using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// What the success and the fail screen share. A showing runs: a first page carrying the rectangle
/// advertisement (page "Canvas/0", or every other time while advertising is on page "Canvas/0b" with a closable
/// front panel and the top cross-promotion banner), whose button sends "finist_1", waits for an interstitial
/// unless this is the second result of the stage, and fades the result page "Canvas/1" in (then "start_2");
/// the result page leads on with "next", "list" or the other result's command. The screen sets no back action:
/// the back key only reaches its popups.
/// All steps run on the main thread: the buttons' in the event phase, the fades' completions in the fade
/// component's per-frame step, the interstitial's continuation from the ad facade's main-thread result.
/// </summary>
public abstract class AppResult : AppChild, ILanguageListener
{
    const string RectPath = "Screen/Rect";
    const string NextButtonPath = "Screen/AppButton";
    const string FrontPath = "Screen/Front";
    public const float ResultFadeSeconds = 1f;
    public const float SoundDelaySeconds = 0.5f;

    /// <summary>The command sink given by <see cref="InitView"/>; does nothing until then.</summary>
    public Action<string> callback = _ => { };

    public Transform? screen_0;
    public Transform? screen_0b;
    public Transform? screen_1;
    public AppMainPopup? appMainPopup;

    /// <summary>This is the second result shown for the stage: no interstitial, no offer of the other result.</summary>
    public bool b_no_other;

    /// <summary>The words that head the pages: the title and message of the first pages, the result page's ribbon.</summary>
    public sealed record Headings(Phrase Title, Phrase Message, Phrase Ribbon);

    /// <summary>The headings of a first result, as the screen was built; null leaves the built texts alone.</summary>
    public Headings? firstHeadings;

    /// <summary>The headings of a second result (the other ending, seen after a rewarded ad); null keeps <see cref="firstHeadings"/>.</summary>
    public Headings? secondHeadings;

    /// <summary>Slot of this result's picture among the stage's loaded pictures.</summary>
    protected abstract int ImageSlot { get; }

    /// <summary>The effect played half a second after <see cref="InitView"/>.</summary>
    protected abstract string ResultSound { get; }

    /// <summary>The comment of this result for the question.</summary>
    protected abstract string CommentOf(QuestionData.Question question);

    /// <summary>Page 1's button that offers the other result, below page 1; hidden for <see cref="b_no_other"/>.</summary>
    protected abstract string OtherButtonPath { get; }

    /// <summary>The command sent once the player has accepted the other result's confirmation.</summary>
    protected abstract string OtherCommand { get; }

    /// <summary>Opens the popup's confirmation of the other result; <paramref name="answered"/> gets the player's answer.</summary>
    protected abstract void ShowOtherConfirm(AppMainPopup popup, Action<bool> answered);

    /// <summary>The screen's own preparation of page 1, after the shared buttons are switched: its popups or its main button's labels.</summary>
    protected abstract void PreparePage1(Transform page1, AppMainPopup popup);

    static GlobalObject? SystemCore => GlobalObject.GetInstance("SystemCore");

    /// <summary>The page shown first in this showing: 0 for page 0, 1 for page 0b.</summary>
    public int FirstPageMode { get; private set; }

    /// <summary>Prepares the screen for stage <paramref name="qindex"/> while it is covered by the overlay.</summary>
    public void InitView(Action<string> callback, int qindex, bool b_no_other)
    {
        this.callback = callback ?? (_ => { });
        this.b_no_other = b_no_other;
        Init();
        var page1 = screen_1!;
        var popup = appMainPopup!;

        var header = Transform.Find("Canvas/1/Screen/Header")!.SceneObject.GetComponent<Header>()!;
        header.HideAll();
        // The stage number, as the play screen shows it.
        header.ShowProgress(Header.ProgressType.Type2, string.Format(CultureInfo.InvariantCulture, "{0:00}", qindex + 1), "");
        header.ShowButton(Header.ButtonType.Setting, () => popup.ShowSetting(() => { }));

        page1.Find(NextButtonPath)!.SceneObject.SetActive(true);
        page1.Find(OtherButtonPath)!.SceneObject.SetActive(!b_no_other);
        if ((b_no_other ? secondHeadings ?? firstHeadings : firstHeadings) is { } headings) Head(headings);
        PreparePage1(page1, popup);

        AppSuccess.pre_mode_index = App.IsAdvertisingOn() ? (AppSuccess.pre_mode_index + 1) % 2 : 0;
        FirstPageMode = AppSuccess.pre_mode_index;
        if (FirstPageMode == 0)
        {
            screen_0!.SceneObject.SetActive(true);
            screen_0b!.SceneObject.SetActive(false);
            page1.SceneObject.SetActive(false);
        }
        else
        {
            screen_0b!.SceneObject.SetActive(true);
            screen_0!.SceneObject.SetActive(false);
            page1.SceneObject.SetActive(false);
            FrontFade.Hide();
        }

        var sound = ResultSound;
        AddTask(() => SystemCore?.GetChild<SoundGroup>()?.GetSE(SoundGroup.SEType.Effect)?.PlaySE(sound), SoundDelaySeconds);

        _qindex = qindex;
        FillComment();
    }

    [NonCopied] int _qindex = -1;

    /// <summary>The result's comment on the stage, in the game's language.</summary>
    void FillComment()
    {
        var questions = SystemCore?.GetChild<QuestionData>()?.data?.questions;
        var question = questions is not null && _qindex >= 0 && _qindex < questions.Count ? questions[_qindex] : null;
        Transform.Find("Canvas/1/Screen/Text")!.SceneObject.GetComponent<Text>()!.Value = question is null ? "" : CommentOf(question);
    }

    /// <summary>The player changed the language: the comment is written anew, and the picture read again in it is shown.</summary>
    public void LanguageChanged()
    {
        if (_qindex < 0) return;
        FillComment();
        if (SceneObject.ActiveInHierarchy) SetImage();
    }

    void Head(Headings headings)
    {
        // Each heading follows the game's language, as the texts the screen was built with do.
        void Set(string path, Phrase value)
        {
            var obj = Transform.Find(path)!.SceneObject;
            (obj.GetComponent<LocalizedText>() ?? obj.AddComponent<LocalizedText>()).Set(value.English, value.Japanese);
        }
        Set("Canvas/0/Screen/Title/Text", headings.Title);
        Set("Canvas/0b/Screen/Title/Text", headings.Title);
        Set("Canvas/0/Screen/Rect/Message", headings.Message);
        Set("Canvas/0b/Screen/Body/Message", headings.Message);
        Set("Canvas/1/Screen/Ribbon/Text", headings.Ribbon);
    }

    /// <summary>Shows this result's picture of the stage whose pictures were loaded last.</summary>
    public void SetImage()
    {
        var picture = SystemCore?.GetChild<ResourceGameImages>()?.GetSprite(ImageSlot);
        Transform.Find("Canvas/1/Screen/Body/Image")!.SceneObject.GetComponent<Image>()!.Sprite = picture;
    }

    /// <summary>Called once the overlay has gone: starts the first page's advertisement.</summary>
    public void StartView()
    {
        if (FirstPageMode == 0)
        {
            ShowRectangleOver(screen_0!.Find(RectPath)!);
            return;
        }
        Lock();
        FrontFade.StartOn(() =>
        {
            App.ShowKobuBannerTop();
            UnLock();
            ShowRectangleOver(screen_0b!.Find(FrontPath + "/Rect")!);
        });
    }

    /// <summary>Takes the pages and wires the buttons; only the first time.</summary>
    void Init()
    {
        if (screen_0 is not null) return;
        screen_0 = Transform.Find("Canvas/0")!;
        screen_0b = Transform.Find("Canvas/0b")!;
        screen_1 = Transform.Find("Canvas/1")!;

        ButtonAt(screen_0, NextButtonPath).onClickCallback = OnScreen0_Next;
        ButtonAt(screen_0b, NextButtonPath).onClickCallback = OnScreen0_Next;
        ButtonAt(screen_1, NextButtonPath).onClickCallback = OnScreen1_Next;
        ButtonAt(screen_0b, FrontPath + "/CloseBigButton").onClickCallback = CloseFront;

        appMainPopup = screen_1.Find("Popup")!.SceneObject.GetComponent<AppMainPopup>()!;
        var popup = appMainPopup;
        ButtonAt(screen_1, OtherButtonPath).onClickCallback = () => ShowOtherConfirm(popup, accepted =>
        {
            if (accepted) callback(OtherCommand);
        });
        ButtonAt(screen_1, "Screen/AppButtonList").onClickCallback = () => callback("list");
    }

    /// <summary>Page 0b's close button: the front panel, its rectangle and the cross-promotion banners go; page 0b stays.</summary>
    void CloseFront()
    {
        Lock();
        App.HideRectangle();
        App.HideKobuBanner();
        FrontFade.StartOff(UnLock);
    }

    /// <summary>The first page's button (page 0 or 0b): on to the result page, after an interstitial for a first result.</summary>
    void OnScreen0_Next()
    {
        Lock();
        App.HideRectangle();
        screen_1!.SceneObject.SetActive(false);
        callback("finist_1");
        var fade = ResultFade;
        fade.Hide();
        fade.SetAnimationTime(ResultFadeSeconds);
        if (b_no_other) FadeInResult();
        else App.ShowInterstitial(FadeInResult);
    }

    void FadeInResult() => ResultFade.StartOn(() =>
    {
        callback("start_2");
        screen_0!.SceneObject.SetActive(false);
        UnLock();
    });

    void OnScreen1_Next() => callback("next");

    CanvasGroupAnim FrontFade => screen_0b!.Find(FrontPath)!.SceneObject.GetComponent<CanvasGroupAnim>()!;

    CanvasGroupAnim ResultFade => screen_1!.SceneObject.GetComponent<CanvasGroupAnim>()
        ?? throw new InvalidOperationException($"The result screen '{SceneObject.Path}' has no fade on its page 1.");

    void ShowRectangleOver(Transform rect) =>
        App.ShowRectangle(Transform.Find("Canvas")!.SceneObject.GetComponent<Canvas>()!, rect.SceneObject.RectTransform!);

    static void Lock() => SystemCore?.GetChild<ScreenLock>()?.Lock();

    static void UnLock() => SystemCore?.GetChild<ScreenLock>()?.UnLock();

    static AppButton ButtonAt(Transform parent, string path) =>
        parent.Find(path)?.SceneObject.GetComponent<AppButton>()
        ?? throw new InvalidOperationException($"'{parent.SceneObject.Path}' has no app button at '{path}'.");
}
