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

    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1) =>
        AutomationFile.WaitForReveal(program, _dataDir, screen, count);

    AutomationFile FocusedOn(string path, int seconds = 10) => AutomationFile.WaitForFocus(_dataDir, path, seconds);

    static Texture2D Shot(DesktopProcess program, string name)
    {
        Directory.CreateDirectory(ShotsDir);
        return program.Screenshot(Path.Combine(ShotsDir, name + ".png"));
    }

    const string Play = "App/Title/Canvas/Front/AppButtonStart";
    const string Target = "App/Main/Canvas/Screen/Body/Image";
    const string TargetFrame = "App/Main/Canvas/Screen/Body";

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
        FocusedOn(TargetFrame);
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

    /// <summary>Presses Tab until <paramref name="path"/> has the focus, at most a dozen times.</summary>
    void TabTo(DesktopProcess program, string path)
    {
        for (var i = 0; i < 12 && AutomationFile.Read(_dataDir).Focused != path; i++)
        {
            program.Key("Tab");
            Thread.Sleep(350);
        }
        FocusedOn(path);
    }

    /// <summary>
    /// From a result screen's first page (with its advertisements) on to its result page by Enter alone: each time
    /// on whatever has the focus (an ad's close button once it appears), waiting for the focus to move on between.
    /// </summary>
    AutomationFile ToResultPage(DesktopProcess program, string screen)
    {
        bool Shown() => program.StandardError.Contains($"screen {screen}Result revealed", StringComparison.Ordinal);
        for (var i = 0; i < 6 && !Shown(); i++)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            string? before;
            while ((before = AutomationFile.Read(_dataDir).Focused) is null && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.NotNull(before);
            // The result page's own button has the focus as it fades in: that is the page, not a step to it.
            if (before.StartsWith($"App/{screen}/Canvas/1/", StringComparison.Ordinal)) break;
            program.Key("Return");
            deadline = DateTime.UtcNow.AddSeconds(10);
            while (!Shown() && AutomationFile.Read(_dataDir).Focused == before && DateTime.UtcNow < deadline) Thread.Sleep(50);
        }
        return Revealed(program, screen + "Result");
    }

    [DesktopToolsFact]
    [StartFirst("visits every screen, popup and stand-in")]
    public void Every_screen_popup_and_stand_in_is_reached_and_left_by_keys_alone()
    {
        // The third stage, whose intro asks for the store review; the repository's file host, advertising on.
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "preferences.json"), """{"progress": 2, "progress_list": 2}""");
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--data-dir", _dataDir,
            "--ads", "latency=0.2,init-delay=0.2,close-delay=1,reward-time=2");
        Assert.Equal(Play, Revealed(program, "Title").Focused);
        program.Key("Return");
        Assert.Null(Revealed(program, "Top").Focused);

        // The store's review card comes over the stage: its stars take the focus; Escape closes it.
        Revealed(program, "Main");
        FocusedOn("StoreReviewCard/Card/Star1");
        Shot(program, "focus-review");
        program.Key("Escape");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        List<AutomationFile.Entry> items;
        while ((items = AutomationFile.Read(_dataDir).Elements.Where(e => e.Kind.StartsWith("item", StringComparison.Ordinal)).OrderBy(e => e.ClickX).ToList()).Count < 2
               && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Equal(2, items.Count);
        FocusedOn(items[0].Path);

        // The settings popup and its share sheet, each closed by keys.
        TabTo(program, "App/Main/Canvas/Screen/Header/AppButtonSetting");
        program.Key("Return");
        FocusedOn("App/Main/Canvas/Popup/Setting/Contents/AppButtonSound");
        Shot(program, "focus-settings");
        TabTo(program, "App/Main/Canvas/Popup/Setting/Contents/AppButtonShare");
        program.Key("Return");
        FocusedOn("ShareSheet/Panel/Close");
        program.Key("Return");
        FocusedOn("App/Main/Canvas/Popup/Setting/Contents/AppButtonShare");
        program.Key("Escape");
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonSetting");

        // A free hint: the confirmation, the hint, and back.
        program.Key("shift+Tab");
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonHint");
        program.Key("Return");
        FocusedOn("App/Main/Canvas/Popup/HintConfirm/Contents/AppButton");
        program.Key("Return");
        deadline = DateTime.UtcNow.AddSeconds(10);
        while (AutomationFile.Read(_dataDir).Focused?.StartsWith("App/Main/Canvas/Popup/Hint/", StringComparison.Ordinal) != true && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.StartsWith("App/Main/Canvas/Popup/Hint/", AutomationFile.Read(_dataDir).Focused);
        program.Key("Escape");
        FocusedOn("App/Main/Canvas/Screen/Header/AppButtonHint");

        // The stage by keys; the success screen's first page, its interstitial, then the result page.
        TabTo(program, items.Single(e => e.Kind == "item_right").Path);
        program.Key("Return");
        FocusedOn(TargetFrame);
        program.Key("Return");
        Revealed(program, "Success");
        ToResultPage(program, "Success");
        FocusedOn("App/Success/Canvas/1/Screen/AppButton");

        // The other ending after a rewarded ad: its confirmation, the ad (closed once it has paid), the fail pages.
        TabTo(program, "App/Success/Canvas/1/Screen/AppButtonFail");
        program.Key("Return");
        FocusedOn("App/Success/Canvas/1/Popup/FailConfirm/Contents/AppButtonReward");
        program.Key("Return");
        FocusedOn("AdOverlay/FullScreen/Close");
        Thread.Sleep(2500);
        Shot(program, "focus-rewarded");
        program.Key("Return");
        Revealed(program, "Fail");
        ToResultPage(program, "Fail");
        FocusedOn("App/Fail/Canvas/1/Screen/AppButton");

        // The stage list from there, starting on the stage to play; Escape goes back to the title.
        TabTo(program, "App/Fail/Canvas/1/Screen/AppButtonList");
        program.Key("Return");
        Revealed(program, "List");
        FocusedOn("App/List/Canvas/Screen/Scroll View/Viewport/Content/Elem(Clone)/AppButton");
        Shot(program, "focus-list");
        program.Key("Escape");
        Revealed(program, "Title", count: 2);
        Assert.DoesNotContain("OnDragStart", program.StandardError);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
