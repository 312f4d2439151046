namespace Glowmow.Engine.UI;

// The UI event system delivers each event to the behaviours of the nearest object, starting at the
// graphic under the pointer and walking up its parents, that has an active and enabled behaviour
// implementing the event's interface; every such behaviour on that object receives it.

/// <summary>The pointer went down on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The press that began on this element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and up on this element, and no drag handled elsewhere took the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A press on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The dragging pointer moved (once per frame with movement).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>The drag ended with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// A 3D object (found by the event system's <see cref="IPointerPicker"/> through a camera) was pressed and
/// the pointer was released over the same object.
/// </summary>
public interface IPointerUpAsButtonHandler
{
    void OnMouseUpAsButton();
}
