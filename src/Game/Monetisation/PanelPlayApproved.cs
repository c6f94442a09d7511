using GlimMora.Engine;

namespace GlimMora.Monetisation;

/// <summary>The short "stamina full" notice after a refill; it hides itself after <see cref="waitPanelClose"/> seconds.</summary>
public sealed class PanelPlayApproved : Behaviour
{
    /// <summary>Seconds the notice stays.</summary>
    public float waitPanelClose = 1.5f;

    public PanelPlayApproved() => RegisterInvokable("HidePanelPlayApproved", HidePanelPlayApproved);

    protected override void OnEnable() => Invoke("HidePanelPlayApproved", waitPanelClose);

    protected override void OnDisable() => CancelInvoke();

    /// <summary>Hides the notice.</summary>
    public void HidePanelPlayApproved() => GameObject.SetActive(false);
}
