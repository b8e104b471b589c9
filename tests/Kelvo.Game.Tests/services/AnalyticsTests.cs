/*
 * Checks that analytics starts only through its scene component and that events reach the events
 * file only once it is ready. Initialize switches the inactive object on, then needs two more
 * frames to finish. The tests read the file back line by line as JSON and compare the records.
 */
using System.Text.Json;
using Kelvo.Engine;
using Kelvo.Platform.Analytics;

namespace Kelvo.Game.Tests.services;

public sealed class AnalyticsTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Initialize is posted to the main thread and runs during the step, so the task is set by the
    /// time it is returned. That step is not one of the two frames waited for afterwards.
    /// </summary>
    Task<bool> StartInitialize()
    {
        Task<bool>? task = null;
        MainThread.Post(() => task = GAGlobal.Initialize());
        _host.Step();
        return task!;
    }

    /// <summary>
    /// With nothing sent there is no file, which reads as no events.
    /// </summary>
    string[] Events() => File.Exists(GameAnalytics.EventsFile) ? File.ReadAllLines(GameAnalytics.EventsFile) : [];

    [Fact]
    public void Initialize_wakes_the_inactive_sdk_object_two_frames_later_and_only_then_sends_events()
    {
        var sdk = new SceneObject("GameAnalytics");
        sdk.SetActive(false);
        sdk.AddComponent<GameAnalytics>();

        var task = StartInitialize();
        Assert.True(sdk.ActiveSelf);
        // Sent before the status is Ready, so it is dropped: the file later holds three records,
        // not four.
        GAGlobal.Progression_LevelStart(1);
        _host.Step();
        Assert.False(task.IsCompleted);
        _host.Step();
        Assert.True(Finished.Result(task));
        Assert.Equal(GAGlobal.eStatus.Ready, GAGlobal.Status);

        GAGlobal.Progression_LevelStart(1);
        GAGlobal.Progression_LevelFail(-1);
        var events = Events().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("record")).ToArray();
        Assert.Equal(["initialize", "progression", "progression"], events.Select(e => e.GetProperty("type").GetString()));
        // The number is padded to four digits with the sign in front: 1 gives LEVEL0001 and -1
        // gives LEVEL-0001.
        Assert.Equal("LEVEL0001", events[1].GetProperty("progression01").GetString());
        Assert.Equal("Start", events[1].GetProperty("status").GetString());
        Assert.Equal("LEVEL-0001", events[2].GetProperty("progression01").GetString());

        var again = StartInitialize();
        Assert.True(Finished.Result(again));
        // Initializing again succeeds but writes no second initialize record.
        Assert.Equal(3, Events().Length);
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fa-IR")]
    public void Progression_keys_are_the_same_under_a_locale_with_its_own_minus_sign(string culture)
    {
        var locale = new System.Globalization.CultureInfo(culture);
        Assert.NotEqual("-", locale.NumberFormat.NegativeSign); // the fixture: this locale does write another minus
        var sdk = new SceneObject("GameAnalytics");
        sdk.SetActive(false);
        sdk.AddComponent<GameAnalytics>();
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The culture belongs to the thread and would leak into later tests, hence the restore in
        // finally.
        System.Globalization.CultureInfo.CurrentCulture = locale;
        try
        {
            var task = StartInitialize();
            _host.Step(2);
            Assert.True(Finished.Result(task));
            GAGlobal.Progression_LevelFail(-1);
            GAGlobal.Progression_LevelSuccess(12);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }

        var keys = Events().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("record"))
            .Where(e => e.GetProperty("type").GetString() == "progression")
            .Select(e => e.GetProperty("progression01").GetString());
        Assert.Equal(["LEVEL-0001", "LEVEL0012"], keys);
    }

    [Fact]
    public void Without_the_sdk_component_initialize_yields_false_and_events_are_dropped()
    {
        var task = StartInitialize();
        // Without the component there is nothing to wait for, so the task is finished after the
        // single step.
        Assert.False(Finished.Result(task));
        Assert.Equal(GAGlobal.eStatus.None, GAGlobal.Status);
        GAGlobal.Progression_LevelSuccess(3);
        Assert.Empty(Events());
    }
}
