/*
 * Starts the Pangle SDK purely by reflection, so this code compiles without a reference to it.
 * Start checks that the SDK's types exist, has ReadyPangleConfig write the application id into a
 * configuration object, then has InitializePangle call the SDK with a delegate to Callback. A
 * missing type or member is logged and turned into null or false, while an exception thrown by the
 * SDK's own initialisation reaches the caller.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Kelvo.Engine;

namespace admobwrapper.MediationStarter;

/// <summary>
/// Starts the Pangle ad network before the mobile ads SDK initialises. The Pangle SDK may be left out of a
/// build, so it is found by its type names at run time, in the application's code module.
/// </summary>
public static class PangleAdStarter
{
    const string PangleTypeName = "ByteDance.Union.Pangle";
    const string PangleConfigTypeName = "ByteDance.Union.PangleConfiguration";
    /// <summary>
    /// The plus sign is reflection's notation for a nested type: PangleInitializeCallBack declared
    /// inside PangleBase.
    /// </summary>
    const string PangleCallBackTypeName = "PangleBase+PangleInitializeCallBack";

    /// <summary>Where the SDK is looked for: the module our stand-in SDKs are linked in.</summary>
    public static Assembly CodeModule = DefaultCodeModule;

    static Assembly DefaultCodeModule => typeof(Kelvo.Platform.Ads.MobileAds).Assembly;

    [ResetStatics]
    internal static void ResetStatics() => CodeModule = DefaultCodeModule;

    /// <summary>
    /// A blank id counts as success even when the SDK is absent, though the absence is logged. With
    /// an id, a missing SDK or a failed configuration gives false.
    /// </summary>
    public static bool Start(string? appId)
    {
        var blank = string.IsNullOrWhiteSpace(appId);
        var included = IsPangleIncluded();
        if (blank)
        {
            if (!included) Log.Error("Pangleが導入されていません。");
            return true;
        }
        // Only whether a configuration came back matters here; the object is not passed on to
        // InitializePangle.
        if (included && ReadyPangleConfig(appId!) is not null) return InitializePangle();
        Log.Error(included ? "pangleConfigの準備に失敗しました。" : "Pangleが導入されていません。");
        return false;
    }

    /// <summary>
    /// The callback type is not part of this test; InitializePangle looks it up and reports its
    /// absence itself.
    /// </summary>
    public static bool IsPangleIncluded() => GetPangleType() is not null && GetPangleConfigType() is not null;

    public static object? ReadyPangleConfig(string appId)
    {
        var configType = GetPangleConfigType();
        if (configType is null)
        {
            Log.Error("PangleConfigが見つかりません。");
            return null;
        }
        // The empty type list selects the parameterless overload, so other overloads of the name
        // cannot make the lookup ambiguous.
        var create = configType.GetMethod("CreateInstance", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (create is null)
        {
            Log.Error("インスタンス作成関数が見つかりません。");
            return null;
        }
        var config = create.Invoke(null, null);
        var field = configType.GetField("appID", BindingFlags.Public | BindingFlags.Instance);
        if (config is null || field is null)
        {
            Log.Error("appIDフィールドが見つかりません。");
            return null;
        }
        field.SetValue(config, appId);
        return config;
    }

    public static bool InitializePangle()
    {
        var pangleType = GetPangleType();
        if (pangleType is null)
        {
            Log.Error("PangleTypeが見つかりません。");
            return false;
        }
        var initialize = pangleType.GetMethod("InitializeSDK", BindingFlags.Public | BindingFlags.Static);
        if (initialize is null)
        {
            Log.Error("PangleにInitialize関数が見つかりません。");
            return false;
        }
        var callbackType = GetPangleCallBackType();
        if (callbackType is null)
        {
            Log.Error("PangleへのCallbackTypeが見つかりません。");
            return false;
        }
        // Found by name and binding flags, so Callback must stay public and static.
        var callback = typeof(PangleAdStarter).GetMethod(nameof(Callback), BindingFlags.Public | BindingFlags.Static);
        if (callback is null)
        {
            Log.Error("コールバックメソッドが見つかりません。");
            return false;
        }
        // Throws if Callback's parameters (bool, string) do not fit the SDK's delegate type, so
        // the two must change together.
        var handler = Delegate.CreateDelegate(callbackType, callback);
        try
        {
            initialize.Invoke(null, [handler]);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the SDK throws; the inner exception is unwrapped and
            // rethrown with its own stack trace, so callers see the real error.
            var inner = e.InnerException ?? e;
            Log.Error(inner);
            ExceptionDispatchInfo.Capture(inner).Throw();
        }
        // True says that the call returned, not that initialisation has finished.
        return true;
    }

    /// <summary>Completion of the Pangle initialisation (on the SDK's thread); nothing waits for it.</summary>
    public static void Callback(bool success, string message) { }

    /// <summary>
    /// Assembly.GetType returns null for an unknown name, which is how an SDK left out of the build
    /// is noticed.
    /// </summary>
    public static Type? GetPangleType() => CodeModule.GetType(PangleTypeName);
    public static Type? GetPangleConfigType() => CodeModule.GetType(PangleConfigTypeName);
    public static Type? GetPangleCallBackType() => CodeModule.GetType(PangleCallBackTypeName);
}
