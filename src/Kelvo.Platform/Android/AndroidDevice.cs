/*
 * Emulates the small part of the Android runtime that notification channels and view intents need.
 * AndroidJavaObject and AndroidJavaClass pass class names, member names and arguments to
 * Construct, GetStatic and CallStatic, which match them against fixed patterns and throw
 * AndroidJavaException for the rest. Each object's behaviour lives in a private AndroidObjectState
 * subclass, whose Call does the same matching for instance methods. Two paths have lasting
 * effects: a channel handed to the notification manager ends up in the static channel list, and an
 * intent handed to the activity ends up in OpenUri.
 */
using Kelvo.Engine;

namespace Kelvo.Platform.Android;

/// <summary>A notification channel as the device's notification manager recorded it.</summary>
public sealed record NotificationChannelRecord(string Id, string Name, string Description, int Importance);

/// <summary>The behaviour behind one Android object reference.</summary>
internal abstract class AndroidObjectState
{
    /// <summary>
    /// Returns null for a Java void method. The typed Call&lt;T&gt; accepts that null only when T
    /// can hold it, so asking for an int from a void method throws.
    /// </summary>
    public abstract object? Call(string method, object?[] args);

    /// <summary>
    /// Builds the exception without throwing it, so callers can write it in a throw expression. It
    /// also serves calls whose method name is known but whose arguments do not match.
    /// </summary>
    protected static AndroidJavaException Missing(string className, string method) =>
        new($"{className} has no method {method} on this device.");
}

/// <summary>
/// The Android device the desktop program stands in for: the player's current activity, the notification
/// manager, intents and URIs. A view intent opens its URI through <see cref="OpenUri"/> (by default
/// <see cref="Application.OpenURL"/>, with its rules). Everything it records can be read by tests and the developer tools.
/// </summary>
public static class AndroidDevice
{
    public const string PlayerClass = "com.unity3d.player.UnityPlayer";
    public const string ActionView = "android.intent.action.VIEW";

    /// <summary>
    /// Guards Channels only; the reference count relies on Interlocked and Volatile instead.
    /// </summary>
    static readonly object Gate = new();
    static readonly List<NotificationChannelRecord> Channels = [];
    static int _liveReferences;

    /// <summary>Opens the URI of a view intent; returns whether something opened it.</summary>
    public static Func<string, bool> OpenUri { get; set; } = DefaultOpenUri;

    public static IReadOnlyList<NotificationChannelRecord> NotificationChannels
    {
        // Copies under the lock, so a caller can enumerate the result while another thread records
        // a channel.
        get { lock (Gate) return Channels.ToArray(); }
    }

    /// <summary>References taken and not yet released.</summary>
    public static int LiveReferences => Volatile.Read(ref _liveReferences);

    [ResetStatics]
    public static void Reset()
    {
        lock (Gate) Channels.Clear();
        Interlocked.Exchange(ref _liveReferences, 0);
        OpenUri = DefaultOpenUri;
    }

    // The engine's URL rules apply: only http, https and market links leave the program.
    static bool DefaultOpenUri(string uri) => Application.OpenURL(uri);

    internal static void TrackReference(int delta) => Interlocked.Add(ref _liveReferences, delta);

    /// <summary>
    /// Arguments match by count and runtime type: an importance passed as a long, or a null name,
    /// matches no pattern and throws. An intent keeps the URI's text rather than the reference, so
    /// the URI object may be disposed before the intent is used.
    /// </summary>
    internal static AndroidObjectState Construct(string className, object?[] args) => className switch
    {
        "android.app.NotificationChannel" when args is [string id, string name, int importance] => new NotificationChannelState(id, name, importance),
        "android.content.Intent" when args is [string action, AndroidJavaObject { State: UriState uri }] => new IntentState(action, uri.Text),
        _ => throw new AndroidJavaException($"No constructor {className}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) on this device."),
    };

    /// <summary>
    /// Accepts any class name; an unknown one fails only when a member is used.
    /// </summary>
    internal static AndroidObjectState ClassState(string className) => new ClassRef(className);

    /// <summary>
    /// Reading currentActivity creates a new reference each time, counted as live until the caller
    /// disposes it.
    /// </summary>
    internal static object? GetStatic(string className, string field) => (className, field) switch
    {
        (PlayerClass, "currentActivity") => new AndroidJavaObject("android.app.Activity", new ActivityState()),
        ("android.content.Intent", "ACTION_VIEW") => ActionView,
        _ => throw new AndroidJavaException($"{className} has no static field {field} on this device."),
    };

    internal static object? CallStatic(string className, string method, object?[] args) => (className, method, args) switch
    {
        ("android.net.Uri", "parse", [string text]) => new AndroidJavaObject("android.net.Uri", new UriState(text)),
        _ => throw new AndroidJavaException($"{className} has no static method {method} on this device."),
    };

    internal static void RecordChannel(NotificationChannelRecord channel)
    {
        lock (Gate)
        {
            // Creating a channel again with the same id updates it, as the notification manager does.
            Channels.RemoveAll(c => c.Id == channel.Id);
            // An updated channel moves to the end: recording A, B, then A again leaves B, A.
            Channels.Add(channel);
        }
        Log.Info($"Android notification channel created: {channel.Id} ({channel.Name}, importance {channel.Importance})");
    }

    /// <summary>
    /// Static members are resolved by class name in GetStatic and CallStatic, so an instance call
    /// on a class reference has nothing to reach.
    /// </summary>
    sealed class ClassRef(string className) : AndroidObjectState
    {
        public override object? Call(string method, object?[] args) => throw Missing(className, method);
    }

    sealed class NotificationChannelState(string id, string name, int importance) : AndroidObjectState
    {
        public string Id { get; } = id;
        public string Name { get; } = name;
        public int Importance { get; } = importance;
        /// <summary>
        /// Stays empty unless setDescription is called.
        /// </summary>
        public string Description { get; private set; } = "";

        public override object? Call(string method, object?[] args)
        {
            if (method == "setDescription" && args is [string description]) { Description = description; return null; }
            throw Missing("android.app.NotificationChannel", method);
        }
    }

    sealed class NotificationManagerState : AndroidObjectState
    {
        public override object? Call(string method, object?[] args)
        {
            if (method == "createNotificationChannel" && args is [AndroidJavaObject { State: NotificationChannelState c }])
            {
                // Copies the channel's values at this moment, so setDescription must come before
                // createNotificationChannel; a later change shows up only if the channel is
                // created again.
                RecordChannel(new NotificationChannelRecord(c.Id, c.Name, c.Description, c.Importance));
                return null;
            }
            throw Missing("android.app.NotificationManager", method);
        }
    }

    sealed class ActivityState : AndroidObjectState
    {
        public override object? Call(string method, object?[] args)
        {
            switch (method, args)
            {
                case ("getSystemService", ["notification"]):
                    return new AndroidJavaObject("android.app.NotificationManager", new NotificationManagerState());
                case ("startActivity", [AndroidJavaObject { State: IntentState intent }]):
                    if (intent.Action != ActionView)
                        throw new AndroidJavaException($"No activity found to handle intent {intent.Action}.");
                    // A false result from the handler becomes an exception, so the caller of
                    // startActivity must be ready to catch it when the link is refused.
                    if (!OpenUri(intent.Uri))
                        throw new AndroidJavaException($"No activity found to handle {intent.Uri}.");
                    return null;
                default:
                    throw Missing("android.app.Activity", method);
            }
        }
    }

    sealed class UriState(string text) : AndroidObjectState
    {
        public string Text { get; } = text;

        public override object? Call(string method, object?[] args) =>
            method == "toString" ? Text : throw Missing("android.net.Uri", method);
    }

    sealed class IntentState(string action, string uri) : AndroidObjectState
    {
        public string Action { get; } = action;
        public string Uri { get; } = uri;

        public override object? Call(string method, object?[] args) => throw Missing("android.content.Intent", method);
    }
}
