namespace GlimMora.Engine.Rendering;

/// <summary>A compact colour of four bytes (red, green, blue, alpha), as stored in textures and vertex colours.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red channel.</summary>
    public byte R;

    /// <summary>Green channel.</summary>
    public byte G;

    /// <summary>Blue channel.</summary>
    public byte B;

    /// <summary>Alpha channel: 255 opaque.</summary>
    public byte A;

    /// <summary>Creates a colour from its four channels.</summary>
    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255);

    /// <summary>Converts to a float colour.</summary>
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    /// <inheritdoc />
    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);

    /// <inheritdoc />
    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
