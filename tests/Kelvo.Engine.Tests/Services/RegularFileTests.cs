/*
 * Checks how RegularFile classifies, reads and removes real file system entries. A new instance is
 * built for each test case, so each case works in its own TempFolder, which Dispose deletes.
 * Classify and TryRead judge what a link leads to, while RemoveUnlessRegular judges the entry
 * itself. The expected kinds and reasons pin down that difference.
 */
namespace Kelvo.Engine.Tests.Services;

public sealed class RegularFileTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Turns each kind that SpecialEntries can make into one theory case.
    /// </summary>
    public static TheoryData<string> Specials => new(SpecialEntries.Kinds);

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_fifo_or_a_device_is_never_opened_and_a_link_to_one_is_seen_through(string kind)
    {
        var path = _folder.File("window.json");
        SpecialEntries.Make(kind, path);
        // Opening a FIFO for reading would wait for a writer for ever: the read must come back at once.
        var read = Task.Run(() => (RegularFile.TryRead(path, 1024, out var bytes, out var found, out var reason), bytes, found, reason));
        // WhenAny returns whichever task ends first, so a read stuck on the entry fails the test
        // after five seconds instead of hanging the run.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(5))) == read, "the read blocked");
        var (ok, bytes, found, reason) = await read;
        Assert.False(ok);
        Assert.Empty(bytes);
        Assert.Equal(FileEntryKind.Special, found);
        Assert.Contains("not a regular file", reason);
    }

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_whole_within_its_bound_and_refused_past_it()
    {
        var file = _folder.Write("a.json", "0123456789");
        File.CreateSymbolicLink(_folder.File("link.json"), file);
        foreach (var path in new[] { file, _folder.File("link.json") })
        {
            Assert.True(RegularFile.TryRead(path, 10, out var bytes, out var kind, out _));
            Assert.Equal("0123456789"u8.ToArray(), bytes);
            Assert.Equal(FileEntryKind.Regular, kind);
            // The file holds 10 bytes, so a bound of 10 reads it all and 9 refuses it. The same
            // variable is reused to show that a refusal clears the bytes rather than leaving the
            // first 9.
            Assert.False(RegularFile.TryRead(path, 9, out bytes, out _, out var reason));
            Assert.Empty(bytes);
            Assert.Contains("larger than 9 bytes", reason);
        }

        // A sparse file of 4 GiB costs nothing to refuse: it is never read.
        using (var sparse = File.Create(_folder.File("huge")))
            sparse.SetLength(4L << 30);
        // The bound here is 1 MiB. The kind is still Regular, since size is a reason to refuse and
        // not a different kind of entry.
        Assert.False(RegularFile.TryRead(_folder.File("huge"), 1 << 20, out _, out var hugeKind, out _));
        Assert.Equal(FileEntryKind.Regular, hugeKind);
    }

    [Fact]
    public void Nothing_a_dangling_link_and_a_folder_are_told_apart_from_a_file()
    {
        // The target is not created, so following the link finds nothing and the result is
        // Missing.
        File.CreateSymbolicLink(_folder.File("dangling"), _folder.File("nowhere"));
        Directory.CreateDirectory(_folder.File("folder"));
        Assert.Equal(FileEntryKind.Missing, RegularFile.Classify(_folder.File("none")));
        Assert.Equal(FileEntryKind.Missing, RegularFile.Classify(_folder.File("dangling")));
        Assert.Equal(FileEntryKind.Folder, RegularFile.Classify(_folder.File("folder")));
        Assert.False(RegularFile.TryRead(_folder.File("folder"), 10, out _, out var kind, out _));
        Assert.Equal(FileEntryKind.Folder, kind);
    }

    [Fact]
    public void Removing_what_is_not_a_regular_file_takes_links_and_fifos_and_leaves_their_targets_and_files()
    {
        var target = _folder.Write("outside.txt", "keep me");
        File.CreateSymbolicLink(_folder.File("link"), target);
        File.CreateSymbolicLink(_folder.File("dangling"), _folder.File("nowhere"));
        SpecialEntries.MakeFifo(_folder.File("fifo"));
        var regular = _folder.Write("regular", "mine");
        // The target is a regular file, yet the link is removed because it is not one itself.
        Assert.True(RegularFile.RemoveUnlessRegular(_folder.File("link")));
        Assert.True(RegularFile.RemoveUnlessRegular(_folder.File("dangling")));
        Assert.True(RegularFile.RemoveUnlessRegular(_folder.File("fifo")));
        Assert.False(RegularFile.RemoveUnlessRegular(regular));
        // False covers both a file that was kept and a name with nothing there.
        Assert.False(RegularFile.RemoveUnlessRegular(_folder.File("none")));
        // Ordinal sorting makes the listing independent of the order in which the file system
        // returns names.
        Assert.Equal(["outside.txt", "regular"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.False(File.Exists(_folder.File("nowhere")));
    }
}
