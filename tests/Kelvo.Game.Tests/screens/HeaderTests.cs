/*
 * Checks that the header's buttons and progress displays can be shown, used and hidden
 * independently. The header is built on a canvas at a fixed scene path, and the helpers look its
 * children up by that path, so renaming an object in the builder breaks these tests. Both tests
 * begin with HideAll to start from a known state, then show parts one by one and read back clicks
 * or texts.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.screens;

public sealed class HeaderTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly Header _header;

    public HeaderTests()
    {
        _core.Host.Engine.Screen.SetSize(540, 960);
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, Theme.SortScreens);
        _header = HeaderPrefab.Build(canvas.Transform);
        _core.Host.Step();
    }

    public void Dispose() => _core.Dispose();

    static string TextAt(string path) => HeadlessHostUiExtensions.Require("Screen/Canvas/Header/" + path).GetComponent<Text>()!.Value;
    /// <summary>
    /// Relies on the lookup by path passing over inactive objects: a hidden child counts as off
    /// although it still exists.
    /// </summary>
    static bool IsOn(string child) => SceneObject.Find("Screen/Canvas/Header/" + child) is not null;

    [Fact]
    public void Shown_buttons_click_through_the_event_system_and_hidden_ones_lose_their_action()
    {
        var clicks = new List<string>();
        _header.HideAll();
        Assert.False(IsOn("Progress") || IsOn("Progress2") || IsOn("AppButtonBack") || IsOn("AppButtonSetting") || IsOn("AppButtonHint"));
        _header.ShowButton(Header.ButtonType.Back, () => clicks.Add("back"));
        _header.ShowButton(Header.ButtonType.Setting, () => clicks.Add("setting"));
        _header.ShowButton(Header.ButtonType.Hint, () => clicks.Add("hint"));
        // The buttons were only just switched on; a frame passes before they are tapped.
        _core.Host.Step();
        _core.Host.Tap("Screen/Canvas/Header/AppButtonBack");
        _core.Host.Tap("Screen/Canvas/Header/AppButtonSetting");
        _core.Host.Tap("Screen/Canvas/Header/AppButtonHint");
        Assert.Equal(["back", "setting", "hint"], clicks);

        // The button is fetched before it is hidden, so the test can switch it on again without
        // ShowButton.
        var hint = _header.GetButton(Header.ButtonType.Hint)!;
        _header.HideButton(Header.ButtonType.Hint);
        Assert.False(IsOn("AppButtonHint"));
        // Bypasses ShowButton on purpose. The tap then reaches a visible button, and a count that
        // stays at 3 shows that hiding dropped the action and not just the picture.
        hint.SceneObject.SetActive(true);
        _core.Host.Step();
        _core.Host.Tap("Screen/Canvas/Header/AppButtonHint");
        Assert.Equal(3, clicks.Count);
        // 7 is cast from a number to stand for a button type the header does not know; the answer
        // is null, not an exception.
        Assert.Null(_header.GetButton((Header.ButtonType)7));
        Assert.NotNull(hint.Transform.Find("ImageCounter/Text")!.SceneObject.GetComponent<Text>());
    }

    [Fact]
    public void Each_progress_type_fills_its_own_display_and_unknown_types_change_nothing()
    {
        _header.HideAll();
        // The number is formatted by the caller: 1 becomes "01", and the header shows the string
        // as given. The empty second text must come through as empty.
        _header.ShowProgress(Header.ProgressType.Type2, string.Format("{0:00}", 1), "");
        Assert.True(IsOn("Progress2"));
        Assert.False(IsOn("Progress"));
        Assert.Equal("01", TextAt("Progress2/Text_0"));
        Assert.Equal("", TextAt("Progress2/Text_1"));

        // Type2 is still showing here, so hiding it afterwards also proves that the two displays
        // are switched separately.
        _header.ShowProgress(Header.ProgressType.Type1, "3", "12");
        Assert.Equal(("3", "12"), (TextAt("Progress/Text_0"), TextAt("Progress/Text_1")));
        _header.HideProgress(Header.ProgressType.Type2);
        Assert.False(IsOn("Progress2"));

        // With an unknown type both calls must leave the visible display alone: it stays on and
        // keeps "3" instead of taking "9".
        _header.ShowProgress((Header.ProgressType)5, "9", "9");
        _header.HideProgress((Header.ProgressType)5);
        Assert.True(IsOn("Progress"));
        Assert.Equal("3", TextAt("Progress/Text_0"));
    }
}
