using System.Numerics;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>The rectangle's place in screen pixels (origin top left): its centre's offset from the screen's centre and its top edge.</summary>
public readonly record struct PxRectanglePosition(float AdCenterPosPxXOnScreen, float AdUpPosPxYOnScreen)
{
    /// <summary>Centred, with its top edge at half the screen height.</summary>
    public static PxRectanglePosition DefaultPosition() => new(0, Screen.Height / 2f);

    /// <summary>
    /// The place of a layout rectangle of a screen. Our canvases draw in screen space, where world units are
    /// screen pixels (origin bottom left), so the rectangle's world corners are its screen points.
    /// </summary>
    public static PxRectanglePosition CreateFromRectTransform(Canvas canvas, RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rectTransform);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var topLeft = corners[1];
        var bottomRight = corners[3];
        return FromScreenCorners(new Vector2(topLeft.X, topLeft.Y), new Vector2(bottomRight.X, bottomRight.Y));
    }

    /// <summary>
    /// From two screen points (origin bottom left): the layout rectangle's top-left and bottom-right corners.
    /// </summary>
    public static PxRectanglePosition FromScreenCorners(Vector2 topLeft, Vector2 bottomRight)
    {
        float screenWidth = Screen.Width, screenHeight = Screen.Height;
        var left = topLeft.X;
        var width = bottomRight.X - left;
        var top = screenHeight - topLeft.Y;
        return new PxRectanglePosition(left + width / 2 - screenWidth / 2, top);
    }
}

/// <summary>The rectangle's top-left corner in the SDK's density-independent units.</summary>
public readonly record struct RectanglePosition(int yPosDp, int xPosDp)
{
    internal const string UnsupportedPlatformMessage = "未対応の端末です。";

    /// <summary>Converts a centre offset and top edge in pixels; halves round to the even neighbour.</summary>
    public static RectanglePosition BuildFromUpCenterPos(AdSize adSize, float x, float y)
    {
        double s = Utils.GetDeviceScale();
        if (s <= 0) s = 1;
        if (!Application.IsEditor)
        {
            var xDp = Round(x / s + (Screen.Width / s - adSize.Width) / 2);
            switch (Application.Platform)
            {
                case RuntimePlatform.Android:
                    return new RectanglePosition(Round(y / s), xDp);
                case RuntimePlatform.IPhonePlayer:
                    var safeTop = Screen.SafeArea.YMax;
                    return new RectanglePosition(Round((y - (Screen.Height - safeTop)) / s), xDp);
                default:
                    Log.Error(UnsupportedPlatformMessage);
                    break;
            }
        }
        return new RectanglePosition(Round(-adSize.Height / 2.0 - y / s), Round(x / s));
    }

    internal static int Round(double value) => (int)Math.Round(value, MidpointRounding.ToEven);
}

public static class Utils
{
    /// <summary>Pixels per density-independent unit: in the editor from the screen height, on a device the SDK's scale corrected to the engine's screen.</summary>
    public static float GetDeviceScale()
    {
        if (Application.IsEditor) return Screen.Height / 1080f;
        return MobileAds.GetDeviceScale() * (Screen.Height / (float)NativeScreenSize.GetHeight());
    }
}

/// <summary>The device's screen in pixels: the engine's screen on every platform.</summary>
public static class NativeScreenSize
{
    public static int GetHeight() => Screen.Height;
    public static int GetWidth() => Screen.Width;
}
