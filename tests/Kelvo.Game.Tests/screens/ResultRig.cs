using Kelvo.Engine;
using Kelvo.Engine.Hosting;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.screens;

/// <summary>
/// The three result screens built by their builders under an "App" object, over the real "SystemCore" services
/// (overlay, screen lock, sound group) and the packaged question list, on a 540x960 window. The flow
/// controller's advertising calls are recorded in <see cref="Ads"/>; an interstitial waits in
/// <see cref="PendingInterstitial"/> until the test ends it, unless advertising is off.
/// </summary>
public sealed class ResultRig : IDisposable
{
    public readonly SystemCoreFixture Core = new();
    public readonly List<string> Ads = [];
    public readonly List<string> Commands = [];
    public Action? PendingInterstitial;
    public bool AdvertisingOn;

    public ResultRig()
    {
        Host.Engine.Screen.SetSize(540, 960);
        var questions = new SceneObject("QuestionData", Core.Core.Transform).AddComponent<QuestionData>();
        questions.StartRead();
        Host.RunUntil(questions.IsReady, 10, "the packaged questions to be read");
        Questions = questions.data!.questions;

        ResultSeam.IsAdvertisingOn = () => AdvertisingOn;
        ResultSeam.ShowRectangle = (canvas, rect) => Ads.Add("rectangle " + rect.SceneObject.Path);
        ResultSeam.HideRectangle = () => Ads.Add("hide rectangle");
        ResultSeam.ShowKobuBannerTop = () => Ads.Add("kobu top");
        ResultSeam.HideKobuBanner = () => Ads.Add("hide kobu");
        ResultSeam.ShowInterstitial = onEnded =>
        {
            Ads.Add("interstitial");
            if (AdvertisingOn) PendingInterstitial = onEnded;
            else onEnded();
        };
        Pictures = [null, Picture("good"), Picture("bad")];
        ResultSeam.StageSprite = slot => slot is >= 0 and < 3 ? Pictures[slot] : null;

        var app = new SceneObject("App");
        Success = SuccessScreen.Build(app.Transform);
        Fail = FailScreen.Build(app.Transform);
        PreResult = PreResultScreen.Build(app.Transform);
        Host.Step();
    }

    public HeadlessHost Host => Core.Host;
    public IReadOnlyList<QuestionData.Question> Questions { get; }
    public Sprite?[] Pictures { get; }
    public AppSuccess Success { get; }
    public AppFail Fail { get; }
    public AppPreResult PreResult { get; }
    public bool Locked => Core.ScreenLock.IsLock();

    static Sprite Picture(string name) => new(new Texture2D(4, 4) { Name = name }, name: name);

    /// <summary>Shows a result screen as the flow controller does: switched on behind the overlay, set up, then revealed.</summary>
    public AppResult Show(string screen, int qindex, bool b_no_other = false)
    {
        AppResult result = screen == "Success" ? Success : Fail;
        Success.SceneObject.SetActive(false);
        Fail.SceneObject.SetActive(false);
        result.SceneObject.SetActive(true);
        result.InitView(Commands.Add, qindex, b_no_other);
        result.SetImage();
        Host.Step();
        result.StartView();
        return result;
    }

    public static bool IsOn(string path) => SceneObject.Find(path) is not null;

    public float Alpha(string path) => HeadlessHostUiExtensions.Require(path).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Runs until the screen lock is released (every fade of these screens ends by unlocking).</summary>
    public void WaitUnlocked(string what) => Host.RunUntil(() => !Locked, 200, what);

    public void PressBack()
    {
        Host.Input.PressBack();
        Host.Step();
    }

    public void Dispose() => Core.Dispose();
}
