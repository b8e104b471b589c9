using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The title's teaser picture: a stage picture decoded for the title alone, the first time the title is
/// switched on (behind the white cover that reveals it) rather than while the scene is built, which keeps the
/// decode out of the program's first frame. It is not the cached copy of its path because the stage loaders
/// release that one when they move on to another stage, which would leave the title drawing a released
/// texture. The title lets it go again when it is switched off, so that the picture is not held while the stages
/// are played.
/// </summary>
public class TitleTeaser : Component
{
    public string resourcePath = "";

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image is null || image.Sprite is not null) return;
        var file = Path.Combine(Application.ResourcesPath, resourcePath + ".png");
        if (!File.Exists(file)) return;
        var texture = Texture2D.FromImage(File.ReadAllBytes(file), Path.GetFileName(resourcePath));
        if (texture is not null) image.Sprite = new Sprite(texture, name: texture.Name);
    }

    protected override void OnDisable()
    {
        var image = GetComponent<Image>();
        if (image?.Sprite is not { } sprite) return;
        image.Sprite = null;
        sprite.Texture.Release();
    }
}
