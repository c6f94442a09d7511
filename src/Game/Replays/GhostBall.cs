using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;

namespace GlimMora.Replays;

/// <summary>
/// The best run's ball, rolled alongside the player's: a see-through sphere on the stage that follows
/// the recorded track by the run's clock. It has no collider, so it never touches the ball, the gems
/// or the pads. At each gem the HUD shows how far ahead ("−0.42") or behind ("+0.42") the player is.
/// </summary>
public sealed class GhostBall : Behaviour
{
    /// <summary>Seconds a time difference stays on the HUD.</summary>
    public const float DifferenceSeconds = 2.5f;

    public Replay? best;
    public Player? playerRef;
    public LevelPlay.Timer? timerRef;
    public Text? differenceText;

    Transform? stage;
    int steps;
    int gemsLeft = -1;
    int gemsTaken;
    float differenceShownAt = float.NegativeInfinity;

    /// <summary>True when the settings let the ghost show (<see cref="SettingsTable.GhostBall"/>).</summary>
    public static bool Shown
    {
        get => SettingsTable.GhostBall.Stored;
        set => SettingsTable.GhostBall.Stored = value;
    }

    /// <summary>The last time difference shown, in seconds (negative is ahead), or null before the first gem.</summary>
    public float? LastDifference { get; private set; }

    protected override void Start()
    {
        stage = GameObject.FindWithTag(LevelPlay.Levels.LevelTags.PivotStage)?.Transform;
        if (stage is not null) Transform.SetParent(stage, keepWorldPose: false);
        if (playerRef is not null) playerRef.DirectionApplied += OnStep;
        Place(0f);
    }

    protected override void OnDestroy()
    {
        if (playerRef is not null) playerRef.DirectionApplied -= OnStep;
    }

    void OnStep(Vector3 direction, bool turned)
    {
        NoteGems();
        steps++;
    }

    void NoteGems()
    {
        int left = GlobalStaticVariables.tmpPickUpToFinishCounter;
        if (gemsLeft < 0) gemsLeft = left;
        for (; gemsLeft > left; gemsLeft--) ShowDifference(gemsTaken++);
    }

    void ShowDifference(int gem)
    {
        if (best is null || gem >= best.GemSteps.Count) return;
        float difference = (steps - best.GemSteps[gem]) * Replay.StepSeconds;
        LastDifference = difference;
        if (differenceText is null) return;
        differenceText.Content = FormatDifference(difference);
        differenceText.Color = difference <= 0f ? new Color(0.55f, 1f, 0.6f) : new Color(1f, 0.62f, 0.5f);
        differenceText.GameObject.SetActive(true);
        differenceShownAt = (float)Time.GameTime;
    }

    /// <summary>"−0.42" ahead of the best run, "+0.42" behind it.</summary>
    public static string FormatDifference(float seconds) =>
        (seconds <= 0f ? "\u2212" : "+") + MathF.Abs(seconds).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (playerRef is not null && playerRef.slowDownRigidbody) NoteGems();
        Place(timerRef?.timerActual ?? 0f);
        if (differenceText is not null && differenceText.GameObject.ActiveSelf && Time.GameTime - differenceShownAt > DifferenceSeconds)
            differenceText.GameObject.SetActive(false);
    }

    void Place(float seconds)
    {
        if (best is null) return;
        var p = best.GhostPosition(seconds);
        if (stage is not null) Transform.LocalPosition = p;
        else Transform.Position = p;
    }
}
