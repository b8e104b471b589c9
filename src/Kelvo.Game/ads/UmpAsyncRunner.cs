/*
 * Turns the consent module's status-based calls into results for a caller. Each sequence stores
 * the caller's action, starts a module call with one of the public On methods as completion, and
 * that method reads the module's status to decide the next step or the result. ConsentModule must
 * be set before a sequence starts, or it throws; once it is null, completions return without
 * calling anyone.
 */
using Kelvo.Platform.Consent;

namespace admobwrapper;

/// <summary>
/// Strings the consent module's calls into two sequences with typed results: getting the consent show
/// information, and showing the consent form. Only the latest request's actions are kept. Unlinking the
/// module (at application quit) silences every later completion.
/// </summary>
public class UmpAsyncRunner
{
    public enum FormResult { LoadError = 0, ShowError = 1, Close = 2 }

    enum FormShowAsyncStatus { None = 0, Load = 1, Show = 2, LoadError = 3, ShowError = 4, Close = 5 }

    const string NoModuleMessage = "ConsentModule is null.";

    public UmpModule? ConsentModule { get; set; }
    /// <summary>
    /// One slot per kind of request: a new request overwrites the action, so a completion still due
    /// from an earlier one calls the newer action.
    /// </summary>
    Action<bool, ConsentStatus>? _onInfoSuccessToGet;
    Action? _onInfoFailToGet;
    Action<FormResult>? _onFormAsyncResult;
    FormShowAsyncStatus _formShowShowAsyncStatus;

    /// <summary>How far the latest show sequence got (None, Load, Show, LoadError, ShowError, Close).</summary>
    internal string ShowSequenceProgress => _formShowShowAsyncStatus.ToString();

    public void AsyncGetConsentShowInfo(Action<bool, ConsentStatus>? onSuccess, Action? onFail, bool forceUpdate)
    {
        var module = ConsentModule ?? throw new InvalidOperationException(NoModuleMessage);
        _onInfoSuccessToGet = onSuccess;
        _onInfoFailToGet = onFail;
        // While a form is loading, the request fails at once and no update is started.
        if (module.GetConsentFormStatus() == UmpModule.ConsentFormStatus.Loading)
        {
            _onInfoFailToGet?.Invoke();
            return;
        }
        // Information already fetched is answered from the module's state, so the caller's action
        // can run before this method returns; forceUpdate skips this shortcut.
        if (!forceUpdate && module.GetConsentInfoStatus() == UmpModule.ConsentInfoStatus.Ready)
        {
            OnUpdatedResultConsentInfo();
            return;
        }
        module.UpdateFormInfo(OnUpdatedResultConsentInfo);
    }

    public void OnUpdatedResultConsentInfo()
    {
        var module = ConsentModule;
        if (module is null) return;
        // Anything but Ready counts as failure, and the placeholder values passed then are dropped
        // by CallbackInfoResult.
        if (module.GetConsentInfoStatus() == UmpModule.ConsentInfoStatus.Ready)
            CallbackInfoResult(true, ConsentInformation.IsConsentFormAvailable(), module.GetConsentStatus());
        else CallbackInfoResult(false, false, ConsentStatus.Unknown);
    }

    public void AsyncShowConsentForm(Action<FormResult>? onResult)
    {
        var module = ConsentModule ?? throw new InvalidOperationException(NoModuleMessage);
        _onFormAsyncResult = onResult;
        // Set before the call, because the module runs OnResultLoad straight away when it refuses
        // a load; setting it afterwards would overwrite the later stage.
        _formShowShowAsyncStatus = FormShowAsyncStatus.Load;
        module.LoadConsentForm(OnResultLoad);
    }

    /// <summary>
    /// A successful run goes Load, Show, Close: a Ready form is shown from here and the caller
    /// hears nothing until OnResultShow.
    /// </summary>
    public void OnResultLoad()
    {
        var module = ConsentModule;
        if (module is null) return;
        if (module.GetConsentFormStatus() == UmpModule.ConsentFormStatus.Ready)
        {
            _formShowShowAsyncStatus = FormShowAsyncStatus.Show;
            module.ShowConsentForm(OnResultShow);
            return;
        }
        _formShowShowAsyncStatus = FormShowAsyncStatus.LoadError;
        CallbackFormResult(FormResult.LoadError);
    }

    /// <summary>
    /// The module has already stored the outcome: FormError gives ShowError, and Finish gives
    /// Close.
    /// </summary>
    public void OnResultShow()
    {
        var module = ConsentModule;
        if (module is null) return;
        if (module.GetConsentFormStatus() == UmpModule.ConsentFormStatus.FormError)
        {
            _formShowShowAsyncStatus = FormShowAsyncStatus.ShowError;
            CallbackFormResult(FormResult.ShowError);
            return;
        }
        _formShowShowAsyncStatus = FormShowAsyncStatus.Close;
        CallbackFormResult(FormResult.Close);
    }

    public void CallbackInfoResult(bool success, bool formAvailable, ConsentStatus status)
    {
        if (ConsentModule is null) return;
        if (success) _onInfoSuccessToGet?.Invoke(formAvailable, status);
        else _onInfoFailToGet?.Invoke();
    }

    /// <summary>
    /// Tests the module again because this method is public and can be reached without passing
    /// through the On methods.
    /// </summary>
    public void CallbackFormResult(FormResult result)
    {
        if (ConsentModule is null) return;
        _onFormAsyncResult?.Invoke(result);
    }
}
