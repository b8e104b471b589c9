/*
 * Drives the consent runner, the consent module and the manager's facade through a simulated
 * consent SDK, and checks callbacks, statuses and log texts. A test builds a rig, starts a
 * request, then runs frames until a callback or the dialog appears, because the SDK's answers
 * arrive over later frames. Consent information has to be fetched before the form can load, so
 * tests that reach the form call UpdateInformation first. The exact counts read from
 * ConsentInformation.UpdateRequests rely on that shared counter being zero when the rig starts.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;
using Kelvo.Platform.Consent;
using static admobwrapper.UmpAsyncRunner;

namespace Kelvo.Game.Tests.ads;

public sealed class ConsentTests
{
    /// <summary>The manager, ready, with its consent runner linked; the consent SDK answers after 0.1 s.</summary>
    static AdRig ReadyRig(AdSimulationSettings? settings = null)
    {
        var rig = new AdRig(settings ?? new AdSimulationSettings { Latency = 0.1, InitDelay = 0 });
        rig.StartReady();
        return rig;
    }

    /// <summary>Gets the consent information, as a caller does before offering the form.</summary>
    static void UpdateInformation(AdRig rig)
    {
        // Success and failure both set the flag, so a failed update ends the wait as well; a test
        // that needs a successful one has to check that itself.
        var done = false;
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => done = true, () => done = true, false);
        rig.RunUntil(() => done, "the consent information");
    }

    [Fact]
    public void The_information_is_updated_once_and_reused_unless_forced()
    {
        using var rig = ReadyRig();
        var runner = rig.Manager._umpAsyncRunner;
        var heard = new List<(bool, ConsentStatus)>();
        // The failure callback records status -1, a value no real answer carries, so one list
        // shows both which callback ran and in what order.
        runner.AsyncGetConsentShowInfo((available, status) => heard.Add((available, status)), () => heard.Add((false, (ConsentStatus)(-1))), false);
        Assert.Equal(UmpModule.ConsentInfoStatus.Updating, rig.Manager._umpModule.GetConsentInfoStatus());
        rig.RunUntil(() => heard.Count == 1, "the update");
        Assert.Equal((true, ConsentStatus.Required), heard[0]);
        Assert.True(rig.Host.LogCapture.Contains("Consent information updated to Required. You may load the consent form.", LogLevel.Info));
        Assert.True(rig.Facade.IsAvailableConsentForm);

        // With information already held, the callback runs inside the call: the list grows to 2
        // before any frame runs, and the SDK's request count stays at 1.
        runner.AsyncGetConsentShowInfo((a, s) => heard.Add((a, s)), null, false);
        Assert.Equal(2, heard.Count);
        Assert.Equal(1, ConsentInformation.UpdateRequests);

        // Forcing reaches the SDK at once, so the count is 2 straight away, while the callback
        // still has to wait for frames.
        runner.AsyncGetConsentShowInfo((a, s) => heard.Add((a, s)), null, true);
        Assert.Equal(2, ConsentInformation.UpdateRequests);
        rig.RunUntil(() => heard.Count == 3, "the forced update");
    }

    [Fact]
    public void A_failed_update_reports_failure_and_keeps_the_message()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, ConsentFailure = ConsentFailure.Update });
        var failed = false;
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => { }, () => failed = true, false);
        rig.RunUntil(() => failed, "the failure");
        Assert.Equal(UmpModule.ConsentInfoStatus.Error, rig.Manager._umpModule.GetConsentInfoStatus());
        Assert.True(rig.Host.LogCapture.Contains("Failed to update consent information with error: Consent information could not be updated (simulated failure).", LogLevel.Error));
    }

    [Fact]
    public void The_form_is_loaded_shown_and_closed_whatever_the_user_chose()
    {
        using var rig = ReadyRig();
        var results = new List<FormResult>();
        // The call returns true although no information has been fetched; the load error comes
        // later through the callback, not through the return value.
        Assert.True(rig.Facade.Async_ShowConsentForm(results.Add));
        rig.RunUntil(() => results.Count > 0, "the form to fail to load before any information");
        Assert.Equal([FormResult.LoadError], results);
        Assert.Equal("LoadError", rig.Manager._umpAsyncRunner.ShowSequenceProgress);

        UpdateInformation(rig);
        // Emptied so that the next wait cannot end on the load error left from the first attempt.
        // Starting again on the same rig also shows that a failed sequence does not block a later
        // one.
        results.Clear();
        Assert.True(rig.Facade.Async_ShowConsentForm(results.Add));
        Assert.Equal("Load", rig.Manager._umpAsyncRunner.ShowSequenceProgress);
        rig.RunUntil(() => rig.Sim.ActiveConsentDialog is not null, "the form on screen");
        Assert.True(rig.Host.LogCapture.Contains("Consent form is loaded and is ready to show.", LogLevel.Info));
        Assert.Equal(UmpModule.ConsentFormStatus.Show, rig.Manager._umpModule.GetConsentFormStatus());

        // Refusing personalised ads still ends in Close with the status Obtained: the result says
        // that the form was answered, not what was chosen.
        rig.Sim.ActiveConsentDialog!.Choose(personalised: false);
        rig.RunUntil(() => results.Count > 0, "the form's result");
        Assert.Equal([FormResult.Close], results);
        Assert.Equal(ConsentStatus.Obtained, rig.Facade.GetConsentStatus());
        Assert.Equal(UmpModule.ConsentFormStatus.Finish, rig.Manager._umpModule.GetConsentFormStatus());

        rig.Facade.ResetConsent();
        Assert.Equal(ConsentStatus.Unknown, rig.Facade.GetConsentStatus());
    }

    [Fact]
    public void Two_show_sequences_back_to_back_the_second_gets_load_error_at_once_and_then_the_first_ones_outcome()
    {
        using var rig = ReadyRig();
        UpdateInformation(rig);
        var first = new List<FormResult>();
        var second = new List<FormResult>();
        // Both calls are made with no frame between them, so the first sequence is still loading
        // when the second arrives. The second caller hears LoadError inside its own call, yet its
        // callback takes the first one's place and later receives Close too, while the first
        // caller hears nothing.
        rig.Facade.Async_ShowConsentForm(first.Add);
        rig.Facade.Async_ShowConsentForm(second.Add);
        Assert.Equal([FormResult.LoadError], second);
        Assert.True(rig.Host.LogCapture.Contains("Consent form is already showing or loading.", LogLevel.Error));

        rig.RunUntil(() => rig.Sim.ActiveConsentDialog is not null, "the first sequence's form");
        rig.Sim.ActiveConsentDialog!.Choose(personalised: true);
        rig.RunUntil(() => second.Count == 2, "the outcome");
        Assert.Empty(first);
        Assert.Equal([FormResult.LoadError, FormResult.Close], second);
    }

    [Theory]
    [InlineData(ConsentFailure.Load, FormResult.LoadError, "Failed to load consent form with error: The consent form could not be loaded (simulated failure).")]
    [InlineData(ConsentFailure.Show, FormResult.ShowError, "FormError 4: The consent form could not be shown.")]
    public void Form_failures_end_the_sequence_with_their_result(ConsentFailure failure, FormResult expected, string logged)
    {
        using var rig = ReadyRig();
        UpdateInformation(rig);
        // Switched on after the information update, so that step succeeds and the failure strikes
        // the form alone, at loading or at showing.
        rig.Sim.Settings = rig.Sim.Settings with { ConsentFailure = failure };
        var results = new List<FormResult>();
        rig.Facade.Async_ShowConsentForm(results.Add);
        rig.RunUntil(() => results.Count > 0, "the result");
        Assert.Equal([expected], results);
        Assert.True(rig.Host.LogCapture.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void An_information_request_while_the_form_loads_fails_at_once_without_asking_the_sdk()
    {
        using var rig = ReadyRig();
        rig.Facade.Async_ShowConsentForm(_ => { });
        var failed = false;
        // Forced, so held information could not answer it; the failure comes inside the call, and
        // the count of 0 shows that the SDK was not asked.
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => { }, () => failed = true, true);
        Assert.True(failed);
        Assert.Equal(0, ConsentInformation.UpdateRequests);
    }

    [Fact]
    public void Without_a_module_the_runner_throws_and_after_quit_completions_reach_no_caller()
    {
        Assert.Equal("ConsentModule is null.", Assert.Throws<InvalidOperationException>(() => new UmpAsyncRunner().AsyncShowConsentForm(null)).Message);

        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        var heard = false;
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => heard = true, () => heard = true, true);
        // The SDK's answer is on its way to the main thread when the application quits.
        rig.Sim.Thread.Settle();
        rig.Host.Engine.Shutdown();
        // Shutting down unlinks the module from the runner. The module itself still reaches Ready
        // in the frames that follow, but neither callback runs, so callers must not count on an
        // answer once the application quits.
        Assert.Null(rig.Manager._umpAsyncRunner.ConsentModule);
        rig.Step(30);
        Assert.Equal(UmpModule.ConsentInfoStatus.Ready, rig.Manager._umpModule.GetConsentInfoStatus());
        Assert.False(heard);
    }

    [Fact]
    public void A_status_the_sdk_fails_to_read_is_undetermined()
    {
        // A status that cannot be read comes back as Unknown instead of an exception, and Unknown
        // does not ask for the form.
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, ConsentFailure = ConsentFailure.Status });
        Assert.Equal(ConsentStatus.Unknown, rig.Facade.GetConsentStatus());
        Assert.False(rig.Manager._umpModule.IsNeedToShowConsentForm());
    }
}
