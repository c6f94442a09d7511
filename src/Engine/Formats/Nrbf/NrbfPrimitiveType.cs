namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>Primitive type codes of MS-NRBF, with their values on the wire.</summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary>A one-byte boolean.</summary>
    Boolean = 1,
    /// <summary>An unsigned 8-bit integer.</summary>
    Byte = 2,
    /// <summary>A UTF-8 encoded character.</summary>
    Char = 3,
    /// <summary>A decimal written as a length-prefixed string.</summary>
    Decimal = 5,
    /// <summary>A 64-bit IEEE float.</summary>
    Double = 6,
    /// <summary>A signed 16-bit integer.</summary>
    Int16 = 7,
    /// <summary>A signed 32-bit integer.</summary>
    Int32 = 8,
    /// <summary>A signed 64-bit integer.</summary>
    Int64 = 9,
    /// <summary>A signed 8-bit integer.</summary>
    SByte = 10,
    /// <summary>A 32-bit IEEE float.</summary>
    Single = 11,
    /// <summary>A time span in 100 ns ticks.</summary>
    TimeSpan = 12,
    /// <summary>A date and time in ticks with its kind.</summary>
    DateTime = 13,
    /// <summary>An unsigned 16-bit integer.</summary>
    UInt16 = 14,
    /// <summary>An unsigned 32-bit integer.</summary>
    UInt32 = 15,
    /// <summary>An unsigned 64-bit integer.</summary>
    UInt64 = 16,
}
