namespace GlimMora.Engine.Rendering;

/// <summary>Linear distance fog: none before <see cref="Start"/>, full colour from <see cref="End"/> on.</summary>
public struct FogSettings
{
    /// <summary>Whether fog is drawn.</summary>
    public bool Enabled;

    /// <summary>Fog colour; the sky's horizon colour blends distant things into the sky.</summary>
    public Color Color;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float Start;

    /// <summary>Distance where fog is complete.</summary>
    public float End;

    /// <summary>Creates enabled fog.</summary>
    public FogSettings(Color color, float start, float end)
    {
        Enabled = true;
        Color = color;
        Start = start;
        End = end;
    }
}
