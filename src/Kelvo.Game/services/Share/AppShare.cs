using Kelvo.Engine;

namespace KobuCollecting.Share.Template;

/// <summary>
/// Shares the language's text, link and template picture. The picture resource is written once per run as
/// "KobuShare.png" in the data folder (the file of an earlier run is deleted first) and its path is handed to the
/// share sheet. Main thread only.
/// </summary>
public class AppShare : Component
{
    public static AppShare? Insntace { get; private set; }

    public string ResourcesTexturePath_JP = "Share/ShareTexture_Template_jp";
    public string ResourcesTexturePath_EN = "Share/ShareTexture_Template_en";
    /// <summary>The share picture's file in the data folder; no banner may be stored under it.</summary>
    public const string DefaultTextureFileName = "KobuShare.png";

    public string TextureFileName = DefaultTextureFileName;
    public bool isCached;

    [ResetStatics]
    internal static void ResetStatics() => Insntace = null;

    [BeforeFirstScene]
    static void CreateInstance()
    {
        if (Insntace.IsAlive()) return;
        var obj = new SceneObject("AppShare");
        obj.KeepAcrossScenes();
        Insntace = obj.AddComponent<AppShare>();
    }

    static bool IsJapanese => Application.SystemLanguage == SystemLanguage.Japanese;

    string TexturePath => Path.Combine(Application.PersistentDataPath, TextureFileName);

    string ResourcesTexturePath => IsJapanese ? ResourcesTexturePath_JP : ResourcesTexturePath_EN;

    static string ShareText => IsJapanese ? AppShareConfig.ShareText_JP : AppShareConfig.ShareText_EN;

    static string? ShareURL
    {
        get
        {
            var url = IsJapanese ? AppShareConfig.ShareURL_JP : AppShareConfig.ShareURL_EN;
            return string.IsNullOrWhiteSpace(url) ? null : url;
        }
    }

    public void CacheTexture()
    {
        var path = TexturePath;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AppShare: the old share picture '{path}' could not be deleted: {e.Message}");
        }
        var resourcePath = ResourcesTexturePath;
        if (string.IsNullOrWhiteSpace(resourcePath)) return;
        var texture = Resources.Load<Texture2D>(resourcePath);
        if (texture is null) return;
        try
        {
            File.WriteAllBytes(path, texture.EncodeToPng());
            Log.Info("シェア用画像の保存に成功しました。: " + path);
            isCached = true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "AppShare.CacheTexture");
            Log.Error("シェア用画像の保存に失敗しました。: " + path);
        }
    }

    public void TemplateShare()
    {
        if (!isCached) CacheTexture();
        var path = TexturePath;
        var picture = !string.IsNullOrWhiteSpace(ResourcesTexturePath) && File.Exists(path) ? path : null;
        global::KobuCollecting.Share.Share.Exec(ShareText, ShareURL, picture);
    }

    public void Share(string? text, string? url, string? textureUrl) => global::KobuCollecting.Share.Share.Exec(text, url, textureUrl);
}
