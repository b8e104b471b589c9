/*
 * Drives the real program through its window twice over one data folder, which is what carries the
 * found ending from the first run to the second. Each step waits for a screen's reveal in the log,
 * reads the element positions the program wrote, and then clicks, drags or presses keys. What the
 * album shows is judged by the texts the program reports as drawn, since turning a page is not
 * followed by a wait for a reveal. The first run uses the mouse for everything but Escape, the
 * second only the keyboard.
 */
using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>
/// The album of endings in the real window: a stage cleared, its ending found in the album opened from the list,
/// and still there after the program is started again, reached from the title this time.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AlbumWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    /// <summary>
    /// Shared by both starts within the test and unique to it, so the album begins empty and no
    /// other run's progress can leak in.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-album-" + Guid.NewGuid().ToString("N"));

    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose()
    {
        _host.Dispose();
        // A folder that was never made, or an I/O error while deleting it, must not turn a passed
        // test into a failed one.
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    DesktopProcess StartGame() =>
        DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/")]);

    /// <summary>
    /// The count is the how-manyth reveal of that screen to wait for; a screen visited before needs
    /// a higher one, or the old log line ends the wait at once.
    /// </summary>
    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1) =>
        AutomationFile.WaitForReveal(program, _dataDir, screen, count);

    static void Press(DesktopProcess program, AutomationFile layout, string path) => PlayThroughWindowTests.Press(program, layout, path);

    /// <summary>Presses Tab until <paramref name="path"/> has the focus, at most a dozen times.</summary>
    void TabTo(DesktopProcess program, string path)
    {
        // The focus is read before each key, so a path that already has it gets no Tab.
        for (var i = 0; i < 12 && AutomationFile.Read(_dataDir).Focused != path; i++)
        {
            program.Key("Tab");
            // Gives the program time to move the focus and write the layout file before it is read
            // again.
            Thread.Sleep(350);
        }
        Assert.Equal(path, AutomationFile.Read(_dataDir).Focused);
    }

    /// <summary>The texts of the last frame drawn, once it has settled.</summary>
    List<string> DrawnTexts()
    {
        Thread.Sleep(600);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "automation", "texts.json")));
        // The list is filled here because the JSON document is disposed on return, and a lazy
        // query would read it too late.
        return json.RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()!).ToList();
    }

    /// <summary>
    /// Counts the stages in the game's own question file, found by walking up from the test's
    /// output folder, so the expected total follows the data. The tests must therefore run from
    /// somewhere below the source tree.
    /// </summary>
    static int StageCount()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "src", "Kelvo.Game", "scenes", "Resources", "questions.json");
            if (!File.Exists(file)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.GetProperty("questions").GetArrayLength();
        }
        throw new FileNotFoundException("No questions.json above " + AppContext.BaseDirectory);
    }

    /// <summary>Stage 1's page: its success found, its fail a question card, and the count of one.</summary>
    void AssertFirstEndingFound(DesktopProcess program, string shot)
    {
        var texts = DrawnTexts();
        Directory.CreateDirectory(ShotsDir);
        // Taken before the assertions, so a failure still leaves a picture to look at.
        program.Screenshot(Path.Combine(ShotsDir, shot + ".png"));
        // Each stage has two endings, a success and a fail: ten stages would read "Found 1 of 20".
        Assert.Contains($"Found 1 of {2 * StageCount()}", texts);
        Assert.Single(texts, "?");
        Assert.Single(texts, "Not found yet");
        Assert.Contains("STAGE 01", texts);
    }

    [DesktopToolsFact]
    [StartFirst("plays a stage and starts the game again")]
    public void A_cleared_stage_s_ending_is_found_in_the_album_from_the_list_and_still_found_after_a_restart()
    {
        using (var program = StartGame())
        {
            var title = Revealed(program, "Title");
            Press(program, title, "App/Title/Canvas/Front/AppButtonStart");
            Revealed(program, "Top");
            var play = Revealed(program, "Main");
            // Single also fails the test if the stage offers more than one right item; dropping it
            // on the target is what clears the stage.
            var item = play.Elements.Single(e => e.Kind == "item_right");
            var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
            program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
            Press(program, Revealed(program, "Success"), "App/Success/Canvas/0/Screen/AppButton");
            Press(program, Revealed(program, "SuccessResult"), "App/Success/Canvas/1/Screen/AppButtonList");

            var list = Revealed(program, "List");
            Press(program, list, "App/List/Canvas/Screen/AlbumSlot/AppButtonAlbum");
            var album = Revealed(program, "Album");
            Assert.Contains(album.Elements, e => e.Path == "App/Album/Canvas/Screen/Nav/AppButtonNext" && e.Kind == "button");
            AssertFirstEndingFound(program, "album-from-list");

            // Stage 2 has nothing found yet: two question cards.
            Press(program, album, "App/Album/Canvas/Screen/Nav/AppButtonNext");
            Assert.Equal(2, DrawnTexts().Count(t => t == "?"));

            program.Key("Escape");
            // The list was already revealed once on the way to the album, so only its second
            // reveal proves that Escape went back.
            Revealed(program, "List", count: 2);
            program.CloseWindow();
            // The second start uses the same data folder, so this run has to be over first.
            Assert.Equal(0, program.WaitForExit());
        }

        // Started again, and played by keys alone: the title's album button, the pages, back.
        using (var again = StartGame())
        {
            Revealed(again, "Title");
            TabTo(again, "App/Title/Canvas/Front/AppButtonAlbum");
            again.Key("Return");
            var album = Revealed(again, "Album");
            // The next-page button has the focus as the album opens, which is why a bare Return
            // below turns to stage 2.
            Assert.Equal("App/Album/Canvas/Screen/Nav/AppButtonNext", album.Focused);
            AssertFirstEndingFound(again, "album-after-restart");
            again.Key("Return");
            Assert.Equal(2, DrawnTexts().Count(t => t == "?"));
            // Left moves the focus off the next button, and the Return after the pause turns back
            // to stage 1 with its single question card.
            again.Key("Left");
            Thread.Sleep(300);
            again.Key("Return");
            Assert.Single(DrawnTexts(), "?");
            again.Key("Escape");
            Revealed(again, "Title", count: 2);
            again.CloseWindow();
            Assert.Equal(0, again.WaitForExit());
        }
    }
}
