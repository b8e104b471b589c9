using System.Numerics;
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.screens;

/// <summary>
/// The play screen from its builder under an "App" object, over the real "SystemCore" services (with the real
/// question list, the stage pictures and the finger guide), driven as the flow controller drives it: switched on, InitView while
/// covered, SetImage with the stage's packaged pictures, StartView once input is free.
/// </summary>
public sealed class PlayScreenRig : IDisposable
{
    public const string Screen = "App/Main/Canvas/Screen/";
    public const string Popup = "App/Main/Canvas/Popup/";

    public PlayScreenRig()
    {
        Host.Engine.Screen.SetSize(540, 960);
        var questions = new SceneObject("QuestionData", Core.Core.Transform).AddComponent<QuestionData>();
        Images = StageImagesPrefab.Build(Core.Core.Transform);
        Finger = FingerIconPrefab.Build(Core.Core.Transform);
        var app = new SceneObject("App");
        Main = MainScreen.Build(app.Transform);
        questions.StartRead();
        Host.RunUntil(questions.IsReady, 60, "the question list to load");
        Questions = questions.data!.questions;
    }

    public SystemCoreFixture Core { get; } = new();
    public HeadlessHost Host => Core.Host;
    public AppMain Main { get; }
    public FingerIcon Finger { get; }
    public ResourceGameImages Images { get; }
    public List<QuestionData.Question> Questions { get; }
    public List<string> Commands { get; } = [];
    public int Stage { get; private set; }

    /// <summary>Opens stage <paramref name="stage"/> as the flow controller does and steps until the screen takes input.</summary>
    public void Open(int stage)
    {
        Stage = stage;
        Core.ScreenLock.Lock();
        Main.SceneObject.SetActive(true);
        Main.InitView(Commands.Add, stage);
        var loaded = false;
        Images.StartLoad(stage, () => loaded = true);
        Host.RunUntil(() => loaded, 60, "the stage pictures to load");
        Main.SetImage();
        Host.Step();
        Core.ScreenLock.UnLock();
        Main.StartView();
        Host.Step();
    }

    /// <summary>The copy that shows the right item.</summary>
    public DragItem RightItem => IsRight(Main.dragItem_0!) ? Main.dragItem_0! : Main.dragItem_1!;
    public DragItem WrongItem => IsRight(Main.dragItem_0!) ? Main.dragItem_1! : Main.dragItem_0!;

    bool IsRight(DragItem item) =>
        item.Transform.Find("Image")!.SceneObject.GetComponent<Image>()!.Sprite == Images.GetSprite(3);

    public Vector2 CentreOf(DragItem item) => Host.ScreenRectOf(item.SceneObject).Center;
    public Vector2 PictureCentre => Host.ScreenCenterOf(Screen + "Body/Image");

    public void DragOntoPicture(DragItem item) => Host.Drag(CentreOf(item), PictureCentre);

    public void PressBack()
    {
        Host.Input.PressBack();
        Host.Step();
    }

    public string CounterText => HintBadgeShows(Screen);

    /// <summary>What the hint button's badge shows: its number, "video" for the video mark, "none" when there is no badge.</summary>
    public static string HintBadgeShows(string screen)
    {
        var badge = SceneObject.Find(screen + "Header/AppButtonHint")!.Transform.Find("ImageCounter")!.SceneObject;
        if (!badge.ActiveInHierarchy) return "none";
        if (badge.Transform.Find("Video")!.SceneObject.ActiveSelf) return "video";
        return badge.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value;
    }

    public void Dispose() => Core.Dispose();
}
