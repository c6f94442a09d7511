using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>The library and class names the save files carry for the game's own types.</summary>
internal static class SaveFileTypes
{
    // Fixed rather than taken from the built assemblies, so that a version bump or a rename
    // does not change the files.
    public const string GameLibrary = "GlimMora, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string EngineLibrary = "GlimMora.Engine, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly NrbfClassLayout ScreenOrientation = NrbfClassLayout.Enum("GlimMora.Engine.ScreenOrientation", EngineLibrary);
    public static readonly NrbfClassLayout GenderEnum = NrbfClassLayout.Enum("GenderEnum", GameLibrary);
    public static readonly NrbfClassLayout InputSystemEnum = NrbfClassLayout.Enum("InputSystemEnum", GameLibrary);

    public static NrbfMemberType TypeOf(NrbfClassLayout enumLayout) =>
        NrbfMemberType.Class(enumLayout.ClassName, enumLayout.LibraryName!);
}
