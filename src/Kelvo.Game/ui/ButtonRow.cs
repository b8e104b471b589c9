using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Keeps a row of buttons centred on its own object's middle: the buttons that are on share the row side by side,
/// <see cref="spacing"/> apart, so that a lone button sits in the middle rather than in its half. The buttons keep
/// their own parents and heights; only their horizontal placement changes, after the frame's updates (and so
/// before the frame is laid out), whenever which of them are on has changed.
/// </summary>
public class ButtonRow : Component
{
    public List<RectTransform> buttons = [];
    public float spacing;

    readonly List<RectTransform> _shown = [];
    int _arrangedMask = -1;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the buttons that are on; nothing to do while the same ones are on as last time.</summary>
    public void Arrange()
    {
        var mask = 0;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].SceneObject.ActiveSelf) mask |= 1 << i;
        if (mask == _arrangedMask) return;
        _arrangedMask = mask;

        _shown.Clear();
        var width = 0f;
        for (var i = 0; i < buttons.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _shown.Add(buttons[i]);
            width += buttons[i].SizeDelta.X;
        }
        if (_shown.Count == 0) return;
        width += spacing * (_shown.Count - 1);

        var left = -width / 2;
        foreach (var rt in _shown)
        {
            // Centre of this button from the row's middle, whatever the button's pivot.
            var centre = left + rt.SizeDelta.X / 2;
            rt.AnchoredPosition = new Vector2(centre + (rt.Pivot.X - 0.5f) * rt.SizeDelta.X, rt.AnchoredPosition.Y);
            left += rt.SizeDelta.X + spacing;
        }
    }
}
