namespace Kelvo.Engine.Tests.Services;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly TempFolder _outside = new();

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    [Theory]
    [InlineData("a link to a file outside")]
    [InlineData("a dangling link")]
    [InlineData("a link to a folder outside")]
    [InlineData("a folder")]
    [InlineData("a file left by a crash")]
    public void Whatever_stands_at_the_temporary_path_is_removed_and_never_written_through(string what)
    {
        var target = _data.File("preferences.json");
        var temporary = target + AtomicFile.TemporarySuffix;
        var victim = _outside.Write("victim.txt", "untouched");
        switch (what)
        {
            case "a link to a file outside": File.CreateSymbolicLink(temporary, victim); break;
            case "a dangling link": File.CreateSymbolicLink(temporary, _outside.File("not-there.txt")); break;
            case "a link to a folder outside": Directory.CreateSymbolicLink(temporary, _outside.Path); break;
            case "a folder": Directory.CreateDirectory(Path.Combine(temporary, "inner")); break;
            case "a file left by a crash": File.WriteAllText(temporary, "{\"half"); break;
        }

        AtomicFile.WriteAllBytes(target, "{\"progress\": 3}"u8);

        Assert.Equal("{\"progress\": 3}", File.ReadAllText(target));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.False(File.Exists(temporary) || Directory.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null);
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(["victim.txt"], Directory.GetFileSystemEntries(_outside.Path).Select(Path.GetFileName));
    }
}
