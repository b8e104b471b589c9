using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Keeps the visible width of an orthographic camera on screens narrower than <see cref="maxAspect"/>: the design
/// size (the z of <see cref="size"/>'s local scale, for the 9:16 reference) grows as the screen narrows, and
/// stays as it is on wider screens. Runs after every frame's updates.
/// </summary>
public class OrthographicResize : Component
{
    const float ReferenceAspect = 0.5625f;

    public Transform? size;
    public Camera? target_camera;
    public float aspect;
    public float maxAspect = 0.55f;

    protected override void LateUpdate()
    {
        if (!target_camera.IsAlive()) target_camera = SceneObject.GetComponent<Camera>();
        if (target_camera is null || !size.IsAlive()) return;
        aspect = Math.Min((float)Screen.Width / Screen.Height, maxAspect);
        var orthographicSize = size!.LocalScale.Z * ReferenceAspect / aspect;
        if (Math.Abs(orthographicSize - target_camera.OrthographicSize) > 0.0001f) target_camera.OrthographicSize = orthographicSize;
    }
}
