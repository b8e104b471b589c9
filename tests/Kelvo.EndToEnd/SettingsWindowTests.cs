using System.Text.Json;
using Kelvo.Testing;

namespace Kelvo.EndToEnd;

/// <summary>
/// The settings a player keeps, changed with clicks on the settings popup's second page in the real window, and
/// found again by the next run of the program on the same data folder. The file host is the test's, with
/// advertising off, so that no advertisement stands between the screens.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsWindowTests(XServer x) : IDisposable
{
    const string Setting = "App/Main/Canvas/Popup/Setting/";

    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    DesktopProcess StartGame(params string[] more) =>
        DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"), "--window", "540x960", .. more]);

    /// <summary>Waits until the layout file lists <paramref name="path"/> as a button nothing covers, and returns the layout.</summary>
    AutomationFile WaitForButton(string path, int seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        AutomationFile? layout = null;
        while (DateTime.UtcNow < end)
        {
            try { layout = AutomationFile.Read(_dataDir); }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { layout = null; }
            if (layout is not null && layout.Elements.Any(e => e.Path == path && e.Kind == "button")) return layout;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No button {path} within {seconds} s; the layout of {layout?.Screen} lists {string.Join(", ", layout?.Elements.Select(e => e.Path) ?? [])}.");
    }

    void Press(DesktopProcess program, string path, int seconds = 30)
    {
        var button = WaitForButton(path, seconds).Element(path, "button");
        program.Click(button.ClickX, button.ClickY);
        // Let the press's frame pass before the next look at the layout.
        Thread.Sleep(150);
    }

    /// <summary>From the title to the first stage's play screen with the settings popup on its second page.</summary>
    void OpenOptions(DesktopProcess program)
    {
        program.WaitForLog("Automation: screen Title revealed", seconds: 30);
        Press(program, "App/Title/Canvas/Front/AppButtonStart");
        program.WaitForLog("Automation: screen Main revealed", seconds: 30);
        Press(program, "App/Main/Canvas/Screen/Header/AppButtonSetting");
        Press(program, Setting + "Contents/AppButtonMore");
        WaitForButton(Setting + "Options/AppButtonBack");
    }

    [DesktopToolsFact]
    [StartFirst("starts the game several times")]
    public void Settings_chosen_with_clicks_are_the_next_runs()
    {
        using (var first = StartGame())
        {
            OpenOptions(first);
            first.WaitForLog("Player settings: music 100 %, effects 100 %, text normal, motion full, language English (the system's)");
            Press(first, Setting + "Options/MusicVolume/Down");
            Press(first, Setting + "Options/MusicVolume/Down");
            Press(first, Setting + "Options/MusicVolume/Down");
            Press(first, Setting + "Options/EffectsVolume/Down");
            Press(first, Setting + "Options/AppButtonTextSize");
            Press(first, Setting + "Options/AppButtonMotion");
            Press(first, Setting + "Options/AppButtonLanguage");
            first.CloseWindow();
            Assert.Equal(0, first.WaitForExit());
        }

        using var second = StartGame();
        second.WaitForLog("Player settings: music 70 %, effects 90 %, text large, motion reduced, language Japanese (the player's)");
        Assert.Contains("Language Japanese, as the player chose it in the settings", second.StandardError);
        OpenOptions(second);
        // The restarted window draws its texts large from the first screen on.
        var texts = File.ReadAllText(Path.Combine(_dataDir, "automation", "texts.json"));
        Assert.Contains("\"textScale\": 1.25", texts);
        Assert.DoesNotContain("\"textScale\": 1,", texts);
        second.CloseWindow();
        Assert.Equal(0, second.WaitForExit());

        // The command line's language wins for its run and leaves the stored choice as it is.
        using var third = StartGame("--lang", "en");
        third.WaitForLog("Player settings: music 70 %, effects 90 %, text large, motion reduced, language English (from the command line)");
        third.CloseWindow();
        Assert.Equal(0, third.WaitForExit());
        Assert.Contains("\"language\": 1", File.ReadAllText(Path.Combine(_dataDir, "preferences.json")));
    }
}
