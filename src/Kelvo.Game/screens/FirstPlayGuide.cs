using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The first-play guide's pointing: a finger that keeps carrying the right item up onto the target, and an arrow
/// from that item into the picture, bending towards the middle. The play screen calls <see cref="PointFrom"/> each
/// time it lays the items out, since the right item may be in either place. Positions are in the frame the items
/// and the guide share (both fill the play screen's safe area), in canvas units. While the pointer stays still
/// the guide keeps moving for <see cref="RestAfterSeconds"/>, then rests with the finger pressed on the item, so a
/// stage left open does not redraw the window sixty times a second for hours; the pointer moving starts it again.
/// Under reduced motion (<see cref="PlayerSettings.ReducedMotion"/>) the guide never moves: the finger rests on the
/// item from the start and the arrow shows the way; a change of the setting while the guide is shown applies at once.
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

    /// <summary>How long the guide moves while the pointer does not (four of its loops).</summary>
    public const float RestAfterSeconds = 8.8f;

    /// <summary>Where in its loop the guide rests: the finger shown and pressed on the item.</summary>
    const float RestAt = 0.35f;

    float _still;
    Vector2 _lastPointer;
    bool _stillByChoice;

    /// <summary>Whether the guide is resting, its finger still, until the pointer moves.</summary>
    public bool IsResting { get; private set; }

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
        var animator = finger.SceneObject.GetComponent<Animator>();
        if (animator is null) return;
        _stillByChoice = PlayerSettings.ReducedMotion;
        if (_stillByChoice)
        {
            // The loop's resting pose, held: the finger shown and pressed on the item.
            animator.Play(new AnimationClip("FirstPlayGuideStill").AddPosition("", (0f, item)).AddAlpha("", (0f, 1f)).AddScale("", (0f, 0.9f)));
            animator.Speed = 0f;
            animator.Sample();
            IsResting = true;
            return;
        }
        animator.Play(clip);
        animator.Speed = 1f;
        IsResting = false;
        _still = 0f;
    }

    protected override void Update()
    {
        if (finger?.SceneObject.GetComponent<Animator>() is not { } animator) return;
        if (_stillByChoice != PlayerSettings.ReducedMotion) { PointFrom(From); return; }
        if (_stillByChoice) return;
        var pointer = Input.PointerPosition;
        var moved = pointer != _lastPointer || Input.PointerHeld;
        _lastPointer = pointer;
        if (moved)
        {
            _still = 0f;
            if (IsResting) (IsResting, animator.Speed) = (false, 1f);
            return;
        }
        _still += Time.DeltaTime;
        if (!IsResting && _still >= RestAfterSeconds && animator.CurrentTime is >= RestAt and < RestAt + 0.25f)
            (IsResting, animator.Speed) = (true, 0f);
    }
}
