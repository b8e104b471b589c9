using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Platform.Share;

/// <summary>
/// The share sheet's panel on a canvas of its own over everything: the text, the link, a thumbnail of the
/// picture (when its file decodes) and a "Close" button that destroys the sheet at the end of that frame.
/// </summary>
public sealed class ShareSheet : Component
{
    public const string ObjectName = "ShareSheet";
    /// <summary>The system's own sheet covers the whole app, its full-screen ads included.</summary>
    public const int CanvasSortOrder = 32000;

    static ShareSheet? _open;
    bool _closing;

    public ShareRequest Request { get; private set; } = new(null, null, null);

    /// <summary>The decoded picture shown as the thumbnail; null when the share had no picture or it did not decode.</summary>
    public Texture2D? Thumbnail { get; private set; }

    public static ShareSheet? Open => _open.IsAlive() ? _open : null;

    [ResetStatics]
    public static void Reset() => _open = null;

    internal static ShareSheet Show(ShareRequest request)
    {
        if (Open is { } previous) Destroy(previous.SceneObject);
        var root = SceneObject.CreateUI(ObjectName);
        root.KeepAcrossScenes();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var sheet = root.AddComponent<ShareSheet>();
        sheet.Request = request;

        var dim = Box("Dim", root.Transform, Vector2.Zero, Vector2.Zero);
        dim.RectTransform!.AnchorMin = Vector2.Zero;
        dim.RectTransform.AnchorMax = Vector2.One;
        dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);

        // A sheet that rises from the bottom edge, as the phone's does.
        var panel = Box("Panel", root.Transform, Vector2.Zero, new Vector2(0, 900));
        var prt = panel.RectTransform!;
        prt.AnchorMin = new Vector2(0, 0);
        prt.AnchorMax = new Vector2(1, 0);
        prt.Pivot = new Vector2(0.5f, 0);
        panel.AddComponent<Image>().Color = new Color(0.96f, 0.96f, 0.96f, 1);

        Label("Title", panel.Transform, new Vector2(0, 380), new Vector2(1000, 70), StandInTexts.ShareTitle, 48);
        var thumbnail = Box("Thumbnail", panel.Transform, new Vector2(-250, 90), new Vector2(440, 440 * 630f / 1200f));
        var raw = thumbnail.AddComponent<RawImage>();
        sheet.Thumbnail = LoadPicture(request.FilePath);
        raw.Texture = sheet.Thumbnail;
        raw.Color = sheet.Thumbnail is null ? new Color(0.85f, 0.85f, 0.85f, 1) : Color.White;
        var text = Label("Text", panel.Transform, new Vector2(240, 130), new Vector2(520, 300), request.Text ?? "", 34);
        text.Alignment = TextAnchor.UpperLeft;
        text.RichText = false;
        var link = Label("Link", panel.Transform, new Vector2(0, -110), new Vector2(1000, 60), request.Url ?? "", 30);
        link.Color = new Color(0.1f, 0.4f, 0.9f, 1);
        link.RichText = false;

        var close = Box("Close", panel.Transform, new Vector2(0, -300), new Vector2(400, 120));
        // Light enough for the dark label (6:1 and more).
        close.AddComponent<Image>().Color = new Color(0.4f, 0.68f, 1f, 1);
        Label("Label", close.Transform, Vector2.Zero, new Vector2(400, 120), StandInTexts.Close, 42).RaycastTarget = false;
        close.AddComponent<Button>().OnClick.AddListener(sheet.Close);
        _open = sheet;
        return sheet;
    }

    public void Close()
    {
        if (_closing || !this.IsAlive()) return;
        _closing = true;
        Log.Info("Share sheet closed");
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_open, this)) _open = null;
    }

    static Texture2D? LoadPicture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try { return File.Exists(path) ? Texture2D.FromImage(File.ReadAllBytes(path), "ShareThumbnail") : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static SceneObject Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var text = Box(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = new Color(0.15f, 0.15f, 0.15f, 1);
        return text;
    }
}
