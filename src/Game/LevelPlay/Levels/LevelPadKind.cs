namespace GlimMora.LevelPlay.Levels;

/// <summary>The two kinds of pad.</summary>
public enum LevelPadKind
{
    /// <summary>Pushes the ball along its push axis while the ball is on it.</summary>
    Boost,

    /// <summary>Sets the ball's vertical speed once as it rolls on.</summary>
    Jump,
}
