using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// A stage picture decoded for one screen's own use, outside the resource cache: the stage loaders release the
/// cached copy of a path when they move on to another stage, and a screen that released a cached copy itself
/// would take the picture from under the loaders. The language's copy ("ja/Images/...") is taken when there is
/// one, as the resources are. A picture larger than the screen needs is halved (each pixel the mean of four) until
/// it is no larger than asked, and kept as its small PNG, so that once drawn it holds only the drawer's copy of a
/// quarter of the pixels. The caller releases the texture when it no longer shows it.
/// </summary>
public static class StagePictureFile
{
    /// <summary>The picture at the resource path (no extension), or null when it is missing or does not decode.</summary>
    public static Sprite? Decode(string resourcePath, int maxSide = int.MaxValue)
    {
        var folder = Application.SystemLanguage == SystemLanguage.Japanese ? "ja" : "en";
        foreach (var file in new[] { Path.Combine(Application.ResourcesPath, folder, resourcePath + ".png"), Path.Combine(Application.ResourcesPath, resourcePath + ".png") })
        {
            if (!File.Exists(file)) continue;
            var name = Path.GetFileName(resourcePath);
            var texture = Texture2D.FromImage(File.ReadAllBytes(file), name);
            if (texture is null) return null;
            if (texture.Width > maxSide || texture.Height > maxSide)
            {
                while ((texture.Width > maxSide || texture.Height > maxSide) && texture.Width > 1 && texture.Height > 1)
                {
                    var half = Halved(texture);
                    texture.Release();
                    texture = half;
                }
                var png = texture.EncodeToPng();
                texture.Release();
                texture = Texture2D.FromImage(png, name);
                if (texture is null) return null;
            }
            return new Sprite(texture, name: name);
        }
        return null;
    }

    /// <summary>Half the size each way, every pixel the mean of the four it covers (an odd last row or column is dropped).</summary>
    static Texture2D Halved(Texture2D source)
    {
        int width = source.Width / 2, height = source.Height / 2, stride = source.Width * 4;
        var half = new Texture2D(width, height) { Name = source.Name };
        var from = source.Pixels;
        var to = half.Pixels;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = 2 * y * stride + 2 * x * 4;
                var o = (y * width + x) * 4;
                for (var c = 0; c < 4; c++)
                    to[o + c] = (byte)((from[a + c] + from[a + 4 + c] + from[a + stride + c] + from[a + stride + 4 + c] + 2) / 4);
            }
        half.Apply();
        return half;
    }
}
