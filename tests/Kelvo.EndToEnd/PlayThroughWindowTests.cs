/*
 * Plays the desktop program against a loopback file host and judges it by screen reveals, layout
 * elements, log text and pixels. A test starts the program through StartGame, waits in Revealed
 * for a screen, and takes from the returned layout the coordinates for Press, Drop or a pixel
 * check. Coordinates hold for the screen just revealed, so a new layout is fetched after each
 * change of screen before anything on it is pressed. Reveals are counted per program run: a screen
 * shown again needs the next count, and a restart begins at one. Starts within one test share a
 * data folder, which carries progress across a restart.
 */
using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game played in the real window with real pointer and key events: the driver reads where to press
/// from the automation layout each revealed screen writes, and looks at the window through screenshots.
/// The file host is a loopback server of the test serving the repository's filehost/ with advertising off,
/// so that no advertisement stands between the screens.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class PlayThroughWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so every test gets its own server and
    /// its own data folder.
    /// </summary>
    readonly LoopbackHttpServer _host = FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>Screenshots worth looking at are kept here, beside the test assembly.</summary>
    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// A missing folder is accepted because a test can fail before the program creates it, and an
    /// I/O failure while deleting must not turn a passed test into a failed one. ShotsDir is left
    /// in place.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    internal static LoopbackHttpServer FileHostWithAdsOff()
    {
        var server = new LoopbackHttpServer();
        var root = FindFileHost();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // The route is the file's path below the root with forward slashes, so
            // kelvo/kelvo_setting.json under filehost is served as /kelvo/kelvo_setting.json.
            var path = "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            var type = file.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png";
            var body = File.ReadAllBytes(file);
            if (path == "/kelvo/kelvo_setting.json")
            {
                var settings = System.Text.Encoding.UTF8.GetString(body);
                var adsOff = settings.Replace("\"adFlag\": 1", "\"adFlag\": 0", StringComparison.Ordinal);
                // Replace returns equal text when nothing matched. Without this check a
                // reformatted setting would leave advertising on, and the tests would fail later
                // while waiting for a screen.
                if (adsOff == settings) throw new InvalidOperationException("filehost/kelvo/kelvo_setting.json no longer reads \"adFlag\": 1; update the test's switch.");
                body = System.Text.Encoding.UTF8.GetBytes(adsOff);
            }
            server.Route(path, 200, "OK", body, ("Content-Type", type));
        }
        return server;
    }

    static string FindFileHost()
    {
        // Climbs from the test assembly's folder to the file system root. The settings file is
        // looked for, not just a folder named filehost, so an unrelated folder of that name is
        // passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "filehost");
            if (File.Exists(Path.Combine(candidate, "kelvo", "kelvo_setting.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No filehost/kelvo above " + AppContext.BaseDirectory);
    }

    DesktopProcess StartGame(params string[] more) =>
        DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"), .. more]);

    /// <summary>Waits for the <paramref name="count"/>th reveal of the screen and gives its frame time to reach the X server.</summary>
    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1) =>
        AutomationFile.WaitForReveal(program, _dataDir, screen, count);

    /// <summary>Clicks the button at <paramref name="path"/> of the layout.</summary>
    internal static void Press(DesktopProcess program, AutomationFile layout, string path)
    {
        var button = layout.Element(path, "button");
        program.Click(button.ClickX, button.ClickY);
    }

    static Texture2D Shot(DesktopProcess program, string name)
    {
        Directory.CreateDirectory(ShotsDir);
        return program.Screenshot(Path.Combine(ShotsDir, name + ".png"));
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to 255; the shift binds tighter than the
    /// mask. For 0xF59B42 the targets are 245, 155 and 66, and each channel must lie less than 14
    /// away, so red passes from 232 up.
    /// </summary>
    static bool Near(Color c, uint rgb) =>
        Math.Abs(c.R * 255 - (rgb >> 16 & 0xFF)) < 14 && Math.Abs(c.G * 255 - (rgb >> 8 & 0xFF)) < 14 && Math.Abs(c.B * 255 - (rgb & 0xFF)) < 14;

    [DesktopToolsFact]
    public void The_logo_comes_first_and_the_title_follows_it()
    {
        using var program = StartGame();
        program.WaitForLog("First frame drawn", seconds: 30);
        // The pause has to end while the logo is still showing: long enough for it to be drawn,
        // short enough that the title has not been revealed, which the log check below requires.
        Thread.Sleep(900);
        var logo = program.Screenshot();
        Assert.True(Near(logo.GetPixel(10, 10), 0xFFF4DF), $"The logo view's cream page: {logo.GetPixel(10, 10)}.");
        Assert.False(Near(logo.GetPixel(270, 420), 0xFFF4DF), "The logo is drawn in the middle.");
        Assert.DoesNotContain("screen Title revealed", program.StandardError);

        var title = Revealed(program, "Title");
        var shot = Shot(program, "title");
        Assert.True(Near(shot.GetPixel(10, 10), 0xBEE6F0), $"The title's sky at the top: {shot.GetPixel(10, 10)}.");
        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        // Samples 120 px left of the click point, so the button's orange face must reach at least
        // that far from its centre.
        Assert.True(Near(shot.GetPixel(start.ClickX - 120, start.ClickY), 0xF59B42), $"The orange start button: {shot.GetPixel(start.ClickX - 120, start.ClickY)}.");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    const uint Cream = 0xFFF4DF;

    void Drop(DesktopProcess program, AutomationFile play, string kind)
    {
        // Single throws when the layout holds no item of this kind or more than one, so a drop is
        // never ambiguous.
        var item = play.Elements.Single(e => e.Kind == kind);
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
    }

    /// <summary>The stage rows the list lets the player choose: the cleared ones and the next to play.</summary>
    static int SelectableRows(AutomationFile list) =>
        list.Elements.Count(e => e.Kind == "button" && e.Path.StartsWith("App/List/Canvas/Screen/Scroll View/Viewport/Content/", StringComparison.Ordinal));

    /// <summary>
    /// Top and Main are revealed once for the first stage and again for the second; the retry
    /// reveals Main a third time without passing Top. These are the counts the waits below rely on.
    /// </summary>
    [DesktopToolsFact]
    [StartFirst("plays three stages and starts the game again")]
    public void A_new_player_clears_the_first_stage_fails_the_second_retries_it_and_finds_the_progress_kept_after_a_restart()
    {
        using (var program = StartGame())
        {
            var title = Revealed(program, "Title");
            Press(program, title, "App/Title/Canvas/Front/AppButtonStart");
            Revealed(program, "Top");
            var play = Revealed(program, "Main");
            var playShot = Shot(program, "play");
            var picture = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
            Assert.True(picture.Height > playShot.Height / 3, "The stage picture is large.");
            // An item's top edge may overlap the picture's bottom edge by less than 5 px.
            foreach (var item in play.Elements.Where(e => e.Kind.StartsWith("item", StringComparison.Ordinal)))
                Assert.True(item.Top > picture.Top + picture.Height - 5, "The items lie below the picture.");
            Assert.False(Near(playShot.GetPixel(picture.ClickX, picture.ClickY), 0xFFFFFF), "The stage picture is drawn.");

            Drop(program, play, "item_right");
            var success = Revealed(program, "Success");
            Press(program, success, "App/Success/Canvas/0/Screen/AppButton");
            var result = Revealed(program, "SuccessResult");
            var resultShot = Shot(program, "result");
            var next = result.Element("App/Success/Canvas/1/Screen/AppButton", "button");
            // Both success pages sit under App/Success: page 0 has the first button, page 1 the
            // result. The layout must have dropped page 0, or its button could still be taken for
            // a live one.
            Assert.DoesNotContain(result.Elements, e => e.Path.StartsWith("App/Success/Canvas/0/", StringComparison.Ordinal));
            // Looks halfway between the window's top and the button's top, where bare cream would
            // mean that no picture was drawn.
            Assert.False(Near(resultShot.GetPixel(270, next.Top / 2), Cream), "The result picture is drawn above the buttons.");

            program.Click(next.ClickX, next.ClickY);
            Revealed(program, "Top", count: 2);
            play = Revealed(program, "Main", count: 2);
            Drop(program, play, "item_wrong");
            var fail = Revealed(program, "Fail");
            Press(program, fail, "App/Fail/Canvas/0/Screen/AppButton");
            var failResult = Revealed(program, "FailResult");
            Press(program, failResult, "App/Fail/Canvas/1/Screen/AppButton");
            Revealed(program, "Main", count: 3);
            // Counted only after Main's third reveal, when a Top screen on the way there would
            // already have been logged. Two means the retry went straight back to the stage.
            Assert.Equal(2, Occurrences(program.StandardError, "Automation: screen Top revealed"));

            program.Key("Escape");
            var list = Revealed(program, "List");
            // The cleared first stage and the second one, still to be played; failing the second
            // adds no row.
            Assert.Equal(2, SelectableRows(list));
            var listShot = Shot(program, "list");
            var header = list.Element("App/List/Canvas/Screen/Header/AppButtonBack", "button");
            Assert.False(Near(listShot.GetPixel(270, header.ClickY + 150), Cream), "The first row is drawn below the header.");
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
        }

        // No item is dropped in this run, so the second selectable row can only come from progress
        // stored in the shared data folder.
        using (var again = StartGame())
        {
            var title = Revealed(again, "Title");
            Press(again, title, "App/Title/Canvas/Front/AppButtonStart");
            Revealed(again, "Top");
            Revealed(again, "Main");
            again.Key("Escape");
            Assert.Equal(2, SelectableRows(Revealed(again, "List")));
            again.CloseWindow();
            Assert.Equal(0, again.WaitForExit());
        }
    }

    /// <summary>
    /// Counts matches that don't overlap, moving on by the length of the part after each: "aa"
    /// occurs twice in "aaaa". The part must not be empty, or the index would never advance.
    /// </summary>
    static int Occurrences(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [DesktopToolsFact]
    public void The_develop_option_opens_the_developer_menu_whose_screens_return_to_it()
    {
        using var program = StartGame("--develop");
        var menu = Revealed(program, "DevTop");
        // The developer menu must come in place of the title, not after it; the title is revealed
        // only once ButtonStart is pressed.
        Assert.DoesNotContain("screen Title revealed", program.StandardError);
        Press(program, menu, "App/DevTop/Canvas/Grid/ButtonList");
        var list = Revealed(program, "List");
        // With a fresh data folder nothing is cleared, so only the first stage can be chosen.
        Assert.Equal(1, SelectableRows(list));
        program.Key("Escape");
        // Waiting for the second reveal proves that Escape led back to the menu; the first reveal
        // is already in the log and would satisfy a plain wait at once.
        menu = Revealed(program, "DevTop", count: 2);
        Press(program, menu, "App/DevTop/Canvas/Grid/ButtonStart");
        Revealed(program, "Title");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
