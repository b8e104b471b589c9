/*
 * Drives the finger guide with scripted pointer input and checks its position, its animation and
 * its switches. Each test gets a new fixture and a newly built guide, shows it, then presses,
 * moves and releases, with a host step after each input before the result is read. The guide's own
 * flag, the animator's flag and the picture's state are compared, since they have to change
 * together.
 */
using System.Numerics;
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.screens;

/// <summary>The finger guide from its builder under "SystemCore", pressed with the scripted pointer.</summary>
public sealed class FingerIconTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly FingerIcon _finger;

    public FingerIconTests()
    {
        _core.Host.Engine.Screen.SetSize(540, 960);
        _finger = FingerIconPrefab.Build(_core.Core.Transform);
        _core.Host.Step();
    }

    public void Dispose() => _core.Dispose();

    HeadlessHost Host => _core.Host;
    SceneObject Picture => _finger.Transform.Find("Canvas/Screen/Finger")!.SceneObject;
    Animator Animator => Picture.GetComponent<Animator>()!;
    /// <summary>
    /// Where the guide points, taken from the picture's world position. The tests compare it
    /// directly with pointer positions, so both must use the same coordinates.
    /// </summary>
    Vector2 Tip => new(Picture.RectTransform!.WorldPosition.X, Picture.RectTransform.WorldPosition.Y);

    /// <summary>
    /// The step is part of the press: the assertions after a call read what the guide did with the
    /// input during that frame.
    /// </summary>
    void Press(Vector2 at)
    {
        Host.Input.PointerDown(at);
        Host.Step();
    }

    void Release()
    {
        Host.Input.PointerUp();
        Host.Step();
    }

    [Fact]
    public void A_shown_finger_follows_the_press_pressed_and_goes_idle_on_release()
    {
        Assert.False(Picture.ActiveSelf);
        _finger.Show();
        Host.Step();
        Assert.True(Picture.ActiveSelf);
        // Showing only makes the picture active; it stays invisible until a press fades it in.
        Assert.Equal(0f, Picture.GetComponent<CanvasGroup>()!.Alpha);

        Press(new Vector2(100, 200));
        Assert.True(_finger.bOn);
        Assert.True(Animator.GetBool("bOn"));
        Assert.Equal(new Vector2(100, 200), Tip);
        Host.Input.PointerMove(new Vector2(300, 500));
        // The position needs no such wait, but the animator needs several frames to reach
        // "Pressed" and full alpha.
        Host.Step(10);
        Assert.Equal(new Vector2(300, 500), Tip);
        Assert.Equal("Pressed", Animator.CurrentStateName);
        Assert.Equal(1f, Picture.GetComponent<CanvasGroup>()!.Alpha);

        Release();
        Assert.False(_finger.bOn);
        Assert.False(Animator.GetBool("bOn"));
        // The flag drops in the frame of the release, while the animator's state is read one frame
        // later.
        Host.Step();
        Assert.Equal("Idle", Animator.CurrentStateName);
        // A second touch is not the primary pointer.
        Press(new Vector2(50, 50));
        Release();
        // Pointer 0 has been released by now, so this press is ignored for its id and not because
        // another is in progress.
        Host.Input.PointerDown(new Vector2(60, 60), pointerId: 1);
        Host.Step();
        Assert.False(_finger.bOn);
    }

    [Fact]
    public void Lock_stops_new_presses_but_not_the_one_in_progress()
    {
        _finger.Show();
        Press(new Vector2(100, 100));
        _finger.Lock();
        // The lock came after the press, so this move must still be followed and the release below
        // must still end it.
        Host.Input.PointerMove(new Vector2(200, 220));
        Host.Step();
        Assert.True(_finger.bOn);
        Assert.Equal(new Vector2(200, 220), Tip);
        Release();
        Assert.False(_finger.bOn);

        Press(new Vector2(300, 300));
        Assert.False(_finger.bOn);
        // The refused press at (300, 300) leaves the finger where the earlier drag ended.
        Assert.Equal(new Vector2(200, 220), Tip);
        Release();
        _finger.UnLock();
        Press(new Vector2(300, 300));
        Assert.True(_finger.bOn);

        // Hidden while still pressed: the flag has to clear without a release.
        _finger.Hide();
        Assert.False(Picture.ActiveSelf);
        Assert.False(_finger.bOn);
    }

    [Fact]
    public void Switched_off_for_the_run_it_does_nothing_at_all()
    {
        FingerIcon.bEnable = false;
        _finger.Show();
        _finger.Lock();
        Assert.False(Picture.ActiveSelf);
        Assert.False(_finger.bLock);
        // Switched on by hand so that a Hide that still worked would be noticed; on an inactive
        // picture the call would prove nothing.
        Picture.SetActive(true);
        _finger.Hide();
        Assert.True(Picture.ActiveSelf);
        Press(new Vector2(100, 100));
        Assert.False(_finger.bOn);
        Assert.False(Animator.GetBool("bOn"));
    }
}
