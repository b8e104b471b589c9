using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game killed with SIGKILL at random points of a play-through and started again on the same data folder,
/// round after round: it always starts, its preferences file always parses, and the saved progress never goes
/// backwards. The points are drawn from a seeded random source whose seed is in the failure message.
/// </summary>
[Collection(DesktopCollection.Name)]
[StartFirst("five starts of the game, each played to a random point: the longest test")]
public sealed class KillWindowTests : IDisposable
{
    readonly XServer _x;

    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-kill-" + Guid.NewGuid().ToString("N"));

    public KillWindowTests(XServer x)
    {
        _x = x;
        // Advertising off and no review prompt after a cleared stage: nothing stands between a drop and its result.
        var settings = File.ReadAllText(Path.Combine(FileHostFolder(), "kelvo", "kelvo_setting.json"))
            .Replace("\"adFlag\": 1", "\"adFlag\": 0").Replace("\"reviewStoryIndex\": 2", "\"reviewStoryIndex\": 99");
        Assert.Contains("\"reviewStoryIndex\": 99", settings);
        _host.Route("/kelvo/kelvo_setting.json", 200, "OK", settings, ("Content-Type", "application/json"));
    }

    static string FileHostFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "filehost", "kelvo", "kelvo_setting.json"))) return Path.Combine(dir.FullName, "filehost");
        throw new DirectoryNotFoundException("No filehost/kelvo above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    enum KillPoint { OnTheTitle, DuringTheIntro, JustAfterTheDrop, OnTheResult }

    [DesktopToolsFact]
    public void Killed_at_random_points_the_game_always_starts_again_and_progress_never_goes_backwards()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var saved = 0;
        var history = new List<string>();
        for (var round = 0; round < 5; round++)
        {
            var point = round == 0 ? KillPoint.OnTheResult : (KillPoint)random.Next(4);
            var delay = random.Next(0, 700);
            history.Add($"{point}+{delay}ms");
            var what = $"seed {seed}, round {round}: {string.Join(", ", history)}";

            using var program = DesktopProcess.Start(_x.EnsureStarted(), "--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"));
            var title = Revealed(program, "Title", what);
            var atStart = SavedProgress(what);
            Assert.True(atStart >= saved, $"progress went back from {saved} to {atStart} ({what})");
            saved = atStart;

            if (point != KillPoint.OnTheTitle)
            {
                var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
                program.Click(start.ClickX, start.ClickY);
                program.WaitForLog("Automation: screen Top revealed", seconds: 30);
                if (point != KillPoint.DuringTheIntro)
                {
                    var play = Revealed(program, "Main", what);
                    var item = play.Elements.Single(e => e.Kind == "item_right");
                    var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
                    program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
                    if (point == KillPoint.OnTheResult) Revealed(program, "Success", what);
                }
            }
            Thread.Sleep(delay);
            program.KillAbruptly();

            var afterKill = SavedProgress(what);
            Assert.True(afterKill >= saved, $"progress went back from {saved} to {afterKill} after the kill ({what})");
            saved = afterKill;
        }
        // The first round always reaches the success screen, which comes after the progress is raised: that stage is kept.
        Assert.True(saved >= 1, $"no progress was ever kept ({string.Join(", ", history)}, seed {seed})");
    }

    AutomationFile Revealed(DesktopProcess program, string screen, string what)
    {
        try { program.WaitForLog($"Automation: screen {screen} revealed", seconds: 30); }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            throw new Xunit.Sdk.XunitException($"{screen} was not revealed ({what}): {e.Message}");
        }
        Thread.Sleep(250);
        var layout = AutomationFile.Read(_dataDir);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    /// <summary>The progress in the preferences file; 0 before the game has saved any. The file must always parse.</summary>
    int SavedProgress(string what)
    {
        var path = Path.Combine(_dataDir, "preferences.json");
        Assert.Empty(Directory.GetFiles(_dataDir, "preferences.json.corrupt-*"));
        if (!File.Exists(path)) return 0;
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.True(document.RootElement.ValueKind == JsonValueKind.Object, $"preferences.json is not an object ({what})");
        return document.RootElement.TryGetProperty("progress", out var progress) ? progress.GetInt32() : 0;
    }
}
