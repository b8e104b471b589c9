using System.Diagnostics;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;

namespace Kelvo.Bench;

/// <summary>
/// Splits the cost of the main scene's first frame in two: the same first frame is run headless three times in
/// this process. The first pays for compiling the code it meets just in time; the later ones only do the work.
/// </summary>
public static class FirstFrameProfile
{
    public static void Run(TextWriter output)
    {
        var server = new LoopbackHttpServer();
        try
        {
            for (var run = 1; run <= 3; run++)
            {
                using var host = new HeadlessHost(null, null, typeof(GlobalObject).Assembly, typeof(AdSimulation).Assembly);
                host.Engine.Screen.SetSize(540, 960);
                GameOptions.For(host.Engine).FileHostBaseUrl = server.Url("/");
                host.RunLaunchHooks();
                Scenes.Load(MainScene.Name);
                var clock = Stopwatch.StartNew();
                host.Step();
                var first = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                host.Step();
                var second = clock.Elapsed.TotalMilliseconds;
                output.WriteLine($"run {run}: the main scene's first frame {first:0.0} ms, the frame after it {second:0.0} ms, {host.Engine.DrawList.Count} draw commands");
            }
        }
        finally { server.Dispose(); }
    }
}
