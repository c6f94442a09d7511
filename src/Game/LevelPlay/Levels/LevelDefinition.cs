namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// A level file after reading and checking: everything the builder needs, with no reference left
/// unresolved, so building cannot fail half-way.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>The level's name: its scene name, the name shown to the player and its best-time key.</summary>
    public required string Name { get; init; }

    /// <summary>The file it was read from.</summary>
    public required string FilePath { get; init; }

    /// <summary>Sky, ambient light, fog, sun and shadows.</summary>
    public LevelLook Look { get; init; } = new();

    /// <summary>The stage's pieces: they tilt with the input and, unless told otherwise, collide.</summary>
    public required IReadOnlyList<LevelObject> Stage { get; init; }

    /// <summary>Where and facing where the ball starts.</summary>
    public required LevelStart Start { get; init; }

    /// <summary>Gem markers, in the order the level means them to be taken.</summary>
    public IReadOnlyList<LevelGem> Gems { get; init; } = [];

    /// <summary>Boost and jump pads on the stage.</summary>
    public IReadOnlyList<LevelPad> Pads { get; init; } = [];

    /// <summary>Waypoints for the autopilot, in order.</summary>
    public IReadOnlyList<LevelRoutePoint> Route { get; init; } = [];

    /// <summary>Decoration that stays still while the stage tilts; never collides.</summary>
    public IReadOnlyList<LevelObject> Scenery { get; init; } = [];
}
