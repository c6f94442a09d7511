namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>One member of a class layout: its name in the file and its declared type.</summary>
/// <param name="Name">The member name as written.</param>
/// <param name="Type">The declared type, which decides how the value is written.</param>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
