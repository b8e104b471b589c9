using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// A stage picture decoded for one screen's own use, outside the resource cache: the stage loaders release the
/// cached copy of a path when they move on to another stage, and a screen that released a cached copy itself
/// would take the picture from under the loaders. The language's copy ("ja/Images/...") is taken when there is
/// one, as the resources are. The caller releases the texture when it no longer shows it.
/// </summary>
public static class StagePictureFile
{
    /// <summary>The picture at the resource path (no extension), or null when it is missing or does not decode.</summary>
    public static Sprite? Decode(string resourcePath)
    {
        var folder = Application.SystemLanguage == SystemLanguage.Japanese ? "ja" : "en";
        foreach (var file in new[] { Path.Combine(Application.ResourcesPath, folder, resourcePath + ".png"), Path.Combine(Application.ResourcesPath, resourcePath + ".png") })
        {
            if (!File.Exists(file)) continue;
            var texture = Texture2D.FromImage(File.ReadAllBytes(file), Path.GetFileName(resourcePath));
            return texture is null ? null : new Sprite(texture, name: texture.Name);
        }
        return null;
    }
}
