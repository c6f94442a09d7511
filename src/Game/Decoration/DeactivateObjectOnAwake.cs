using GlimMora.Engine;

namespace GlimMora.Decoration;

/// <summary>Hides its object when it is created, when told to.</summary>
public sealed class DeactivateObjectOnAwake : Behaviour
{
    /// <summary>Whether to hide the object.</summary>
    public bool deactivateObjectOnAwake;

    protected override void Awake()
    {
        if (deactivateObjectOnAwake)
        {
            GameObject.SetActive(false);
        }
    }
}
