namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IPointerDownHandler.OnPointerDown"/>: the pointer went down on this object (or a child that does not take it).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer went down on this object (or a child that does not take it).</summary>
    void OnPointerDown(PointerEventData eventData);
}
