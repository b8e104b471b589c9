/*
 * Checks what becomes of failures in tasks that nobody awaits. The constructor registers a Catcher
 * as the game instance, InFrame starts the tasks on the main thread within one frame, and the
 * Catcher records the message and thread of what reaches it.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

public sealed class TaskErrorHelperTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly Catcher _catcher;

    public TaskErrorHelperTests()
    {
        _catcher = new SceneObject("Startup").AddComponent<Catcher>();
        ApplicationErrorHandler.AppGameInstance = _catcher;
    }

    public void Dispose() => _host.Dispose();

    public class Catcher : AppGame
    {
        public readonly List<(string Message, bool OnMain)> Caught = [];
        public override void OnApplicationException(Exception exception) =>
            Caught.Add((exception.Message, MainThread.IsMainThread));
    }

    void InFrame(Action action)
    {
        MainThread.Post(action);
        _host.Step();
    }

    [Fact]
    public void A_failure_reaches_the_handler_on_the_main_thread_and_cancellations_do_not()
    {
        using var cts = new CancellationTokenSource();
        InFrame(() =>
        {
            TaskErrorHelper.ForgetWrap(Fail());
            TaskErrorHelper.ForgetWrap(Frames.Delay(5, cts.Token));
            TaskErrorHelper.ForgetWrap(Task.FromException(new OperationCanceledException("plain cancel")));
            TaskErrorHelper.ForgetWrap(Task.Run(() => throw new InvalidOperationException("worker broke")));
        });
        // Cancelled only after the frame, so the delay is already pending when the token fires.
        cts.Cancel();
        // Allows about two seconds for both failures. The two extra frames after it give a wrongly
        // forwarded cancellation time to arrive and spoil the count.
        for (var i = 0; i < 400 && _catcher.Caught.Count < 2; i++) { Thread.Sleep(5); _host.Step(); }
        _host.Step(2);
        Assert.Equal(2, _catcher.Caught.Count);
        Assert.Contains(("frame task broke", true), _catcher.Caught);
        Assert.Contains(("worker broke", true), _catcher.Caught);

        static async Task Fail()
        {
            await Frames.Next();
            throw new InvalidOperationException("frame task broke");
        }
    }

    [Fact]
    public void Nothing_happens_when_the_receiver_is_gone()
    {
        // The handler still refers to the destroyed component. The exception must then be dropped
        // without a call and without a throw.
        SceneObject.Destroy(_catcher.SceneObject);
        _host.Step();
        ApplicationErrorHandler.HandleException(new InvalidOperationException("lost"));
        Assert.Empty(_catcher.Caught);
    }
}
