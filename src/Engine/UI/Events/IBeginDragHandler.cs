namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IBeginDragHandler.OnBeginDrag"/>: the pointer that went down on this object started to move.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when the pointer that went down on this object started to move.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
