/*
 * Runs the real program once per theory row against one prepared fault, in the file host's
 * answers, the data folder or the environment. A switch on the row's name plants the fault before
 * the start; the test then clicks Play, waits for the expected screens and closes the window.
 * AssertFault switches on the same name after the exit and checks the log, the saved preferences
 * and whatever was set aside. The host and both folders are instance fields, which xUnit makes
 * anew for each row, so no fault carries over into the next.
 */
using System.Text;
using Kelvo.Testing;

namespace Kelvo.EndToEnd;

/// <summary>
/// The real program started on a data folder or against a file host that is not as the game left or serves it:
/// in every case the player reaches the title and its Play leads on to a stage (or the stage list), nothing the
/// data folder held is lost without a copy, and nothing outside it is written. Each row prepares one fault.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class HostileStartWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    /// <summary>
    /// Only names are made here; the test creates both folders before it plants anything in them.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-hostile-" + Guid.NewGuid().ToString("N"));
    readonly string _outside = Path.Combine(Path.GetTempPath(), "kelvo-e2e-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        foreach (var folder in new[] { _dataDir, _outside })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }

    string Preferences => Path.Combine(_dataDir, "preferences.json");

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The first text is a key, not just a label: both switches match it exactly, and later checks
    /// look for "utf-7" in it or "progress" at its start, so a renamed row must be renamed there
    /// too. The second is the screen expected right after Play.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // What the host serves.
        { "settings in charset utf-7", "Top" },
        { "settings in a charset nobody knows", "Top" },
        { "app_version with a space after it", "Top" },
        { "a banner record with a leading slash", "Top" },
        { "credentials in the host's address and headers, control characters in its answer", "Top" },
        // What the data folder holds.
        { "progress -1", "Top" },
        { "progress past the last stage", "List" },
        { "progress as a text of digits after a byte-order mark", "Top" },
        { "progress as a text that is not a number", "Top" },
        { "a folder in place of preferences.json", "Top" },
        { "a link planted at preferences.json.tmp", "Top" },
        // The player's locale.
        { "a locale with its own minus sign and time separator", "Top" },
    };

    [DesktopToolsTheory]
    [MemberData(nameof(Faults))]
    public void At_start_up_the_player_reaches_the_title_and_plays_and_nothing_is_lost(string fault, string afterPlay)
    {
        Directory.CreateDirectory(_dataDir);
        Directory.CreateDirectory(_outside);
        // Stands for a file the program has no business with; its text and its folder's listing
        // are compared at the end.
        var victim = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(victim, "untouched");
        var environment = new Dictionary<string, string>();
        // Taken with advertising already off, so a row that routes its own settings answer does
        // not turn it on again.
        var settings = Encoding.UTF8.GetString(RoutedBody("/kelvo/kelvo_setting.json"));
        var fileHost = _host.Url("/");
        switch (fault)
        {
            case "settings in charset utf-7":
                _host.Route("/kelvo/kelvo_setting.json", 200, "OK", settings, ("Content-Type", "application/json; charset=utf-7")); break;
            case "settings in a charset nobody knows":
                _host.Route("/kelvo/kelvo_setting.json", 200, "OK", settings, ("Content-Type", "application/json; charset=x-kelvo-none")); break;
            case "app_version with a space after it":
                _host.Route("/kelvo/kelvo_setting.json", 200, "OK", settings.Replace("\"1.0.4\"", "\"1.0.4 \"", StringComparison.Ordinal), ("Content-Type", "application/json")); break;
            case "a banner record with a leading slash":
                var banners = Encoding.UTF8.GetString(RoutedBody("/kelvo/banner_setting.json"));
                _host.Route("/kelvo/banner_setting.json", 200, "OK",
                    banners.Replace("\"img_name\": \"banner_tinybakery\"", "\"img_name\": \"/banner_tinybakery\"", StringComparison.Ordinal), ("Content-Type", "application/json")); break;
            case "credentials in the host's address and headers, control characters in its answer":
                // Only the address handed to the program gains the user name and password; the
                // host listens as before.
                fileHost = fileHost.Replace("http://", "http://kelvo:pw-secret@", StringComparison.Ordinal);
                _host.Route("/kelvo/kelvo_setting.json", 200, "OK\u001b[31m", settings, ("Content-Type", "application/json"),
                    ("X-Session-Id", "sess-secret"), ("X-Signature", "sig-secret"), ("X-Note", "a\u001b[2J\u0007b"),
                    ("X-Forge", "2027-01-01T00:00:00.000Z ERROR Preferences: FORGED")); break;
            case "progress -1": File.WriteAllText(Preferences, "{\"progress\": -1, \"progress_list\": 2}"); break;
            // The number is a valid integer, so the file is not set aside; Play has to lead to the
            // stage list instead of a stage.
            case "progress past the last stage": File.WriteAllText(Preferences, "{\"progress\": 999, \"progress_list\": 2}"); break;
            case "progress as a text of digits after a byte-order mark":
                // Written as bytes because File.WriteAllText puts no byte-order mark in front. The
                // quoted "2" must come back as a bare 2 in the saved file.
                File.WriteAllBytes(Preferences, [0xEF, 0xBB, 0xBF, .. Utf8("{\"progress\": \"2\", \"progress_list\": 2}")]); break;
            case "progress as a text that is not a number": File.WriteAllText(Preferences, "{\"progress\": \"seven\"}"); break;
            case "a folder in place of preferences.json": Directory.CreateDirectory(Preferences); break;
            // A save that wrote through this link would replace the victim's text "untouched".
            case "a link planted at preferences.json.tmp": File.CreateSymbolicLink(Preferences + ".tmp", victim); break;
            // Finnish writes a U+2212 minus and separates hours from minutes with a full stop.
            case "a locale with its own minus sign and time separator": environment["LANG"] = "fi_FI.UTF-8"; environment["LC_ALL"] = "fi_FI.UTF-8"; break;
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }
        // Replace leaves a text without a match as it is, so the app_version row would serve
        // unaltered settings if the file's version moved on. This check, made in the utf-7 row,
        // fails when that happens.
        if (fault.Contains("utf-7", StringComparison.Ordinal)) Assert.Contains("\"1.0.4\"", settings);

        using (var program = DesktopProcess.Start(x.EnsureStarted(), environment,
                   "--automation", "--lang", "en", "--data-dir", _dataDir, "--file-host", fileHost))
        {
            program.WaitForLog("Automation: screen Title revealed", seconds: 40);
            Thread.Sleep(250);
            var start = AutomationFile.Read(_dataDir).Element("App/Title/Canvas/Front/AppButtonStart", "button");
            program.Click(start.ClickX, start.ClickY);
            program.WaitForLog($"Automation: screen {afterPlay} revealed", seconds: 30);
            // No input is sent between the two screens: Top has to go on to the stage by itself.
            // The row that expects List ends at the list.
            if (afterPlay == "Top") program.WaitForLog("Automation: screen Main revealed", seconds: 30);
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
            // Called after the exit, when the log and the saved file no longer change.
            AssertFault(fault, program.StandardError);
        }

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(["victim.txt"], Directory.GetFileSystemEntries(_outside).Select(Path.GetFileName));
        Assert.True(File.Exists(Preferences), "preferences.json is a file");
        // File.Exists follows links, so it would also accept the planted link renamed to
        // preferences.json; a null LinkTarget rules that out.
        Assert.Null(new FileInfo(Preferences).LinkTarget);
        // File.Exists is false for a link whose target is gone, hence the second test for a
        // leftover link.
        Assert.False(File.Exists(Preferences + ".tmp") || new FileInfo(Preferences + ".tmp").LinkTarget is not null);
    }

    void AssertFault(string fault, string log)
    {
        // Throws when the path is missing or still a folder, so every row needs a saved file by
        // now.
        var saved = File.ReadAllText(Preferences);
        // Lists files and folders alike, since the row with a folder in place of the file expects
        // a folder here.
        var aside = Directory.GetFileSystemEntries(_dataDir, "preferences.json.corrupt-*");
        // Rows without a case of their own get only the checks after the switch.
        switch (fault)
        {
            case "a banner record with a leading slash":
                Assert.Contains("'/banner_tinybakery' of banner_list_en is refused", log);
                Assert.False(File.Exists(Path.Combine(_dataDir, "cache", "banner_tinybakery.png")));
                break;
            case "credentials in the host's address and headers, control characters in its answer":
                // Ordinal: a culture's comparison ignores control characters and would find them anywhere.
                foreach (var secret in new[] { "pw-secret", "sess-secret", "sig-secret", "\u001b", "\u0007" }) Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
                Assert.Contains("http://[redacted]@127.0.0.1:", log);
                // The log must spell the control characters out as visible text, a backslash, u
                // and four digits, while the loop above forbids the raw characters.
                Assert.Contains("X-Note=\"a\\u001b[2J\\u0007b\"", log);
                // A value that reads like a dated log line stays inside the one line of its answer's headers.
                Assert.DoesNotContain("\n2027-01-01T00:00:00.000Z ERROR Preferences: FORGED", log);
                Assert.Contains("X-Forge=\"2027-01-01T00:00:00.000Z ERROR Preferences: FORGED\"", log);
                var logFile = File.ReadAllText(Path.Combine(_dataDir, "logs", "kelvo.log"));
                foreach (var secret in new[] { "pw-secret", "sess-secret", "sig-secret", "\u001b" }) Assert.DoesNotContain(secret, logFile, StringComparison.Ordinal);
                break;
            case "progress -1":
                Assert.Contains("is below 0; playing from the first stage", log);
                break;
            case "progress as a text of digits after a byte-order mark":
                Assert.Contains("\"progress\": 2", saved);
                Assert.Empty(aside);
                break;
            case "progress as a text that is not a number":
                // Exactly one copy, holding the unreadable file's text unchanged.
                Assert.Equal("{\"progress\": \"seven\"}", File.ReadAllText(Assert.Single(aside)));
                Assert.Contains("not an integer", log);
                break;
            case "a folder in place of preferences.json":
                Assert.True(Directory.Exists(Assert.Single(aside)));
                break;
            case "a locale with its own minus sign and time separator":
                // The automation layout the test read to press Play was written in invariant numbers, and so are these.
                Assert.DoesNotContain('\u2212', log);
                // Only lines that begin like a year are held to the pattern. A time such as
                // 14.05.09, with the locale's separator, would fail it.
                Assert.All(log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("20", StringComparison.Ordinal)),
                    line => Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z ", line));
                Assert.DoesNotContain('\u2212', File.ReadAllText(Path.Combine(_dataDir, "analytics", "events.jsonl")));
                break;
        }
        // Numbers out of range, -1 and 999, are handled without setting the file aside.
        if (fault is not ("progress as a text that is not a number" or "a folder in place of preferences.json")) Assert.Empty(aside);
        Assert.DoesNotContain("Unhandled exception", log);
        // Where the run began without a usable file, it saved one (the stage list's version at least): progress
        // goes somewhere, through the temporary file.
        if (!fault.StartsWith("progress", StringComparison.Ordinal)) Assert.Contains("\"progress_list\": 2", saved);
    }

    /// <summary>The repository's file, as the test host serves it (advertising off in the settings).</summary>
    static byte[] RoutedBody(string path)
    {
        // The leading slash has to go: Path.Combine drops the folder when its second part is
        // rooted.
        var text = File.ReadAllText(Path.Combine(FileHostFolder(), path.TrimStart('/')));
        return Utf8(text.Replace("\"adFlag\": 1", "\"adFlag\": 0", StringComparison.Ordinal));
    }

    static string FileHostFolder()
    {
        // Climbs from the test's output folder until a parent holds filehost with the settings
        // file in it; a folder of that name alone is not enough. Past the root, Parent is null and
        // the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "filehost");
            if (File.Exists(Path.Combine(candidate, "kelvo", "kelvo_setting.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No filehost/kelvo above " + AppContext.BaseDirectory);
    }
}
