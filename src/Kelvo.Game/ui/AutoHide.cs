using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Hides its object when the game starts, so that objects visible while a scene is built stay hidden until code shows them.</summary>
public class AutoHide : Component
{
    protected override void Start() => SceneObject.SetActive(false);
}
