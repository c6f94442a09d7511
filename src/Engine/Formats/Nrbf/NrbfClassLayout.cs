namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// The metadata of a serialized class: its name, its library and its members in order. Layouts
/// are immutable and meant to be kept in static fields; a writer emits a layout's full metadata
/// the first time and refers back to that object for each later instance, as the standard
/// writer does.
/// </summary>
public sealed class NrbfClassLayout
{
    readonly NrbfMember[] members;

    /// <summary>Creates a layout.</summary>
    /// <param name="className">The full type name as written.</param>
    /// <param name="libraryName">The library's display name, or null for a class of the platform library.</param>
    /// <param name="members">The members in the order their values are written.</param>
    public NrbfClassLayout(string className, string? libraryName, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(members);
        if (libraryName is { Length: 0 })
            throw new ArgumentException("A library name cannot be empty; use null for the platform library.", nameof(libraryName));
        ClassName = className;
        LibraryName = libraryName;
        this.members = (NrbfMember[])members.Clone();
    }

    /// <summary>The full type name as written.</summary>
    public string ClassName { get; }

    /// <summary>The library's display name, or null for a class of the platform library.</summary>
    public string? LibraryName { get; }

    /// <summary>The members in the order their values are written.</summary>
    public ReadOnlySpan<NrbfMember> Members => members;

    /// <summary>
    /// The layout of an enumeration with a 32-bit underlying type: one Int32 member "value__",
    /// which is how boxed enum values are serialized.
    /// </summary>
    public static NrbfClassLayout Enum(string className, string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        return new NrbfClassLayout(className, libraryName, new NrbfMember(NrbfNames.EnumValueMember, NrbfMemberType.Int32));
    }
}
