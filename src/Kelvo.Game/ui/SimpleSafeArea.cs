using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Makes its UI rectangle cover exactly the device's safe area; follows a change of screen size on the next frame.</summary>
public class SimpleSafeArea : Component
{
    [NonCopied] public int pre_w;
    [NonCopied] public int pre_h;

    /// <summary>The safe area in screen pixels, origin at the bottom left.</summary>
    public static Rect GetSafeArea() => Screen.SafeArea;

    protected override void Update()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w == pre_w && h == pre_h) return;
        pre_w = w;
        pre_h = h;
        var rt = RectTransform;
        if (rt is null) return;
        var safe = GetSafeArea();
        rt.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rt.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }
}
