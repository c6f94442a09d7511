using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu;

/// <summary>Shows a card's backing plate only while something else on the card is shown.</summary>
public sealed class HideWhenEmpty : Behaviour
{
    /// <summary>The plate, a child of this object.</summary>
    public Image? plate;

    protected override void LateUpdate()
    {
        if (plate is null) return;
        bool any = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount && !any; i++)
        {
            var child = t.GetChild(i).GameObject;
            any = child != plate.GameObject && child.ActiveSelf;
        }
        if (plate.Enabled != any) plate.Enabled = any;
    }
}
