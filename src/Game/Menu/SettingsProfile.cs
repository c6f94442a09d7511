using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Monetisation;
using GlimMora.Outreach;

namespace GlimMora.Menu;

/// <summary>
/// The stored settings as analytics and the ad service read them: every value comes from the live
/// settings owner at the moment it is asked for. Without an owner the profile answers as an
/// unknown, too-young player, so nothing personal is sent and analytics stays off.
/// </summary>
public sealed class SettingsProfile : IAnalyticsProfile, IAdProfile
{
    static GlobalDataLoadSaveMisc? Settings => EngineObject.IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;

    public int PlayerAge => Settings?.m_playerAge ?? 0;

    public bool GlassFirstInitialize
    {
        get => Settings?.m_glassFirstInitialize ?? false;
        set
        {
            if (Settings is { } s) s.m_glassFirstInitialize = value;
        }
    }

    public void Save() => Settings?.SaveDataMisc();

    public bool PlayerUsesTiltMeter => Settings?.m_playerInputSystemEnum == InputSystemEnum.TiltMeter;
    public bool PlayerTiltMeterShowHide => Settings?.m_playerTiltMeterShowHide ?? false;
    public float PlayerTiltMeterCalibrationX => Settings?.m_playerTiltMeterCalibrationX ?? 0f;
    public float PlayerTiltMeterCalibrationY => Settings?.m_playerTiltMeterCalibrationY ?? 0f;
    public float PlayerTiltMeterSensitivity => Settings?.m_playerTiltMeterSensitivity ?? 0f;
    public ScreenOrientation ScreenOrientation => Settings?.m_screenOrientation ?? ScreenOrientation.Portrait;
    public bool SafeArea => Settings?.m_safeArea ?? false;
    public string PlayerCharacterSelectionUniqueName => Settings?.m_playerCharacterSelectionUniqueName ?? "";
    public GenderEnum PlayerGenderEnum => Settings?.m_playerGenderEnum ?? GenderEnum.Unknown;
    public bool PlayerConsent => Settings?.m_playerConsent ?? false;
}
