using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The first-play guide's caption, worded for the way of playing that fits the device used last: drag with the
/// pointer, Enter with the keys, A with a gamepad. It follows the game's language when it changes wording.
/// </summary>
public class GuideCaption : Component
{
    InputDevice? _shown;
    bool _shownJapanese;

    public static string For(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Lang.Pick("Press Enter on the correct item, then on the picture!", "正しいアイテムでEnter、絵の上でもう一度Enter！"),
        InputDevice.Gamepad => Lang.Pick("Press A on the correct item, then A on the picture!", "正しいアイテムでAボタン、絵の上でもう一度Aボタン！"),
        _ => Lang.Pick("Drag the correct item onto the picture!", "正しいアイテムを絵の上までドラッグしよう！"),
    };

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var device = Input.LastDevice;
        if (_shown == device && _shownJapanese == Lang.Japanese) return;
        (_shown, _shownJapanese) = (device, Lang.Japanese);
        if (GetComponent<Text>() is { } text) text.Value = For(device);
    }
}
