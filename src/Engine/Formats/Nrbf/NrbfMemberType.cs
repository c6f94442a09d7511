namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// The declared type of a class member or array element: its kind plus the additional info the
/// format stores for it (primitive code, class name, library).
/// </summary>
public readonly record struct NrbfMemberType
{
    NrbfMemberType(NrbfBinaryType kind, NrbfPrimitiveType primitive, string? className, string? libraryName)
    {
        Kind = kind;
        Primitive = primitive;
        ClassName = className;
        LibraryName = libraryName;
    }

    /// <summary>The member type kind.</summary>
    public NrbfBinaryType Kind { get; }

    /// <summary>The primitive type for <see cref="NrbfBinaryType.Primitive"/> and <see cref="NrbfBinaryType.PrimitiveArray"/>.</summary>
    public NrbfPrimitiveType Primitive { get; }

    /// <summary>The full type name for <see cref="NrbfBinaryType.SystemClass"/> and <see cref="NrbfBinaryType.Class"/>.</summary>
    public string? ClassName { get; }

    /// <summary>The display name of the library holding a <see cref="NrbfBinaryType.Class"/> type.</summary>
    public string? LibraryName { get; }

    /// <summary>A 32-bit integer written inline.</summary>
    public static NrbfMemberType Int32 { get; } = Of(NrbfPrimitiveType.Int32);

    /// <summary>A 32-bit float written inline.</summary>
    public static NrbfMemberType Single { get; } = Of(NrbfPrimitiveType.Single);

    /// <summary>A boolean written inline.</summary>
    public static NrbfMemberType Boolean { get; } = Of(NrbfPrimitiveType.Boolean);

    /// <summary>A string, written as a string object record (or a null record).</summary>
    public static NrbfMemberType String { get; } = new(NrbfBinaryType.String, 0, null, null);

    /// <summary>A primitive of the given type written inline.</summary>
    public static NrbfMemberType Of(NrbfPrimitiveType primitive) => new(NrbfBinaryType.Primitive, primitive, null, null);

    /// <summary>A class of the platform library ("mscorlib"), which needs no library record.</summary>
    public static NrbfMemberType SystemClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(NrbfBinaryType.SystemClass, 0, className, null);
    }

    /// <summary>A class of the named library; the writer emits the library record before first use.</summary>
    public static NrbfMemberType Class(string className, string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        return new(NrbfBinaryType.Class, 0, className, libraryName);
    }
}
