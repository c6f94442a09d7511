namespace GlimMora.Engine.Formats.Png;

/// <summary>
/// A PNG file that cannot be decoded: not a PNG, truncated, a failed checksum, an unsupported
/// form, or a picture larger than the decoder's limit.
/// </summary>
public sealed class PngFormatException : Exception
{
    /// <summary>Creates the error with what is wrong.</summary>
    public PngFormatException(string reason)
        : base(reason)
    {
    }

    /// <summary>Creates the error with what is wrong and the error that revealed it.</summary>
    public PngFormatException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
