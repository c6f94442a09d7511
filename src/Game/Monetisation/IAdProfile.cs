using GlimMora.Data;

namespace GlimMora.Monetisation;

/// <summary>
/// The stored player profile every ad request is built from. The boot scene connects it to the
/// settings owner; values are read again at each load, so a changed profile applies from the next one.
/// </summary>
public interface IAdProfile
{
    /// <summary><c>m_playerGenderEnum</c>.</summary>
    GenderEnum PlayerGenderEnum { get; }

    /// <summary><c>m_playerAge</c>, in years.</summary>
    int PlayerAge { get; }

    /// <summary><c>m_playerConsent</c>: consent to personalised ads.</summary>
    bool PlayerConsent { get; }
}
