/*
 * Checks that a window placement survives saving and loading, and that a missing or unusable one
 * loads as null. xUnit builds a new instance for each case, so each gets its own temporary folder,
 * made in the constructor and deleted in Dispose.
 */
using Kelvo.Desktop.Windowing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kelvo-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_saved_placement_is_read_back_as_it_was()
    {
        var placement = new WindowPlacement(-40, 25, 600, 900, true);
        placement.Save(_folder);
        Assert.Equal(placement, WindowPlacement.Load(_folder));
        Assert.Null(WindowPlacement.Load(Path.Combine(_folder, "elsewhere")));
    }

    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": 900 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": \"wide\" }")]
    [InlineData("not json")]
    public void A_placement_that_cannot_be_used_is_ignored_with_a_warning(string text)
    {
        File.WriteAllText(WindowPlacement.PathIn(_folder), text);
        var log = new CaptureLogSink();
        // The sink is registered globally, so the finally block removes it even when the assertion
        // fails; otherwise it would go on collecting entries from later tests.
        Log.AddSink(log);
        try { Assert.Null(WindowPlacement.Load(_folder)); }
        finally { Log.RemoveSink(log); }
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowPlacement.FileName));
    }
}
