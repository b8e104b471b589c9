using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvo.Engine;
using Kelvo.Game;

namespace Kelvo.Bench;

/// <summary>
/// One headless frame (input, event system and ray cast, updates, layout, draw list) of a busy screen in its
/// steady state, with a pointer held and moving one pixel each frame, so that every frame ray casts, drags and
/// rebuilds the draw list. Each benchmark has its own host, built in its global setup and stepped past the
/// frames that warm caches (first layout, first draw list growth) before measuring.
/// </summary>
public abstract class PointerFrameBenchmarks
{
    HeadlessHost _host = null!;
    Vector2 _pointer;
    int _frame;

    /// <summary>The game's main scene rig, when the benchmark runs one; disposed with the host.</summary>
    protected GameScreens? Game { get; set; }

    protected HeadlessHost Host => _host;

    /// <summary>Presses at <paramref name="press"/>, moves past the drag threshold in small steps, then runs 120 steady frames.</summary>
    protected void PressAndDrag(HeadlessHost host, Vector2 press, Vector2 dragBy)
    {
        _host = host;
        host.Input.PointerDown(press);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.Input.PointerMove(press + dragBy * (i / 8f));
            host.Step();
        }
        _pointer = press + dragBy;
        for (var i = 0; i < 120; i++) PointerFrame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (Game is not null) Game.Dispose();
        else _host.Dispose();
        Game = null;
    }

    /// <summary>Runs before each measured frame's step; for screens that must be kept in the state being measured.</summary>
    protected virtual void BeforeFrame() { }

    protected void PointerFrame()
    {
        // One pixel up, one down: the screen stays where it is, the work of a moving pointer is done every frame.
        _frame++;
        _host.Input.PointerMove(_pointer + new Vector2(0, _frame & 1));
        BeforeFrame();
        _host.Step();
    }
}

/// <summary>The engine's UI alone: <see cref="SyntheticScreen"/>, dragged and scrolled.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : PointerFrameBenchmarks
{
    [GlobalSetup(Target = nameof(SyntheticScreenDrag))]
    public void SetUpDrag() => SetUp(screen => screen.Item.SceneObject, new Vector2(0, -40));

    [GlobalSetup(Target = nameof(SyntheticScreenScroll))]
    public void SetUpScroll() => SetUp(screen => screen.Scroll.SceneObject, new Vector2(0, 40));

    void SetUp(Func<SyntheticScreen, SceneObject> pressed, Vector2 dragBy)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.SetSize(540, 960);
        var screen = SyntheticScreen.Build();
        host.Step(3);
        var itemStart = screen.Item.AnchoredPosition;
        PressAndDrag(host, host.ScreenRectOf(pressed(screen)).Center, dragBy);
        // A bench of a frame in which nothing is dragged would measure the wrong thing: fail rather than report it.
        var dragging = screen.Scroll.IsDragging || screen.Item.AnchoredPosition != itemStart;
        if (!dragging || host.Engine.DrawList.Count < 300)
            throw new InvalidOperationException($"The synthetic screen is not being dragged ({host.Engine.DrawList.Count} draw commands).");
    }

    /// <summary>The play screen's case: an item follows the pointer over 300 graphics.</summary>
    [Benchmark]
    public void SyntheticScreenDrag() => PointerFrame();

    /// <summary>The stage list's case: a masked scroll view of 100 rows is dragged.</summary>
    [Benchmark]
    public void SyntheticScreenScroll() => PointerFrame();
}

/// <summary>The game's own screens in the real main scene, opened through the flow controller.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks : PointerFrameBenchmarks
{
    [GlobalSetup(Target = nameof(PlayScreenDrag))]
    public void SetUpPlayScreenDrag()
    {
        Game = new GameScreens(progress: 0);
        GameScreens.App.StartGame_Top(0);
        Game.WaitForScreen(App.MainName);
        var item = GameScreens.App.Transform.Find(App.MainName)!.SceneObject.GetComponent<AppMain>()!.dragItem_0!;
        PressAndDrag(Game.Host, Game.Host.ScreenRectOf(item.SceneObject).Center, new Vector2(0, 40));
        if (item.state != DragItem.State.Drag) throw new InvalidOperationException($"The play screen's item is not dragged ({item.state}).");
    }

    [GlobalSetup(Target = nameof(StageListScroll))]
    public void SetUpStageListScroll()
    {
        Game = new GameScreens(progress: 5);
        GameScreens.App.StartGame_List();
        Game.WaitForScreen(App.ListName);
        var scroll = SceneObject.Find("App/List/Canvas/Screen/Scroll View")!.GetComponent<ScrollView>()!;
        PressAndDrag(Game.Host, Game.CentreOf("App/List/Canvas/Screen/Scroll View"), new Vector2(0, 40));
        if (!scroll.IsDragging) throw new InvalidOperationException("The stage list is not being scrolled.");
    }

    /// <summary>The game's play screen with one of its two items held and moved, the finger guide following.</summary>
    [Benchmark]
    public void PlayScreenDrag() => PointerFrame();

    /// <summary>The game's stage list dragged while its rows scroll.</summary>
    [Benchmark]
    public void StageListScroll() => PointerFrame();
}

/// <summary>
/// A result screen while its result page fades in over the first page: the page's canvas group changes alpha every
/// frame, the screen lock catches the held pointer, and both pages are drawn. The fade lasts a second, so before
/// each frame the page's own fade is set back when it is four fifths in: the fade never ends, its completion (which
/// would send the screen on) never runs, and nothing is allocated to restart it.
/// </summary>
[MemoryDiagnoser]
public class ResultFrameBenchmarks : PointerFrameBenchmarks
{
    CanvasGroupAnim _fade = null!;

    [GlobalSetup(Target = nameof(ResultScreenFade))]
    public void SetUpResultScreenFade()
    {
        Game = new GameScreens(progress: 1);
        // The second result of a stage: its first page's button fades the result page in at once, with no interstitial.
        GameScreens.App.StartSuccess(0, _ => { }, b_no_other: true);
        Game.WaitForScreen(App.SuccessName);
        var success = GameScreens.App.Transform.Find(App.SuccessName)!;
        var firstPage = success.Find("Canvas/0")!.SceneObject.ActiveInHierarchy ? "Canvas/0" : "Canvas/0b";
        Game.Host.Tap(success.Find(firstPage + "/Screen/AppButton")!.SceneObject);
        _fade = success.Find("Canvas/1")!.SceneObject.GetComponent<CanvasGroupAnim>()!;
        if (_fade.mode != FadeAnimObject.Mode.On) throw new InvalidOperationException($"The result page is not fading in ({_fade.mode}).");
        PressAndDrag(Game.Host, Game.CentreOf("App/Success/Canvas/1/Screen/Body/Image"), new Vector2(0, 40));
        if (_fade.mode != FadeAnimObject.Mode.On || !success.Find("Canvas/0")!.SceneObject.ActiveSelf && !success.Find("Canvas/0b")!.SceneObject.ActiveSelf)
            throw new InvalidOperationException("The result page's fade did not stay in progress over the first page.");
        // Both pages are drawn while the result page fades in (85 commands when this was written).
        if (Game.Host.Engine.DrawList.Count < 60)
            throw new InvalidOperationException($"The result screen draws only {Game.Host.Engine.DrawList.Count} commands during its fade.");
    }

    protected override void BeforeFrame()
    {
        if (_fade.alpha >= 0.8f) _fade.alpha = 0.05f;
    }

    /// <summary>The success screen with its result page fading in over its first page.</summary>
    [Benchmark]
    public void ResultScreenFade() => PointerFrame();
}
