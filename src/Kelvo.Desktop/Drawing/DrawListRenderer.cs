using FontStashSharp;
using Kelvo.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Kelvo.Engine.Color;
using EngineRect = Kelvo.Engine.Rect;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Draws the engine's <see cref="DrawList"/> with one SpriteBatch. The list's rectangles have their origin at
/// the bottom left; the back buffer's at the top left, so every y is flipped here. Quads are snapped to whole
/// pixels (nine-slice pieces then meet without seams); colours are premultiplied for SpriteBatch's blend.
/// Consecutive commands with the same clip and texture filter share one Begin/End, because the scissor
/// rectangle and sampler apply when a batch is flushed. Main thread only, inside the game's Draw.
/// A text drawn larger than its own size (<see cref="DrawCommand.TextScale"/> above 1) that no longer fits its
/// rectangle is drawn a pixel size smaller at a time until it fits (<see cref="TextLayout.Fits"/>), never below
/// its own size; at its own size a text is drawn as laid out, as the game was designed.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    const int SweepEveryFrames = 60;
    const int KeepUnusedLayoutFrames = 120;
    /// <summary>The UI's sprites share one page this size (4 MiB), so that a screen of them draws in few batches.</summary>
    public const int AtlasPageSize = 1024;

    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly XnaTexture _white;
    readonly FontSet _fonts;
    readonly RasterizerState _scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState _scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    readonly Dictionary<TextLayoutKey, CachedLayout> _layouts = [];
    readonly List<TextLayoutKey> _staleLayouts = [];
    int _frame;

    bool _open;
    bool _openClipped;
    Rectangle _openScissor;
    SamplerState? _openSampler;
    int _originX;

    public DrawListRenderer(GraphicsDevice device, FontSet fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new XnaTexture(device, 1, 1);
        _white.SetData([XnaColor.White]);
        Textures = new TextureCache<XnaTexture>(new XnaTextureDevice(device), AtlasPageSize);
    }

    public TextureCache<XnaTexture> Textures { get; }

    /// <summary>When set, each frame drawn fills it with every text as drawn (for the automation files); null draws only.</summary>
    public List<DrawnText>? TextReport { get; set; }

    /// <summary>
    /// Draws the list into the screen's place in the back buffer: <paramref name="originX"/> pixels from its left
    /// edge (a portrait screen centred in a wider window), <paramref name="screenWidth"/> wide. Nothing is drawn
    /// outside that place.
    /// </summary>
    public void Draw(DrawList list, int screenWidth, int screenHeight, int originX = 0)
    {
        _frame++;
        _originX = originX;
        // SpriteBatch projects onto the viewport, so list coordinates stay screen pixels and the column clips.
        _device.Viewport = new Viewport(originX, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        TextReport?.Clear();
        _fonts.TrimAtlases();
        // Released pictures free their GPU copies before this frame uploads the ones replacing them.
        Textures.SweepIfReleased();
        var viewport = new Rectangle(0, 0, screenWidth, screenHeight);
        var commands = list.AsSpan();
        // What lies under an opaque quad over the whole screen is never seen.
        for (var i = Math.Max(0, LastCoveringQuad(list, screenWidth, screenHeight)); i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Color.A <= 0f) continue;
            var scissor = viewport;
            if (cmd.HasClip)
            {
                scissor = Rectangle.Intersect(ToScreen(cmd.Clip, screenHeight), viewport);
                if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            }
            var sampler = cmd.Kind == DrawCommandKind.Quad && cmd.Texture is { FilterMode: FilterMode.Point } ? SamplerState.PointClamp : SamplerState.LinearClamp;
            EnsureBatch(cmd.HasClip, scissor, sampler);
            if (cmd.Kind == DrawCommandKind.Quad) DrawQuad(in cmd, screenHeight);
            else DrawText(in cmd, screenHeight, scissor);
        }
        if (_open) { _batch.End(); _open = false; }
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>Whether the list paints every pixel of the back buffer, so that clearing it first is wasted work.</summary>
    public static bool CoversScreen(DrawList list, int screenWidth, int screenHeight) => LastCoveringQuad(list, screenWidth, screenHeight) >= 0;

    /// <summary>The index of the last solid, fully opaque, unclipped quad over the whole back buffer; -1 when there is none.</summary>
    public static int LastCoveringQuad(DrawList list, int screenWidth, int screenHeight)
    {
        var commands = list.AsSpan();
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawCommandKind.Quad || cmd.Texture is not null || cmd.HasClip || cmd.Color.A < 1f) continue;
            var r = ToScreen(cmd.Rect, screenHeight);
            if (r.X <= 0 && r.Y <= 0 && r.Right >= screenWidth && r.Bottom >= screenHeight) return i;
        }
        return -1;
    }

    void EnsureBatch(bool clipped, Rectangle scissor, SamplerState sampler)
    {
        if (_open && _openClipped == clipped && (!clipped || _openScissor == scissor) && ReferenceEquals(_openSampler, sampler)) return;
        if (_open) _batch.End();
        // The scissor rectangle is in back-buffer pixels, whatever the viewport.
        if (clipped) _device.ScissorRectangle = new Rectangle(scissor.X + _originX, scissor.Y, scissor.Width, scissor.Height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, clipped ? _scissorOn : _scissorOff);
        _open = true;
        _openClipped = clipped;
        _openScissor = scissor;
        _openSampler = sampler;
    }

    void DrawQuad(in DrawCommand cmd, int screenHeight)
    {
        var dest = ToScreen(cmd.Rect, screenHeight);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var color = Premultiplied(cmd.Color);
        if (cmd.Texture is null)
        {
            _batch.Draw(_white, dest, color);
            return;
        }
        var src = cmd.SourceRect;
        var whole = !(src.Width > 0 && src.Height > 0);
        float sourceWidth = whole ? cmd.Texture.Width : src.Width, sourceHeight = whole ? cmd.Texture.Height : src.Height;
        // How many screen pixels one of the texture's covers: a large picture's GPU copy holds that much detail.
        var drawnScale = Math.Max(dest.Width / sourceWidth, dest.Height / sourceHeight);
        if (Textures.GetRegion(cmd.Texture, drawnScale) is not { } gpu) return;
        Rectangle source;
        if (gpu.ScaleX == 1f && gpu.ScaleY == 1f)
            source = whole ? new Rectangle(0, 0, cmd.Texture.Width, cmd.Texture.Height)
                : new Rectangle((int)MathF.Round(src.X), (int)MathF.Round(src.Y), (int)MathF.Round(src.Width), (int)MathF.Round(src.Height));
        else
        {
            // A reduced copy: the same part of the picture, in the copy's pixels.
            float x = whole ? 0 : src.X, y = whole ? 0 : src.Y;
            int left = (int)MathF.Round(x * gpu.ScaleX), top = (int)MathF.Round(y * gpu.ScaleY);
            source = new Rectangle(left, top, Math.Max(1, (int)MathF.Round((x + sourceWidth) * gpu.ScaleX) - left), Math.Max(1, (int)MathF.Round((y + sourceHeight) * gpu.ScaleY) - top));
        }
        source.Offset(gpu.X, gpu.Y);
        _batch.Draw(gpu.Texture, dest, source, color);
    }

    void DrawText(in DrawCommand cmd, int screenHeight, Rectangle scissor)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize < 0.5f) return;
        var layout = FittedLayout(in cmd);
        var regular = _fonts.Get(layout.Size, bold: false);
        var bold = _fonts.Get(layout.Size, bold: true);
        var lines = layout.Lines;
        var left = MathF.Round(cmd.Rect.X);
        var top = MathF.Round(screenHeight - cmd.Rect.YMax);
        TextReport?.Add(DrawnText.Of(in cmd, layout.Size, layout.Fits, lines, regular.LineHeight, left, top, scissor));
        var baseColor = Premultiplied(cmd.Color);
        foreach (var line in lines)
        {
            if (line.Text.Length == 0) continue;
            var position = new Vector2(left + line.X, top + line.Y);
            // Runs follow one another at the pen position each draw returns (spaces included).
            foreach (var run in line.Runs)
            {
                var color = run.Color is { } markup ? Premultiplied(markup with { A = markup.A * cmd.Color.A }) : baseColor;
                position.X = (run.Bold ? bold : regular).DrawText(_batch, run.Text, position, color);
            }
        }
    }

    /// <summary>The text's lines at its size, or, when it is drawn enlarged and does not fit, at the largest size that fits.</summary>
    CachedLayout FittedLayout(in DrawCommand cmd)
    {
        var size = (int)Math.Clamp(MathF.Round(cmd.FontSize), 1f, 400f);
        var enlarged = cmd.TextScale > 1f;
        var key = new TextLayoutKey(cmd.Text!, size, enlarged, cmd.Bold, (int)MathF.Round(cmd.Rect.Width), (int)MathF.Round(cmd.Rect.Height),
            cmd.Alignment, cmd.RichText, cmd.Wrap, cmd.LineSpacing, cmd.Balance);
        if (_layouts.TryGetValue(key, out var cached))
        {
            cached.LastUsedFrame = _frame;
            return cached;
        }
        _fonts.Prepare(cmd.Text!);
        var rich = RichText.Parse(cmd.Text!, cmd.RichText, cmd.Bold);
        var fitted = TextLayout.LayoutToFit(rich, in cmd, s => new FontMeasurer(_fonts.Get(s, bold: false), _fonts.Get(s, bold: true)));
        var layout = new CachedLayout { Lines = fitted.Lines, Size = fitted.Size, Fits = fitted.Fits, LastUsedFrame = _frame };
        _layouts.Add(key, layout);
        return layout;
    }

    void Sweep()
    {
        Textures.Sweep();
        _staleLayouts.Clear();
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsedFrame > KeepUnusedLayoutFrames) _staleLayouts.Add(key);
        foreach (var key in _staleLayouts) _layouts.Remove(key);
        _staleLayouts.Clear();
    }

    /// <summary>A bottom-left-origin rectangle as a top-left-origin back-buffer rectangle, edges rounded to whole pixels.</summary>
    public static Rectangle ToScreen(EngineRect r, int screenHeight)
    {
        var x0 = (int)MathF.Round(r.X);
        var x1 = (int)MathF.Round(r.XMax);
        var y0 = (int)MathF.Round(screenHeight - r.YMax);
        var y1 = (int)MathF.Round(screenHeight - r.Y);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public static XnaColor Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        Textures.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }

    readonly record struct TextLayoutKey(string Text, int Size, bool Enlarged, bool Bold, int Width, int Height, TextAnchor Alignment, bool Rich, bool Wrap, float LineSpacing, bool Balance);

    sealed class CachedLayout
    {
        public required TextLine[] Lines;
        /// <summary>The pixel size the lines were laid out at.</summary>
        public required int Size;
        public required bool Fits;
        public int LastUsedFrame;
    }
}
