using admobwrapper;
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.screens;

/// <summary>
/// The three result screens built by their builders under an "App" object, over the real "SystemCore" services
/// (overlay, screen lock, sound group, packaged questions and stage pictures, cross-promotion banner, and the
/// ad object with the stand-in SDK ready and without latency), on a 540x960 window. Advertising follows
/// <see cref="AdvertisingOn"/> through the remote settings' adFlag, as the flow controller's wrappers read it.
/// </summary>
public sealed class ResultRig : IDisposable
{
    public readonly SystemCoreFixture Core = new();
    public readonly List<string> Commands = [];

    public ResultRig(AdSimulationSettings? ads = null, SystemLanguage language = SystemLanguage.English)
    {
        Host.Environment.SystemLanguage = language;
        Host.Engine.Screen.SetSize(540, 960);
        Sim = AdSimulation.For(Host.Engine);
        Sim.Settings = ads ?? new AdSimulationSettings { Latency = 0, InitDelay = 0, CloseDelay = 0.2, RewardTime = 0.5 };
        var questions = new SceneObject("QuestionData", Core.Core.Transform).AddComponent<QuestionData>();
        questions.StartRead();
        Host.RunUntil(questions.IsReady, 10, "the packaged questions to be read");
        Questions = questions.data!.questions;
        Images = StageImagesPrefab.Build(Core.Core.Transform);
        KobuBannerPrefab.Build(Core.Core.Transform);
        var adObject = AdManagerObject.Create(Core.Core.Transform);
        Manager = adObject.GetComponent<AppAdManagerV2>()!;
        AppSetting.data = new AppSetting.Data { adFlag = 0 };

        var app = new SceneObject("App");
        Success = SuccessScreen.Build(app.Transform);
        Fail = FailScreen.Build(app.Transform);
        PreResult = PreResultScreen.Build(app.Transform);
        Host.Step();
        adObject.GetComponent<AdManager>()!.StartInit("develop");
        Host.RunUntil(() => Manager.State == AppAdManagerV2.eState.Ready, 600, "the ad manager to be ready");
        Host.RunUntil(() => Manager.IsLoadedRectangle && Manager.IsLoadedInterstitial, 600, "the rectangle and the interstitial to load");
    }

    public HeadlessHost Host => Core.Host;
    public AdSimulation Sim { get; }
    public AppAdManagerV2 Manager { get; }
    public ResourceGameImages Images { get; }
    public IReadOnlyList<QuestionData.Question> Questions { get; }
    public AppSuccess Success { get; }
    public AppFail Fail { get; }
    public AppPreResult PreResult { get; }
    public bool Locked => Core.ScreenLock.IsLock();

    /// <summary>The remote switch of all advertising (adFlag 1 or 0).</summary>
    public bool AdvertisingOn
    {
        get => AppSetting.data!.adFlag == 1;
        set => AppSetting.data!.adFlag = value ? 1 : 0;
    }

    /// <summary>The medium rectangle is asked to show; its screen rectangle in pixels (origin bottom left).</summary>
    public bool RectangleShown => Manager.IsRectangleRequestedShow;
    public Rect RectangleOnScreen => ((AppAdRectangleV2)Manager.appAdRectangle!).View!.GetScreenRect();

    public static bool KobuTopShown => IsOn("SystemCore/KobuBanner/Canvas/Size/BannerRootTop");

    public FullScreenAdSession? FullScreen => Sim.ActiveFullScreen;

    /// <summary>Closes the interstitial on screen once its close button is there, and runs until its result has come back.</summary>
    public void CloseInterstitial()
    {
        var session = FullScreen ?? throw new Xunit.Sdk.XunitException("No interstitial is on screen.");
        Assert.Equal(FullScreenAdKind.Interstitial, session.Kind);
        Host.RunUntil(() => session.CanClose, 120, "the interstitial's close button");
        Assert.True(session.Close());
        Host.RunUntil(() => !AdManager.IsFullScreenAdWorking, 120, "the interstitial's result");
    }

    /// <summary>Shows a result screen as the flow controller does: on behind the overlay, set up, pictures loaded, then revealed.</summary>
    public AppResult Show(string screen, int qindex, bool b_no_other = false)
    {
        AppResult result = screen == "Success" ? Success : Fail;
        Success.SceneObject.SetActive(false);
        Fail.SceneObject.SetActive(false);
        result.SceneObject.SetActive(true);
        result.InitView(Commands.Add, qindex, b_no_other);
        var loaded = false;
        Images.StartLoad(qindex, () => loaded = true);
        Host.RunUntil(() => loaded, 60, "the stage's pictures");
        result.SetImage();
        result.StartView();
        return result;
    }

    public static bool IsOn(string path) => SceneObject.Find(path) is not null;

    public static float Alpha(string path) => HeadlessHostUiExtensions.Require(path).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Runs until the screen lock is released (every fade of these screens ends by unlocking).</summary>
    public void WaitUnlocked(string what) => Host.RunUntil(() => !Locked, 200, what);

    public void PressBack()
    {
        Host.Input.PressBack();
        Host.Step();
    }

    public void Dispose() => Core.Dispose();
}
