/*
 * Builds a whole screen in code, with no layout file behind it, and keeps it alive with two
 * counters and an endless fade. Register only stores a factory; once the component exists, Awake
 * makes the textures and the object tree and fills the fields that the later steps use. Start then
 * sets off the fade and a coroutine that announces the screen one frame on. Button clicks and the
 * back key each raise their counter, log it and rewrite the shared status line through
 * UpdateStatus. Small static helpers place the rectangles and add the graphics, and OnDestroy
 * releases the textures made in Awake.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Desktop.Demo;

/// <summary>
/// The program's own scene, shown until the game's main scene exists. Built from the engine's UI, it
/// exercises every part of the drawer: images with both filters, a nine-sliced panel, texts of several sizes
/// with colour markup, bold and wrapping, a masked scroll list, a panel that fades with a tween; a button
/// logs each click, another quits, and the back key is logged, so the window can be checked by eye and by
/// the end-to-end tests. Laid out on the UI's 1080x1920 reference canvas, from the top left.
/// </summary>
public sealed class DemoScene : Component
{
    public const string SceneName = "Demo";
    /// <summary>
    /// The log adds the running count in brackets, as in "Demo button clicked (2)", so a reader has
    /// to match this as the start of the message and not as the whole of it.
    /// </summary>
    public const string ClickLogLine = "Demo button clicked";
    public const string BackLogLine = "Demo back key pressed";
    public const string RevealedLogLine = "Demo scene shown";

    static readonly Color Background = Color.FromBytes(0x1B, 0x26, 0x36);
    static readonly Color Accent = Color.FromBytes(0xF2, 0xB1, 0x34);
    static readonly Color Ink = Color.FromBytes(0x1B, 0x26, 0x36);
    static readonly Color Paper = Color.FromBytes(0xF5, 0xF1, 0xE8);
    static readonly Color Muted = Color.FromBytes(0xA9, 0xB8, 0xC9);
    static readonly Color Teal = Color.FromBytes(0x3C, 0x8D, 0x93);
    static readonly Color Row = Color.FromBytes(0x2C, 0x3E, 0x57);
    static readonly Color ListBack = Color.FromBytes(0x24, 0x33, 0x48);

    /// <summary>
    /// Filled through Keep in Awake and released in OnDestroy. A texture made without Keep would
    /// not be released here.
    /// </summary>
    readonly List<Texture2D> _textures = [];
    /// <summary>
    /// Set in Awake, like the fading group below; UpdateStatus and FadeTo rely on that and check
    /// for no null.
    /// </summary>
    Text _status = null!;
    CanvasGroup _fading = null!;
    int _clicks, _backPresses;
    /// <summary>
    /// Each half of the status line is remembered, so a click can rewrite the line without losing
    /// the back key's count, and the other way round.
    /// </summary>
    string _clickText = "Not clicked yet", _backText = "Press Escape for the back key";

    public static void Register() => Scenes.Register(SceneName, () => new SceneObject("DemoScene").AddComponent<DemoScene>());

    protected override void Awake()
    {
        var disc = Keep(DemoTextures.Disc(256, Color.FromBytes(0xFF, 0xE6, 0x9A), Color.FromBytes(0xE0, 0x5A, 0x47)));
        var checker = Keep(DemoTextures.Checker(8, Paper, Teal));
        // The 32 on each side equals the 32 given to RoundedPanel, which leaves 96 - 32 - 32 = 32
        // of the texture as the middle that stretches. Change them together, or the corners get
        // cut or stretched. The nine-slice image and both buttons share this one sprite.
        var panel = Sprite.Create(Keep(DemoTextures.RoundedPanel(96, 32, Paper, Accent)), new Vector4(32, 32, 32, 32));

        var canvas = SceneObject.CreateUI("DemoCanvas", Transform);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;

        // Made before its siblings so that they draw over it; it covers the whole canvas and would
        // hide them if it came last.
        Graphic<Image>(Stretch("Background", root), Background);
        var header = Place("Header", root, 0, 0, 1080, 220);
        Graphic<Image>(header, Accent);
        Label(Place("Title", header.Transform, 60, 24, 960, 120), "Kelvo", 104, Ink, TextAnchor.MiddleLeft, bold: true);
        Label(Place("Subtitle", header.Transform, 60, 150, 960, 56), "Desktop drawer check", 40, Ink, TextAnchor.MiddleLeft);

        Graphic<RawImage>(Place("Disc", root, 60, 260, 256, 256)).Texture = disc;
        Graphic<RawImage>(Place("Checker", root, 380, 260, 256, 256)).Texture = checker;
        var sliced = Graphic<Image>(Place("NineSlice", root, 700, 260, 320, 256));
        sliced.Sprite = panel;
        sliced.Type = ImageType.Sliced;
        Label(Place("Label", sliced.Transform, 24, 24, 272, 208), "Nine-slice panel", 36, Ink, TextAnchor.MiddleCenter, wrap: true);

        Label(Place("Heading", root, 60, 540, 960, 80), "Large heading", 64, Paper, TextAnchor.MiddleLeft, bold: true);
        Label(Place("Rich", root, 60, 620, 960, 72), "Rich text in <color=#F2B134>amber</color>, <color=#7FD1AE>mint</color> and <b>bold</b>", 44, Paper, TextAnchor.MiddleLeft);
        Label(Place("Body", root, 60, 700, 960, 140),
            "Small body text wraps inside its rectangle and keeps to whole pixels, so it stays sharp at every size. 日本語の文字も折り返して表示できます。",
            32, Muted, TextAnchor.UpperLeft, wrap: true);

        BuildScrollList(root);

        var fade = Place("FadingPanel", root, 60, 1440, 960, 128);
        // The group sits on the panel's own object, above the label, so that one alpha fades the
        // image and its text together.
        _fading = fade.AddComponent<CanvasGroup>();
        Graphic<Image>(fade, Teal);
        Label(Stretch("Label", fade.Transform), "Fading panel", 48, Paper, TextAnchor.MiddleCenter);

        // The buttons are 460 wide, so this one spans 60 to 520 and the next 560 to 1020: a gap of
        // 40, and margins of 60 on the 1080 canvas.
        MakeButton(root, "PressMe", "Press me", 60, panel, Color.White).OnClick.AddListener(OnPressMe);
        MakeButton(root, "Quit", "Quit", 560, panel, Color.FromBytes(0xFF, 0xC4, 0xB8)).OnClick.AddListener(() =>
        {
            Log.Info("Demo quit button clicked");
            Application.Quit();
        });
        _status = Label(Place("Status", root, 60, 1780, 960, 72), "", 32, Muted, TextAnchor.MiddleCenter);
        UpdateStatus();
    }

    protected override void Start()
    {
        FadeTo(0.25f);
        StartCoroutine(RevealAfterFirstFrame());
    }

    /// <summary>The screen counts as shown once it has been laid out for a frame.</summary>
    System.Collections.IEnumerator RevealAfterFirstFrame()
    {
        yield return null;
        Log.Info(RevealedLogLine);
        ScreenReveal.Announce(SceneName);
    }

    /// <summary>
    /// Each finished fade starts the opposite one: after 0.25 the next goal is 1, after 1 it is
    /// 0.25 again. The loop has no end condition of its own.
    /// </summary>
    void FadeTo(float alpha) => _fading.TweenAlpha(alpha, 1.2f).SetEase(Ease.InOutQuad).OnComplete(() => FadeTo(alpha < 0.5f ? 1f : 0.25f));

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        _backPresses++;
        _backText = $"Back key pressed {_backPresses} time{(_backPresses == 1 ? "" : "s")}";
        Log.Info($"{BackLogLine} ({_backPresses})");
        UpdateStatus();
    }

    protected override void OnDestroy()
    {
        foreach (var t in _textures) t.Release();
    }

    void OnPressMe()
    {
        _clicks++;
        _clickText = $"Clicked {_clicks} time{(_clicks == 1 ? "" : "s")}";
        Log.Info($"{ClickLogLine} ({_clicks})");
        UpdateStatus();
    }

    void UpdateStatus() => _status.Value = _clickText + "  ·  " + _backText;

    void BuildScrollList(Transform root)
    {
        // The frame reaches 4 units past the list on each side (56 against 60, 968 against 960),
        // which shows as a border. It is a sibling and not a child of the list, as the list's mask
        // would clip it away.
        var frame = Place("ListFrame", root, 56, 856, 968, 548);
        Graphic<Image>(frame, Accent);
        var view = Place("List", root, 60, 860, 960, 540);
        Graphic<Image>(view, ListBack);
        view.AddComponent<Mask>();
        var content = SceneObject.CreateUI("Content", view.Transform);
        var rt = content.RectTransform!;
        // Anchored along the view's top edge with the pivot at the top, so the content takes the
        // view's width and any added height goes downwards.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 100);
        content.AddComponent<VerticalLayout>();
        // 24 rows of 88 come to 2112 units against a view of 540, so there is plenty to scroll.
        for (var i = 0; i < 24; i++)
        {
            var row = SceneObject.CreateUI($"Row{i + 1}", content.Transform);
            row.RectTransform!.SizeDelta = new Vector2(0, 88);
            Graphic<Image>(row, i % 2 == 0 ? Row : ListBack);
            var label = Label(Stretch("Label", row.Transform), $"Scroll row {i + 1}: drag the list to move it", 36, Paper, TextAnchor.MiddleLeft);
            // The label is stretched over its row, so this is a difference from the row's size: 56
            // units narrower, and just as high.
            label.RectTransform.SizeDelta = new Vector2(-56, 0);
            label.RaycastTarget = false;
        }
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = rt;
        view.AddComponent<AutomationMark>().Kind = "scroll";
    }

    static Button MakeButton(Transform root, string name, string caption, float x, Sprite panel, Color tint)
    {
        var obj = Place(name, root, x, 1620, 460, 128);
        var image = Graphic<Image>(obj, tint);
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        Label(Stretch("Label", obj.Transform), caption, 52, Ink, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        return obj.AddComponent<Button>();
    }

    Texture2D Keep(Texture2D texture)
    {
        _textures.Add(texture);
        return texture;
    }

    /// <summary>A rectangle at (x, y) from the parent's top left, in canvas units.</summary>
    static SceneObject Place(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        // Callers count y downwards while the UI's y grows upwards, hence the minus: y = 260
        // becomes -260.
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    static SceneObject Stretch(string name, Transform parent)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // With the anchors at opposite corners the size is relative to the parent, so zero means
        // exactly as large, also after the parent changes size.
        rt.SizeDelta = Vector2.Zero;
        return obj;
    }

    static T Graphic<T>(SceneObject obj, Color? color = null) where T : Graphic, new()
    {
        var g = obj.AddComponent<T>();
        // White leaves a texture's own colours as they are. It is filled in here because a default
        // argument must be a compile-time constant.
        g.Color = color ?? Color.White;
        return g;
    }

    static Text Label(SceneObject obj, string value, float size, Color color, TextAnchor alignment, bool bold = false, bool wrap = false)
    {
        var text = Graphic<Text>(obj, color);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = wrap;
        // Texts take no pointer hits, so a press on a caption reaches the button's image behind
        // it.
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>Lists its object for automated drivers under a kind of the scene's choosing (the demo's scroll list).</summary>
public sealed class AutomationMark : Component, IAutomationTarget
{
    /// <summary>
    /// Set after AddComponent, which takes no constructor arguments; AutomationKind reads it afresh
    /// on each call, so a later change is seen.
    /// </summary>
    public string Kind { get; set; } = "target";
    public string AutomationKind => Kind;
}
