namespace GlimMora.Engine.Physics;

/// <summary>
/// The 32 collision layers by number and name, and the masks that queries take
/// (bit <c>n</c> of a mask selects layer <c>n</c>).
/// </summary>
public static class Layers
{
    /// <summary>Number of layers; valid layers are 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>Layer "Default".</summary>
    public const int Default = 0;

    /// <summary>Layer "TransparentFX".</summary>
    public const int TransparentFX = 1;

    /// <summary>Layer "Ignore Raycast": ray and line casts with the default mask skip it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Layer "Water".</summary>
    public const int Water = 4;

    /// <summary>Layer "UI".</summary>
    public const int UI = 5;

    /// <summary>Layer "EnvironmentObjects": level decoration and scenery.</summary>
    public const int EnvironmentObjects = 8;

    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Mask of every layer except "Ignore Raycast"; the default of ray and line casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] names = CreateNames();

    /// <summary>The name of a layer, or an empty string for an unnamed layer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    public static string LayerToName(int layer)
    {
        Validate(layer);
        return names[layer];
    }

    /// <summary>The layer with this exact name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return -1;
        }

        return Array.IndexOf(names, name);
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>Throws unless the layer is 0 to 31.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    public static void Validate(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }

    private static string[] CreateNames()
    {
        var result = new string[Count];
        Array.Fill(result, string.Empty);
        result[Default] = "Default";
        result[TransparentFX] = "TransparentFX";
        result[IgnoreRaycast] = "Ignore Raycast";
        result[Water] = "Water";
        result[UI] = "UI";
        result[EnvironmentObjects] = "EnvironmentObjects";
        return result;
    }
}
