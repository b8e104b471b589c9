using Kelvo.Engine;
using Kelvo.Engine.Hosting;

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
}
