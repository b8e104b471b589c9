using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>A fade applied to the colour alpha of the full-screen image on its object; the object is on exactly while not hidden.</summary>
public class ScreenOverlayEffect : FadeAnimObject
{
    protected override void UpdateAlpha()
    {
        var image = SceneObject.GetComponent<Image>();
        if (image is not null) image.Color = image.Color with { A = alpha };
        SceneObject.SetActive(mode != Mode.Hide);
    }
}
