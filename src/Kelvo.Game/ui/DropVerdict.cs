using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The verdict at the moment an item is dropped: a large tick on a green disc for the right item, a cross on a red
/// one for the wrong item (told apart by shape, not colour alone), over the stage's picture and above the white
/// flash, with the good or bad sound. It fades in without moving, stays through the flash and fades out as the play
/// screen hands over to the next one. It takes no presses.
/// </summary>
public class DropVerdict : Component
{
    public const string MarkPath = "Screen/Mark";
    public const float FadeInSeconds = 0.15f;
    public const float FadeOutSeconds = 0.25f;

    CanvasGroup Group => Transform.Find(MarkPath)!.SceneObject.GetComponent<CanvasGroup>()!;

    /// <summary>Which verdict is showing: true for right, false for wrong, null when none.</summary>
    public bool? Shown { get; private set; }

    public void Show(bool right)
    {
        var mark = Transform.Find(MarkPath)!;
        mark.SceneObject.GetComponent<Image>()!.Sprite = Resources.Load<Sprite>(right ? Theme.RoundGreen : Theme.RoundRed);
        mark.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite = Resources.Load<Sprite>(Theme.Icon(right ? "check" : "close"));
        SceneObject.SetActive(true);
        var group = Group;
        group.Alpha = 0;
        group.TweenAlpha(1, FadeInSeconds);
        Shown = right;
        GlobalObject.GetInstance("SystemCore")?.GetChild<SoundGroup>()?.GetSE(SoundGroup.SEType.Effect)?.PlaySE(right ? "good" : "bad");
    }

    /// <summary>Fades the mark out, then switches it off.</summary>
    public void FadeOut()
    {
        if (Shown is null) return;
        Shown = null;
        Group.TweenAlpha(0, FadeOutSeconds).OnComplete(() => { if (Shown is null) SceneObject.SetActive(false); });
    }

    /// <summary>Switches the mark off at once.</summary>
    public void Hide()
    {
        Shown = null;
        SceneObject.SetActive(false);
    }
}
