using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>Calls its listeners when the pointer goes down on its object, before the button there clicks.</summary>
public sealed class PointerDownEvent : Behaviour, IPointerDownHandler
{
    /// <summary>Listeners called on each press.</summary>
    public UiEvent OnDown { get; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) OnDown.Invoke();
    }
}
