namespace Kelvo.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum DrawCommandKind { Quad, Text }

/// <summary>
/// One thing to draw. Rectangles are in screen pixels with the origin at the bottom left; the drawer flips y.
/// A quad draws <see cref="Texture"/>'s <see cref="SourceRect"/> (texture pixels, origin top left), or a solid
/// colour when there is no texture, stretched over <see cref="Rect"/> and tinted by <see cref="Color"/>, whose
/// alpha is final (canvas groups already multiplied in). Nine-slices arrive as nine quads. A text command
/// lays out <see cref="Text"/> (with its colour markup) inside <see cref="Rect"/>: the drawer measures, wraps
/// and aligns it. Commands with <see cref="HasClip"/> draw only inside <see cref="Clip"/>.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Rect Rect;
    public Texture2D? Texture;
    public Rect SourceRect;
    public Color Color;
    public bool HasClip;
    public Rect Clip;
    public string? Text;
    /// <summary>Font size in screen pixels (the canvas scale and <see cref="TextScale"/> already applied).</summary>
    public float FontSize;
    /// <summary>The factor the UI's texts are drawn at (<see cref="UiSystem.TextScale"/>): 1, or more for large text.</summary>
    public float TextScale;
    public TextAnchor Alignment;
    public bool RichText;
    public bool Wrap;
    public float LineSpacing;
    public bool Bold;
    /// <summary>Wrapped lines are evened out: as many lines as the width needs, each as wide as the others can be.</summary>
    public bool Balance;
}

/// <summary>Every visible graphic of a frame, in drawing order (later commands on top). Reused frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop texture and text references so that released textures can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public ReadOnlySpan<DrawCommand> AsSpan() => new(_items, 0, Count);
}
