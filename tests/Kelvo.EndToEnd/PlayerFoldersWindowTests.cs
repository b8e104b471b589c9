/*
 * Runs the program with HOME and the XDG variables pointing into a temporary home, then checks
 * where its files end up and when a start is refused. Environment supplies the variables, while
 * Data, Cache and Logs spell out the folders the program is expected to derive from them, so the
 * two must be changed together. Each test prepares the home before starting the program and waits
 * for its window before reading the log or the files.
 */
namespace Kelvo.EndToEnd;

/// <summary>
/// The program on a player's own folders, without --data-dir: the progress in the XDG data home, the cache and the
/// logs in the cache and state homes, what an older build kept in the data folder moved there at the first start,
/// and the cache and log folders locked with the data folder.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class PlayerFoldersWindowTests(XServer x) : IDisposable
{
    readonly string _home = Path.Combine(Path.GetTempPath(), "kelvo-e2e-home-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own using blocks have disposed of the programs. A home that was never
    /// created, or one that can't be fully deleted, does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    /// <summary>HOME and the XDG homes: the data and state homes unset (their fallbacks), the cache home set.</summary>
    Dictionary<string, string> Environment(string dataHome = "") => new()
    {
        ["HOME"] = _home,
        ["XDG_DATA_HOME"] = dataHome,
        ["XDG_CACHE_HOME"] = Path.Combine(_home, "cache-home"),
        ["XDG_STATE_HOME"] = "",
    };

    /// <summary>
    /// The fallback below HOME that applies while XDG_DATA_HOME is empty. A test that passes
    /// another data home to Environment has to build its own path.
    /// </summary>
    string Data => Path.Combine(_home, ".local", "share", "kelvo");
    string Cache => Path.Combine(_home, "cache-home", "kelvo");
    string Logs => Path.Combine(_home, ".local", "state", "kelvo");

    static void Write(string path, byte[] bytes)
    {
        // WriteAllBytes does not create missing folders, so the parent is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    static string FileHostPicture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "filehost", "kelvo", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("No filehost/kelvo/" + name + " above " + AppContext.BaseDirectory);
    }

    [DesktopToolsFact]
    public void An_older_data_folder_s_logs_profile_and_pictures_move_to_the_state_and_cache_homes_and_the_progress_stays()
    {
        var picture = File.ReadAllBytes(FileHostPicture("banner_tinybakery.png"));
        // Lays out the older build's folder: progress, log, start-up profiles and a picture all
        // below Data. The picture's real bytes are kept to compare after the move.
        Write(Path.Combine(Data, "preferences.json"), "{\"progress\": 3}"u8.ToArray());
        Write(Path.Combine(Data, "logs", "kelvo.log"), "2027-01-01 00:00:00 INFO  an older build's run\n"u8.ToArray());
        Write(Path.Combine(Data, "cache", "startup.jitprofile"), new byte[2048]);
        Write(Path.Combine(Data, "cache", "run-0123abcd", "startup.jitprofile"), new byte[16]);
        Write(Path.Combine(Data, "banner_tinybakery.png"), picture);

        using (var program = DesktopProcess.StartOnPlayerFolders(x.EnsureStarted(), Data, Environment(), "--lang", "en"))
        {
            program.WaitForLog("Window shown", seconds: 40);
            Assert.Contains($"data folder {Data}, cache {Cache}, logs {Logs}", program.StandardError);
            Assert.Contains($"Moved {Path.Combine(Data, "banner_tinybakery.png")} to {Path.Combine(Cache, "banner_tinybakery.png")}", program.StandardError);
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
        }

        // The older build's log is the previous run's now, beside this run's; nothing of the old layout is left.
        Assert.Equal("2027-01-01 00:00:00 INFO  an older build's run\n", File.ReadAllText(Path.Combine(Logs, "kelvo.1.log")));
        Assert.Contains(" INFO  Kelvo starting", File.ReadAllText(Path.Combine(Logs, "kelvo.log")));
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(Cache, "banner_tinybakery.png")));
        // More than 1024 bytes rules out the 16-byte profile planted in the run folder; the
        // 2048-byte one is large enough to pass.
        Assert.True(new FileInfo(Path.Combine(Cache, "startup.jitprofile")).Length > 1024);
        Assert.Empty(Directory.GetDirectories(Cache, "run-*"));
        Assert.False(Directory.Exists(Path.Combine(Data, "logs")));
        Assert.False(Directory.Exists(Path.Combine(Data, "cache")));
        Assert.Empty(Directory.GetFiles(Data, "banner_*"));
        // The value is read from the parsed JSON and the text is not compared, so the program may
        // rewrite the file as long as progress is still 3.
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Data, "preferences.json")));
        Assert.Equal(3, preferences.RootElement.GetProperty("progress").GetInt32());
    }

    /// <summary>
    /// Logs and cache resolve to the same kelvo folder through two different paths. Were they taken
    /// for two folders, the second lock would meet the first and the window would not appear.
    /// </summary>
    [DesktopToolsFact]
    public void A_state_home_that_is_a_link_to_the_cache_home_is_one_folder_locked_once()
    {
        Directory.CreateDirectory(Path.Combine(_home, "cache-home"));
        File.CreateSymbolicLink(Path.Combine(_home, "state-link"), Path.Combine(_home, "cache-home"));
        var environment = Environment();
        // Environment returns a new dictionary on each call, so this change stays within the test.
        environment["XDG_STATE_HOME"] = Path.Combine(_home, "state-link");
        using var program = DesktopProcess.StartOnPlayerFolders(x.EnsureStarted(), Data, environment);
        program.WaitForLog("Window shown", seconds: 40);
        // The log is looked for by the cache path, which shows that both paths lead to one folder.
        Assert.True(File.Exists(Path.Combine(Cache, "kelvo.log")));
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void Two_data_folders_on_one_cache_home_do_not_run_together()
    {
        var display = x.EnsureStarted();
        using var first = DesktopProcess.StartOnPlayerFolders(display, Data, Environment());
        first.WaitForLog("Window shown", seconds: 40);
        // Taken before the second start, to be compared with the log afterwards.
        var log = File.ReadAllText(Path.Combine(Logs, "kelvo.log"));

        var otherData = Path.Combine(_home, "other-data");
        // Only the data home differs; cache and state homes are the same as the first program's,
        // so the refusal must come from the cache folder.
        using (var second = DesktopProcess.StartOnPlayerFolders(display, Path.Combine(otherData, "kelvo"), Environment(otherData)))
        {
            Assert.Equal(2, second.WaitForExit());
            Assert.StartsWith($"kelvo: Kelvo is already running with the cache folder '{Cache}'", second.StandardError.Trim());
        }
        // It rotated no log in the shared state home and wrote nothing in the first one's.
        Assert.Equal(["kelvo.log"], Directory.GetFiles(Logs).Select(Path.GetFileName));
        // A prefix is compared because the first program is still running and may have added lines
        // of its own.
        Assert.StartsWith(log, File.ReadAllText(Path.Combine(Logs, "kelvo.log")));
        Assert.False(first.HasExited);
        first.CloseWindow();
        Assert.Equal(0, first.WaitForExit());
    }
}
