/*
 * Registers a builder by name before the first scene, and Build then makes the whole scene in
 * code. It first makes sure that "SystemCore" exists, then adds the canvas and its background, and
 * last fills a switched-off board whose components look up that core when they wake. Row, Label
 * and MakeButton place their objects through Placed, so their coordinates count from the parent's
 * bottom-left corner.
 */
using System.Numerics;
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Game;

namespace AppScript.AdTest;

/// <summary>
/// The ad test scene, "AdTest": a status board and four buttons over the persistent "SystemCore" (made here
/// with its advertising object when the scene is the first one loaded, as with --scene AdTest).
/// </summary>
public static class AdTestScene
{
    public const string Name = "AdTest";

    [BeforeFirstScene]
    static void Register() => Scenes.Register(Name, Build);

    static readonly Color Background = new(0.95f, 0.95f, 0.97f, 1f);
    static readonly Color Ink = new(0.1f, 0.1f, 0.15f, 1f);
    static readonly Color ButtonColor = new(0.2f, 0.45f, 0.9f, 1f);

    public static void Build()
    {
        // A core left by an earlier scene is kept with its ad state; a second one would bring a
        // second ad manager. It must exist before the board is switched on, as both board
        // components search for it in Awake.
        if (GlobalObject.GetInstance("SystemCore") is null)
        {
            var core = new SceneObject("SystemCore");
            core.AddComponent<GlobalObject>();
            AdManagerObject.Create(core.Transform);
        }

        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var background = SceneObject.CreateUI("Background", canvas.Transform);
        background.EnsureRectTransform().Stretch();
        background.AddComponent<Image>().Color = Background;

        var board = new SceneObject("AdTest", canvas.Transform, rect: true);
        board.EnsureRectTransform().Stretch();
        // Kept off while it is filled: AdTestManager adds its click listeners in Awake, which
        // would find the button fields still null.
        board.SetActive(false);
        board.AddComponent<AdTestStartup>();
        var manager = board.AddComponent<AdTestManager>();

        // Everything stays in the upper half: the rectangle covers the lower half and the banner the bottom.
        var y = 1790f;
        // Each call takes the next 72 units down, so the order of the calls is the order on
        // screen. Nine rows starting at 1790 put the last at 1214, just above the upper buttons,
        // which end at 1090 + 110 = 1200. One more row would overlap them.
        Text Row(string name, string caption)
        {
            Label(board.Transform, name + "Label", caption, new Vector2(80, y), new Vector2(440, 68), TextAnchor.MiddleLeft);
            var value = Label(board.Transform, name, "", new Vector2(540, y), new Vector2(460, 68), TextAnchor.MiddleLeft);
            y -= 72;
            return value;
        }

        manager.modeText = Row("Mode", "Mode");
        manager.stateText = Row("State", "State");
        manager.admobStateText = Row("AdmobState", "SDK init");
        manager.bannerStateText = Row("BannerState", "Banner");
        manager.rectangleStateText = Row("RectangleState", "Rectangle");
        manager.interstitialStateText = Row("InterstitialState", "Interstitial");
        manager.interstitialResultText = Row("InterstitialResult", "Interstitial result");
        manager.rewardStateText = Row("RewardState", "Reward");
        manager.rewardResultText = Row("RewardResult", "Reward result");

        manager.interstitialButton = MakeButton(board.Transform, "InterstitialButton", "Interstitial", new Vector2(80, 1090));
        manager.rewardButton = MakeButton(board.Transform, "RewardButton", "Reward", new Vector2(560, 1090));
        // The lower buttons start at 970, 10 units above the middle of the 1920-unit height, so
        // there is no room for another row of buttons below.
        manager.rectangleButton = MakeButton(board.Transform, "RectangleButton", "Rectangle", new Vector2(80, 970));
        manager.rectangleHideButton = MakeButton(board.Transform, "RectangleHideButton", "Hide rectangle", new Vector2(560, 970));
        board.SetActive(true);
    }

    /// <summary>Places by the bottom-left corner, in the 1080 x 1920 reference units of the canvas.</summary>
    static RectTransform Placed(SceneObject obj, Vector2 position, Vector2 size)
    {
        var rt = obj.EnsureRectTransform();
        // With both anchors on one point, SizeDelta is the size itself and not a difference from
        // the parent's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Placed(obj, position, size);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 40;
        text.Color = Ink;
        text.Alignment = alignment;
        // A caption covers its whole button, so it must not catch the pointer in the button's
        // place.
        text.RaycastTarget = false;
        return text;
    }

    static Button MakeButton(Transform parent, string name, string caption, Vector2 position)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Placed(obj, position, new Vector2(440, 110));
        // The image sits on the same object as the button because AdTestManager fades it from
        // there; the caption is a separate child and keeps its full colour.
        obj.AddComponent<Image>().Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        var label = Label(obj.Transform, "Label", caption, Vector2.Zero, new Vector2(440, 110), TextAnchor.MiddleCenter);
        label.Color = new Color(1, 1, 1, 1);
        return button;
    }
}
