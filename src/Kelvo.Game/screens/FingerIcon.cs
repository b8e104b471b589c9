using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// A finger picture on a child of "SystemCore" that follows the touch point while the screen is held, for
/// recordings of the game: its animator's bool "bOn" shows it pressed. The class-wide <see cref="bEnable"/>
/// switches all of it off (the flow controller does so for every run; the developer menu toggles it).
/// <see cref="Lock"/> stops new presses from showing the finger but lets a press in progress go on.
/// </summary>
public class FingerIcon : Component
{
    const string ScreenPath = "Canvas/Screen";
    const string FingerPath = "Canvas/Screen/Finger";

    public static bool bEnable = true;

    [ResetStatics]
    internal static void ResetStatics() => bEnable = true;

    public bool bOn;
    public bool bLock;
    public RectTransform? rectScreen;
    public RectTransform? rectFinger;
    public Animator? animFinger;

    /// <summary>Switches the finger picture on (not pressed) when it is off.</summary>
    public void Show()
    {
        if (!bEnable || !Find()) return;
        if (rectFinger!.SceneObject.ActiveSelf) return;
        bOn = false;
        rectFinger.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!bEnable || !Find()) return;
        rectFinger!.SceneObject.SetActive(false);
        bOn = false;
    }

    public void Lock()
    {
        if (bEnable) bLock = true;
    }

    public void UnLock()
    {
        if (bEnable) bLock = false;
    }

    protected override void Start()
    {
        Find();
        Hide();
    }

    protected override void Update()
    {
        if (!bEnable || !Find()) return;
        // The primary pointer: the mouse (-1) or the first touch (0).
        var held = Input.PointerHeld && Input.PointerId <= 0;
        if (bOn)
        {
            PlaceAtTouch();
            if (held) return;
            bOn = false;
            animFinger?.SetBool("bOn", false);
        }
        else if (!bLock && held)
        {
            bOn = true;
            PlaceAtTouch();
            animFinger?.SetBool("bOn", true);
        }
    }

    bool Find()
    {
        if (!rectScreen.IsAlive()) rectScreen = Transform.Find(ScreenPath)?.SceneObject.RectTransform;
        if (!rectFinger.IsAlive()) rectFinger = Transform.Find(FingerPath)?.SceneObject.RectTransform;
        if (!animFinger.IsAlive()) animFinger = rectFinger?.SceneObject.GetComponent<Animator>();
        return rectScreen is not null && rectFinger is not null;
    }

    void PlaceAtTouch()
    {
        var world = rectScreen!.ScreenToWorld(Input.PointerPosition);
        rectFinger!.Position = new Vector3(world.X, world.Y, 0);
    }
}
