using System.Collections;
using System.Globalization;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Android;
using Kelvo.Platform.Review;

namespace KobuCollecting.Review;

/// <summary>
/// Asks the player to rate the app. On Android it tries the store's in-app review first and opens the app's store
/// page when that fails; with <c>forceShow</c> it goes to the store page straight away, or after the
/// <see cref="Adapter"/>'s confirmation. The in-app review runs as a coroutine of this component, on the main thread.
/// </summary>
public class AppReviewRequester : Component
{
    /// <summary>The iOS store's web page for writing a review; {0} is the numeric store id.</summary>
    public const string iOSReviewURLTemplate = "https://apps.apple.com/app/id{0}?action=write-review";

    public static AppReviewRequester? Insntace { get; private set; }

    /// <summary>Who shows the confirmation; none for <see cref="Insntace"/>, so its confirmed requests do nothing.</summary>
    public IAppReviewRequesterAdapter? Adapter;

    ReviewManager? _reviewManager;

    [ResetStatics]
    internal static void ResetStatics() => Insntace = null;

    [BeforeFirstScene]
    static void CreateInstance()
    {
        if (Insntace.IsAlive()) return;
        var obj = new SceneObject("AppReviewRequester");
        obj.KeepAcrossScenes();
        Insntace = obj.AddComponent<AppReviewRequester>();
    }

    public void Request(bool withOutConfirm, bool forceShow)
    {
        switch (Application.Platform)
        {
            case RuntimePlatform.Android: AndroidRequest(withOutConfirm, forceShow); break;
            case RuntimePlatform.IPhonePlayer: iOSRequest(withOutConfirm, forceShow); break;
            default: Log.Warning($"AppReviewRequester: no store review on {Application.Platform}; the request was not made."); break;
        }
    }

    void AndroidRequest(bool withOutConfirm, bool forceShow)
    {
        if (forceShow) _AndroidRequest(withOutConfirm);
        else AndroidReview();
    }

    internal void _AndroidRequest(bool withOutConfirm)
    {
        if (withOutConfirm) StartPlayStoreActivity();
        else Adapter?.ShowReviewConfirm(StartPlayStoreActivity);
    }

    internal void AndroidReview()
    {
        _reviewManager ??= new ReviewManager();
        StartCoroutine(AndroidRequestStoreReview(_reviewManager, ok =>
        {
            if (!ok) StartPlayStoreActivity();
        }));
    }

    static IEnumerator AndroidRequestStoreReview(ReviewManager reviewManager, Action<bool> result)
    {
        Log.Info("AppReviewRequester AndroidRequestStoreReview");
        var requestFlowOperation = reviewManager.RequestReviewFlow();
        yield return requestFlowOperation;
        if (requestFlowOperation.Error != ReviewErrorCode.NoError)
        {
            Log.Info("AppReviewRequester requestFlowOperation fail");
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "AppReviewRequester requestFlowOperation errorCode:{0}", requestFlowOperation.Error));
            result(false);
            yield break;
        }
        Log.Info("AppReviewRequester requestFlowOperation success");
        var launchFlowOperation = reviewManager.LaunchReviewFlow(requestFlowOperation.GetResult());
        yield return launchFlowOperation;
        if (launchFlowOperation.Error != ReviewErrorCode.NoError)
        {
            Log.Info("AppReviewRequester launchFlowOperation fail");
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "AppReviewRequester launchFlowOperation errorCode:{0}", launchFlowOperation.Error));
            result(false);
            yield break;
        }
        Log.Info("AppReviewRequester launchFlowOperation success");
        result(true);
    }

    /// <summary>
    /// Opens the app's page in the store app with a view intent, through the Android bridge (whose view intents
    /// follow the URL rules). Every reference is released, also when a step throws; the exception then goes on.
    /// </summary>
    static void StartPlayStoreActivity()
    {
        var url = "market://details?id=" + ReleaseVersion.BUNDLE_ID_ANDROID;
        AndroidJavaClass? player = null, intentClass = null, uriClass = null;
        AndroidJavaObject? activity = null, uri = null, intent = null;
        try
        {
            player = new AndroidJavaClass(AndroidDevice.PlayerClass);
            activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            intentClass = new AndroidJavaClass("android.content.Intent");
            var action = intentClass.GetStatic<string>("ACTION_VIEW");
            uriClass = new AndroidJavaClass("android.net.Uri");
            uri = uriClass.CallStatic<AndroidJavaObject>("parse", url);
            intent = new AndroidJavaObject("android.content.Intent", action, uri);
            activity.Call("startActivity", intent);
        }
        finally
        {
            intent?.Dispose();
            uri?.Dispose();
            uriClass?.Dispose();
            intentClass?.Dispose();
            activity?.Dispose();
            player?.Dispose();
        }
    }

    void iOSRequest(bool withOutConfirm, bool forceShow)
    {
        if (forceShow) _iOSRequest(withOutConfirm);
    }

    void _iOSRequest(bool withOutConfirm)
    {
        if (withOutConfirm) iOSOldReview();
        else Adapter?.ShowReviewConfirm(iOSOldReview);
    }

    void iOSOldReview()
    {
        // The id comes from the remote settings: escaped, it can only ever be the id part of the address.
        var url = string.Format(CultureInfo.InvariantCulture, iOSReviewURLTemplate, Uri.EscapeDataString(AppReviewConfig.iOSAppleStoreId ?? ""));
        Application.OpenURL(url);
        Log.Info("Share requested. " + UrlPolicy.ForLog(url));
    }
}
