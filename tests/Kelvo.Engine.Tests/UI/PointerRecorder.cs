/*
 * Records the pointer events sent to its object in two forms, a readable line in a journal that
 * several recorders can share and the data of the latest event, so that tests can check order and
 * details.
 */
namespace Kelvo.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a journal, as "tag.Event".</summary>
public sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = [];
    public string Tag = "";

    void Note(string what, PointerEventData e)
    {
        Journal.Add($"{Tag}.{what}");
        Last = (e.PointerId, e.Position, e.Delta, e.PressPosition, e.PointerPressRaycast.SceneObject, e.PointerCurrentRaycast.IsValid ? e.PointerCurrentRaycast.SceneObject : null);
    }

    /// <summary>
    /// Overwritten by each event, so a test sees the data of the newest one. CurrentHit is null
    /// when the pointer is over nothing.
    /// </summary>
    public (int Id, System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, System.Numerics.Vector2 Press, SceneObject PressHit, SceneObject? CurrentHit) Last;
    public List<System.Numerics.Vector2> DragDeltas = [];

    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    /// <summary>
    /// Deltas are collected here because Last keeps just one.
    /// </summary>
    public void OnDrag(PointerEventData e) { DragDeltas.Add(e.Delta); Note("Drag", e); }
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
}
