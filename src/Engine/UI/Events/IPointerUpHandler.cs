namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IPointerUpHandler.OnPointerUp"/>: the pointer that went down on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on this object was released, wherever it is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}
