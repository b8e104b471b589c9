using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Platform.Review;

/// <summary>
/// The store's review card, drawn over everything on a canvas of its own: five stars, "Not now" and "Submit".
/// Closing it (either button) destroys it at the end of that frame and reports the stars given (0 for "Not now"
/// or for a card sent without a star) to the launch that showed it.
/// </summary>
public sealed class ReviewCard : Component
{
    public const string ObjectName = "StoreReviewCard";
    /// <summary>The system's own sheet covers the whole app, its full-screen ads included.</summary>
    public const int CanvasSortOrder = 32000;

    // Stars sit on dark tiles, so both a lit and an unlit star stand out (5:1 and more).
    static readonly Color StarTile = new(0.14f, 0.15f, 0.2f, 1);
    static readonly Color StarOff = new(0.7f, 0.72f, 0.8f, 1);
    static readonly Color StarOn = new(1f, 0.75f, 0.1f, 1);

    readonly List<Text> _stars = [];
    Action<int>? _closed;

    public int Stars { get; private set; }

    static ReviewCard? _open;

    /// <summary>The card on screen, if any.</summary>
    public static ReviewCard? Open => _open.IsAlive() && _open!._closed is not null ? _open : null;

    [ResetStatics]
    public static void Reset() => _open = null;

    internal static ReviewCard Show(Action<int> closed)
    {
        var root = SceneObject.CreateUI(ObjectName);
        root.KeepAcrossScenes();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var card = root.AddComponent<ReviewCard>();
        card._closed = closed;

        // The dim layer takes every press, so nothing under the card reacts while it is up.
        var dim = Box("Dim", root.Transform, Vector2.Zero, Vector2.Zero);
        Stretch(dim);
        dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);

        var panel = Box("Card", root.Transform, Vector2.Zero, new Vector2(820, 560));
        panel.AddComponent<Image>().Color = Color.White;
        Label("Title", panel.Transform, new Vector2(0, 190), new Vector2(760, 80), StandInTexts.ReviewTitle, 52, new Color(0.15f, 0.15f, 0.15f, 1));
        Label("Message", panel.Transform, new Vector2(0, 110), new Vector2(760, 70), StandInTexts.ReviewMessage, 36, new Color(0.35f, 0.35f, 0.35f, 1));
        for (var i = 1; i <= 5; i++)
        {
            var star = Box("Star" + i, panel.Transform, new Vector2((i - 3) * 130, 0), new Vector2(120, 120));
            star.AddComponent<Image>().Color = StarTile;
            // The glyph's line is taller than its ink: its box reaches past the tile so that a larger text size still fits.
            var glyph = Label("Glyph", star.Transform, Vector2.Zero, new Vector2(120, 170), "★", 100, StarOff);
            glyph.RaycastTarget = false;
            card._stars.Add(glyph);
            var stars = i;
            star.AddComponent<Button>().OnClick.AddListener(() => card.SetStars(stars));
        }
        card.AddAction("NotNow", panel.Transform, new Vector2(-190, -190), StandInTexts.NotNow, new Color(0.85f, 0.85f, 0.85f, 1), card.Dismiss);
        card.AddAction("Submit", panel.Transform, new Vector2(190, -190), StandInTexts.Submit, new Color(0.2f, 0.55f, 0.95f, 1), () => card.Close(card.Stars));
        Log.Info("Store review card shown");
        _open = card;
        return card;
    }

    void SetStars(int stars)
    {
        Stars = stars;
        for (var i = 0; i < _stars.Count; i++) _stars[i].Color = i < stars ? StarOn : StarOff;
    }

    /// <summary>Closes the card without a rating, as "Not now" does.</summary>
    public void Dismiss() => Close(0);

    void Close(int stars)
    {
        var closed = _closed;
        if (closed is null) return;
        _closed = null;
        Log.Info(stars > 0 ? $"Store review card sent with {stars} stars" : "Store review card closed without a rating");
        Destroy(SceneObject);
        closed(stars);
    }

    void AddAction(string name, Transform parent, Vector2 position, string label, Color color, Action onClick)
    {
        var button = Box(name, parent, position, new Vector2(320, 110));
        button.AddComponent<Image>().Color = color;
        Label("Label", button.Transform, Vector2.Zero, new Vector2(320, 110), label, 40, new Color(0.1f, 0.1f, 0.1f, 1)).RaycastTarget = false;
        button.AddComponent<Button>().OnClick.AddListener(onClick);
    }

    static SceneObject Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    static void Stretch(SceneObject obj)
    {
        var rt = obj.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Box(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
