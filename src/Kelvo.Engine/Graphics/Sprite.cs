using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// A region of a texture to draw, with optional nine-slice borders. <see cref="Rect"/> is in texture pixels
/// with the origin at the top left; <see cref="Border"/> is left, bottom, right, top in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (Rect.X < 0 || Rect.Y < 0 || Rect.XMax > texture.Width || Rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), Rect, $"The sprite rectangle must lie inside the {texture.Width}x{texture.Height} texture.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > Rect.Width || border.Y + border.W > Rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Nine-slice borders must be zero or more and fit inside the sprite.");
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }
    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite Create(Texture2D texture, Vector4 border = default) => new(texture, null, border);

    public override string ToString() => $"Sprite({Name})";
}
