using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game played in the real window without holding a mouse button: by keys through the focus (the driver reads
/// which element has it from the automation layout), and by clicks alone (tap to place). Advertising is off.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class KeyboardWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-keys-" + Guid.NewGuid().ToString("N"));

    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    DesktopProcess StartGame(params string[] more) =>
        DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"), .. more]);

    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1)
    {
        program.WaitForLog($"Automation: screen {screen} revealed", seconds: 30, count: count);
        Thread.Sleep(250);
        var layout = AutomationFile.Read(_dataDir);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    /// <summary>Waits until the layout file says <paramref name="path"/> has the focus.</summary>
    AutomationFile FocusedOn(string path, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        AutomationFile layout;
        while ((layout = AutomationFile.Read(_dataDir)).Focused != path && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Equal(path, layout.Focused);
        return layout;
    }

    static Texture2D Shot(DesktopProcess program, string name)
    {
        Directory.CreateDirectory(ShotsDir);
        return program.Screenshot(Path.Combine(ShotsDir, name + ".png"));
    }

    const string Play = "App/Title/Canvas/Front/AppButtonStart";
    const string Target = "App/Main/Canvas/Screen/Body/Image";

    [DesktopToolsTheory]
    [InlineData("540x960")]
    [InlineData("800x600")]
    [InlineData("1000x400")]
    public void A_stage_is_cleared_from_the_title_by_keys_alone(string window)
    {
        using var program = StartGame("--window", window);
        var title = Revealed(program, "Title");
        Assert.Equal(Play, title.Focused);
        program.Key("Tab");
        Thread.Sleep(300);
        Shot(program, $"focus-title-{window}");
        program.Key("Return");
        Revealed(program, "Top");
        var play = Revealed(program, "Main");
        var items = play.Elements.Where(e => e.Kind.StartsWith("item", StringComparison.Ordinal)).OrderBy(e => e.ClickX).ToList();
        Assert.Equal(items[0].Path, play.Focused);
        if (items[0].Kind != "item_right")
        {
            program.Key("Right");
            FocusedOn(items[1].Path);
        }
        program.Key("space");
        program.WaitForLog("PickUp", seconds: 5);
        FocusedOn(Target);
        Shot(program, $"focus-carried-{window}");
        program.Key("Return");
        program.WaitForLog("Drop", seconds: 5);
        var success = Revealed(program, "Success");
        Assert.Equal("App/Success/Canvas/0/Screen/AppButton", success.Focused);
        Assert.DoesNotContain("OnDragStart", program.StandardError);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void A_stage_is_cleared_by_clicks_alone_a_click_elsewhere_putting_the_item_back()
    {
        using var program = StartGame();
        var title = Revealed(program, "Title");
        var start = title.Element(Play, "button");
        program.Click(start.ClickX, start.ClickY);
        var play = Revealed(program, "Main");
        var right = play.Elements.Single(e => e.Kind == "item_right");
        var wrong = play.Elements.Single(e => e.Kind == "item_wrong");
        var target = play.Element(Target, "target");

        program.Click(wrong.ClickX, wrong.ClickY);
        program.WaitForLog("PickUp", seconds: 5);
        // A click on the header bar between its buttons: not the target.
        program.Click(target.ClickX, play.Elements.Min(e => e.Top) / 2);
        program.WaitForLog("PutBack", seconds: 5);

        program.Tap(right.ClickX, right.ClickY);
        program.WaitForLog("PickUp", seconds: 5, count: 2);
        Thread.Sleep(300);
        Shot(program, "tap-carried");
        program.Tap(target.ClickX, target.ClickY);
        program.WaitForLog("Drop", seconds: 5);
        Revealed(program, "Success");
        Assert.DoesNotContain("OnDragStart", program.StandardError);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
