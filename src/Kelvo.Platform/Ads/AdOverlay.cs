using System.Numerics;
using Kelvo.Engine;
using Kelvo.Platform.Consent;

namespace Kelvo.Platform.Ads;

/// <summary>
/// Draws what the stand-in SDKs put on screen, on a canvas above everything and kept across scenes: banner views
/// as bars or boxes at their positions (a tap opens their content), the full-screen ad with its close button
/// (a rewarded ad with its countdown: closing before its end is a skip) and the consent form with its two answers.
/// It reads the simulation in LateUpdate, so what it shows is the state after the frame's updates. Canvas units
/// are screen pixels.
/// </summary>
public sealed class AdOverlay : Component, ILanguageListener
{
    public const string ObjectName = "AdOverlay";
    public const int CanvasSortOrder = 30000;

    static readonly Color BannerColor = new(1f, 0.92f, 0.55f, 1f);
    static readonly Color RectangleColor = new(0.62f, 0.82f, 1f, 1f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.16f, 1f);
    static readonly Color Paper = new(1f, 1f, 1f, 1f);
    // A full-screen ad covers the app entirely, as on the phone.
    static readonly Color Curtain = new(0.06f, 0.07f, 0.1f, 1f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    // Dark enough for the white labels (5.7:1).
    static readonly Color ButtonColor = new(0.18f, 0.38f, 0.8f, 1f);

    sealed class Slot
    {
        public required SceneObject Root;
        public required Image Background;
        public required Text Label;
        public BannerView? View;
    }

    AdSimulation _sim = null!;
    SceneObject _bannerLayer = null!;
    readonly List<Slot> _slots = [];
    SceneObject _fullScreen = null!;
    Text _fullTitle = null!;
    Text _fullInfo = null!;
    SceneObject _closeButton = null!;
    Text _closeLabel = null!;
    SceneObject _consent = null!;
    SceneObject _consentBox = null!;
    Text _consentQuestion = null!;
    Text _yesLabel = null!;
    Text _noLabel = null!;
    int _shownSecond = -1;
    int _layoutWidth;
    FullScreenAdSession? _shownSession;

    /// <summary>Builds the overlay for a simulation; called once, on the main thread, when the simulation is made.</summary>
    internal static AdOverlay Create(AdSimulation sim)
    {
        var root = SceneObject.CreateUI(ObjectName);
        root.KeepAcrossScenes();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(sim);
        return overlay;
    }

    /// <summary>The on-screen objects, for the window and for tests that press them.</summary>
    public SceneObject FullScreenPanel => _fullScreen;
    public SceneObject CloseButton => _closeButton;
    public SceneObject ConsentPanel => _consent;
    public SceneObject ConsentYesButton { get; private set; } = null!;
    public SceneObject ConsentNoButton { get; private set; } = null!;

    /// <summary>The slot object drawing <paramref name="view"/>, or null when it is not on screen.</summary>
    public SceneObject? SlotOf(BannerView view)
    {
        foreach (var s in _slots)
            if (ReferenceEquals(s.View, view) && s.Root.ActiveSelf) return s.Root;
        return null;
    }

    void Build(AdSimulation sim)
    {
        _sim = sim;
        _bannerLayer = Child("Banners", Transform);
        Stretch(_bannerLayer);

        _fullScreen = Child("FullScreen", Transform);
        Stretch(_fullScreen);
        AddImage(_fullScreen, Curtain);
        _fullTitle = AddText(Child("Title", _fullScreen.Transform), Paper);
        _fullInfo = AddText(Child("Info", _fullScreen.Transform), Paper);
        (_closeButton, _closeLabel) = MakeButton("Close", _fullScreen.Transform, () => _sim.ActiveFullScreen?.Close());
        _fullScreen.SetActive(false);

        _consent = Child("Consent", Transform);
        Stretch(_consent);
        AddImage(_consent, Shade);
        _consentBox = Child("Box", _consent.Transform);
        AddImage(_consentBox, Paper);
        _consentQuestion = AddText(Child("Question", _consentBox.Transform), Ink);
        _consentQuestion.Value = StandInTexts.ConsentQuestion;
        (ConsentYesButton, _yesLabel) = MakeButton("Consent", _consentBox.Transform, () => _sim.ActiveConsentDialog?.Choose(true));
        (ConsentNoButton, _noLabel) = MakeButton("DoNotConsent", _consentBox.Transform, () => _sim.ActiveConsentDialog?.Choose(false));
        _yesLabel.Value = StandInTexts.Consent;
        _noLabel.Value = StandInTexts.DoNotConsent;
        _consent.SetActive(false);
    }

    /// <summary>The game's language changed: the banners shown are labelled again, and the consent dialog worded again.</summary>
    public void LanguageChanged()
    {
        foreach (var slot in _slots) slot.View = null;
        if (_consentQuestion is null) return;
        _consentQuestion.Value = StandInTexts.ConsentQuestion;
        _yesLabel.Value = StandInTexts.Consent;
        _noLabel.Value = StandInTexts.DoNotConsent;
    }

    protected override void LateUpdate()
    {
        if (_layoutWidth != Screen.Width) Layout();
        RefreshBanners();
        RefreshFullScreen();
        var dialog = _sim.ActiveConsentDialog;
        if (_consent.ActiveSelf != (dialog is not null))
        {
            // Worded as the dialog opens, in the language of that moment.
            _consentQuestion.Value = StandInTexts.ConsentQuestion;
            _yesLabel.Value = StandInTexts.Consent;
            _noLabel.Value = StandInTexts.DoNotConsent;
            _consent.SetActive(dialog is not null);
        }
    }

    void RefreshBanners()
    {
        var used = 0;
        var banners = _sim.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (!view.IsOnScreen) continue;
            if (used == _slots.Count) _slots.Add(MakeSlot(used));
            var slot = _slots[used++];
            if (!ReferenceEquals(slot.View, view))
            {
                slot.View = view;
                var isRectangle = view.AdSize.Height >= 250;
                slot.Background.Color = isRectangle ? RectangleColor : BannerColor;
                slot.Label.Value = isRectangle ? StandInTexts.RectangleAd : StandInTexts.BannerAd;
            }
            Place(slot.Root, view.GetScreenRect());
            slot.Label.FontSize = Math.Min(view.GetHeightInPixels() * 0.4f, 40 * Scale);
            if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
        }
        for (var i = used; i < _slots.Count; i++)
        {
            _slots[i].View = null;
            if (_slots[i].Root.ActiveSelf) _slots[i].Root.SetActive(false);
        }
    }

    void RefreshFullScreen()
    {
        var session = _sim.ActiveFullScreen;
        if (session is null)
        {
            if (_fullScreen.ActiveSelf) _fullScreen.SetActive(false);
            _shownSession = null;
            return;
        }
        if (!ReferenceEquals(session, _shownSession))
        {
            _shownSession = session;
            _shownSecond = -1;
            _fullTitle.Value = session.Kind switch
            {
                FullScreenAdKind.Rewarded => StandInTexts.RewardedAd,
                FullScreenAdKind.AppOpen => StandInTexts.AppOpenAd,
                _ => StandInTexts.InterstitialAd,
            };
            _fullScreen.SetActive(true);
        }
        // Texts change once a second, so the countdown does not allocate every frame.
        var rewarded = session.Kind == FullScreenAdKind.Rewarded;
        var remaining = rewarded ? session.RewardRemaining : Math.Max(0, session.CloseDelay - session.Elapsed);
        var second = (int)Math.Ceiling(remaining);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _fullInfo.Value = rewarded
                ? second > 0 ? StandInTexts.RewardIn(second) : StandInTexts.RewardEarned
                : second > 0 ? StandInTexts.CloseIn(second) : StandInTexts.ThanksForWatching;
            _closeLabel.Value = rewarded && second > 0 ? StandInTexts.Skip : StandInTexts.Close;
        }
        var canClose = session.CanClose;
        if (_closeButton.ActiveSelf != canClose) _closeButton.SetActive(canClose);
    }

    float Scale => Screen.Width / 1080f;

    void Layout()
    {
        _layoutWidth = Screen.Width;
        float w = Screen.Width, h = Screen.Height, s = Scale;
        var safe = Screen.SafeArea;
        PlaceFromTop(_fullTitle.SceneObject, 60 * s, safe.YMax - 260 * s, w - 120 * s, 160 * s);
        _fullTitle.FontSize = 64 * s;
        PlaceFromTop(_fullInfo.SceneObject, 60 * s, h / 2 + 150 * s, w - 120 * s, 300 * s);
        _fullInfo.FontSize = 52 * s;
        PlaceFromTop(_closeButton, w - 300 * s, safe.YMax - 150 * s, 260 * s, 120 * s);
        _closeLabel.FontSize = 48 * s;

        var boxWidth = w - 160 * s;
        var boxHeight = 700 * s;
        Place(_consentBox, new Rect(80 * s, (h - boxHeight) / 2, boxWidth, boxHeight));
        PlaceLocal(_consentQuestion.SceneObject, new Rect(50 * s, 300 * s, boxWidth - 100 * s, 350 * s));
        _consentQuestion.FontSize = 46 * s;
        PlaceLocal(ConsentYesButton, new Rect(50 * s, 160 * s, boxWidth - 100 * s, 110 * s));
        PlaceLocal(ConsentNoButton, new Rect(50 * s, 30 * s, boxWidth - 100 * s, 110 * s));
        _yesLabel.FontSize = 44 * s;
        _noLabel.FontSize = 44 * s;
    }

    Slot MakeSlot(int index)
    {
        var root = Child("Banner" + index, _bannerLayer.Transform);
        var background = AddImage(root, BannerColor);
        var label = AddText(Child("Label", root.Transform), Ink);
        Stretch(label.SceneObject);
        var slot = new Slot { Root = root, Background = background, Label = label };
        // A banner is an advertisement, not one of the app's controls: the pointer reaches it, the focus does not.
        var button = root.AddComponent<Button>();
        button.Focusable = false;
        button.OnClick.AddListener(() => slot.View?.Tap());
        return slot;
    }

    (SceneObject Root, Text Label) MakeButton(string name, Transform parent, Action onClick)
    {
        var root = Child(name, parent);
        AddImage(root, ButtonColor);
        root.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = AddText(Child("Label", root.Transform), Paper);
        label.Value = name;
        Stretch(label.SceneObject);
        return (root, label);
    }

    static SceneObject Child(string name, Transform parent) => SceneObject.CreateUI(name, parent);

    static Image AddImage(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static Text AddText(SceneObject obj, Color color)
    {
        var text = obj.AddComponent<Text>();
        text.Color = color;
        text.RaycastTarget = false;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    static void Stretch(SceneObject obj) => obj.EnsureRectTransform().Stretch();

    /// <summary>Places an object of this canvas at a rectangle of screen pixels (origin bottom left).</summary>
    static void Place(SceneObject obj, Rect screenRect) => PlaceLocal(obj, screenRect);

    /// <summary>Places an object at a rectangle measured from its parent's bottom-left corner.</summary>
    static void PlaceLocal(SceneObject obj, Rect rect)
    {
        var rt = obj.EnsureRectTransform();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(rect.X, rect.Y);
        rt.SizeDelta = new Vector2(rect.Width, rect.Height);
    }

    /// <summary>Places by left edge and top edge (both from the screen's bottom left).</summary>
    static void PlaceFromTop(SceneObject obj, float left, float top, float width, float height) =>
        PlaceLocal(obj, new Rect(left, top - height, width, height));
}
