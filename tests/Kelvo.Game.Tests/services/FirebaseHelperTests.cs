/*
 * Drives the static FirebaseHelper through its core and messaging start-up on a headless host. The
 * constructor removes the dependency check delay and subscribes handlers that write short strings
 * into one shared list, so a test can compare the exact order of events. Core start-up finishes on
 * a worker thread, so tests call InitCore, wait with StepUntil for readiness or failure, and then
 * go on to InitMessaging, which is refused until core is ready.
 */
using FirebaseImport.Helper;
using Kelvo.Engine;
using Kelvo.Platform.Android;
using Kelvo.Platform.CloudServices;

namespace Kelvo.Game.Tests.services;

public sealed class FirebaseHelperTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    /// <summary>
    /// Holds entries in arrival order, so comparing the whole list catches a missing, repeated or
    /// misplaced event in one assertion.
    /// </summary>
    readonly List<string> _events = [];

    public FirebaseHelperTests()
    {
        CloudServicesSettings.DependencyCheckDelay = TimeSpan.Zero;
        FirebaseHelper.OnStartCoreInit += () => _events.Add("start");
        FirebaseHelper.OnSuccessCoreInit += () => _events.Add("success");
        FirebaseHelper.OnFailCoreInit += () => _events.Add("fail");
        FirebaseHelper.OnMessagingTokenReceived += (_, e) => _events.Add("token:" + e.Token);
        // Reads the "kind" entry of the message, so a message delivered in these tests has to
        // carry that key.
        FirebaseHelper.OnMessagingMessageReceived += (_, e) => _events.Add("message:" + e.Message.Data["kind"]);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The dependency check runs on a worker thread: wait for it in real time while stepping frames.</summary>
    void StepUntil(Func<bool> condition)
    {
        // The condition is tested before each sleep, so one that already holds costs no frame.
        // Otherwise the loop gives up after 400 rounds of at least 5 ms, about two seconds or
        // more.
        for (var i = 0; i < 400 && !condition(); i++) { Thread.Sleep(5); _host.Step(); }
        // Evaluates the condition once more, which turns a timeout into a test failure. Conditions
        // must therefore be repeatable without side effects.
        Assert.True(condition());
    }

    [Fact]
    public void Core_starts_once_on_the_main_thread_and_a_second_call_does_nothing()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Stays null if the success event never fires, and null cannot equal the main thread's id,
        // so the later comparison also proves that the handler ran.
        int? successThread = null;
        FirebaseHelper.OnSuccessCoreInit += () => successThread = Environment.CurrentManagedThreadId;
        FirebaseHelper.InitCore();
        // Comes while the first start is still running, whereas the third call below comes after
        // core is ready. Neither may add a second "start".
        FirebaseHelper.InitCore();
        Assert.True(FirebaseHelper.IsInitialisingCore);
        StepUntil(() => FirebaseHelper.IsReadyCore);
        FirebaseHelper.InitCore();
        // Extra frames give an unwanted restart time to show up in the event list before it is
        // compared.
        _host.Step(3);
        Assert.Equal(["start", "success"], _events);
        Assert.Equal(mainThread, successThread);
        Assert.NotNull(FirebaseHelper.firebaseApp);
        Assert.True(_host.LogCapture.Contains("Firebase Core Init Success"));
    }

    [Fact]
    public void Missing_dependencies_are_logged_and_allow_a_new_start()
    {
        CloudServicesSettings.DependencyResult = DependencyStatus.UnavailableUpdaterequired;
        FirebaseHelper.InitCore();
        StepUntil(() => _events.Contains("fail"));
        // A failed check has to leave both flags false, because the second InitCore below must be
        // able to start afresh.
        Assert.False(FirebaseHelper.IsReadyCore || FirebaseHelper.IsInitialisingCore);
        Assert.True(_host.LogCapture.Contains("Could not resolve all Firebase dependencies: UnavailableUpdaterequired", LogLevel.Error));
        CloudServicesSettings.DependencyResult = DependencyStatus.Available;
        FirebaseHelper.InitCore();
        StepUntil(() => FirebaseHelper.IsReadyCore);
        Assert.Equal(["start", "fail", "start", "success"], _events);
    }

    [Fact]
    public void Messaging_needs_core_subscribes_once_and_forwards_tokens_and_messages()
    {
        Assert.False(FirebaseHelper.InitMessaging(false, "Other", "Receive some messages.", 4));
        Assert.True(_host.LogCapture.Contains("コア機能の初期化が完了する前にpush通知の初期化が行われようとしました。", LogLevel.Error));
        FirebaseHelper.InitCore();
        StepUntil(() => FirebaseHelper.IsReadyCore);
        Assert.True(FirebaseHelper.InitMessaging(false, "Other", "Receive some messages.", 4));
        // Returns true although messaging is already set up, but its arguments have no effect: it
        // asks for a channel, and the channel list is still empty at the end.
        Assert.True(FirebaseHelper.InitMessaging(true, "Changed", "ignored", 3));
        Assert.True(FirebaseHelper.IsReady);
        _host.Step();
        FirebaseMessaging.DeliverMessage(new FirebaseMessage { Data = new Dictionary<string, string> { ["kind"] = "news" } });
        _host.Step();
        // A second subscription would show here as a doubled token or message entry.
        Assert.Equal(["start", "success", "token:kelvo-desktop-registration-token", "message:news"], _events);
        Assert.Empty(AndroidDevice.NotificationChannels);
    }

    [Fact]
    public void With_channel_creation_each_token_creates_the_channel_and_releases_every_reference()
    {
        FirebaseHelper.InitCore();
        StepUntil(() => FirebaseHelper.IsReadyCore);
        FirebaseHelper.InitMessaging(true, "News", "Stage news.", 4);
        _host.Step();
        // The first token arrives from InitMessaging itself and this one is delivered by hand, so
        // the handler sees two tokens while the device still ends up with a single channel record.
        FirebaseMessaging.DeliverToken("second-token");
        _host.Step();
        var channel = Assert.Single(AndroidDevice.NotificationChannels);
        Assert.Equal(new NotificationChannelRecord("firebase_push_channel", "News", "Stage news.", 4), channel);
        Assert.Equal(2, _events.Count(e => e.StartsWith("token:")));
        Assert.Equal(0, AndroidDevice.LiveReferences);
    }
}
