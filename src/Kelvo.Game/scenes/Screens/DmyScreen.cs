using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The empty screen: a canvas with the plain background and nothing on it.</summary>
public static class DmyScreen
{
    public static AppDmy Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.DmyName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Background);
        return screen.AddComponent<AppDmy>();
    }
}
