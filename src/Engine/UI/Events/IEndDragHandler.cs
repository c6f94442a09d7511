namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IEndDragHandler.OnEndDrag"/>: the pointer that was dragging this object was released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the pointer that was dragging this object was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
