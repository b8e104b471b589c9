using Kelvo.Platform.Ads;

namespace Kelvo.Platform.Consent;

/// <summary>
/// The consent form: loaded on the SDK thread after the configured latency when the user's consent is asked
/// for; shown as a dialog with two answers. Completions are answered on the main thread, in a later frame.
/// </summary>
public sealed class ConsentForm
{
    readonly AdSimulation _sim;

    ConsentForm(AdSimulation sim) => _sim = sim;

    public static void Load(Action<ConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var sim = AdSimulation.Current;
        var settings = sim.Settings;
        sim.Thread.Run(settings.Latency, () =>
        {
            if (settings.ConsentFailure == ConsentFailure.Load)
                sim.PostToMainThread(() => onLoaded(null, new FormError(2, "The consent form could not be loaded (simulated failure).")));
            else if (!ConsentInformation.IsConsentFormAvailable())
                sim.PostToMainThread(() => onLoaded(null, new FormError(3, "No consent form is available: update the consent information first, for a user whose consent is required.")));
            else sim.PostToMainThread(() => onLoaded(new ConsentForm(sim), null));
        });
    }

    /// <summary>Opens the dialog (main thread); <paramref name="onDismissed"/> runs on the main thread, a frame after the user has answered.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (_sim.Settings.ConsentFailure == ConsentFailure.Show || _sim.ActiveConsentDialog is not null)
        {
            _sim.Thread.Run(0, () => _sim.PostToMainThread(() => onDismissed(new FormError(4, "The consent form could not be shown."))));
            return;
        }
        _sim.ActiveConsentDialog = new ConsentDialog(_sim, onDismissed);
    }
}

/// <summary>The consent form on screen; the overlay's two buttons, or a test, answer it.</summary>
public sealed class ConsentDialog
{
    readonly AdSimulation _sim;
    readonly Action<FormError?> _onDismissed;

    internal ConsentDialog(AdSimulation sim, Action<FormError?> onDismissed)
    {
        _sim = sim;
        _onDismissed = onDismissed;
    }

    public bool IsAnswered { get; private set; }

    /// <summary>The user answers (main thread): consent to personalised ads, or not. Either way consent is obtained.</summary>
    public void Choose(bool personalised)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        var state = _sim.Consent;
        lock (state.Gate)
        {
            state.Status = ConsentStatus.Obtained;
            state.Personalised = personalised;
        }
        if (ReferenceEquals(_sim.ActiveConsentDialog, this)) _sim.ActiveConsentDialog = null;
        _sim.Thread.Run(0, () => _sim.PostToMainThread(() => _onDismissed(null)));
    }
}
