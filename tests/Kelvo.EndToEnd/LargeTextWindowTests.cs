/*
 * Starts the game with the large text size already in its preferences, drives it by clicks and
 * drags, and measures the texts it reports having drawn. StartGame writes the preferences and
 * launches the program; WaitFor polls the layout the game writes to the data folder, and Press and
 * Drop take their coordinates from it. Once a screen is up, Check compares the text boxes, lines
 * and sizes and adds what it finds to _faults and _shrunk. A test ends with AssertNoFaults, so one
 * run reports the findings of all the screens it reached instead of stopping at the first.
 */
using System.Text.Json;
using Kelvo.Testing;

namespace Kelvo.EndToEnd;

/// <summary>
/// The large text size in the real window, in both languages and at a tall and a wide window: on every screen of
/// a road through the game, each text the drawer drew (automation/texts.json, written by the drawer from the
/// lines it laid out) stays inside its box, at 1.25 times its own size unless its box could not hold that, and
/// never below its own size. The screens are walked with clicks; the file host is the test's, with advertising off.
/// </summary>
[Collection(DesktopCollection.Name)]
[StartFirst("each walks the screens at the large size, up to a minute")]
public sealed class LargeTextWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    /// <summary>
    /// xUnit builds a new instance for each theory row, so rows never share this folder. Two starts
    /// within one test do share it.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-large-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by Check and judged only in AssertNoFaults; a test that leaves out that last call
    /// would pass whatever was found here.
    /// </summary>
    readonly List<string> _faults = [];
    /// <summary>
    /// Texts drawn smaller than asked for but not below their own size. A few are tolerated;
    /// AssertNoFaults holds the limit.
    /// </summary>
    readonly List<string> _shrunk = [];

    /// <summary>
    /// Lies beside the test binaries rather than in _dataDir, so the pictures survive Dispose.
    /// </summary>
    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// A missing folder means the game was never started, and a file still held open raises an
    /// IOException; neither may turn a finished test into a failure.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    /// <summary>
    /// Overwrites preferences.json, so a second start in the same folder does not inherit the
    /// progress of the first. morePreferences is pasted in before the closing brace and must
    /// therefore begin with a comma. When ads is given, fileHost is ignored.
    /// </summary>
    DesktopProcess StartGame(string lang, string window, string? fileHost = null, string? ads = null, string morePreferences = "")
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "preferences.json"), "{\"text_size\": 1" + morePreferences + "}");
        // Without a file host of the test's, the program serves the repository's own, with advertising on.
        string[] host = ads is null ? ["--file-host", fileHost ?? _host.Url("/")] : ["--ads", ads];
        return DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--window", window, "--lang", lang, .. host]);
    }

    /// <summary>
    /// The game may be writing the layout while it is read, so a missing, locked or incomplete file
    /// counts as "no layout yet" and gives null, which lets WaitFor try again.
    /// </summary>
    AutomationFile? TryLayout()
    {
        try { return AutomationFile.Read(_dataDir); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or KeyNotFoundException) { return null; }
    }

    /// <summary>
    /// Returns the very layout that met the condition, so a caller can take coordinates from it
    /// without reading again. The timeout message reads the layout afresh and may show a later
    /// state than the last one tested.
    /// </summary>
    AutomationFile WaitFor(Func<AutomationFile, bool> condition, string what, int seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (TryLayout() is { } layout && condition(layout)) return layout;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No {what} within {seconds} s; the layout of {TryLayout()?.Screen} lists {string.Join(", ", TryLayout()?.Elements.Select(e => e.Path) ?? [])}.");
    }

    /// <summary>
    /// The kind is compared as well as the path, so an element listed there as something other than
    /// a button does not end the wait.
    /// </summary>
    AutomationFile WaitForButton(string path) => WaitFor(l => l.Elements.Any(e => e.Path == path && e.Kind == "button"), "button " + path);

    void Press(DesktopProcess program, string path)
    {
        var button = WaitForButton(path).Element(path, "button");
        program.Click(button.ClickX, button.ClickY);
        // Gives the game a moment to react, so that the next step is less likely to read the
        // layout from before the click.
        Thread.Sleep(150);
    }

    /// <summary>Looks at the texts of what is on screen now, once fades have ended, and keeps a screenshot.</summary>
    void Check(DesktopProcess program, string where)
    {
        Thread.Sleep(700);
        Directory.CreateDirectory(ShotsDir);
        // Taken before anything is measured, so there is a picture to look at even if reading the
        // texts fails.
        program.Screenshot(Path.Combine(ShotsDir, "large-" + where + ".png"));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "automation", "texts.json")));
        var texts = json.RootElement.GetProperty("texts").EnumerateArray().ToList();
        // With an empty list the loop below would find no fault and the screen would pass
        // unmeasured.
        Assert.True(texts.Count > 0, $"{where}: no texts drawn");
        foreach (var t in texts)
        {
            var text = t.GetProperty("text").GetString()!.Replace("\n", " ");
            // The arrays hold left, top, width and height, which is why the right edge below is
            // [0] + [2] and the bottom edge [1] + [3].
            float[] Four(string name) => t.GetProperty(name).EnumerateArray().Select(v => v.GetSingle()).ToArray();
            var box = Four("box");
            var ink = Four("ink");
            var clip = Four("clip");
            var size = t.GetProperty("size").GetSingle();
            // The size after scaling: 40 asked at scale 1.25 means the text's own size is 40 /
            // 1.25 = 32.
            var asked = t.GetProperty("askedSize").GetSingle();
            var scale = t.GetProperty("textScale").GetSingle();
            // The exact comparison works because 1.25 has an exact float value. It comes before
            // the clip test, so texts cut by a list are held to it too.
            if (scale != 1.25f) _faults.Add($"{where}: \"{text}\" drawn at text scale {scale}");
            // A text scrolled partly out of its list is cut by the list's clip, not by its box.
            var inClip = box[0] >= clip[0] - 1 && box[1] >= clip[1] - 1 && box[0] + box[2] <= clip[0] + clip[2] + 1 && box[1] + box[3] <= clip[1] + clip[3] + 1;
            // Only boxes wholly within the clip, give or take a pixel, are measured further. With
            // a clip from 100 to 500 down the screen, a box from 480 to 520 is skipped.
            if (!inClip) continue;
            var inside = ink[0] >= box[0] - 1 && ink[1] >= box[1] - 1 && ink[0] + ink[2] <= box[0] + box[2] + 1 && ink[1] + ink[3] <= box[1] + box[3] + 1;
            // Either sign is enough for a fault: lines measured more than a pixel outside the box,
            // or the drawer's own report that the text did not fit.
            if (!inside || !t.GetProperty("fits").GetBoolean())
                _faults.Add($"{where}: \"{text}\" lies outside its box: lines [{string.Join(", ", ink)}], box [{string.Join(", ", box)}]");
            // With 40 asked at scale 1.25, anything under 31.4 is a fault, 36 is noted as shrunk,
            // and 39.5 is neither, since both limits leave 0.6 px of slack.
            if (size < asked / scale - 0.6f) _faults.Add($"{where}: \"{text}\" is drawn at {size} px, below its own size {asked / scale:0.#}");
            else if (size < asked - 0.6f) _shrunk.Add($"{where}: \"{text}\" {size}/{asked:0.#} px");
        }
    }

    /// <summary>
    /// Item and target come from the same layout, so their positions belong together. Single throws
    /// if the stage lists two items of the kind.
    /// </summary>
    void Drop(DesktopProcess program, string kind)
    {
        var play = WaitFor(l => l.Elements.Any(e => e.Kind == kind), "the item " + kind);
        var item = play.Elements.Single(e => e.Kind == kind);
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
    }

    [DesktopToolsTheory]
    [InlineData("en", "540x960")]
    [InlineData("ja", "540x960")]
    [InlineData("en", "800x600")]
    [InlineData("ja", "800x600")]
    public void Every_text_of_the_road_through_the_screens_stays_in_its_box_at_the_large_size(string lang, string window)
    {
        // Goes into the screenshot names, as in large-en-540x960-title.png, so the rows do not
        // overwrite each other's pictures.
        var tag = lang + "-" + window;
        // The braces end this program before the second one below starts on the same data folder.
        using (var program = StartGame(lang, window))
        {
            program.WaitForLog("Automation: screen Title revealed", seconds: 30);
            Check(program, tag + "-title");
            Press(program, "App/Title/Canvas/Front/AppButtonStart");
            program.WaitForLog("Automation: screen Top revealed", seconds: 30);
            Check(program, tag + "-intro");
            // No click leads here: the intro gives way to the play screen by itself.
            program.WaitForLog("Automation: screen Main revealed", seconds: 30);
            Check(program, tag + "-play");

            Press(program, "App/Main/Canvas/Screen/Header/AppButtonHint");
            WaitForButton("App/Main/Canvas/Popup/HintConfirm/Contents/AppButton");
            Check(program, tag + "-hint-offer");
            Press(program, "App/Main/Canvas/Popup/HintConfirm/Contents/AppButton");
            WaitForButton("App/Main/Canvas/Popup/Hint/PopupKit/CloseButton");
            Check(program, tag + "-hint");
            Press(program, "App/Main/Canvas/Popup/Hint/PopupKit/CloseButton");

            Press(program, "App/Main/Canvas/Screen/Header/AppButtonSetting");
            WaitForButton("App/Main/Canvas/Popup/Setting/Contents/AppButtonMore");
            Check(program, tag + "-settings");
            Press(program, "App/Main/Canvas/Popup/Setting/Contents/AppButtonMore");
            WaitForButton("App/Main/Canvas/Popup/Setting/Options/AppButtonBack");
            Check(program, tag + "-settings-more");
            Press(program, "App/Main/Canvas/Popup/Setting/Options/AppButtonBack");
            Press(program, "App/Main/Canvas/Popup/Setting/Contents/AppButtonShare");
            WaitFor(l => l.Elements.Any(e => e.Path.Contains("ShareSheet", StringComparison.Ordinal)), "the share sheet");
            Check(program, tag + "-share");
            // The share sheet is left by key; the settings popup must then be there again, since
            // its close button is the next one pressed.
            program.Key("Escape");
            WaitForButton("App/Main/Canvas/Popup/Setting/PopupKit/CloseButton");
            Press(program, "App/Main/Canvas/Popup/Setting/PopupKit/CloseButton");

            Drop(program, "item_right");
            program.WaitForLog("Automation: screen Success revealed", seconds: 30);
            Check(program, tag + "-success");
            Press(program, "App/Success/Canvas/0/Screen/AppButton");
            WaitForButton("App/Success/Canvas/1/Screen/AppButtonList");
            Check(program, tag + "-success-result");
            Press(program, "App/Success/Canvas/1/Screen/AppButton");
            // The log already holds the reveal from the first stage, so waiting for a single one
            // would return at once.
            program.WaitForLog("Automation: screen Main revealed", seconds: 30, count: 2);
            Drop(program, "item_wrong");
            program.WaitForLog("Automation: screen Fail revealed", seconds: 30);
            Check(program, tag + "-fail");
            Press(program, "App/Fail/Canvas/0/Screen/AppButton");
            WaitForButton("App/Fail/Canvas/1/Screen/AppButtonList");
            Check(program, tag + "-fail-result");
            Press(program, "App/Fail/Canvas/1/Screen/AppButtonList");
            program.WaitForLog("Automation: screen List revealed", seconds: 30);
            Check(program, tag + "-list");
            // The album, with the first stage's success found.
            Press(program, "App/List/Canvas/Screen/AlbumSlot/AppButtonAlbum");
            program.WaitForLog("Automation: screen Album revealed", seconds: 30);
            Check(program, tag + "-album");
            program.CloseWindow();
            // Closing the window must be a clean exit, not just an end of the process.
            Assert.Equal(0, program.WaitForExit());
        }

        // A file host that does not answer: the error scene.
        using (var program = StartGame(lang, window, fileHost: "http://127.0.0.1:9/"))
        {
            program.WaitForLog("Automation: screen ErrorView revealed", seconds: 60);
            Check(program, tag + "-error");
            program.CloseWindow();
            program.WaitForExit();
        }

        AssertNoFaults();
    }

    /// <summary>
    /// The shrunk texts are added to the fault message as a help, then limited to three over all
    /// checks of the test. A text counts once for each screen it is shrunk on, so one label on four
    /// screens already fails.
    /// </summary>
    void AssertNoFaults()
    {
        Assert.True(_faults.Count == 0, string.Join("\n", _faults) + (_shrunk.Count > 0 ? "\nshrunk to fit: " + string.Join("; ", _shrunk) : ""));
        Assert.True(_shrunk.Count <= 3, "Too many texts shrunk to fit their boxes: " + string.Join("; ", _shrunk));
    }

    [DesktopToolsTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_advertisement_stand_ins_and_the_review_card_keep_their_texts_in_their_boxes_at_the_large_size(string lang)
    {
        var tag = lang + "-ads";
        // The third stage, whose intro asks for the store review.
        using var program = StartGame(lang, "540x960", ads: "latency=0.1,init-delay=0,close-delay=0.5,reward-time=1.5",
            morePreferences: ", \"progress\": 2, \"progress_list\": 2");
        program.WaitForLog("Automation: screen Title revealed", seconds: 30);
        Check(program, tag + "-title-banner");
        Press(program, "App/Title/Canvas/Front/AppButtonStart");
        program.WaitForLog("Automation: screen Main revealed", seconds: 30);
        WaitForButton("StoreReviewCard/Card/NotNow");
        Check(program, tag + "-review-card");
        // The card is dismissed before the drag, so that it does not stand between the drop and
        // its result.
        Press(program, "StoreReviewCard/Card/NotNow");
        Drop(program, "item_right");
        program.WaitForLog("Automation: screen Success revealed", seconds: 30);
        // Nothing is waited for that tells when the rectangle is up, so this pause adds to the one
        // in Check: 1.5 s in all.
        Thread.Sleep(800);
        Check(program, tag + "-rectangle");
        Press(program, "App/Success/Canvas/0/Screen/AppButton");
        WaitForButton("AdOverlay/FullScreen/Close");
        Check(program, tag + "-interstitial");
        Press(program, "AdOverlay/FullScreen/Close");
        WaitForButton("App/Success/Canvas/1/Screen/AppButtonFail");
        Press(program, "App/Success/Canvas/1/Screen/AppButtonFail");
        WaitForButton("App/Success/Canvas/1/Popup/FailConfirm/Contents/AppButtonReward");
        Check(program, tag + "-other-ending-offer");
        Press(program, "App/Success/Canvas/1/Popup/FailConfirm/Contents/AppButtonReward");
        // The interstitial's button had this same path; it was closed before the result page was
        // used, so this one belongs to the rewarded advertisement.
        WaitForButton("AdOverlay/FullScreen/Close");
        Check(program, tag + "-rewarded");
        program.CloseWindow();
        program.WaitForExit();
        AssertNoFaults();
    }

    [DesktopToolsTheory]
    [InlineData("en", 1, "1.0.4", "MaintenanceView")]
    [InlineData("ja", 1, "1.0.4", "MaintenanceView")]
    [InlineData("en", 0, "9.0.0", "UpgradeView")]
    [InlineData("ja", 0, "9.0.0", "UpgradeView")]
    public void The_maintenance_and_upgrade_scenes_keep_their_texts_in_their_boxes_at_the_large_size(string lang, int maintenance, string version, string view)
    {
        using var host = new LoopbackHttpServer();
        // In a $$ raw string single braces are plain JSON and only double ones are filled in.
        // Maintenance 1 must lead to MaintenanceView, and maintenance 0 with version 9.0.0 to
        // UpgradeView, both without a click.
        host.Route("/kelvo/kelvo_setting.json", 200, "OK",
            $$"""{"app_version":"{{version}}","maintenance":{{maintenance}},"storeURL_Android":"market://details?id=app.kelvo.puzzle","adFlag":0,"reviewStoryIndex":2}""",
            ("Content-Type", "application/json"));
        using var program = StartGame(lang, "540x960", fileHost: host.Url("/"));
        program.WaitForLog($"Automation: screen {view} revealed", seconds: 60);
        Check(program, $"{lang}-{view}");
        program.CloseWindow();
        program.WaitForExit();
        AssertNoFaults();
    }

    [DesktopToolsTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_congratulation_over_the_list_after_the_last_stage_keeps_its_texts_in_their_boxes_at_the_large_size(string lang)
    {
        var questions = Path.Combine(Path.GetDirectoryName(DesktopProcess.ProgramPath)!, "Resources", "questions.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(questions));
        // Progress counts from zero: with 30 questions the last stage is 29, and one right drop
        // finishes the game.
        var last = doc.RootElement.GetProperty("questions").GetArrayLength() - 1;
        using var program = StartGame(lang, "540x960", morePreferences: $", \"progress\": {last}, \"progress_list\": 2, \"played\": 1");
        program.WaitForLog("Automation: screen Title revealed", seconds: 30);
        Press(program, "App/Title/Canvas/Front/AppButtonStart");
        program.WaitForLog("Automation: screen Main revealed", seconds: 30);
        Drop(program, "item_right");
        program.WaitForLog("Automation: screen Success revealed", seconds: 30);
        Press(program, "App/Success/Canvas/0/Screen/AppButton");
        // The same button leads to the next stage elsewhere; after the last one it must lead to
        // the list with the congratulation.
        Press(program, "App/Success/Canvas/1/Screen/AppButton");
        WaitFor(l => l.Elements.Any(e => e.Kind == "button" && e.Path.StartsWith("App/List/Canvas/Congrats/", StringComparison.Ordinal)), "the congratulation");
        Check(program, lang + "-congrats");
        program.CloseWindow();
        program.WaitForExit();
        AssertNoFaults();
    }
}
