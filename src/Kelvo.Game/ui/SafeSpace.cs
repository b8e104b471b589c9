using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Sizes its UI rectangle to one unsafe margin of the screen (a notch above, a home bar below), in the units of
/// its root canvas's scaler, so that spacers above and below the content keep it inside the safe area.
/// </summary>
public class SafeSpace : Component
{
    public enum SafeAreaType
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public SafeAreaType safeAreaType;
    [NonCopied] public int pre_w;
    [NonCopied] public int pre_h;

    /// <summary>The margin's size in screen pixels: the safe width or height along it and the margin's thickness across.</summary>
    public static Vector2 GetSize(SafeAreaType type)
    {
        var safe = SimpleSafeArea.GetSafeArea();
        var xMax = safe.X + safe.Width;
        var yMax = safe.Y + safe.Height;
        return type switch
        {
            SafeAreaType.Top => new Vector2(safe.Width, Screen.Height - yMax),
            SafeAreaType.Bottom => new Vector2(safe.Width, safe.Y),
            SafeAreaType.Left => new Vector2(safe.X, safe.Height),
            SafeAreaType.Right => new Vector2(Screen.Width - xMax, safe.Height),
            _ => Vector2.Zero,
        };
    }

    /// <summary>The margin as a share of the screen's width and height.</summary>
    public static Vector2 GetSizeScale(SafeAreaType type) => GetSize(type) / new Vector2(Screen.Width, Screen.Height);

    /// <summary>The margin in the scaler's reference units; without a scaler, in screen pixels.</summary>
    public static Vector2 GetSizeScaledByCanvasScale(CanvasScaler? scaler, SafeAreaType type)
    {
        var reference = scaler is not null ? scaler.ReferenceResolution : new Vector2(Screen.Width, Screen.Height);
        return GetSizeScale(type) * reference;
    }

    protected override void Update()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w == pre_w && h == pre_h) return;
        pre_w = w;
        pre_h = h;
        var rt = RectTransform;
        if (rt is null) return;
        var canvas = RectTransformUtil.GetRootCanvas(rt);
        var scaler = canvas?.SceneObject.GetComponent<CanvasScaler>();
        if (canvas is null || scaler is null) return;
        rt.SizeDelta = GetSizeScaledByCanvasScale(scaler, safeAreaType);
    }
}
