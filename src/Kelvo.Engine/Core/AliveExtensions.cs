namespace Kelvo.Engine;

public static class AliveExtensions
{
    /// <summary>The object exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The component exists and neither it nor its object has been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>The transform exists and its object has not been destroyed.</summary>
    public static bool IsAlive(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
