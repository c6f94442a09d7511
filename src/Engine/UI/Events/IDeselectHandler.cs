namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="IDeselectHandler.OnDeselect"/>: another object (or nothing) was pressed after this one.</summary>
public interface IDeselectHandler
{
    /// <summary>Called when another object (or nothing) was pressed after this one.</summary>
    void OnDeselect(PointerEventData eventData);
}
