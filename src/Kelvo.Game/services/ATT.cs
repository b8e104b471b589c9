using Kelvo.Engine;
using Kelvo.Platform.Tracking;

namespace Kelvo.Game;

/// <summary>
/// The bridge to the operating system's tracking permission, asked before the ads start. On Android there is
/// no prompt: the status is authorized and a request answers at once.
/// </summary>
public static class ATT
{
    public enum ATTStatus
    {
        error = -1,
        notDetermined = 0,
        restricted = 1,
        denied = 2,
        authorized = 3,
    }

    /// <summary>The action waiting for the answer of the pending request; a newer request replaces it.</summary>
    public static Action<ATTStatus>? ATTAlertResultCallback;

    [ResetStatics]
    internal static void ResetStatics() => ATTAlertResultCallback = null;

    public static ATTStatus GetAttStatus() => StatusStrToEnumStatus(TrackingAuthorization.GetStatusWord());

    /// <summary>Shows the permission request; <paramref name="callback"/> runs with the answer (on Android before this returns).</summary>
    public static void ShowRequestATTAlert(Action<ATTStatus>? callback)
    {
        ATTAlertResultCallback = callback;
        TrackingAuthorization.Request(ATTAlertResult);
    }

    static void ATTAlertResult(string result)
    {
        var status = StatusStrToEnumStatus(result);
        var callback = ATTAlertResultCallback;
        ATTAlertResultCallback = null;
        callback?.Invoke(status);
    }

    static ATTStatus StatusStrToEnumStatus(string? status) => status switch
    {
        "notDetermined" => ATTStatus.notDetermined,
        "restricted" => ATTStatus.restricted,
        "denied" => ATTStatus.denied,
        "authorized" => ATTStatus.authorized,
        _ => ATTStatus.error,
    };

    // The tests reach the word conversion, which the platform answer passes through.
    internal static ATTStatus ConvertStatusWord(string? status) => StatusStrToEnumStatus(status);
}
