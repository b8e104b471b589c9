using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the finger guide's child of "SystemCore" ("FingerIcon" with a <see cref="FingerIcon"/>): a canvas over
/// the screens and popups (under the transition overlay) with "Canvas/Screen" filling it and the finger picture
/// "Canvas/Screen/Finger", off at first, its pivot on the fingertip, never hit by presses. Its animator's bool
/// "bOn" moves it between "Idle" (invisible) and "Pressed" (shown, pushed in a little).
/// </summary>
public static class FingerIconPrefab
{
    public const string ObjectName = "FingerIcon";

    // The fingertip in finger.png (200x240): (60, 43) from the top left.
    static readonly Vector2 FingerSize = new(200, 240);
    static readonly Vector2 FingerTip = new(60f / 200f, 1 - 43f / 240f);

    public static FingerIcon Build(Transform systemCore)
    {
        var obj = SceneObject.CreateUI(ObjectName, systemCore);
        var canvas = PrefabParts.Canvas("Canvas", obj.Transform, Theme.SortOverlay - 10);
        var screen = PrefabParts.Stretched("Screen", canvas.Transform);

        var finger = SceneObject.CreateUI("Finger", screen.Transform);
        var rt = finger.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = FingerTip;
        rt.SizeDelta = FingerSize;
        PrefabParts.Image(finger, "UI/finger", Theme.White).RaycastTarget = false;
        finger.AddComponent<CanvasGroup>().Alpha = 0;
        var idle = new AnimationClip("Idle").AddAlpha("", (0f, 0f)).AddScale("", (0f, 1f));
        var pressed = new AnimationClip("Pressed")
            .AddAlpha("", (0f, 0.4f), (0.08f, 1f))
            .AddScale("", (0f, 1.15f), (0.12f, 0.9f));
        finger.AddComponent<Animator>().Controller = new AnimatorController()
            .AddState("Idle", idle)
            .AddState("Pressed", pressed)
            .AddBool("bOn")
            .AddTransition("Idle", "Pressed", "bOn", true)
            .AddTransition("Pressed", "Idle", "bOn", false);
        finger.SetActive(false);

        return obj.AddComponent<FingerIcon>();
    }
}
