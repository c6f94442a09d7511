namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IPointerEnterHandler.OnPointerEnter"/>: the mouse moved over this object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the mouse moved over this object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
