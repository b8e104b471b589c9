using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// An item the player drags: it follows the finger from the begin-drag event, and on release asks
/// <see cref="checkResultFunc"/> whether it was let go over the target; if so it finishes (once, running
/// <see cref="FinishCallback"/>), otherwise it glides back to where it started, halving the distance every
/// frame, so the glide takes the same number of frames at any frame rate. The drag events arrive from the
/// event system in the event phase of a frame; the glide runs in Update.
/// </summary>
public class DragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IAutomationTarget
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

    public void OnBeginDrag(PointerEventData eventData) => OnDragStart();

    public void OnDrag(PointerEventData eventData) => OnDrag();

    public void OnEndDrag(PointerEventData eventData) => OnDragEnd();

    public void OnDragStart()
    {
        if (state != State.None) return;
        Log.Info("OnDragStart");
        prePos = TouchPoint();
        state = State.Drag;
    }

    public void OnDrag()
    {
        if (state != State.Drag) return;
        var p = TouchPoint();
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X + p.X - prePos.X, position.Y + p.Y - prePos.Y, 0);
        prePos = p;
    }

    public void OnDragEnd()
    {
        if (state != State.Drag) return;
        Log.Info("OnDragEnd");
        if (checkResultFunc())
        {
            state = State.Finish;
            FinishCallback();
        }
        else state = State.Return;
    }

    public void Lock() => state = State.Lock;

    public void UnLock() => state = State.None;

    protected override void Start()
    {
        startPos = Transform.Position;
        state = State.None;
    }

    protected override void Update()
    {
        if (state != State.Return) return;
        var position = Vector3.Lerp(Transform.Position, startPos, 0.5f);
        Transform.Position = position;
        if (Vector3.Distance(position, startPos) < RestDistance) state = State.None;
    }

    /// <summary>The pointer (first touch or mouse) on the plane of <see cref="canvasRect"/>, times <see cref="scale"/>; (0, 0) without a canvas area.</summary>
    Vector2 TouchPoint()
    {
        if (!canvasRect.IsAlive()) return Vector2.Zero;
        var world = canvasRect!.ScreenToWorld(Input.PointerPosition);
        return new Vector2(world.X * scale, world.Y * scale);
    }
}
