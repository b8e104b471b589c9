using System.Numerics;
using Kelvo.Engine;
using EngineCore = Kelvo.Engine.Engine;

namespace Kelvo.Desktop.Demo;

/// <summary>
/// The program's own scene, shown until the game's main scene exists: it exercises every part of the drawer
/// (images with both filters, a nine-slice panel, texts of several sizes with colour markup and wrapping,
/// a clipped scroll list that follows the pointer, a panel that fades) and answers a click and the back key
/// with a log line, so that the window can be checked by eye and by the end-to-end tests.
/// </summary>
public sealed class DemoScene : Component
{
    public const string SceneName = "Demo";
    public const string ClickLogLine = "Demo button clicked";
    public const string BackLogLine = "Demo back key pressed";
    public const string RevealedLogLine = "Demo scene shown";

    static readonly Color Background = Color.FromBytes(0x1B, 0x26, 0x36);
    static readonly Color Accent = Color.FromBytes(0xF2, 0xB1, 0x34);
    static readonly Color Ink = Color.FromBytes(0x1B, 0x26, 0x36);
    static readonly Color Paper = Color.FromBytes(0xF5, 0xF1, 0xE8);
    static readonly Color Muted = Color.FromBytes(0xA9, 0xB8, 0xC9);

    Texture2D _disc = null!, _checker = null!, _panel = null!;
    int _clicks, _backPresses;
    float _scroll, _scrollAtPress;
    Vector2 _pressPosition;
    string _clickText = "Not clicked yet", _backText = "Press Escape for the back key";
    string _statusText = "";
    readonly string[] _rows = new string[24];

    public static void Register() => Scenes.Register(SceneName, () => new SceneObject("DemoScene").AddComponent<DemoScene>());

    protected override void Awake()
    {
        _disc = DemoTextures.Disc(128, Color.FromBytes(0xFF, 0xE6, 0x9A), Color.FromBytes(0xE0, 0x5A, 0x47));
        _checker = DemoTextures.Checker(8, Paper, Color.FromBytes(0x3C, 0x8D, 0x93));
        _panel = DemoTextures.RoundedPanel(48, 16, Paper, Accent);
        for (var i = 0; i < _rows.Length; i++) _rows[i] = $"Scroll row {i + 1}: drag the list to move it";
        UpdateStatus();
    }

    void UpdateStatus() => _statusText = _clickText + "  ·  " + _backText;

    protected override void Start() => Log.Info(RevealedLogLine);

    protected override void OnDestroy()
    {
        _disc.Release();
        _checker.Release();
        _panel.Release();
    }

    protected override void Update()
    {
        var s = Scale;
        if (Input.BackKeyDown)
        {
            _backPresses++;
            _backText = $"Back key pressed {_backPresses} time{(_backPresses == 1 ? "" : "s")}";
            Log.Info($"{BackLogLine} ({_backPresses})");
            UpdateStatus();
        }
        var list = ListRect(s);
        if (Input.PointerDown)
        {
            _pressPosition = Input.PointerPosition;
            _scrollAtPress = _scroll;
        }
        if (Input.PointerHeld && list.Contains(_pressPosition))
        {
            var maxScroll = MathF.Max(0, _rows.Length * RowHeight(s) - list.Height);
            _scroll = Math.Clamp(_scrollAtPress + (Input.PointerPosition.Y - _pressPosition.Y), 0, maxScroll);
        }
        if (Input.PointerUp)
        {
            var p = Input.PointerPosition;
            if (ClickRect(s).Contains(p) && ClickRect(s).Contains(_pressPosition))
            {
                _clicks++;
                _clickText = $"Clicked {_clicks} time{(_clicks == 1 ? "" : "s")}";
                Log.Info($"{ClickLogLine} ({_clicks})");
                UpdateStatus();
            }
            else if (QuitRect(s).Contains(p) && QuitRect(s).Contains(_pressPosition))
            {
                Log.Info("Demo quit button clicked");
                EngineCore.Current.RequestQuit();
            }
        }
    }

    /// <summary>Layout in a 540-pixel-wide design, scaled to the window's width.</summary>
    static float Scale => Screen.Width / 540f;
    static float Top => Screen.Height;
    static float RowHeight(float s) => 44 * s;
    static Rect ClickRect(float s) => new(30 * s, Top - 880 * s, 230 * s, 64 * s);
    static Rect QuitRect(float s) => new(280 * s, Top - 880 * s, 230 * s, 64 * s);
    static Rect ListRect(float s) => new(30 * s, Top - 700 * s, 480 * s, 240 * s);

    protected override void LateUpdate()
    {
        var list = EngineCore.Current.DrawList;
        list.Clear();
        var s = Scale;
        float w = Screen.Width, top = Top;
        Quad(list, new Rect(0, 0, w, Screen.Height), Background);

        // Header
        Quad(list, new Rect(0, top - 110 * s, w, 110 * s), Accent);
        Text(list, new Rect(30 * s, top - 80 * s, 480 * s, 64 * s), "Kelvo", 52 * s, Ink, TextAnchor.MiddleLeft, bold: true);
        Text(list, new Rect(30 * s, top - 104 * s, 480 * s, 28 * s), "Desktop drawer check", 20 * s, Ink, TextAnchor.MiddleLeft);

        // Images: a soft disc, a point-filtered checkerboard, a nine-slice panel
        Image(list, _disc, new Rect(30 * s, top - 260 * s, 128 * s, 128 * s), Color.White);
        Image(list, _checker, new Rect(190 * s, top - 260 * s, 128 * s, 128 * s), Color.White);
        NineSlice(list, _panel, 16, new Rect(350 * s, top - 260 * s, 160 * s, 128 * s), Color.White);
        Text(list, new Rect(358 * s, top - 252 * s, 144 * s, 112 * s), "Nine-slice panel", 18 * s, Ink, TextAnchor.MiddleCenter, wrap: true);

        // Texts of several sizes, markup and wrapping
        Text(list, new Rect(30 * s, top - 310 * s, 480 * s, 40 * s), "Large heading 32", 32 * s, Paper, TextAnchor.MiddleLeft, bold: true);
        Text(list, new Rect(30 * s, top - 350 * s, 480 * s, 36 * s), "Rich text in <color=#F2B134>amber</color> and <color=#7FD1AE>mint</color>", 22 * s, Paper, TextAnchor.MiddleLeft, rich: true);
        Text(list, new Rect(30 * s, top - 440 * s, 480 * s, 84 * s),
            "Small body text wraps inside its rectangle and keeps to whole pixels, so it stays sharp at every size. 日本語も表示できます。",
            16 * s, Muted, TextAnchor.UpperLeft, wrap: true);

        // Scroll list, clipped to its viewport
        var view = ListRect(s);
        Quad(list, new Rect(view.X - 2 * s, view.Y - 2 * s, view.Width + 4 * s, view.Height + 4 * s), Accent);
        Quad(list, view, Color.FromBytes(0x24, 0x33, 0x48));
        var rowH = RowHeight(s);
        for (var i = 0; i < _rows.Length; i++)
        {
            var y = view.YMax - (i + 1) * rowH + _scroll;
            if (y > view.YMax || y + rowH < view.Y) continue;
            var row = new Rect(view.X, y, view.Width, rowH);
            if (i % 2 == 0) Quad(list, row, Color.FromBytes(0x2C, 0x3E, 0x57), view);
            Text(list, new Rect(row.X + 14 * s, row.Y, row.Width - 28 * s, rowH), _rows[i], 18 * s, Paper, TextAnchor.MiddleLeft, clip: view);
        }

        // A panel fading in and out
        var alpha = 0.55f + 0.45f * MathF.Sin((float)Time.GameTime * 2f);
        var fade = new Rect(30 * s, top - 790 * s, 480 * s, 64 * s);
        Quad(list, fade, Color.FromBytes(0x3C, 0x8D, 0x93) with { A = alpha });
        Text(list, fade, "Fading panel", 24 * s, Paper with { A = alpha }, TextAnchor.MiddleCenter);

        // Buttons and what they answered
        NineSlice(list, _panel, 16, ClickRect(s), Color.White);
        Text(list, ClickRect(s), "Press me", 26 * s, Ink, TextAnchor.MiddleCenter, bold: true);
        NineSlice(list, _panel, 16, QuitRect(s), Color.FromBytes(0xFF, 0xC4, 0xB8));
        Text(list, QuitRect(s), "Quit", 26 * s, Ink, TextAnchor.MiddleCenter, bold: true);
        Text(list, new Rect(30 * s, top - 930 * s, 480 * s, 36 * s), _statusText, 16 * s, Muted, TextAnchor.MiddleCenter);
    }

    static void Quad(DrawList list, Rect rect, Color color, Rect? clip = null) =>
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Color = color, HasClip = clip.HasValue, Clip = clip ?? default });

    static void Image(DrawList list, Texture2D texture, Rect rect, Color color) =>
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Texture = texture, SourceRect = new Rect(0, 0, texture.Width, texture.Height), Color = color });

    /// <summary>Nine quads, as the UI sends a sliced image: fixed corners, stretched edges and centre.</summary>
    static void NineSlice(DrawList list, Texture2D texture, float border, Rect rect, Color color)
    {
        float tw = texture.Width, th = texture.Height, b = border;
        Span<float> sx = [0, b, tw - b, tw];
        Span<float> sy = [0, b, th - b, th]; // texture rows, top down
        Span<float> dx = [rect.X, rect.X + b, rect.XMax - b, rect.XMax];
        Span<float> dy = [rect.YMax, rect.YMax - b, rect.Y + b, rect.Y]; // screen, from the top edge down
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                list.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.Quad,
                    Texture = texture,
                    Color = color,
                    SourceRect = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    Rect = new Rect(dx[col], dy[row + 1], dx[col + 1] - dx[col], dy[row] - dy[row + 1]),
                });
    }

    static void Text(DrawList list, Rect rect, string text, float size, Color color, TextAnchor alignment, bool bold = false, bool rich = false, bool wrap = false, Rect? clip = null) =>
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text, Rect = rect, Text = text, FontSize = size, Color = color, Alignment = alignment,
            Bold = bold, RichText = rich, Wrap = wrap, LineSpacing = 1f, HasClip = clip.HasValue, Clip = clip ?? default,
        });
}
