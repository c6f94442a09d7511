/*
 * Measures turning the settings and best-time records into bytes and back, in memory, with no disk
 * access. Setup fills the best-time table and encodes both records once; the read benchmarks then
 * decode those stored bytes, so their figures hold no encoding cost.
 */
using BenchmarkDotNet.Attributes;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Bench;

/// <summary>Encoding and decoding of the two save files, as each save and each start does them.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    readonly DataMisc settings = new()
    {
        dataMisc_actualLevelIdx = 12,
        dataMisc_soundVolume = 0.8f,
        dataMisc_screenOrientation = ScreenOrientation.Portrait,
        dataMisc_playerGenderEnum = GenderEnum.Male,
        dataMisc_playerAge = 30,
        dataMisc_playerInputSystemEnum = InputSystemEnum.TiltMeter,
        dataMisc_playerTiltMeterSensitivity = 1.5f,
        dataMisc_playerCharacterSelectionUniqueName = "B07",
    };

    readonly DataGame bestTimes = new();
    byte[] settingsBytes = [];
    byte[] bestTimesBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        // Gives 100 distinct keys, Level001 to Level100, with times from 20.37 to 57.
        for (var i = 1; i <= 100; i++)
            bestTimes.dataGame_playerBestTimes[$"Level{i:000}"] = 20f + i * 0.37f;
        settingsBytes = settings.ToBytes();
        bestTimesBytes = bestTimes.ToBytes();
    }

    [Benchmark]
    public byte[] WriteDataMisc() => settings.ToBytes();

    /// <summary>
    /// A new stream is needed per call, since reading moves its position to the end. It wraps the
    /// stored array without copying it.
    /// </summary>
    [Benchmark]
    public DataMisc ReadDataMisc() => DataMisc.ReadFrom(new MemoryStream(settingsBytes, writable: false));

    [Benchmark]
    public byte[] WriteDataGame100() => bestTimes.ToBytes();

    [Benchmark]
    public DataGame ReadDataGame100() => DataGame.ReadFrom(new MemoryStream(bestTimesBytes, writable: false));
}
