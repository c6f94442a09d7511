namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IDragHandler.OnDrag"/>: the pointer that is dragging this object moved.</summary>
public interface IDragHandler
{
    /// <summary>Called when the pointer that is dragging this object moved.</summary>
    void OnDrag(PointerEventData eventData);
}
