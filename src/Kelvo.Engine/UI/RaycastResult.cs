using System.Numerics;

namespace Kelvo.Engine;

/// <summary>One graphic under a screen point. <see cref="Depth"/> counts from the topmost hit (0).</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    /// <summary>False for the empty result: nothing was hit.</summary>
    public bool IsValid => Graphic is not null;
}
