using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// The state of the pointer as the event system sends it to handlers. One instance per pointer is reused
/// from press to press: copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>The pointer's screen point this frame (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The topmost hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the pointer down (or, lacking one, the click receiver under the press).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events, once a drag began.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click candidate: false once a drag went to another object than the pressed one.</summary>
    public bool EligibleForClick { get; internal set; }

    internal void Reset()
    {
        Delta = Vector2.Zero;
        PointerPressRaycast = default;
        PointerCurrentRaycast = default;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
    }
}
