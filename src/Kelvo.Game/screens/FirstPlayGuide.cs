using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The first-play guide's pointing: a finger that keeps carrying the right item up onto the target, and an arrow
/// from that item into the picture, bending towards the middle. The play screen calls <see cref="PointFrom"/> each
/// time it lays the items out, since the right item may be in either place. Positions are in the frame the items
/// and the guide share (both fill the play screen's safe area), in canvas units.
/// </summary>
public class FirstPlayGuide : Component
{
    public RectTransform? finger;
    public RectTransform? arrow;
    /// <summary>The arrow pictures for an item on the left (bending right) and on the right (bending left).</summary>
    public string arrowFromLeft = "";
    public string arrowFromRight = "";
    /// <summary>Where the finger lets go: the middle of the target.</summary>
    public Vector2 target;
    /// <summary>Height of the arrow's bottom above the item's centre, and how far towards the middle it starts.</summary>
    public float arrowRise;
    public float arrowInset;

    /// <summary>The item the guide starts from, after the last <see cref="PointFrom"/>.</summary>
    public Vector2 From { get; private set; }

    /// <summary>Points the guide from the item at <paramref name="item"/> to the target.</summary>
    public void PointFrom(Vector2 item)
    {
        From = item;
        var fromLeft = item.X <= target.X;
        if (arrow is not null)
        {
            var towardsMiddle = fromLeft ? arrowInset : -arrowInset;
            arrow.AnchoredPosition = new Vector2(item.X + towardsMiddle, item.Y + arrowRise + arrow.SizeDelta.Y / 2);
            var image = arrow.SceneObject.GetComponent<Image>();
            var picture = fromLeft ? arrowFromLeft : arrowFromRight;
            if (image is not null && picture.Length > 0) image.Sprite = Resources.Load<Sprite>(picture);
        }
        if (finger is null) return;
        finger.AnchoredPosition = item;
        var clip = new AnimationClip("FirstPlayGuide", loop: true)
            .AddPosition("", (0f, item), (0.4f, item), (1.4f, target), (2.2f, target))
            .AddAlpha("", (0f, 0f), (0.25f, 1f), (1.7f, 1f), (2.2f, 0f))
            .AddScale("", (0f, 1f), (0.3f, 0.9f), (1.5f, 0.9f), (1.7f, 1f));
        finger.SceneObject.GetComponent<Animator>()?.Play(clip);
    }
}
