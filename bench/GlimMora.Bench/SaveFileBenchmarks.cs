/*
 * Times the in-memory encoding and decoding of DataMisc and DataGame, with no disk access. The
 * settings are filled when the class is constructed and the best times in Setup, which also
 * encodes both once to give the read benchmarks their input.
 */
using BenchmarkDotNet.Attributes;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Bench;

/// <summary>Encoding and decoding of the two save files, as each save and each start does them.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    readonly DataMisc settings = new DataMisc()
        .Set(SettingsTable.ActualLevelIdx, 12)
        .Set(SettingsTable.SoundVolume, 0.8f)
        .Set(SettingsTable.Orientation, ScreenOrientation.Portrait)
        .Set(SettingsTable.PlayerGenderEnum, GenderEnum.Male)
        .Set(SettingsTable.PlayerAge, 30)
        .Set(SettingsTable.PlayerInputSystemEnum, InputSystemEnum.TiltMeter)
        .Set(SettingsTable.PlayerTiltMeterSensitivity, 1.5f)
        .Set(SettingsTable.PlayerCharacterSelectionUniqueName, "B07");

    readonly DataGame bestTimes = new();
    byte[] settingsBytes = [];
    byte[] bestTimesBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // Keys run from Level001 to Level100, with times from 20.37 to 57.
        for (var i = 1; i <= 100; i++)
            bestTimes.dataGame_playerBestTimes[$"Level{i:000}"] = 20f + i * 0.37f;
        // Encoded only after the loop, so the bytes hold all 100 entries.
        settingsBytes = settings.ToBytes();
        bestTimesBytes = bestTimes.ToBytes();
    }

    [Benchmark]
    public byte[] WriteDataMisc() => settings.ToBytes();

    /// <summary>
    /// A new stream for each call starts at position zero; its small allocation counts in the
    /// figures.
    /// </summary>
    [Benchmark]
    public DataMisc ReadDataMisc() => DataMisc.ReadFrom(new MemoryStream(settingsBytes, writable: false));

    [Benchmark]
    public byte[] WriteDataGame100() => bestTimes.ToBytes();

    [Benchmark]
    public DataGame ReadDataGame100() => DataGame.ReadFrom(new MemoryStream(bestTimesBytes, writable: false));
}
