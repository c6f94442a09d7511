namespace GlimMora.Engine.UI;

/// <summary>Receives <see cref="ISelectHandler.OnSelect"/>: this object became the selected one (the last one pressed).</summary>
public interface ISelectHandler
{
    /// <summary>Called when this object became the selected one (the last one pressed).</summary>
    void OnSelect(PointerEventData eventData);
}
