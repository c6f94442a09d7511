namespace GlimMora.LevelPlay.Levels;

/// <summary>The tags by which the play code finds the parts of any level scene.</summary>
public static class LevelTags
{
    /// <summary>Root of everything that tilts with the input.</summary>
    public const string PivotStage = "PivotStage";

    /// <summary>Root of the level's visible geometry; its renderers give the level's bounds.</summary>
    public const string Objects = "LevelTransformObjects";

    /// <summary>The start marker: the ball starts 0.5 above it, facing its rotation.</summary>
    public const string StartMarker = "LevelTransformPositionRotationBall";

    /// <summary>A gem marker: the level controller puts one gem on each.</summary>
    public const string GemMarker = "LevelTransformPickUpsToFinish";

    /// <summary>The fall-out plane marker.</summary>
    public const string FallOutPlane = "LevelTransformPositionBoundY";

    /// <summary>The marker that follows the ball for the fall-out test.</summary>
    public const string FallOutBall = "LevelTransformPositionBoundYBallPos";

    /// <summary>The ball.</summary>
    public const string Player = "Player";
}
