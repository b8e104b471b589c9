/*
 * Wraps the consent SDK in two small state machines, one for the consent information and one for
 * the form. The usual order is UpdateFormInfo, LoadConsentForm, then ShowConsentForm, each ending
 * in a handler that stores the new status and any error text before it runs the caller's action.
 * That order matters, since the action takes no arguments and its receiver reads the status
 * instead.
 */
using System.Globalization;
using Kelvo.Engine;
using Kelvo.Platform.Consent;

namespace admobwrapper;

/// <summary>
/// Holds the consent state and makes the direct calls into the consent SDK. Each asynchronous call takes one
/// completion action, which replaces the one of an earlier call; the caller reads the outcome from the status
/// afterwards. Called on the main thread; the SDK's three completions run where the SDK delivers them (our
/// consent SDK answers on the main thread, in a later frame) and are not handed over again.
/// </summary>
public class UmpModule
{
    public enum ConsentInfoStatus { None = 0, Updating = 1, Ready = 2, Error = 3 }

    public enum ConsentFormStatus { None = 0, Loading = 1, Ready = 2, LoadError = 3, Show = 4, FormError = 5, Finish = 6 }

    ConsentInfoStatus _consentInfoStatus;
    Action? _onConsentInfoUpdateResult;
    /// <summary>
    /// Keeps the text of the last failure and is not cleared by a later success, so read it only
    /// while the status is Error.
    /// </summary>
    public string consentInfoErrorMessage = "";
    /// <summary>
    /// Replaced only by a successful load; a failed load leaves the earlier form here, and the
    /// status keeps it from being shown.
    /// </summary>
    ConsentForm? _consentForm;
    ConsentFormStatus _consentFormStatus;
    Action? _onConsentFormLoadResult;
    Action? _onConsentFormShowResult;
    public string consentFormLoadErrorMessage = "";
    public string consentFormErrorMessage = "";

    public ConsentInfoStatus GetConsentInfoStatus() => _consentInfoStatus;

    public void UpdateFormInfo(Action? onResult)
    {
        // Set before the SDK call, so a status read during the update gives Updating and not an
        // earlier Ready.
        _consentInfoStatus = ConsentInfoStatus.Updating;
        _onConsentInfoUpdateResult = onResult;
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [] },
        };
        ConsentInformation.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Error("Failed to update consent information with error: " + error.Message);
            consentInfoErrorMessage = error.Message;
            _consentInfoStatus = ConsentInfoStatus.Error;
        }
        else
        {
            // Goes through GetConsentStatus, which catches the SDK's exceptions, so writing this
            // log line cannot stop the completion below.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Consent information updated to {0}. You may load the consent form.", GetConsentStatus()));
            _consentInfoStatus = ConsentInfoStatus.Ready;
        }
        _onConsentInfoUpdateResult?.Invoke();
    }

    /// <summary>
    /// Asks the SDK only after an update has succeeded; before that, and after a failed one, the
    /// answer is false.
    /// </summary>
    public bool IsConsentFormAvailable() => _consentInfoStatus == ConsentInfoStatus.Ready && ConsentInformation.IsConsentFormAvailable();

    public bool IsNeedToShowConsentForm() => GetConsentStatus() == ConsentStatus.Required;

    /// <summary>The SDK's status; Unknown (0) when the SDK fails to answer.</summary>
    public ConsentStatus GetConsentStatus()
    {
        try { return ConsentInformation.ConsentStatus; }
        catch (Exception) { return ConsentStatus.Unknown; }
    }

    public ConsentFormStatus GetConsentFormStatus() => _consentFormStatus;

    public bool CanShowConsentForm() => _consentFormStatus == ConsentFormStatus.Ready;

    /// <summary>
    /// Returns true only when a load was started. A refusal leaves the status as it was and runs
    /// the action before returning false, so callers must be ready for an immediate completion.
    /// </summary>
    public bool LoadConsentForm(Action? onResult)
    {
        _onConsentFormLoadResult = onResult;
        if (_consentFormStatus is ConsentFormStatus.Show or ConsentFormStatus.Loading)
        {
            Log.Error("Consent form is already showing or loading.");
            _onConsentFormLoadResult?.Invoke();
            return false;
        }
        _consentFormStatus = ConsentFormStatus.Loading;
        ConsentForm.Load(AsyncInit_LoadResult);
        return true;
    }

    public void AsyncInit_LoadResult(ConsentForm? form, FormError? error)
    {
        // The form decides the outcome: with one present the error is not looked at, and with
        // neither present the message becomes "unknown error".
        if (form is not null)
        {
            _consentForm = form;
            Log.Info("Consent form is loaded and is ready to show.");
            _consentFormStatus = ConsentFormStatus.Ready;
        }
        else
        {
            var message = error?.Message ?? "unknown error";
            Log.Error("Failed to load consent form with error: " + message);
            consentFormLoadErrorMessage = message;
            _consentFormStatus = ConsentFormStatus.LoadError;
        }
        _onConsentFormLoadResult?.Invoke();
    }

    public void ShowConsentForm(Action? onResult)
    {
        _onConsentFormShowResult = onResult;
        if (_consentFormStatus == ConsentFormStatus.Ready && _consentForm is not null)
        {
            // Set before the form opens, so that LoadConsentForm refuses a new load while it is on
            // screen.
            _consentFormStatus = ConsentFormStatus.Show;
            _consentForm.Show(OnFinishForm);
            return;
        }
        Log.Error("Consent form is not ready to show.");
        // The status is left unchanged here, and the action still runs so that the caller is not
        // left waiting.
        _onConsentFormShowResult?.Invoke();
    }

    /// <summary>
    /// Both outcomes leave the Ready state, so a form is shown once per load: another
    /// ShowConsentForm needs a new LoadConsentForm first.
    /// </summary>
    public void OnFinishForm(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error);
            consentFormErrorMessage = error.Message;
            _consentFormStatus = ConsentFormStatus.FormError;
        }
        else _consentFormStatus = ConsentFormStatus.Finish;
        _onConsentFormShowResult?.Invoke();
    }

    /// <summary>
    /// Clears the SDK's record only. The statuses held here keep their values, so a Ready from
    /// before the reset stays until UpdateFormInfo runs again.
    /// </summary>
    public void ResetConsent() => ConsentInformation.Reset();
}
