namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>Member type kinds of MS-NRBF, with their values on the wire.</summary>
public enum NrbfBinaryType : byte
{
    /// <summary>A primitive; additional info is its <see cref="NrbfPrimitiveType"/>.</summary>
    Primitive = 0,
    /// <summary>A string; the value is a string object record.</summary>
    String = 1,
    /// <summary>Any object; the value carries its own type.</summary>
    Object = 2,
    /// <summary>A class of the platform library; additional info is its name.</summary>
    SystemClass = 3,
    /// <summary>A class of another library; additional info is its name and library id.</summary>
    Class = 4,
    /// <summary>An array of objects.</summary>
    ObjectArray = 5,
    /// <summary>An array of strings.</summary>
    StringArray = 6,
    /// <summary>An array of one primitive type; additional info is that type.</summary>
    PrimitiveArray = 7,
}
