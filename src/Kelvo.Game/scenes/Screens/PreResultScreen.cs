using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the pre-result screen "PreResult" (an <see cref="AppPreResult"/>, off): the place of the rectangle
/// advertisement "Canvas/Screen/Rect" in a panel, a round close button at the panel's corner
/// ("Canvas/Screen/CloseButton") and a wide one below it ("Canvas/Screen/CloseBigButton").
/// </summary>
public static class PreResultScreen
{
    public const string ObjectName = "PreResult";

    static readonly Vector2 Top = new(0.5f, 1);

    public static AppPreResult Build(Transform appParent)
    {
        var (root, canvas) = PrefabParts.ScreenRoot(ObjectName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Sky);
        var screen = PrefabParts.SafeArea("Screen", canvas.Transform);

        var panel = PrefabParts.Sized("Panel", screen.Transform, new Vector2(1000, 1100), Top, new Vector2(0, -780));
        PrefabParts.Image(panel, Theme.Panel, Theme.White);
        var caption = PrefabParts.Sized("Caption", screen.Transform, new Vector2(800, 80), Top, new Vector2(0, -320));
        PrefabParts.Text(caption, Lang.Both("Recommended for you", "おすすめ"), Theme.FontSmall, Theme.TextMuted).Bold = true;
        var rect = PrefabParts.Sized("Rect", screen.Transform, ResultScreenPrefab.RectSize, Top, new Vector2(0, -760));
        PrefabParts.Image(rect, Theme.Frame, Theme.SnowShade).RaycastTarget = false;

        HeaderPrefab.IconButton(screen.Transform, "CloseButton", Theme.RoundRed, "close", Top, new Vector2(450, -250))
            .SoundType = AppButtonSound.SoundType.No;
        AppButtonPrefab.Build(screen.Transform, "CloseBigButton", Lang.Both("Close", "とじる"), Theme.ButtonGray,
            new Vector2(640, 150), Top, new Vector2(0, -1420)).SoundType = AppButtonSound.SoundType.No;
        screen.Transform.Find("CloseBigButton")!.SceneObject.AddComponent<DefaultFocus>();

        return root.AddComponent<AppPreResult>();
    }
}
