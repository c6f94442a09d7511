using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay;

/// <summary>The start overlay's words: "READY", "SET" while the ball waits, then "GO!" at the release, fading out.</summary>
public sealed class ReadySetGoOverlay : Behaviour
{
    public Text? wordText;

    /// <summary>Seconds from showing the overlay to the release (the level controller's wait).</summary>
    public float secondsToRelease = 2f;

    /// <summary>How long "GO!" stays before it has faded.</summary>
    public float goSeconds = 1f;

    float shownFor;

    /// <summary>The word showing now, empty once "GO!" has faded.</summary>
    public string Word { get; private set; } = "";

    protected override void OnEnable()
    {
        shownFor = 0f;
        Show();
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        Show();
    }

    void Show()
    {
        float alpha = 1f;
        if (shownFor < secondsToRelease * 0.5f) Word = "READY";
        else if (shownFor < secondsToRelease) Word = "SET";
        else if (shownFor < secondsToRelease + goSeconds)
        {
            Word = "GO!";
            alpha = 1f - (shownFor - secondsToRelease) / goSeconds;
        }
        else
        {
            Word = "";
            alpha = 0f;
        }
        if (wordText is null) return;
        wordText.Content = Word;
        var c = wordText.Color;
        if (c.A != alpha) wordText.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
