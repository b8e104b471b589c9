using Kelvo.Desktop.CommandLine;
using Kelvo.Desktop.DataFolder;

namespace Kelvo.Desktop.Tests.DataFolder;

public class DataFoldersTests
{
    public static TheoryData<string?, string?, string?, string, string, string> Homes => new()
    {
        // Unset: the fallbacks under HOME.
        { null, null, null, "/home/p/.local/share/kelvo", "/home/p/.cache/kelvo", "/home/p/.local/state/kelvo" },
        { "/d", "/c", "/s", "/d/kelvo", "/c/kelvo", "/s/kelvo" },
        // Empty and relative values are ignored, as the base directory rules say, each on its own.
        { "", "rel/cache", "/s", "/home/p/.local/share/kelvo", "/home/p/.cache/kelvo", "/s/kelvo" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_player_s_folders_are_the_XDG_data_cache_and_state_homes(string? data, string? cache, string? state, string dataDir, string cacheDir, string logDir)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = data, ["XDG_CACHE_HOME"] = cache, ["XDG_STATE_HOME"] = state };
        var folders = CommandLineParser.Parse([], n => environment.GetValueOrDefault(n)).Folders;
        Assert.Equal(new DataFolders(dataDir, cacheDir, logDir), folders);
        Assert.Equal([(dataDir, "data folder"), (cacheDir, "cache folder"), (logDir, "log folder")], folders.LockedFolders);
        Assert.True(folders.CacheOnItsOwn);
    }

    [Fact]
    public void A_data_dir_keeps_the_cache_and_the_logs_inside_it_under_its_one_lock()
    {
        var folders = CommandLineParser.Parse(["--data-dir", "/tmp/k"], n => n == "XDG_CACHE_HOME" ? "/c" : null).Folders;
        Assert.Equal(new DataFolders("/tmp/k", "/tmp/k/cache", "/tmp/k/logs"), folders);
        Assert.Equal([("/tmp/k", "data folder")], folders.LockedFolders);
        Assert.False(folders.CacheOnItsOwn);
    }

    [Fact]
    public void One_folder_named_twice_is_locked_once()
    {
        // The same folder for the cache and the state home: a second flock of it in this process would fail.
        Assert.Equal([("/d/kelvo", "data folder"), ("/x/kelvo", "cache folder")], new DataFolders("/d/kelvo", "/x/kelvo", "/x/kelvo/").LockedFolders);
        Assert.Equal([("/d/kelvo", "data folder")], new DataFolders("/d/kelvo", "/d/kelvo", "/d/kelvo/logs").LockedFolders);
        // A sibling whose name only starts like the data folder's is another folder.
        Assert.Equal(3, new DataFolders("/d/kelvo", "/d/kelvo-cache", "/d/kelvo2").LockedFolders.Count);
    }
}
