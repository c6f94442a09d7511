namespace GlimMora.Data;

/// <summary>The player's gender as given on the age and gender panel.</summary>
public enum GenderEnum
{
    Unknown = 0,
    Male = 1,
    Female = 2,
}
