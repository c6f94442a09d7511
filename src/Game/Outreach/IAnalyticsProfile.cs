using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>
/// The stored settings that analytics reads and the one it writes. The boot scene connects it to
/// the settings owner, so that this gateway does not depend on how the settings are kept.
/// </summary>
public interface IAnalyticsProfile
{
    /// <summary>The stored age in years (<c>m_playerAge</c>).</summary>
    int PlayerAge { get; }

    /// <summary>True until the first-start event has been attempted (<c>m_glassFirstInitialize</c>).</summary>
    bool GlassFirstInitialize { get; set; }

    /// <summary>Writes the settings record to its file now.</summary>
    void Save();

    /// <summary>True when the stored control scheme (<c>m_playerInputSystemEnum</c>) is the tilt meter.</summary>
    bool PlayerUsesTiltMeter { get; }

    /// <summary><c>m_playerTiltMeterShowHide</c>.</summary>
    bool PlayerTiltMeterShowHide { get; }

    /// <summary><c>m_playerTiltMeterCalibrationX</c>.</summary>
    float PlayerTiltMeterCalibrationX { get; }

    /// <summary><c>m_playerTiltMeterCalibrationY</c>.</summary>
    float PlayerTiltMeterCalibrationY { get; }

    /// <summary><c>m_playerTiltMeterSensitivity</c>.</summary>
    float PlayerTiltMeterSensitivity { get; }

    /// <summary><c>m_screenOrientation</c>.</summary>
    ScreenOrientation ScreenOrientation { get; }

    /// <summary><c>m_safeArea</c>.</summary>
    bool SafeArea { get; }

    /// <summary><c>m_playerCharacterSelectionUniqueName</c>: the last three characters of the chosen character's name.</summary>
    string PlayerCharacterSelectionUniqueName { get; }
}
