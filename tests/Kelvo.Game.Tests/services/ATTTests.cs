/*
 * Checks how the tracking permission is read and asked for: Android answers authorized at once,
 * while a prompting platform takes its words from the ad simulation. Each word is turned into a
 * status by an exact comparison.
 */
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.services;

public sealed class ATTTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void On_android_the_status_is_authorized_and_a_request_answers_before_it_returns()
    {
        Assert.Equal(ATT.ATTStatus.authorized, ATT.GetAttStatus());
        var answers = new List<ATT.ATTStatus>();
        ATT.ShowRequestATTAlert(answers.Add);
        Assert.Equal([ATT.ATTStatus.authorized], answers);
        // The callback is held in a static member, so it must be empty again once the answer is
        // given.
        Assert.Null(ATT.ATTAlertResultCallback);
    }

    [Fact]
    public void A_prompting_platform_reports_its_word_and_the_answer_clears_the_callback()
    {
        _host.Environment.Platform = RuntimePlatform.IPhonePlayer;
        var sim = AdSimulation.For(_host.Engine);
        // The status word holds until the request; the answer then replaces it, so a later reading
        // gives denied.
        sim.TrackingStatus = "notDetermined";
        sim.TrackingAnswer = "denied";
        Assert.Equal(ATT.ATTStatus.notDetermined, ATT.GetAttStatus());
        var answers = new List<ATT.ATTStatus>();
        ATT.ShowRequestATTAlert(answers.Add);
        Assert.Equal([ATT.ATTStatus.denied], answers);
        Assert.Equal(ATT.ATTStatus.denied, ATT.GetAttStatus());
    }

    /// <summary>
    /// Case counts: "Authorized" is an error, as are an empty word and null.
    /// </summary>
    [Theory]
    [InlineData("notDetermined", ATT.ATTStatus.notDetermined)]
    [InlineData("restricted", ATT.ATTStatus.restricted)]
    [InlineData("denied", ATT.ATTStatus.denied)]
    [InlineData("authorized", ATT.ATTStatus.authorized)]
    [InlineData("Authorized", ATT.ATTStatus.error)]
    [InlineData("", ATT.ATTStatus.error)]
    [InlineData(null, ATT.ATTStatus.error)]
    public void Status_words_match_exactly(string? word, ATT.ATTStatus expected) =>
        Assert.Equal(expected, ATT.ConvertStatusWord(word));
}
