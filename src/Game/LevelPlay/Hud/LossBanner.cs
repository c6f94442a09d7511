using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay.Hud;

/// <summary>Says in large type how a run was lost ("Time's up", "Out of bounds") while the run fades out.</summary>
public sealed class LossBanner : Behaviour
{
    /// <summary>Shown when the clock reaches the level's limit.</summary>
    public const string TimeOverText = "Time's up";

    /// <summary>Shown when the ball falls out of the level.</summary>
    public const string FellOutText = "Out of bounds";

    /// <summary>The words.</summary>
    public Text? wordText;

    /// <summary>Seconds the words take to fade in.</summary>
    public float fadeInSeconds = 0.25f;

    float shownFor;

    /// <summary>The words showing, or empty.</summary>
    public string Shown => wordText is not null && wordText.GameObject.ActiveSelf ? wordText.Content : "";

    /// <summary>Shows <paramref name="words"/>; the first loss of a run is the one shown.</summary>
    public void Show(string words)
    {
        if (wordText is null || Shown.Length > 0) return;
        wordText.Content = words;
        shownFor = 0f;
        SetAlpha(0f);
        wordText.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (wordText is null || !wordText.GameObject.ActiveSelf) return;
        // Unscaled: the words belong to the screen, not to the game's clock.
        shownFor += Time.UnscaledDeltaTime;
        SetAlpha(fadeInSeconds > 0f ? MathF.Min(1f, shownFor / fadeInSeconds) : 1f);
    }

    void SetAlpha(float alpha)
    {
        var c = wordText!.Color;
        if (c.A != alpha) wordText.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
