using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>A fade applied to the canvas group on its object (panels of the result screens and popups); the object is on unless hidden.</summary>
public class CanvasGroupAnim : FadeAnimObject
{
    public bool IsShow() => mode != Mode.Hide;

    protected override void UpdateAlpha()
    {
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = alpha;
        SceneObject.SetActive(mode != Mode.Hide);
    }
}
