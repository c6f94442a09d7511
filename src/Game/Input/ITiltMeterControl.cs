namespace GlimMora.Controls;

/// <summary>A tilt meter that the controls page keeps in step with the saved calibration.</summary>
public interface ITiltMeterControl
{
    /// <summary>Copies the saved calibration angles and sensitivity into the meter.</summary>
    void TiltMeterUpdateValues();
}
