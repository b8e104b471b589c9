using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Widens a perspective camera's vertical field of view on screens narrower than 0.7 so that the width of the 9:16
/// design stays visible; wider screens keep <see cref="fov"/>. Runs after every frame's updates.
/// </summary>
public class PerspectiveResize : Component
{
    const float ReferenceAspect = 0.5625f;
    const float Pi = 3.1415927f;

    public float fov = 60f;
    public Camera? target_camera;
    public float aspect;

    /// <summary>The field of view in degrees for a screen of <paramref name="screenAspect"/> (width over height).</summary>
    public static float FieldOfViewFor(float designFov, float screenAspect)
    {
        if (screenAspect > 0.7f) return designFov;
        var halfRadians = designFov * Pi / 180f / 2f;
        return 2f * MathF.Asin(ReferenceAspect / screenAspect * MathF.Sin(halfRadians)) * 180f / Pi;
    }

    protected override void LateUpdate()
    {
        if (!target_camera.IsAlive()) target_camera = SceneObject.GetComponent<Camera>();
        if (target_camera is null) return;
        aspect = (float)Screen.Width / Screen.Height;
        var result = FieldOfViewFor(fov, aspect);
        if (result != target_camera.FieldOfView) target_camera.FieldOfView = result;
    }
}
