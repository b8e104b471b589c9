using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Kelvo.Bench;

/// <summary>
/// The yardstick of the side-by-side run: a MonoGame DesktopGL window with nothing of ours in it but a recorded
/// draw list (<see cref="DrawListRecording"/>), drawn the plainest way: one SpriteBatch, one texture for every
/// textured quad (drawn at about its own size), one FontStashSharp font for every text, clips applied by cutting the quad. Same window size,
/// the same 60 fixed steps a second with vsync off. "idle" draws on change, as MonoGame offers it: the first
/// frame, then every update suppresses drawing. "moving" draws every frame with one quad a pixel off in every
/// other frame, as a held item or a dragged list redraws the screen. It logs "First frame drawn" on standard
/// error after its first draw, as the program does.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    readonly List<DrawListRecording.Command> _commands;
    readonly bool _moving;
    readonly string _fontFile;
    SpriteBatch _batch = null!;
    Texture2D _texture = null!;
    Texture2D _white = null!;
    FontSystem _fonts = null!;
    long _frame;
    bool _drawn;

    BareWindow(List<DrawListRecording.Command> commands, bool moving, string fontFile)
    {
        _commands = commands;
        _moving = moving;
        _fontFile = fontFile;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Bare";
    }

    /// <summary>bare idle|moving RECORDING FONT</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 4 || args[1] is not ("idle" or "moving"))
        {
            Console.Error.WriteLine("kelvo-bench bare: idle|moving RECORDING FONT");
            return 2;
        }
        using var game = new BareWindow(DrawListRecording.Read(args[2]), args[1] == "moving", args[3]);
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; game.Exit(); });
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([XnaColor.White]);
        _texture = new Texture2D(GraphicsDevice, 512, 512);
        var pixels = new XnaColor[512 * 512];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new XnaColor((byte)(i % 512 / 2), (byte)(i / 512 / 2), (byte)128, (byte)255);
        _texture.SetData(pixels);
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        _fonts.AddFont(File.ReadAllBytes(_fontFile));
    }

    protected override void Update(GameTime gameTime)
    {
        _frame++;
        if (!_moving && _drawn) SuppressDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(XnaColor.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        const int height = 960;
        for (var i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            var shift = _moving && i == _commands.Count / 2 && (_frame & 1) == 1 ? 1 : 0;
            var rect = c.Rect;
            if (c.Clip is { } clip) rect = Intersect(rect, clip);
            if (rect.Width <= 0 || rect.Height <= 0 || c.Color.A <= 0) continue;
            var a = Math.Clamp(c.Color.A, 0f, 1f);
            var color = new XnaColor(c.Color.R * a, c.Color.G * a, c.Color.B * a, a);
            var dest = new Rectangle((int)MathF.Round(rect.X) + shift, (int)MathF.Round(height - rect.Y - rect.Height),
                (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
            // A texture drawn at about its own size, as the game's pictures and sprites are.
            if (!c.IsText && c.Textured) _batch.Draw(_texture, dest, new Rectangle(0, 0, Math.Min(dest.Width, 512), Math.Min(dest.Height, 512)), color);
            else if (!c.IsText) _batch.Draw(_white, dest, color);
            else if (c.Text.Length > 0) _fonts.GetFont(Math.Clamp(MathF.Round(c.FontSize), 1f, 400f)).DrawText(_batch, c.Text, new Vector2(dest.X, dest.Y), color);
        }
        _batch.End();
        if (!_drawn)
        {
            _drawn = true;
            Console.Error.WriteLine($"First frame drawn: {_commands.Count} draw commands");
        }
    }

    static Kelvo.Engine.Rect Intersect(Kelvo.Engine.Rect a, Kelvo.Engine.Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Kelvo.Engine.Rect(x0, y0, x1 - x0, y1 - y0);
    }

    protected override void UnloadContent()
    {
        _fonts.Dispose();
        _texture.Dispose();
        _white.Dispose();
        _batch.Dispose();
    }
}
