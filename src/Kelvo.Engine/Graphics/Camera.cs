namespace Kelvo.Engine;

/// <summary>
/// What a camera shows: an orthographic camera shows <see cref="OrthographicSize"/> world units above and
/// below its centre (half the visible height); a perspective camera shows <see cref="FieldOfView"/> degrees
/// vertically. The visible width follows from <see cref="Aspect"/>, the screen's width over its height.
/// The UI draws on screen-space canvases and needs no camera; these values are for components that fit a
/// world view to the screen's shape.
/// </summary>
public sealed class Camera : Component
{
    float _orthographicSize = 5f;
    float _fieldOfView = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units; never negative.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsNaN(value) ? 0 : Math.Max(0, value);
    }

    /// <summary>The vertical field of view in degrees, kept between 0.00001 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 0.00001f, 179f);
    }

    /// <summary>The screen's width divided by its height, as the engine's screen is in this frame.</summary>
    public float Aspect
    {
        get
        {
            var screen = SceneObject.Engine.Screen;
            return screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        }
    }

    /// <summary>Half the visible width in world units of an orthographic camera.</summary>
    public float OrthographicHalfWidth => _orthographicSize * Aspect;

    /// <summary>The horizontal field of view in degrees of a perspective camera.</summary>
    public float HorizontalFieldOfView
    {
        get
        {
            var halfVertical = _fieldOfView * MathF.PI / 360f;
            return 2f * MathF.Atan(MathF.Tan(halfVertical) * Aspect) * 180f / MathF.PI;
        }
    }
}
