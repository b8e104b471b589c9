using Kelvo.Desktop.DataFolder;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests.DataFolder;

/// <summary>A data folder of an older build, with everything in it, moved to the split folders.</summary>
public sealed class OlderLayoutMoveTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-move-" + Guid.NewGuid().ToString("N"));
    readonly DataFolders _folders;

    public OlderLayoutMoveTests()
    {
        _folders = new DataFolders(Path.Combine(_root, "share", "kelvo"), Path.Combine(_root, "cache", "kelvo"), Path.Combine(_root, "state", "kelvo"));
        Directory.CreateDirectory(_folders.Data);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    string Old(string relative) => Path.Combine(_folders.Data, relative);

    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    static string[] Names(string folder) =>
        Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void Logs_the_profile_and_the_pictures_move_once_and_the_progress_stays()
    {
        Write(Old("preferences.json"), "{\"progress\": 7}");
        Write(Old("logs/kelvo.log"), "last run\n");
        Write(Old("logs/kelvo.3.log"), "older run\n");
        Write(Old("logs/notes.txt"), "not ours");
        Write(Old("cache/startup.jitprofile"), "profile");
        Write(Old("cache/run-0123/startup.jitprofile"), "a killed run's");
        Write(Old("cache/startup.jitprofile.tmp"), "a write cut short");
        Write(Old("banner_a.png"), "picture");
        File.CreateSymbolicLink(Old("banner_link.png"), "/etc/hostname");

        var notes = OlderLayoutMove.Run(_folders);

        Assert.Equal(["kelvo.3.log", "kelvo.log"], Names(_folders.Logs));
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(_folders.Logs, "kelvo.log")));
        Assert.Equal(["banner_a.png", "startup.jitprofile"], Names(_folders.Cache));
        Assert.Equal("picture", File.ReadAllText(Path.Combine(_folders.Cache, "banner_a.png")));
        // What is not the game's own stays, and so does its folder; the emptied cache/ is gone; links are left alone.
        Assert.Equal(["notes.txt"], Names(Old("logs")));
        Assert.Equal(["banner_link.png", "logs", "preferences.json"], Names(_folders.Data));
        Assert.Equal(4, notes.Count(n => n.Level == LogLevel.Info && n.Text.StartsWith("Moved ", StringComparison.Ordinal)));

        Assert.Empty(OlderLayoutMove.Run(_folders));
    }

    [Fact]
    public void A_move_cut_short_is_finished_without_losing_or_doubling_a_file()
    {
        // Cut after the copy was renamed into place: both hold the same log, and the old one goes.
        Write(Old("logs/kelvo.log"), "same");
        Write(Path.Combine(_folders.Logs, "kelvo.log"), "same");
        // Cut while copying: a part at "name.moving" is replaced by the whole file.
        Write(Old("logs/kelvo.1.log"), "whole run");
        Write(Path.Combine(_folders.Logs, "kelvo.1.log" + OlderLayoutMove.MovingSuffix), "who");
        // A different log at the name (an older build ran again since): both are kept.
        Write(Old("logs/kelvo.2.log"), "old build's run");
        Write(Path.Combine(_folders.Logs, "kelvo.2.log"), "new build's run");
        // For the cache, the file already in the cache wins.
        Write(Old("cache/startup.jitprofile"), "old profile");
        Write(Path.Combine(_folders.Cache, "startup.jitprofile"), "newer profile");

        OlderLayoutMove.Run(_folders);

        Assert.Equal(["kelvo.1.log", "kelvo.2.log", "kelvo.2.moved.log", "kelvo.log"], Names(_folders.Logs));
        Assert.Equal("same", File.ReadAllText(Path.Combine(_folders.Logs, "kelvo.log")));
        Assert.Equal("whole run", File.ReadAllText(Path.Combine(_folders.Logs, "kelvo.1.log")));
        Assert.Equal("new build's run", File.ReadAllText(Path.Combine(_folders.Logs, "kelvo.2.log")));
        Assert.Equal("old build's run", File.ReadAllText(Path.Combine(_folders.Logs, "kelvo.2.moved.log")));
        Assert.Equal("newer profile", File.ReadAllText(Path.Combine(_folders.Cache, "startup.jitprofile")));
        Assert.False(Directory.Exists(Old("logs")));
        Assert.False(Directory.Exists(Old("cache")));

        // Cut after a log went under its new name, before the old one was removed: not moved a second time.
        Write(Old("logs/kelvo.2.log"), "old build's run");
        OlderLayoutMove.Run(_folders);
        Assert.Equal(["kelvo.1.log", "kelvo.2.log", "kelvo.2.moved.log", "kelvo.log"], Names(_folders.Logs));
        Assert.False(Directory.Exists(Old("logs")));
    }

    [Fact]
    public void Across_file_systems_a_file_is_copied_whole_before_the_old_one_goes()
    {
        // /dev/shm is a tmpfs of its own, so a rename into it fails with EXDEV and the copy is taken.
        var other = Path.Combine("/dev/shm", "kelvo-move-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folders = _folders with { Cache = other };
            var bytes = new byte[3 * 1024 * 1024 + 17];
            new Random(5).NextBytes(bytes);
            Directory.CreateDirectory(Old("cache"));
            File.WriteAllBytes(Old("cache/startup.jitprofile"), bytes);

            OlderLayoutMove.Run(folders);

            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(other, "startup.jitprofile")));
            Assert.Equal(["startup.jitprofile"], Names(other));
            Assert.False(Directory.Exists(Old("cache")));
        }
        finally
        {
            if (Directory.Exists(other)) Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void A_data_dir_of_one_folder_only_moves_its_pictures_into_its_cache()
    {
        var one = DataFolders.InOne(_folders.Data);
        Write(Old("logs/kelvo.log"), "log");
        Write(Old("cache/startup.jitprofile"), "profile");
        Write(Old("banner_a.png"), "picture");

        OlderLayoutMove.Run(one);

        Assert.Equal(["kelvo.log"], Names(Old("logs")));
        Assert.Equal(["banner_a.png", "startup.jitprofile"], Names(Old("cache")));

        // Never through a link at cache/: the picture waits for the folder to be made a real one.
        var outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(outside);
        Directory.Delete(Old("cache"), recursive: true);
        File.CreateSymbolicLink(Old("cache"), outside);
        Write(Old("banner_b.png"), "picture");
        OlderLayoutMove.Run(one);
        Assert.Empty(Names(outside));
        Assert.True(File.Exists(Old("banner_b.png")));
    }
}
