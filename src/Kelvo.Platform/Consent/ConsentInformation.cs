using Kelvo.Platform.Ads;

namespace Kelvo.Platform.Consent;

/// <summary>The consent status, as the consent SDK reports it.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

/// <summary>Where the consent SDK pretends the user is, for testing; Disabled uses the real (here: the configured) region.</summary>
public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    public List<string> TestDeviceHashedIds { get; set; } = [];
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

/// <summary>An error of the consent SDK.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;
    public string Message { get; } = message;
    public override string ToString() => $"FormError {ErrorCode}: {Message}";
}

/// <summary>What the consent stand-in remembers for its engine; guarded, as the SDK thread writes it.</summary>
internal sealed class ConsentState
{
    public readonly object Gate = new();
    public ConsentStatus Status;
    public bool Updated;
    public bool InEea;
    public bool? Personalised;
    public int UpdateRequests;
}

/// <summary>
/// The consent SDK's information: an update (worked out on the SDK thread after the configured latency, and
/// answered on the main thread, as the engine plugin of the real SDK does) places
/// the user in or out of the EEA, from the request's debug geography or else from the settings; inside the EEA
/// consent is required until the user answers the form.
/// </summary>
public static class ConsentInformation
{
    /// <summary>The current status; throws when the settings make reading it fail.</summary>
    public static ConsentStatus ConsentStatus
    {
        get
        {
            var sim = AdSimulation.Current;
            if (sim.Settings.ConsentFailure == ConsentFailure.Status)
                throw new InvalidOperationException("The consent status could not be read (simulated failure).");
            lock (sim.Consent.Gate) return sim.Consent.Status;
        }
    }

    /// <summary>How many updates were asked for; a test reads it to see whether one went out.</summary>
    public static int UpdateRequests
    {
        get { var c = AdSimulation.Current.Consent; lock (c.Gate) return c.UpdateRequests; }
    }

    /// <summary>The user's answer in the form: true for personalised ads, false against, null before answering.</summary>
    public static bool? PersonalisedAdsAllowed
    {
        get { var c = AdSimulation.Current.Consent; lock (c.Gate) return c.Personalised; }
    }

    public static void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onComplete);
        var sim = AdSimulation.Current;
        var settings = sim.Settings;
        lock (sim.Consent.Gate) sim.Consent.UpdateRequests++;
        sim.Thread.Run(settings.Latency, () =>
        {
            if (settings.ConsentFailure == ConsentFailure.Update)
            {
                sim.PostToMainThread(() => onComplete(new FormError(1, "Consent information could not be updated (simulated failure).")));
                return;
            }
            var geography = parameters.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
            var inEea = geography switch
            {
                DebugGeography.EEA => true,
                DebugGeography.NotEEA => false,
                _ => settings.ConsentRegion == ConsentRegion.Eea,
            };
            var state = sim.Consent;
            lock (state.Gate)
            {
                state.InEea = inEea;
                state.Updated = true;
                if (state.Status != ConsentStatus.Obtained)
                    state.Status = inEea ? ConsentStatus.Required : ConsentStatus.NotRequired;
            }
            sim.PostToMainThread(() => onComplete(null));
        });
    }

    /// <summary>A form exists for users whose consent is asked for: inside the EEA, after an update.</summary>
    public static bool IsConsentFormAvailable()
    {
        var state = AdSimulation.Current.Consent;
        lock (state.Gate) return state.Updated && state.InEea;
    }

    /// <summary>Forgets the stored consent and the information.</summary>
    public static void Reset()
    {
        var state = AdSimulation.Current.Consent;
        lock (state.Gate)
        {
            state.Status = ConsentStatus.Unknown;
            state.Updated = false;
            state.Personalised = null;
        }
    }
}
