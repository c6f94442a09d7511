namespace GlimMora.CustomLevels;

/// <summary>The gem and player objects a level file declares on its "o" lines.</summary>
/// <param name="Gems">Lines that declare a gem object.</param>
/// <param name="Players">Lines that declare a player object (and no gem).</param>
public readonly record struct CustomLevelObjectCount(int Gems, int Players);
