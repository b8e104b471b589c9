namespace Kelvo.Engine;

/// <summary>
/// Collects the draw commands of one graphic while it populates its mesh; the engine then multiplies in
/// the canvas groups' alpha, applies the masks' clip and appends them to the frame's draw list. Reused for
/// every graphic of every frame.
/// </summary>
public sealed class MeshBuilder
{
    DrawCommand[] _commands = new DrawCommand[16];

    public int Count { get; private set; }

    /// <summary>The factor every text's size is multiplied by (<see cref="UiSystem.TextScale"/>).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Drops what this graphic added so far.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    /// <summary>A solid quad.</summary>
    public void AddQuad(Rect screenRect, Color color) => AddQuad(screenRect, null, default, color);

    /// <summary>A quad showing <paramref name="sourceRect"/> of <paramref name="texture"/> (texture pixels, origin top left).</summary>
    public void AddQuad(Rect screenRect, Texture2D? texture, Rect sourceRect, Color color)
    {
        if (screenRect.Width <= 0 || screenRect.Height <= 0) return;
        Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = screenRect, Texture = texture, SourceRect = sourceRect, Color = color });
    }

    /// <summary>A text laid out by the drawer inside <paramref name="screenRect"/>; <paramref name="fontSize"/> in screen pixels.</summary>
    public void AddText(Rect screenRect, string text, float fontSize, TextAnchor alignment, Color color,
        bool richText = true, bool wrap = true, float lineSpacing = 1f, bool bold = false, bool balance = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Rect = screenRect,
            Text = text,
            FontSize = fontSize * TextScale,
            TextScale = TextScale,
            Alignment = alignment,
            Color = color,
            RichText = richText,
            Wrap = wrap,
            LineSpacing = lineSpacing,
            Bold = bold,
            Balance = balance,
        });
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = command;
    }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>Moves the commands into <paramref name="list"/> with the final alpha and clip; invisible ones are left out.</summary>
    internal void FlushTo(DrawList list, float alpha, bool hasClip, Rect clip)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref _commands[i];
            var a = c.Color.A * alpha;
            if (a <= 0) continue;
            c.Color = c.Color with { A = a };
            if (hasClip)
            {
                if (!clip.Overlaps(c.Rect)) continue;
                c.HasClip = true;
                c.Clip = clip;
            }
            list.Add(c);
        }
        Clear();
    }
}
