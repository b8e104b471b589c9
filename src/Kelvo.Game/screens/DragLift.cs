using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Shows that an item is held: while its <see cref="DragItem"/> follows the finger, the card grows a little and
/// rises off its shadow (a child drawn under the card, off at rest), and settles back once let go. Looks only:
/// the item's own transform, which the drag moves, keeps its scale; the lift is on the children.
/// </summary>
public class DragLift : Component
{
    public const float LiftScale = 1.06f;
    public const float ShadowAlpha = 0.28f;
    /// <summary>How far the card rises above its shadow, in the item's units.</summary>
    public float rise = 14;
    /// <summary>The children that lift (the card and the item's picture).</summary>
    public List<RectTransform> lifted = [];
    public SceneObject? shadow;

    [NonCopied] DragItem? _item;
    readonly List<Vector2> _restPositions = [];
    bool _up;

    public bool IsLifted => _up;

    protected override void Start()
    {
        _item = GetComponent<DragItem>();
        foreach (var rt in lifted) _restPositions.Add(rt.AnchoredPosition);
        Apply(false);
    }

    protected override void LateUpdate()
    {
        var held = _item is { state: DragItem.State.Drag };
        if (held != _up) Apply(held);
    }

    void Apply(bool up)
    {
        _up = up;
        var scale = up ? LiftScale : 1f;
        for (var i = 0; i < lifted.Count; i++)
        {
            lifted[i].LocalScale = new Vector3(scale, scale, 1);
            lifted[i].AnchoredPosition = _restPositions[i] + (up ? new Vector2(0, rise) : Vector2.Zero);
        }
        if (shadow is not null && shadow.ActiveSelf != up) shadow.SetActive(up);
    }
}
