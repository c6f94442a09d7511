namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IPointerClickHandler.OnPointerClick"/>: the pointer went down and up on this object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the pointer went down and up on this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
