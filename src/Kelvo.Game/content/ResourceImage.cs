using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Loads one packaged picture as a sprite. Each new read first releases the picture held before, so only the
/// pictures asked for last stay in memory; when <see cref="img"/> is set it receives the picture in the frame
/// the read completes (a missing picture leaves the loader ready with no sprite, and the image empty).
/// </summary>
public class ResourceImage : ResourceCache
{
    public Image? img;

    public override void StartRead()
    {
        if (asset is not null)
        {
            Resources.Unload(asset);
            // A sprite shares the texture cached under its path: only unloading that frees the pixels.
            if (asset is Sprite sprite) Resources.Unload(sprite.Texture);
            asset = null;
        }
        callback_ready = CallbackReady;
        base.StartRead();
    }

    protected override ResourceRequest LoadAsync(string _path) => Resources.LoadAsync<Sprite>(asset_path);

    public Sprite? GetSprite() => asset as Sprite;

    void CallbackReady()
    {
        if (img.IsAlive()) img!.Sprite = GetSprite();
    }
}
