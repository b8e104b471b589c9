using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Finds the canvas a UI rectangle is drawn on.</summary>
public static class RectTransformUtil
{
    /// <summary>The root canvas above (or on) the rectangle's object; logs and gives null when there is none.</summary>
    public static Canvas? GetRootCanvas(RectTransform rectTransform)
    {
        var canvas = rectTransform.IsAlive() ? Canvas.RootCanvasOf(rectTransform.SceneObject) : null;
        if (canvas is null) Log.Error("RectTransformUtil.GetRootCanvas: Canvas not found");
        return canvas;
    }

    public static CanvasScaler? GetRootCanvasScaler(RectTransform rectTransform) =>
        GetRootCanvas(rectTransform)?.SceneObject.GetComponent<CanvasScaler>();
}
