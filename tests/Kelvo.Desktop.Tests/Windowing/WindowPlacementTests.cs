/*
 * Checks that a window placement survives a save and a load, and that an unusable file gives null
 * and one warning rather than an exception or a hang. xunit builds a new instance for each case,
 * so each has its own temporary folder, made by the constructor and removed by Dispose. The
 * refusal tests put something at WindowPlacement.PathIn and then share
 * AssertIgnoredWithOneWarning.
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

    /// <summary>
    /// Besides broken JSON and sizes too small to use, the rows cover a repeated key, keys that
    /// differ only in case, a number for fullscreen and a whole number written as 1e3.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": 900 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": \"wide\" }")]
    [InlineData("not json")]
    [InlineData("[600, 900]")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 1, \"height\": 1 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 60, \"height\": 40 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 900, \"width\": 1 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"Width\": 700, \"height\": 900 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 900, \"fullscreen\": 1 }")]
    [InlineData("{ \"x\": 1e3, \"y\": 10, \"width\": 600, \"height\": 900 }")]
    public void A_placement_that_cannot_be_used_is_ignored_with_one_warning(string text)
    {
        File.WriteAllText(WindowPlacement.PathIn(_folder), text);
        AssertIgnoredWithOneWarning();
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("too large")]
    public async Task A_fifo_a_device_or_a_file_past_its_bound_is_never_read(string kind)
    {
        var path = WindowPlacement.PathIn(_folder);
        if (kind == "fifo")
        {
            // The exit code is checked so that the case cannot go on without its FIFO.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else if (kind == "too large") File.WriteAllText(path, "{ \"width\": 600, \"height\": 900 }" + new string(' ', (int)WindowPlacement.MaxBytes));
        else File.CreateSymbolicLink(path, kind["link to ".Length..]);
        // Opening a FIFO that has no writer blocks and /dev/zero has no end, so the load runs on
        // another thread and counts as hung after ten seconds.
        var load = Task.Run(AssertIgnoredWithOneWarning);
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "reading the placement blocked");
        // WhenAny does not rethrow, so awaiting the finished task is what brings out an assertion
        // that failed inside it.
        await load;
    }

    void AssertIgnoredWithOneWarning()
    {
        var log = new CaptureLogSink();
        // The sink is registered on the static Log, so it must come off again even when the load
        // throws.
        Log.AddSink(log);
        try { Assert.Null(WindowPlacement.Load(_folder)); }
        finally { Log.RemoveSink(log); }
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowPlacement.FileName));
    }
}
