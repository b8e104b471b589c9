using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// An item the player drags: it follows the finger from the begin-drag event, and on release asks
/// <see cref="checkResultFunc"/> whether it was let go over the target; if so it finishes (once, running
/// <see cref="FinishCallback"/>), otherwise it glides back to where it started, halving the distance every
/// frame, so the glide takes the same number of frames at any frame rate. The drag events arrive from the
/// event system in the event phase of a frame; the glide runs in Update. When the screen changes size the
/// canvas scales everything, world positions included: in LateUpdate of that frame (after the canvas fitting
/// has run) a held item is put back under the finger, at the same point of the item as before in canvas
/// units, and the place it glides back to is taken again from where it started in its parent.
/// Without a drag it can also be carried: a click on it (press and release without moving) or a key's press
/// through the focus picks it up (<see cref="PickUp"/>: held as in a drag, state Drag, but not following the
/// pointer); <see cref="DropOnTarget"/> then finishes it exactly as a release over the target does, and
/// <see cref="PutBack"/> returns it to rest. The play screen decides where a carried item is dropped.
/// </summary>
public class DragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IAutomationTarget, IFocusable
{
    public enum State
    {
        None = 0,
        Drag = 1,
        Return = 2,
        Finish = 3,
        Lock = 4,
    }

    const float RestDistance = 0.01f;

    /// <summary>The canvas area in which touch points become world positions.</summary>
    public RectTransform? canvasRect;
    public float scale = 1f;

    public State state = State.None;
    public Vector2 prePos;
    public Vector3 startPos;

    /// <summary>Asked on release: true when the item was let go over the target.</summary>
    public Func<bool> checkResultFunc = () => false;

    /// <summary>Runs once, when the item was let go over the target.</summary>
    public Action FinishCallback = () => { };

    /// <summary>What an automated driver is told this item is: the play screen names the right and the wrong one.</summary>
    public string automationKind = "item";

    public string AutomationKind => automationKind;

    /// <summary>The item's position minus the finger's, in its parent's units, as of the last drag event.</summary>
    [NonCopied] Vector2 _grabOffset;
    /// <summary>The item's anchored position where it started: startPos, a world position, survives no resize.</summary>
    [NonCopied] Vector2 _startAnchored;
    [NonCopied] int _screenWidth;
    [NonCopied] int _screenHeight;
    [NonCopied] bool _carried;
    [NonCopied] int _pickedUpFrame = -1;

    /// <summary>Picked up without a drag and not yet dropped or put back.</summary>
    public bool IsCarried => _carried && state == State.Drag;

    /// <summary>The frame it was last picked up in: the click that picked it up is not also its drop.</summary>
    public int PickedUpFrame => _pickedUpFrame;

    /// <summary>The focus rests on an item at rest, and on the one carried (a press puts it back).</summary>
    public bool IsFocusable => state == State.None || IsCarried;

    /// <summary>Enter, Space or A: picks the item up, or puts back the one carried.</summary>
    public void Submit()
    {
        if (IsCarried) PutBack();
        else PickUp();
    }

    /// <summary>A click (no drag) picks it up; a click on the one carried puts it back.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Dragging || eventData.PointerId > 0) return;
        Submit();
    }

    /// <summary>Lifts the item without a drag; only from rest.</summary>
    public void PickUp()
    {
        if (state != State.None) return;
        Log.Info("PickUp");
        state = State.Drag;
        _carried = true;
        _pickedUpFrame = Time.FrameCount;
    }

    /// <summary>Drops the carried item on the target: it finishes as one let go over the target does.</summary>
    public void DropOnTarget()
    {
        if (!_carried || state != State.Drag) return;
        _carried = false;
        Log.Info("Drop");
        Finish();
    }

    /// <summary>Puts the carried item back at rest; it never moved, so there is no glide.</summary>
    public void PutBack()
    {
        if (!_carried) return;
        _carried = false;
        Log.Info("PutBack");
        if (state == State.Drag) state = State.None;
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDragStart();

    public void OnDrag(PointerEventData eventData) => OnDrag();

    public void OnEndDrag(PointerEventData eventData) => OnDragEnd();

    public void OnDragStart()
    {
        if (state != State.None) return;
        Log.Info("OnDragStart");
        prePos = TouchPoint();
        state = State.Drag;
        KeepGrab();
    }

    public void OnDrag()
    {
        if (state != State.Drag || _carried) return;
        // A resize moves the finger in screen points without a real move: LateUpdate puts the item back under it.
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight) return;
        var p = TouchPoint();
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X + p.X - prePos.X, position.Y + p.Y - prePos.Y, 0);
        prePos = p;
        KeepGrab();
    }

    void KeepGrab()
    {
        if (RectTransform is not { } rt) return;
        var world = rt.WorldPosition;
        _grabOffset = (new Vector2(world.X, world.Y) - TouchPoint()) / ParentWorldScale();
    }

    public void OnDragEnd()
    {
        if (state != State.Drag || _carried) return;
        Log.Info("OnDragEnd");
        if (checkResultFunc()) Finish();
        else state = State.Return;
    }

    void Finish()
    {
        state = State.Finish;
        FinishCallback();
    }

    public void Lock()
    {
        state = State.Lock;
        _carried = false;
    }

    public void UnLock()
    {
        state = State.None;
        _carried = false;
    }

    protected override void Start()
    {
        startPos = Transform.Position;
        _startAnchored = RectTransform?.AnchoredPosition ?? Vector2.Zero;
        (_screenWidth, _screenHeight) = (Screen.Width, Screen.Height);
        state = State.None;
    }

    protected override void Update()
    {
        if (state != State.Return) return;
        var position = Vector3.Lerp(Transform.Position, startPos, 0.5f);
        Transform.Position = position;
        if (Vector3.Distance(position, startPos) < RestDistance) state = State.None;
    }

    protected override void LateUpdate()
    {
        if (Screen.Width == _screenWidth && Screen.Height == _screenHeight) return;
        (_screenWidth, _screenHeight) = (Screen.Width, Screen.Height);
        if (RectTransform is not { } rt) return;
        // The canvas takes its new scale now rather than at the frame's end, so world positions are current.
        Canvas.ForceUpdateCanvases();
        var current = rt.AnchoredPosition;
        rt.AnchoredPosition = _startAnchored;
        startPos = Transform.Position;
        rt.AnchoredPosition = current;
        if (state != State.Drag || _carried) return;
        var scale = ParentWorldScale();
        var under = TouchPoint() + scale * _grabOffset;
        var world = rt.WorldPosition;
        rt.AnchoredPosition = current + (under - new Vector2(world.X, world.Y)) / scale;
        prePos = TouchPoint();
    }

    /// <summary>How large the parent's units are on the screen, as the layout has them.</summary>
    Vector2 ParentWorldScale()
    {
        var s = Transform.Parent switch
        {
            null => Vector3.One,
            RectTransform rp => rp.WorldScale,
            var p => p.LossyScale,
        };
        return new Vector2(s.X != 0 ? s.X : 1, s.Y != 0 ? s.Y : 1);
    }

    /// <summary>The pointer (first touch or mouse) on the plane of <see cref="canvasRect"/>, times <see cref="scale"/>; (0, 0) without a canvas area.</summary>
    Vector2 TouchPoint()
    {
        if (!canvasRect.IsAlive()) return Vector2.Zero;
        var world = canvasRect!.ScreenToWorld(Input.PointerPosition);
        return new Vector2(world.X * scale, world.Y * scale);
    }
}
