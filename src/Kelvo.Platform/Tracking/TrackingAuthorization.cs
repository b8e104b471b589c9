using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Platform.Tracking;

/// <summary>
/// The operating system's tracking permission. Android has no such prompt: the status is "authorized" and a
/// request answers at once with it. Other platforms report <see cref="AdSimulation.TrackingStatus"/> and answer
/// with <see cref="AdSimulation.TrackingAnswer"/>, so that the prompt's path can be reached.
/// </summary>
public static class TrackingAuthorization
{
    const string Authorized = "authorized";

    static bool IsAndroid => AdSimulation.Current.Engine.Environment.Platform == RuntimePlatform.Android;

    public static string GetStatusWord() => IsAndroid ? Authorized : AdSimulation.Current.TrackingStatus;

    /// <summary>Shows the permission prompt; <paramref name="onAnswer"/> runs at once with the answer's status word.</summary>
    public static void Request(Action<string> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        var sim = AdSimulation.Current;
        sim.TrackingRequests++;
        var answer = IsAndroid ? Authorized : sim.TrackingAnswer;
        if (!IsAndroid) sim.TrackingStatus = answer;
        onAnswer(answer);
    }
}
