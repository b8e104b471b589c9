using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the screen lock for "SystemCore": "ScreenLock" with the invisible full-screen touch catcher
/// "Canvas/Screen/Dmy", switched off (unlocked); its canvas is the topmost of the game.
/// </summary>
public static class ScreenLockPrefab
{
    public const string Name = "ScreenLock";

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(Name, parent);
        var canvas = PrefabParts.Canvas("Canvas", root.Transform, Theme.SortScreenLock);
        var screen = PrefabParts.Stretched("Screen", canvas.Transform);
        var dmy = PrefabParts.Stretched("Dmy", screen.Transform);
        dmy.AddComponent<ClickDetector>();
        dmy.SetActive(false);
        root.AddComponent<ScreenLock>();
        return root;
    }
}
