using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvo.Engine.Hosting;

namespace Kelvo.Bench;

/// <summary>
/// One headless frame (input, event system and ray cast, updates, layout, draw list) of a busy screen in its
/// steady state, with a pointer held and moving one pixel each frame, so that every frame ray casts, drags and
/// rebuilds the draw list. Each benchmark has its own host, built in its global setup and stepped past the
/// frames that warm caches (first layout, first draw list growth) before measuring.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost _host = null!;
    Vector2 _pointer;
    int _frame;

    [GlobalSetup(Target = nameof(SyntheticScreenDrag))]
    public void SetUpDrag() => SetUp(screen => screen.Item.SceneObject, new Vector2(0, -40));

    [GlobalSetup(Target = nameof(SyntheticScreenScroll))]
    public void SetUpScroll() => SetUp(screen => screen.Scroll.SceneObject, new Vector2(0, 40));

    void SetUp(Func<SyntheticScreen, Kelvo.Engine.SceneObject> pressed, Vector2 dragBy)
    {
        _host = new HeadlessHost();
        _host.Engine.Screen.SetSize(540, 960);
        var screen = SyntheticScreen.Build();
        _host.Step(3);
        var itemStart = screen.Item.AnchoredPosition;
        var press = _host.ScreenRectOf(pressed(screen)).Center;
        _host.Input.PointerDown(press);
        _host.Step();
        // Past the drag threshold in small moves, then steady.
        for (var i = 1; i <= 8; i++)
        {
            _host.Input.PointerMove(press + dragBy * (i / 8f));
            _host.Step();
        }
        _pointer = press + dragBy;
        for (var i = 0; i < 120; i++) SyntheticFrame();
        // A bench of a frame in which nothing is dragged would measure the wrong thing: fail rather than report it.
        var dragging = screen.Scroll.IsDragging || screen.Item.AnchoredPosition != itemStart;
        if (!dragging || _host.Engine.DrawList.Count < 300)
            throw new InvalidOperationException($"The synthetic screen is not being dragged ({_host.Engine.DrawList.Count} draw commands).");
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    /// <summary>The play screen's case: an item follows the pointer over 300 graphics.</summary>
    [Benchmark]
    public void SyntheticScreenDrag() => SyntheticFrame();

    /// <summary>The stage list's case: a masked scroll view of 100 rows is dragged.</summary>
    [Benchmark]
    public void SyntheticScreenScroll() => SyntheticFrame();

    void SyntheticFrame()
    {
        // One pixel up, one down: the screen stays where it is, the work of a moving pointer is done every frame.
        _frame++;
        _host.Input.PointerMove(_pointer + new Vector2(0, _frame & 1));
        _host.Step();
    }
}
