using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The remote application settings: read at start-up from the maker's file host (or a packaged fallback),
/// parsed into the class-wide <see cref="data"/> that the whole program reads afterwards. A download failure
/// or a text that does not parse (including an <c>app_version</c> that is not three numbers; white space around
/// it is ignored) ends the read in ERROR, and start-up leaves for the error scene.
/// </summary>
public class AppSetting : ResourceCache
{
    public enum DebugMode { Local = 0, Develop = 1, Release = 2 }

    [Serializable]
    public class Data
    {
        public string? app_version;
        public int maintenance;
        public string? iOSAppleStoreId;
        public string? storeURL_iOS;
        public string? storeURL_Android;
        public string? appListUrl;
        public string? snsUrl;
        public string? privacyPolicyUrl;
        public int adInterval;
        public int reviewStoryIndex;
        public int adFlag;
        public string? shareText;
    }

    public const string ReleasePath = "kelvo/kelvo_setting.json";
    public const string DevelopPath = "kelvo/kelvo_setting_dev.json";
    public const string LocalResource = "setting_local";

    public static Data? data;

    public string text = "";
    public DebugMode debugMode = DebugMode.Release;

    [ResetStatics]
    internal static void ResetStatics() => data = null;

    /// <summary>The address of a file on the maker's file host, as the host was told at launch.</summary>
    public static string FileHostUrl(string path) => GameOptions.Current.FileHostBaseUrl + path;

    /// <summary>Reads the release settings file; what start-up calls.</summary>
    public void StartReadSetting()
    {
        asset_path = FileHostUrl(ReleasePath);
        callback_ready = CallbackReady;
        StartRead();
    }

    /// <summary>Reads the source chosen by <see cref="debugMode"/>.</summary>
    public void StartReadSettingLocal()
    {
        switch (debugMode)
        {
            case DebugMode.Local: asset_path = LocalResource; break;
            case DebugMode.Develop: asset_path = FileHostUrl(DevelopPath); break;
            case DebugMode.Release: asset_path = FileHostUrl(ReleasePath); break;
        }
        callback_ready = CallbackReady;
        StartRead();
    }

    public Data? GetData() => data;

    public bool IsMaintenance() => data?.maintenance == 1;

    public bool IsUpgrade() =>
        data?.app_version is { } published && ConvVersion(ReleaseVersion.VERSION_CHECK) < ConvVersion(published);

    /// <summary>"major.minor.patch" as major × 100000 + minor × 1000 + patch; parts after the third are ignored.</summary>
    public static int ConvVersion(string version)
    {
        if (!TryConvVersion(version, out var value))
            throw new FormatException($"'{version}' is not a version of three numbers such as 1.0.4.");
        return value;
    }

    /// <summary>White space around the version is ignored; inside it, only digits and dots are read.</summary>
    public static bool TryConvVersion(string? version, out int value)
    {
        value = 0;
        var parts = version?.Trim().Split('.') ?? [];
        if (parts.Length < 3) return false;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, invariant, out var major) ||
            !int.TryParse(parts[1], System.Globalization.NumberStyles.None, invariant, out var minor) ||
            !int.TryParse(parts[2], System.Globalization.NumberStyles.None, invariant, out var patch))
            return false;
        value = major * 100000 + minor * 1000 + patch;
        return true;
    }

    void CallbackReady()
    {
        text = IsNetworkDownload() ? web_data : (asset as TextAsset)?.Text ?? "";
        data = null;
        try
        {
            var parsed = Json.FromJson<Data>(text);
            if (!TryConvVersion(parsed.app_version, out _))
                throw new FormatException($"app_version '{LogText.Escape(parsed.app_version)}' is not three numbers");
            data = parsed;
        }
        catch (Exception e)
        {
            Log.Error($"AppSetting: the settings from '{UrlPolicy.ForLog(asset_path)}' do not parse: {LogText.Escape(e.Message, 1000)}");
            current_state = STATE.ERROR;
        }
    }
}
