/*
 * Gives the UI tests a headless host with a fixed screen, builders for canvases, rectangles and
 * graphics, and comparisons with a tolerance. A derived test builds its scene with the helpers,
 * drives Host, and steps frames to see the result. Canvas units are half a pixel, and y grows
 * upwards from the bottom of the screen, so a box at (-300, 0) is centred at pixel (120, 480).
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

/// <summary>A headless host with a 540x960 screen and helpers to build small canvases (reference 1080x1920, so scale 0.5).</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected UiFixture()
    {
        // The size is set before the first frame, so that frame already runs with it.
        Host.Engine.Screen.SetSize(540, 960);
        Host.Step();
    }

    /// <summary>
    /// xUnit disposes the instance after each test, so a host is not shared between tests.
    /// </summary>
    public void Dispose() => Host.Dispose();

    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0, Transform? parent = null)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rect object placed with anchors, pivot, anchored position and size delta.</summary>
    protected static SceneObject MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>A centred fixed-size object at an anchored position.</summary>
    protected static SceneObject MakeBox(string name, Transform parent, Vector2 position, Vector2 size) =>
        MakeRect(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), position, size);

    protected static T AddGraphic<T>(SceneObject obj, Color? color = null) where T : Graphic, new()
    {
        var g = obj.AddComponent<T>();
        // Without a colour the graphic keeps its own default.
        if (color is { } c) g.Color = c;
        return g;
    }

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // The difference must be strictly below the tolerance in all four values; a NaN fails too,
        // as its comparisons are false.
        Assert.True(Math.Abs(expected.X - actual.X) < tolerance && Math.Abs(expected.Y - actual.Y) < tolerance &&
                    Math.Abs(expected.Width - actual.Width) < tolerance && Math.Abs(expected.Height - actual.Height) < tolerance,
            $"Expected {expected}, got {actual}.");
    }

    protected static void AssertNear(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(Math.Abs(expected - actual) < tolerance, $"Expected {expected}, got {actual}.");
}
