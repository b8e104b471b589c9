using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// The state of the pointer as the event system sends it to handlers. One instance per pointer is reused
/// from press to press: copy what you need to keep. Code may make its own, set a position and pass it to
/// <see cref="EventSystem.RaycastAll(PointerEventData, List{RaycastResult})"/>.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    /// <summary>The pointer's screen point this frame (origin bottom left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The topmost hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The object that received the pointer down (or, lacking one, the click receiver under the press).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that receives the drag events, once a drag began.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Still a click candidate: false once a drag went to another object than the pressed one.</summary>
    public bool EligibleForClick { get; set; }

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
