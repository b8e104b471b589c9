using System.Numerics;
using System.Text.Json;
using Kelvo.Engine.Hosting;

namespace Kelvo.Engine.Tests.Automation;

public sealed class AutomationLayoutTests : IDisposable
{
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
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var panel = Box("Panel", canvas.Transform, new Vector2(0, 0), new Vector2(1080, 1920));
        Box("Ok", panel.Transform, new Vector2(-200, -600), new Vector2(400, 120)).AddComponent<Button>();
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
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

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
        _host.Engine.Launch.Automation = true;
        Assert.True(AutomationLayout.ScreenRevealed("Title"));

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_host.DataFolder, "automation", "layout.json")));
        var root = json.RootElement;
        Assert.Equal("Title", root.GetProperty("screen").GetString());
        Assert.Equal(960, root.GetProperty("screenHeight").GetInt32());
        var elements = root.GetProperty("elements").EnumerateArray().ToList();
        Assert.Equal(["Canvas/Panel/Ok:button", "Canvas/Panel/Apple:item"],
            elements.Select(e => e.GetProperty("path").GetString() + ":" + e.GetProperty("kind").GetString()).ToArray());

        // Ok: 400x120 units centred 200 left and 600 below the middle = 200x60 px centred at (170, 180).
        var ok = elements[0];
        Assert.Equal((70.0, 150.0, 200.0, 60.0), (ok.GetProperty("x").GetDouble(), ok.GetProperty("y").GetDouble(), ok.GetProperty("width").GetDouble(), ok.GetProperty("height").GetDouble()));
        // For X tools the centre is counted from the top: 960 - 180.
        Assert.Equal((170, 780), (ok.GetProperty("clickX").GetInt32(), ok.GetProperty("clickY").GetInt32()));
        Assert.True(_host.LogCapture.Contains("Automation: screen Title revealed (2 elements)"));
    }

    [Fact]
    public void A_later_screen_replaces_the_file_and_automation_off_writes_nothing()
    {
        Assert.False(AutomationLayout.ScreenRevealed("Title"));
        Assert.False(File.Exists(AutomationLayout.FilePath(_host.Engine)));

        _host.Engine.Launch.Automation = true;
        AutomationLayout.ScreenRevealed("Title");
        SceneObject.Find("Canvas/Panel/Ok")!.SetActive(false);
        _host.Step();
        AutomationLayout.ScreenRevealed("Stage");
        using var json = JsonDocument.Parse(File.ReadAllText(AutomationLayout.FilePath(_host.Engine)));
        Assert.Equal("Stage", json.RootElement.GetProperty("screen").GetString());
        Assert.Single(json.RootElement.GetProperty("elements").EnumerateArray());
    }
}
