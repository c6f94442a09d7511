using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>Pulses the promotion screen's play button: grows to 1.04 and shrinks back to 1, over and over.</summary>
public sealed class HadsBtnEffect : Behaviour
{
    /// <summary>Growing now; false while shrinking.</summary>
    public bool changeAnim = true;

    /// <summary>Growth of the scale per second.</summary>
    public float speed1 = 0.12f;

    /// <summary>Shrink of the scale per second.</summary>
    public float speed2 = 0.12f;

    /// <summary>Flips the pulse direction.</summary>
    public void ChangeScale() => changeAnim = !changeAnim;

    protected override void Update()
    {
        var s = Transform.LocalScale;
        if (changeAnim)
        {
            if (s.X < 1.04f) Transform.LocalScale = new Vector3(s.X + speed1 * Time.DeltaTime, s.Y + speed1 * Time.DeltaTime, s.Z);
            else changeAnim = false;
        }
        else
        {
            if (s.X > 1f) Transform.LocalScale = new Vector3(s.X - speed2 * Time.DeltaTime, s.Y - speed2 * Time.DeltaTime, s.Z);
            else changeAnim = true;
        }
    }
}
