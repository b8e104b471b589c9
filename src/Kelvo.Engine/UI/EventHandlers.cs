namespace Kelvo.Engine;

// Pointer event receivers. The event system sends each event to the components of the hit object, or of its
// nearest ancestor, that implement the interface and are active and enabled. All run on the main thread in
// the event-system phase, right after input was sampled.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Sent to the object that received the pointer down, wherever the pointer comes up.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Sent when the pointer went down and came up over the same click receiver.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Sent once the pointer moved past the drag threshold while held.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Sent in each frame of a drag in which the pointer moved.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Sent when the pointer comes up after a drag began.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
