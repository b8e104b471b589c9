using System.Collections;
using Kelvo.Engine;
using KobuCollecting.Share.Template;

namespace Kelvo.Game;

/// <summary>
/// Downloads the cross-promotion banner settings and every banner picture they name (once: a picture whose file
/// is already in the cache folder is not fetched again), then builds one copy of each position's template per
/// banner, named by the banner. One state step per frame, in Update; the three routines run as coroutines of this
/// component and their callbacks run in the coroutine phase. Ends in <see cref="STATE.FINISH"/> or
/// <see cref="STATE.ERROR"/>.
/// Remote input is bounded and checked record by record: at most <see cref="MaxBanners"/> records of a list are
/// read (the rest are ignored with one warning), and a record whose name is not a plain file name of at most
/// <see cref="MaxNameLength"/> characters, names the share picture's file, or whose picture address is not an
/// http(s) address is refused with a warning while the others are shown. Only a settings file that cannot be
/// fetched or parsed ends in <see cref="STATE.ERROR"/>. A picture is at most <see cref="MaxPictureBytes"/> bytes
/// and <see cref="MaxPicturePixels"/> pixels; a larger one is not kept and its banner stays blank. A routine or a
/// step that throws ends in <see cref="STATE.ERROR"/>, so start-up never waits for ever.
/// </summary>
public class KobuOnlineBanner : Component
{
    /// <summary>Where the settings file lies on the maker's file host, below its base address.</summary>
    public const string SettingPath = "kelvo/banner_setting.json";

    /// <summary>Records read from a list; a handful is the real use.</summary>
    public const int MaxBanners = 20;

    /// <summary>Longest banner name: a file name with room for ".png.tmp" on any file system.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Largest picture fetched, and largest picture decoded, for one banner.</summary>
    public const long MaxPictureBytes = 1024 * 1024;
    public const long MaxPicturePixels = 1024L * 1024;

    /// <summary>
    /// The settings file on the file host this run was launched with (<see cref="GameOptions.FileHostBaseUrl"/>);
    /// empty when the launch named no file host, which makes the download end in <see cref="STATE.ERROR"/>.
    /// </summary>
    public static string DefaultSettingUrl()
    {
        var baseUrl = GameOptions.Current.FileHostBaseUrl;
        if (string.IsNullOrWhiteSpace(baseUrl) || !Uri.TryCreate(baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/", UriKind.Absolute, out var root))
            return "";
        return new Uri(root, SettingPath).AbsoluteUri;
    }

    public class BANNER_INFO
    {
        public string img_name = "";
        public string img_url = "";
        public string link_url_ios = "";
        public string link_url_android = "";
        public int width;
        public int height;
    }

    public class SETTING_DATA
    {
        public List<BANNER_INFO> banner_list_ja = [];
        public List<BANNER_INFO> banner_list_en = [];
    }

    public enum STATE
    {
        NONE,
        START_SETTING,
        DL_FILE,
        DL_FILE_WAIT,
        DL_FILE_END,
        DL_IMG,
        DL_IMG_WAIT,
        SETUP_IMG_START,
        SETUP_IMG,
        SETUP_IMG_WAIT,
        FINISH,
        ERROR,
    }

    public RawImage? src_top_img;
    public Transform? copy_top_root;
    public RawImage? src_bot_img;
    public Transform? copy_bot_root;

    public string setting_url = "";
    public SETTING_DATA setting_data = new();
    public int dl_index = -1;
    public int img_index = -1;
    public STATE state = STATE.NONE;
    public string setting_json = "";

    /// <summary>
    /// The list of the language the program started in: its pictures are the ones downloaded, so a language
    /// chosen later in the settings keeps showing them until the next start.
    /// </summary>
    public List<BANNER_INFO> currentLangBannerList =>
        (list_language ??= Application.SystemLanguage) == SystemLanguage.Japanese ? setting_data.banner_list_ja : setting_data.banner_list_en;

    [NonCopied] SystemLanguage? list_language;

    public void StartSetting(string _setting_url)
    {
        setting_url = _setting_url;
        state = STATE.START_SETTING;
    }

    public bool IsReady() => state == STATE.FINISH;

    public bool IsError() => state == STATE.ERROR;

    protected override void Update()
    {
        try { Step(); }
        catch (Exception e) { Fail(e); }
    }

    void Fail(Exception e)
    {
        Log.Error($"KobuOnlineBanner: the banners failed in {state}: {LogText.Escape(e.Message, 1000)}");
        state = STATE.ERROR;
    }

    void StartGuarded(IEnumerator routine) => StartCoroutine(RoutineGuard.Catching(routine, Fail));

    void Step()
    {
        switch (state)
        {
            case STATE.START_SETTING:
                state = STATE.DL_FILE;
                break;
            case STATE.DL_FILE:
                state = STATE.DL_FILE_WAIT;
                StartGuarded(DownloadSetting(setting_url, text =>
                {
                    setting_json = text;
                    state = text.Length > 0 ? STATE.DL_FILE_END : STATE.ERROR;
                }));
                break;
            case STATE.DL_FILE_END:
                Update_DL_FILE_END();
                break;
            case STATE.DL_IMG:
                Update_DL_IMG();
                break;
            case STATE.SETUP_IMG_START:
                img_index = 0;
                state = STATE.SETUP_IMG;
                break;
            case STATE.SETUP_IMG:
                Update_SETUP_IMG();
                break;
        }
    }

    void Update_DL_FILE_END()
    {
        SETTING_DATA? parsed;
        try { parsed = Json.FromJson<SETTING_DATA>(setting_json); }
        catch (Exception e)
        {
            Log.Error($"KobuOnlineBanner: the banner settings '{UrlPolicy.ForLog(setting_url)}' do not parse: {LogText.Escape(e.Message, 1000)}");
            state = STATE.ERROR;
            return;
        }
        if (parsed is null)
        {
            Log.Error($"KobuOnlineBanner: the banner settings '{UrlPolicy.ForLog(setting_url)}' are a JSON null, not an object.");
            state = STATE.ERROR;
            return;
        }
        setting_data = parsed;
        // Both lists are bounded and checked before anything is fetched, so a bad record writes no file at all.
        setting_data.banner_list_ja = UsableRecords(setting_data.banner_list_ja, "banner_list_ja");
        setting_data.banner_list_en = UsableRecords(setting_data.banner_list_en, "banner_list_en");
        dl_index = 0;
        state = STATE.DL_IMG;
    }

    List<BANNER_INFO> UsableRecords(List<BANNER_INFO>? records, string listName)
    {
        var usable = new List<BANNER_INFO>();
        if (records is null) return usable;
        if (records.Count > MaxBanners)
            Log.Warning($"KobuOnlineBanner: {listName} has {records.Count} banners; only the first {MaxBanners} are used.");
        foreach (var info in records.Take(MaxBanners))
        {
            var problem = RecordProblem(info);
            if (problem is null) usable.Add(info);
            else Log.Warning($"KobuOnlineBanner: the banner '{UrlPolicy.ForLog(info?.img_name)}' of {listName} is refused: {problem}.");
        }
        return usable;
    }

    /// <summary>Why a record cannot be used, or null when it can.</summary>
    string? RecordProblem(BANNER_INFO? info)
    {
        if (info is null) return "the record is null";
        if (!IsPlainFileName(info.img_name)) return "its name is not a plain file name";
        if (info.img_name.Any(char.IsControl)) return "its name has control characters";
        if (info.img_name.Length > MaxNameLength) return $"its name is longer than {MaxNameLength} characters";
        if (string.Equals(info.img_name + ".png", AppShare.DefaultTextureFileName, StringComparison.OrdinalIgnoreCase))
            return "its name is that of the share picture's file";
        if (!UrlPolicy.TryNormalizeFetchable(ResolveImageUrl(info.img_url ?? ""), out _, out var reason)) return $"its picture address is refused: {reason}";
        return null;
    }

    void Update_DL_IMG()
    {
        var list = currentLangBannerList;
        if (dl_index >= list.Count)
        {
            state = STATE.SETUP_IMG_START;
            return;
        }
        var info = list[dl_index];
        state = STATE.DL_IMG_WAIT;
        var file_path = ToAppPath(info.img_name) + ".png";
        // A picture kept from an earlier run is used as it is; anything else at its name (a FIFO, a link to a
        // device, a file too large) is fetched again, and the fetched picture replaces it.
        if (RegularFile.IsUsable(file_path, MaxPictureBytes))
        {
            dl_index++;
            state = STATE.DL_IMG;
            return;
        }
        StartGuarded(DownloadImage(ResolveImageUrl(info.img_url), file_path, ok =>
        {
            if (ok)
            {
                dl_index++;
                state = STATE.DL_IMG;
            }
            else state = STATE.ERROR;
        }));
    }

    void Update_SETUP_IMG()
    {
        var list = currentLangBannerList;
        if (img_index >= list.Count)
        {
            state = STATE.FINISH;
            return;
        }
        var info = list[img_index];
        state = STATE.SETUP_IMG_WAIT;
        StartGuarded(InitImage(info.img_name, ToAppPath(info.img_name) + ".png", info.width, info.height, _ =>
        {
            img_index++;
            state = STATE.SETUP_IMG;
        }));
    }

    /// <summary>Calls back with the response text, or with empty text when the request failed.</summary>
    public IEnumerator DownloadSetting(string url, Action<string> callback)
    {
        var request = WebRequest.Get(url);
        yield return request;
        var failure = request.ContentError;
        if (failure.Length == 0)
        {
            if (request.Text.Length == 0) Log.Error($"KobuOnlineBanner: the banner settings '{UrlPolicy.ForLog(url)}' are empty.");
            callback(request.Text);
        }
        else
        {
            Log.Error($"KobuOnlineBanner: the banner settings '{UrlPolicy.ForLog(url)}' could not be fetched: {failure}");
            callback("");
        }
    }

    /// <summary>
    /// Writes the response to <paramref name="file_path"/> (replacing it whole) and calls back with true; false when
    /// the request or the write failed. A picture larger than <see cref="MaxPictureBytes"/> is not written, and the
    /// callback says true: its banner stays blank and the others go on.
    /// </summary>
    public IEnumerator DownloadImage(string url, string file_path, Action<bool> callback)
    {
        var request = WebRequest.Get(url, maxBytes: MaxPictureBytes);
        yield return request;
        if (request.IsTooLarge)
        {
            Log.Warning($"KobuOnlineBanner: the banner picture '{UrlPolicy.ForLog(url)}' is larger than {MaxPictureBytes} bytes; it is not kept.");
            callback(true);
            yield break;
        }
        var failure = request.ContentError;
        if (failure.Length != 0)
        {
            Log.Warning($"KobuOnlineBanner: the banner picture '{UrlPolicy.ForLog(url)}' could not be fetched: {failure}");
            callback(false);
            yield break;
        }
        bool written;
        try
        {
            // Cached pictures are never refreshed, so a half-written file must never be left behind.
            AtomicFile.WriteAllBytes(file_path, request.Bytes);
            written = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"KobuOnlineBanner: the banner picture could not be stored at '{file_path}': {e.Message}");
            written = false;
        }
        callback(written);
    }

    /// <summary>
    /// Builds the two copies of <paramref name="img_name"/> and gives both one texture of the stored picture, in one
    /// frame. The texture takes the picture's own size: <paramref name="w"/> and <paramref name="h"/> come from the
    /// remote file and size nothing. A picture that does not decode leaves the texture blank and is deleted, so that the
    /// next run fetches it again; the callback says true all the same.
    /// </summary>
    public IEnumerator InitImage(string img_name, string file_path, int w, int h, Action<bool> callback)
    {
        var top = CopyTemplate(src_top_img, copy_top_root, img_name);
        var bot = CopyTemplate(src_bot_img, copy_bot_root, img_name);
        var texture = new Texture2D(1, 1) { Name = img_name, FilterMode = FilterMode.Trilinear };
        byte[] bytes = [];
        try
        {
            // Only a regular file within the bound is read: never a FIFO (it would hang) nor a device.
            if (!RegularFile.TryRead(file_path, MaxPictureBytes, out bytes, out var kind, out var reason) && kind != FileEntryKind.Missing)
            {
                Log.Warning($"KobuOnlineBanner: the banner picture '{file_path}' is not read ({reason}); it is removed so that the next run fetches it again.");
                TryDelete(file_path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"KobuOnlineBanner: the banner picture '{file_path}' could not be read: {e.Message}");
        }
        if (bytes.Length > 0 && !FitsBanner(bytes))
        {
            Log.Warning($"KobuOnlineBanner: the banner picture '{file_path}' is larger than {MaxPictureBytes} bytes or {MaxPicturePixels} pixels; it is not a picture that decodes here, and is removed so that the next run fetches it again.");
            TryDelete(file_path);
        }
        else if (bytes.Length > 0 && !texture.LoadImage(bytes))
        {
            // A stored picture is trusted on every later run; one that does not decode must be fetched again instead.
            Log.Warning($"KobuOnlineBanner: the banner picture '{file_path}' is not a picture that decodes; it is removed so that the next run fetches it again.");
            TryDelete(file_path);
        }
        if (top is not null) top.Texture = texture;
        if (bot is not null) bot.Texture = texture;
        callback(true);
        yield return null;
    }

    static bool FitsBanner(byte[] bytes) =>
        Texture2D.TryReadImageSize(bytes, out var width, out var height) && (long)width * height <= MaxPicturePixels;

    static void TryDelete(string file_path)
    {
        try { File.Delete(file_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"KobuOnlineBanner: the unusable banner picture '{file_path}' could not be removed: {e.Message}");
        }
    }

    static RawImage? CopyTemplate(RawImage? template, Transform? root, string name)
    {
        if (!template.IsAlive() || !root.IsAlive()) return null;
        var copy = SceneObject.Instantiate(template!, root);
        copy.SceneObject.Name = name;
        return copy;
    }

    /// <summary>
    /// A picture address relative to the settings file ("banner_a.png") is read against the settings file's own
    /// address, so one settings file serves from any host; an absolute address is used as it is.
    /// </summary>
    string ResolveImageUrl(string img_url)
    {
        if (Uri.TryCreate(setting_url, UriKind.Absolute, out var settingUri)
            && !HasScheme(img_url)
            && Uri.TryCreate(settingUri, img_url, out var resolved))
            return resolved.AbsoluteUri;
        return img_url;
    }

    // Not Uri.TryCreate(Absolute): on Unix it reads "/kelvo/a.png" as a file address.
    static bool HasScheme(string url)
    {
        var colon = url.IndexOf(':');
        var slash = url.IndexOf('/');
        return colon > 0 && (slash < 0 || colon < slash);
    }

    /// <summary>The pictures can be fetched again, so they are kept in the cache folder.</summary>
    string ToAppPath(string path)
    {
        var data = Application.TemporaryCachePath;
        return path.StartsWith('/') ? data + path : data + "/" + path;
    }

    /// <summary>A name that can only mean a file directly in the cache folder.</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name is not ("." or "..")
        && name.IndexOfAny(ForbiddenNameChars) < 0;

    [KeepStatic("a fixed table")]
    static readonly char[] ForbiddenNameChars = ['/', '\\', ':', '\0', .. Path.GetInvalidFileNameChars()];
}
