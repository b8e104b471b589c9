/*
 * Brings the SDK up in two stages that must run in order: InitCore checks the dependencies and, on
 * success, publishes firebaseApp and sets IsReadyCore; only then does InitMessaging accept a call,
 * store the channel settings and subscribe to the SDK's messaging events. From there tokens and
 * messages pass through the private handlers to the public events, and a token may first cause the
 * Android notification channel to be created. Progress and settings are static state, which
 * ResetStatics puts back to the starting values.
 */
using System.Globalization;
using Kelvo.Engine;
using Kelvo.Platform.Android;
using Kelvo.Platform.CloudServices;

namespace FirebaseImport.Helper;

/// <summary>
/// Starts the cloud services SDK and its messaging and republishes their results as events of its own.
/// The dependency check completes on a worker thread; its result is handled on the main thread.
/// </summary>
public static class FirebaseHelper
{
    public static FirebaseApp? firebaseApp { get; private set; }
    public static bool IsInitialisingCore { get; private set; }
    public static bool IsReadyCore { get; private set; }
    public static bool IsReadyMessaging { get; private set; }
    public static bool IsReady => IsReadyCore && IsReadyMessaging;

    /// <summary>
    /// Each event starts with an empty handler, so it can be raised without a null check even when
    /// nobody has subscribed.
    /// </summary>
    public static event Action OnStartCoreInit = () => { };
    public static event Action OnSuccessCoreInit = () => { };
    public static event Action OnFailCoreInit = () => { };
    public static event EventHandler<TokenReceivedEventArgs> OnMessagingTokenReceived = (_, _) => { };
    public static event EventHandler<MessageReceivedEventArgs> OnMessagingMessageReceived = (_, _) => { };

    /// <summary>
    /// Held from InitMessaging until a token arrives, because the channel is created in
    /// OnTokenReceived.
    /// </summary>
    static bool _needCreateChannel;
    static string _channelName = "Other";
    static string _channelDesc = "Receive some messages.";
    static readonly string _channelId = "firebase_push_channel";
    static int _channnelImportance = 4;

    [ResetStatics]
    internal static void ResetStatics()
    {
        firebaseApp = null;
        IsInitialisingCore = IsReadyCore = IsReadyMessaging = false;
        // Assigning a new empty handler drops all earlier subscribers while keeping the event
        // non-null.
        OnStartCoreInit = () => { };
        OnSuccessCoreInit = () => { };
        OnFailCoreInit = () => { };
        OnMessagingTokenReceived = (_, _) => { };
        OnMessagingMessageReceived = (_, _) => { };
        _needCreateChannel = false;
        _channelName = "Other";
        _channelDesc = "Receive some messages.";
        _channnelImportance = 4;
    }

    /// <summary>Starts core start-up once; a second call while it runs or after success does nothing.</summary>
    public static void InitCore()
    {
        // After a failed check both flags are false, so a later call starts the check again.
        if (IsInitialisingCore || IsReadyCore) return;
        Log.Info("Firebase Core Init Start");
        // Set before the event is raised, so a handler that calls InitCore again returns at the
        // guard above.
        IsInitialisingCore = true;
        OnStartCoreInit();
        FirebaseApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            IsInitialisingCore = false;
            // Reading Result of a faulted or cancelled task would throw, so those cases become
            // UnavailableOther and take the failure branch below.
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                OnFailCoreInit();
                return;
            }
            Log.Info("Firebase Core Init Success");
            firebaseApp = FirebaseApp.DefaultInstance;
            // Set before OnSuccessCoreInit, so its handlers can call InitMessaging at once.
            IsReadyCore = true;
            OnSuccessCoreInit();
        });
    }

    /// <summary>
    /// Returns false only while the core is not ready. A repeated call returns true but ignores its
    /// arguments: after a first call with importance 4, a second with 3 leaves 4 in place.
    /// </summary>
    public static bool InitMessaging(bool needCreateChannel, string channelName, string channelDesc, int importance)
    {
        if (!IsReadyCore)
        {
            Log.Error("コア機能の初期化が完了する前にpush通知の初期化が行われようとしました。");
            return false;
        }
        if (IsReadyMessaging) return true;
        // Stored before subscribing, since the token handler reads these values.
        _needCreateChannel = needCreateChannel;
        _channelName = channelName;
        _channelDesc = channelDesc;
        _channnelImportance = importance;
        FirebaseMessaging.TokenReceived += OnTokenReceived;
        FirebaseMessaging.MessageReceived += OnMessageReceived;
        IsReadyMessaging = true;
        Log.Info("Firebase Messaging Init");
        return true;
    }

    static void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        Log.Info("OnTokenReceived");
        // Comes before the event, so subscribers receive the token after the channel call; an
        // exception here keeps the event from being raised.
        if (_needCreateChannel) CreateAndroidNotificationChannel(_channelName, _channelDesc, _channnelImportance);
        OnMessagingTokenReceived(sender, token);
    }

    static void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Log.Info("OnMessageReceived");
        OnMessagingMessageReceived(sender, e);
    }

    static void CreateAndroidNotificationChannel(string channelName, string channelDesc, int importance)
    {
        Log.Info("Create Firebase Android Notification Channel");
        // Declared outside the try so that finally can release whatever was created: if
        // getSystemService throws, manager is still null and the other three are disposed. The
        // exception still reaches the caller.
        AndroidJavaObject? channel = null;
        AndroidJavaClass? player = null;
        AndroidJavaObject? activity = null;
        AndroidJavaObject? manager = null;
        try
        {
            channel = new AndroidJavaObject("android.app.NotificationChannel", _channelId, channelName, importance);
            channel.Call("setDescription", channelDesc);
            player = new AndroidJavaClass(AndroidDevice.PlayerClass);
            activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            manager = activity.Call<AndroidJavaObject>("getSystemService", "notification");
            manager.Call("createNotificationChannel", channel);
        }
        finally
        {
            channel?.Dispose();
            player?.Dispose();
            activity?.Dispose();
            manager?.Dispose();
        }
    }
}
