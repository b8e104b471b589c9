/*
 * Checks the layout file that AutomationWriter writes so that outside tools can find and press
 * what is on screen. The constructor builds one canvas with a usable button, a usable drag item
 * and several that can't be used, each for a different reason. A test adds the writer to the
 * engine, announces a screen through ScreenReveal and reads the JSON back. An announcement writes
 * the file at once; later changes of the scene or screen size are picked up by the writer's
 * periodic check, so those tests step frames first.
 */
using System.Numerics;
using System.Text.Json;

namespace Kelvo.Engine.Tests.Automation;

public sealed class AutomationLayoutTests : IDisposable
{
    /// <summary>
    /// A target that is not a button. AutomationKind is what the file gives as its kind.
    /// </summary>
    sealed class DragItem : Component, IAutomationTarget
    {
        public string AutomationKind => "item";
    }

    readonly HeadlessHost _host = new();

    public AutomationLayoutTests()
    {
        _host.Engine.Screen.SetSize(540, 960);
        // Reference 1080x1920 on a 540x960 screen: one canvas unit is half a pixel.
        var canvas = SceneObject.CreateUI("Canvas");
        // The scaler halves everything here, and a test that resizes the screen to 1080x1920 gets
        // a scale of 1.
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var panel = Box("Panel", canvas.Transform, new Vector2(0, 0), new Vector2(1080, 1920));
        Box("Ok", panel.Transform, new Vector2(-200, -600), new Vector2(400, 120)).AddComponent<Button>();
        // From here on, each element but Apple must be left out: Hidden is inactive, Disabled is
        // not interactable, Inside sits in a group that is not, and Pear has its component
        // disabled.
        var hidden = Box("Hidden", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        hidden.AddComponent<Button>();
        hidden.SetActive(false);
        Box("Disabled", panel.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>().Interactable = false;
        var locked = Box("Locked", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        locked.AddComponent<CanvasGroup>().Interactable = false;
        Box("Inside", locked.Transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<Button>();
        Box("Apple", panel.Transform, new Vector2(300, 200), new Vector2(200, 200)).AddComponent<DragItem>();
        var switchedOff = Box("Pear", panel.Transform, new Vector2(300, 200), new Vector2(200, 200)).AddComponent<DragItem>();
        switchedOff.Enabled = false;
        // Lets a frame pass so the canvas is laid out before a test announces a screen.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position is the offset of the box's centre from its parent's centre, x to the right and y
    /// up, and both vectors are in canvas units. Objects made later under the same parent lie on
    /// top.
    /// </summary>
    static SceneObject Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }

    [Fact]
    public void A_revealed_screen_lists_usable_buttons_and_targets_by_path_in_screen_pixels()
    {
        // The writer has to be added before the announcement, which it answers without a frame
        // being stepped.
        _host.Engine.AddSystem(new AutomationWriter(_host.Engine));
        ScreenReveal.Announce("Title");

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_host.DataFolder, "automation", "layout.json")));
        var root = json.RootElement;
        Assert.Equal("Title", root.GetProperty("screen").GetString());
        Assert.Equal(960, root.GetProperty("screenHeight").GetInt32());
        var elements = root.GetProperty("elements").EnumerateArray().ToList();
        // Path and kind are joined to compare both at once; the order is that in which the objects
        // were made.
        Assert.Equal(["Canvas/Panel/Ok:button", "Canvas/Panel/Apple:item"],
            elements.Select(e => e.GetProperty("path").GetString() + ":" + e.GetProperty("kind").GetString()).ToArray());

        // Ok: 400x120 units centred 200 left and 600 below the middle = 200x60 px centred at (170, 180).
        var ok = elements[0];
        // x and y are the lower left corner, counted from the bottom of the screen: 170 - 200 / 2
        // = 70 and 180 - 60 / 2 = 150.
        Assert.Equal((70.0, 150.0, 200.0, 60.0), (ok.GetProperty("x").GetDouble(), ok.GetProperty("y").GetDouble(), ok.GetProperty("width").GetDouble(), ok.GetProperty("height").GetDouble()));
        // For X tools the centre is counted from the top: 960 - 180.
        Assert.Equal((170, 780), (ok.GetProperty("clickX").GetInt32(), ok.GetProperty("clickY").GetInt32()));
        Assert.True(_host.LogCapture.Contains("Automation: screen Title revealed (2 elements)"));
    }

    [Fact]
    public void A_later_screen_replaces_the_file_and_without_the_writer_nothing_is_written()
    {
        ScreenReveal.Announce("Title");
        // Long enough for a periodic check to come round, if there were a writer to make one.
        _host.Step(2 * AutomationWriter.CheckEveryFrames);
        Assert.False(File.Exists(AutomationLayout.FilePath(_host.Engine)));

        _host.Engine.AddSystem(new AutomationWriter(_host.Engine));
        ScreenReveal.Announce("Title");
        // With Ok inactive Apple alone is left, so the single element below shows that the list
        // was rebuilt along with the screen's name.
        SceneObject.Find("Canvas/Panel/Ok")!.SetActive(false);
        _host.Step();
        ScreenReveal.Announce("Stage");
        using var json = JsonDocument.Parse(File.ReadAllText(AutomationLayout.FilePath(_host.Engine)));
        Assert.Equal("Stage", json.RootElement.GetProperty("screen").GetString());
        Assert.Single(json.RootElement.GetProperty("elements").EnumerateArray());
    }

    /// <summary>
    /// Paths in file order. A missing property throws and fails the test.
    /// </summary>
    static string[] Listed(JsonElement root, string property) =>
        root.GetProperty(property).EnumerateArray().Select(e => e.GetProperty("path").GetString()!).ToArray();

    [Fact]
    public void The_file_follows_a_popup_and_a_resize_and_leaves_covered_buttons_out()
    {
        _host.Engine.AddSystem(new AutomationWriter(_host.Engine));
        var ok = SceneObject.Find("Canvas/Panel/Ok")!;
        ok.AddComponent<Image>(); // something a press can hit
        ScreenReveal.Announce("Title");
        // Reads the file afresh at each call. The document is not disposed, because the returned
        // element can't be used once it is.
        JsonElement Read() => JsonDocument.Parse(File.ReadAllText(AutomationLayout.FilePath(_host.Engine))).RootElement;

        // A popup's full-screen shade takes every press; only its own button is left to press.
        var popup = Box("Popup", SceneObject.Find("Canvas")!.Transform, Vector2.Zero, new Vector2(1080, 1920));
        popup.AddComponent<Image>();
        Box("Close", popup.Transform, new Vector2(0, -300), new Vector2(300, 100)).AddComponent<Image>().SceneObject.AddComponent<Button>();
        // No new announcement is made: the periodic check has to notice the popup, and the screen
        // keeps the name Title.
        _host.Step(2 * AutomationWriter.CheckEveryFrames);
        var root = Read();
        Assert.Equal("Title", root.GetProperty("screen").GetString());
        Assert.Equal(["Canvas/Popup/Close"], Listed(root, "elements"));
        var covered = root.GetProperty("covered").EnumerateArray()
            .Select(e => (e.GetProperty("path").GetString(), e.GetProperty("coveredBy").GetString())).ToArray();
        // A covered element moves from "elements" to "covered" with the path of what would take
        // the press, here the shade and not its button.
        Assert.Equal([("Canvas/Panel/Ok", "Canvas/Popup"), ("Canvas/Panel/Apple", "Canvas/Popup")], covered);
        Assert.True(_host.LogCapture.Contains("Automation: screen Title updated"));

        // Closed again, and the screen resized: the button is back, at its new place.
        popup.SetActive(false);
        _host.Engine.Screen.SetSize(1080, 1920);
        _host.Step(2 * AutomationWriter.CheckEveryFrames);
        root = Read();
        Assert.Equal(1080, root.GetProperty("screenWidth").GetInt32());
        Assert.Empty(root.GetProperty("covered").EnumerateArray());
        var okEntry = root.GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/Panel/Ok");
        // One canvas unit is now a pixel, so the 400 unit button is 400 px wide, where it was 200
        // before.
        Assert.Equal(400.0, okEntry.GetProperty("width").GetDouble());

        // Nothing changes: nothing is written.
        var writes = _host.LogCapture.Messages(null).Count(m => m.Contains("Automation: screen Title updated"));
        _host.Step(4 * AutomationWriter.CheckEveryFrames);
        Assert.Equal(writes, _host.LogCapture.Messages(null).Count(m => m.Contains("Automation: screen Title updated")));
    }
}
