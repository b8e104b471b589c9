using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The empty screen: a canvas with the plain background and nothing on it.</summary>
public static class DmyScreen
{
    public static AppDmy Build(Transform appParent)
    {
        var screen = SceneObject.CreateUI(App.DmyName, appParent);
        screen.SetActive(false);
        var canvas = PrefabParts.Canvas("Canvas", screen.Transform, Theme.SortScreens);
        PrefabParts.Image(PrefabParts.Stretched("Background", canvas.Transform), null, Theme.Background);
        return screen.AddComponent<AppDmy>();
    }
}
