using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class UserProgressTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_player_reads_zero_and_a_written_value_survives_a_restart()
    {
        var progress = new SceneObject("Progress").AddComponent<UserProgress>();
        Assert.Equal(-1, progress.GetProgress());
        progress.Read();
        Assert.Equal(0, progress.GetProgress());
        progress.SetProgress(12);
        Assert.False(Preferences.HasKey("progress"));
        progress.Write();
        _host.Step();

        // A second run on the same data folder.
        using var again = new HeadlessHost(_host.Environment, null, typeof(GlobalObject).Assembly);
        var reread = new SceneObject("Progress").AddComponent<UserProgress>();
        reread.Read();
        Assert.Equal(12, reread.GetProgress());
    }

    [Theory]
    // Saved by the first list (no list version): past its twelfth stage, progress stops at the new thirteenth.
    [InlineData(13, false, 12, true)]
    [InlineData(12, false, 12, false)]
    [InlineData(5, false, 5, false)]
    // Saved by the current list: read as it is.
    [InlineData(13, true, 13, false)]
    [InlineData(19, true, 19, false)]
    public void Progress_saved_with_the_thirteen_stage_list_is_moved_once_with_a_log_line(int saved, bool current, int expected, bool logged)
    {
        Preferences.SetInt(UserProgress.ProgressKey, saved);
        if (current) Preferences.SetInt(UserProgress.ListVersionKey, UserProgress.ListVersion);
        var progress = new SceneObject("Progress").AddComponent<UserProgress>();

        progress.Read();
        Assert.Equal(expected, progress.GetProgress());
        Assert.Equal(expected, Preferences.GetInt(UserProgress.ProgressKey, -1));
        Assert.Equal(logged, _host.LogCapture.Contains("saved with the first stage list", LogLevel.Info));

        // Once moved, it stays: clearing the new thirteenth and reading again keeps the new value.
        progress.SetProgress(expected + 1);
        progress.Write();
        progress.Read();
        Assert.Equal(expected + 1, progress.GetProgress());
    }
}
