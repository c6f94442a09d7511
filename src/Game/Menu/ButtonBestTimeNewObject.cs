using GlimMora.Audio;
using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>The new-best badge: plays "pS" 0.8 s after it is first shown in its scene.</summary>
public sealed class ButtonBestTimeNewObject : Behaviour
{
    /// <summary>Seconds between the badge appearing and its sound.</summary>
    public float soundDelaySeconds = 0.8f;

    /// <summary>The sound is still to be played in this scene.</summary>
    public bool playSoundOnce = true;

    public ButtonBestTimeNewObject() => RegisterInvokable(nameof(PlayBestTimeSound), PlayBestTimeSound);

    protected override void OnEnable()
    {
        if (!playSoundOnce) return;
        playSoundOnce = false;
        Invoke(nameof(PlayBestTimeSound), soundDelaySeconds);
    }

    /// <summary>Plays the badge's sound.</summary>
    public void PlayBestTimeSound()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("pS");
    }
}
