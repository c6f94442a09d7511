namespace GlimMora.Engine.Formats.Pictures;

/// <summary>
/// A picture file that cannot be decoded: not one of the formats read, truncated or damaged, or
/// larger than the decoder's limits.
/// </summary>
public sealed class PictureFormatException : Exception
{
    /// <summary>Creates the error with what is wrong.</summary>
    public PictureFormatException(string reason)
        : base(reason)
    {
    }

    /// <summary>Creates the error with what is wrong and the error that revealed it.</summary>
    public PictureFormatException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
