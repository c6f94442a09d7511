namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IPointerExitHandler.OnPointerExit"/>: the mouse left this object.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the mouse left this object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
