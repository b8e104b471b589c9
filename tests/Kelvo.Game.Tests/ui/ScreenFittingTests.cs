/*
 * Checks how layout and cameras adapt to the screen's size and safe area. SetScreen changes the
 * simulated device, a host step lets the components react, and the tests then compare anchors,
 * spacer sizes and camera values with numbers worked out by hand. SimpleSafeArea and SafeSpace are
 * placed under a shared canvas made in the constructor, while the camera test builds its own
 * objects. Safe areas are given in screen pixels measured from the bottom left, whereas spacer
 * sizes come out in the canvas's 1080x1920 reference units.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public sealed class ScreenFittingTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly SceneObject _canvas;

    public ScreenFittingTests() => _canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);

    public void Dispose() => _host.Dispose();

    void SetScreen(int w, int h, Rect? safe)
    {
        _host.Engine.Screen.SetSize(w, h);
        _host.Engine.Screen.SetSafeArea(safe);
    }

    /// <summary>
    /// Sets the type before any frame has run, so the spacer's first adjustment already uses it.
    /// </summary>
    RectTransform Spacer(SafeSpace.SafeAreaType type)
    {
        var obj = SceneObject.CreateUI("Space" + type, _canvas.Transform);
        obj.AddComponent<SafeSpace>().safeAreaType = type;
        return obj.RectTransform!;
    }

    // Screen, safe area (x, y, w, h), then the expected margins top, bottom, left, right in screen pixels
    // (the thickness across each margin; along it each spans the safe width or height).
    public static TheoryData<int, int, float[], float[]> Devices => new()
    {
        { 1080, 1920, [0, 0, 1080, 1920], [0, 0, 0, 0] },             // no cut-outs
        { 1080, 2340, [0, 90, 1080, 2130], [120, 90, 0, 0] },         // notch above, home bar below
        { 1170, 2532, [0, 102, 1170, 2289], [141, 102, 0, 0] },       // tall notch
        { 2340, 1080, [120, 60, 2100, 1020], [0, 60, 120, 120] },     // turned: notch on the left, mirrored right
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Safe_area_anchors_and_margins_follow_the_device(int w, int h, float[] safe, float[] margins)
    {
        var area = new Rect(safe[0], safe[1], safe[2], safe[3]);
        SetScreen(w, h, area);
        var content = PrefabParts.Stretched("Content", _canvas.Transform).AddComponent<SimpleSafeArea>().RectTransform!;
        var top = Spacer(SafeSpace.SafeAreaType.Top);
        var bottom = Spacer(SafeSpace.SafeAreaType.Bottom);
        var left = Spacer(SafeSpace.SafeAreaType.Left);
        _host.Step();

        // Anchors are fractions of the screen. With the 1080x2340 notch device, the minimum is 90
        // / 2340 and the maximum is (90 + 2130) / 2340 vertically.
        Assert.Equal(new Vector2(area.X / w, area.Y / h), content.AnchorMin);
        Assert.Equal(new Vector2(area.XMax / w, area.YMax / h), content.AnchorMax);
        var placed = _host.ScreenRectOf(content.SceneObject);
        AssertClose(area.Min, placed.Min);
        AssertClose(area.Max, placed.Max);

        // The top margin is what remains above the safe area: 2340 - 90 - 2130 = 120 on the second
        // device, while the bottom margin is the area's own y of 90.
        Assert.Equal(new Vector2(area.Width, margins[0]), SafeSpace.GetSize(SafeSpace.SafeAreaType.Top));
        Assert.Equal(new Vector2(area.Width, margins[1]), SafeSpace.GetSize(SafeSpace.SafeAreaType.Bottom));
        Assert.Equal(new Vector2(margins[2], area.Height), SafeSpace.GetSize(SafeSpace.SafeAreaType.Left));
        Assert.Equal(new Vector2(margins[3], area.Height), SafeSpace.GetSize(SafeSpace.SafeAreaType.Right));
        // A type outside the four sides yields a zero size instead of throwing.
        Assert.Equal(Vector2.Zero, SafeSpace.GetSize((SafeSpace.SafeAreaType)7));

        // In the scaler's 1080x1920 reference units.
        var toReference = new Vector2(1080f / w, 1920f / h);
        // Each axis is scaled on its own: a 120 pixel notch on a screen 2340 high becomes 120 *
        // 1920 / 2340, about 98.46 units.
        AssertClose(SafeSpace.GetSize(SafeSpace.SafeAreaType.Top) * toReference, top.SizeDelta);
        AssertClose(SafeSpace.GetSize(SafeSpace.SafeAreaType.Bottom) * toReference, bottom.SizeDelta);
        AssertClose(SafeSpace.GetSize(SafeSpace.SafeAreaType.Left) * toReference, left.SizeDelta);
    }

    /// <summary>
    /// Compares to three decimals, because scaling between pixels and reference units leaves small
    /// float errors.
    /// </summary>
    static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void A_resize_adjusts_on_the_next_frame_and_an_unchanged_size_touches_nothing()
    {
        var content = SceneObject.CreateUI("Content", _canvas.Transform).AddComponent<SimpleSafeArea>().RectTransform!;
        var top = Spacer(SafeSpace.SafeAreaType.Top);
        _host.Step();
        // With no safe area set, the content fills the screen and the top spacer has no height.
        Assert.Equal(Vector2.One, content.AnchorMax);
        Assert.Equal(0, top.SizeDelta.Y);

        SetScreen(1080, 2340, new Rect(0, 90, 1080, 2130));
        _host.Step();
        Assert.Equal(2220f / 2340f, content.AnchorMax.Y, 5);
        Assert.Equal(120f / 2340f * 1920f, top.SizeDelta.Y, 3);

        // Values that no layout pass would produce. If a component wrote again while the screen
        // stayed the same, they would be overwritten and the test would fail.
        content.AnchorMax = new Vector2(0.3f, 0.3f);
        top.SizeDelta = new Vector2(5, 5);
        _host.Step(3);
        Assert.Equal(new Vector2(0.3f, 0.3f), content.AnchorMax);
        Assert.Equal(new Vector2(5, 5), top.SizeDelta);
    }

    [Fact]
    public void Outside_a_canvas_a_spacer_logs_and_stays_as_it_is()
    {
        var loose = SceneObject.CreateUI("Loose");
        loose.AddComponent<SafeSpace>();
        loose.RectTransform!.SizeDelta = new Vector2(7, 7);
        _host.Step();
        // The size set by hand survives the frame, so a missing canvas means a logged message and
        // no resize.
        Assert.Equal(new Vector2(7, 7), loose.RectTransform.SizeDelta);
        Assert.True(_host.LogCapture.Contains("RectTransformUtil.GetRootCanvas: Canvas not found"));
        Assert.Null(RectTransformUtil.GetRootCanvasScaler(loose.RectTransform));
        Assert.NotNull(RectTransformUtil.GetRootCanvasScaler(Spacer(SafeSpace.SafeAreaType.Top)));
    }

    // Screen size, then the orthographic size for a design size of 10 and the field of view for a design of 60°.
    [Theory]
    [InlineData(1080, 1920, 10.2273f, 60f)]      // 0.5625: the design shape
    [InlineData(1080, 2400, 12.5f, 77.3644f)]    // 0.45: narrower, both widen
    [InlineData(1100, 2000, 10.2273f, 61.5094f)] // 0.55: the orthographic cap
    [InlineData(1400, 2000, 10.2273f, 47.3797f)] // 0.7: the last aspect the field of view is fitted at
    [InlineData(1440, 1920, 10.2273f, 60f)]      // 0.75: the perspective keeps its design, the orthographic the cap
    public void Cameras_fit_the_design_width(int w, int h, float orthographicSize, float fieldOfView)
    {
        SetScreen(w, h, null);
        var size = new SceneObject("Size").Transform;
        // The design size of 10 is carried by the z scale; x and y stay at 1, so reading the wrong
        // axis would give a different camera size.
        size.LocalScale = new Vector3(1, 1, 10);
        var orthographic = new SceneObject("OrthoCamera");
        var orthoCamera = orthographic.AddComponent<Camera>();
        orthoCamera.Orthographic = true;
        orthographic.AddComponent<OrthographicResize>().size = size;
        var perspective = new SceneObject("PerspectiveCamera");
        var perspectiveCamera = perspective.AddComponent<Camera>();
        perspective.AddComponent<PerspectiveResize>();
        _host.Step();

        // The expected size is 10 * 0.5625 / min(aspect, 0.55). At 0.45 that is 12.5; from 0.55
        // upwards it stays at 10.2273, which includes the design shape itself.
        Assert.Equal(orthographicSize, orthoCamera.OrthographicSize, 3);
        Assert.Equal(fieldOfView, perspectiveCamera.FieldOfView, 3);
        // The component exposes the capped aspect: 0.45 stays 0.45, while 0.5625 and 0.75 both
        // become 0.55.
        Assert.Equal(Math.Min((float)w / h, 0.55f), orthographic.GetComponent<OrthographicResize>()!.aspect, 5);
    }
}
