namespace GlimMora.Engine.Services;

/// <summary>Gender values an ad request can carry.</summary>
public enum AdGender
{
    Male = 1,
    Female = 2,
}
