using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// What the window shows: a copy of the last draw list that was drawn and presented, with each texture's
/// version at the time and the back buffer's size. A frame whose draw list is the same as this one would draw the
/// same pixels, so the window can skip drawing and presenting it; the screen on display stays right. Whatever the
/// list cannot show (the window exposed, resized, refocused, taken full screen) calls <see cref="Invalidate"/>,
/// and the next frame is drawn whatever its list. Main thread only.
/// </summary>
public sealed class PresentedFrame
{
    DrawCommand[] _commands = new DrawCommand[256];
    int[] _textureVersions = new int[256];
    int _count;
    int _width, _height;
    bool _valid;

    /// <summary>True when drawing <paramref name="list"/> at this size would show what the window already shows.</summary>
    public bool Shows(DrawList list, int width, int height)
    {
        if (!_valid || width != _width || height != _height) return false;
        var commands = list.AsSpan();
        if (commands.Length != _count) return false;
        for (var i = 0; i < commands.Length; i++)
            if (!Same(in commands[i], in _commands[i], _textureVersions[i])) return false;
        return true;
    }

    /// <summary>Remembers <paramref name="list"/> as drawn; call after drawing it.</summary>
    public void Drawn(DrawList list, int width, int height)
    {
        var commands = list.AsSpan();
        if (_commands.Length < commands.Length)
        {
            var size = Math.Max(commands.Length, _commands.Length * 2);
            _commands = new DrawCommand[size];
            _textureVersions = new int[size];
        }
        // Clear what the last frame held past this one's end, so that the copy keeps no texture or text alive.
        if (_count > commands.Length) Array.Clear(_commands, commands.Length, _count - commands.Length);
        commands.CopyTo(_commands);
        for (var i = 0; i < commands.Length; i++) _textureVersions[i] = Drawable(commands[i].Texture);
        _count = commands.Length;
        _width = width;
        _height = height;
        _valid = true;
    }

    /// <summary>The window's pixels can no longer be trusted: the next frame is drawn.</summary>
    public void Invalidate() => _valid = false;

    public bool IsValid => _valid;

    /// <summary>What a texture draws: its version, or -1 once released (it then draws nothing).</summary>
    static int Drawable(Texture2D? texture) => texture is null ? 0 : texture.IsReleased ? -1 : texture.Version;

    static bool Same(in DrawCommand now, in DrawCommand shown, int shownVersion)
    {
        if (now.Kind != shown.Kind || now.Rect != shown.Rect || now.Color != shown.Color || now.HasClip != shown.HasClip) return false;
        if (now.HasClip && now.Clip != shown.Clip) return false;
        if (now.Kind == DrawCommandKind.Quad)
        {
            if (!ReferenceEquals(now.Texture, shown.Texture)) return false;
            if (now.Texture is null) return true;
            return Drawable(now.Texture) == shownVersion && now.SourceRect == shown.SourceRect;
        }
        return string.Equals(now.Text, shown.Text, StringComparison.Ordinal) && now.FontSize == shown.FontSize && now.TextScale == shown.TextScale
            && now.Alignment == shown.Alignment && now.RichText == shown.RichText && now.Wrap == shown.Wrap
            && now.LineSpacing == shown.LineSpacing && now.Bold == shown.Bold && now.Balance == shown.Balance;
    }
}
