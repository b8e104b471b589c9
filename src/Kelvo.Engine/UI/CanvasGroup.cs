namespace Kelvo.Engine;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies the alpha of every graphic below, and it can make the
/// subtree non-interactable (buttons ignore clicks) or transparent to ray casts. Groups nest: their values
/// combine down the tree unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0, 1); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here: the groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the enabled groups on <paramref name="obj"/> and above let it be interacted with.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.RawTransform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
