using GlimMora.Audio;
using GlimMora.Bench;

namespace GlimMora.Tests.Audio;

/// <summary>Level 1 played by the autopilot and heard through the engine's mixer, at full and at half volume.</summary>
public class AudioMixTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheMixOfLevel1_DoesNotClipOrClick_AndEachEffectSitsAtItsTarget(float volume)
    {
        var folder = Path.Combine(Path.GetTempPath(), "glimmora-mix-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string wav = Path.Combine(folder, AudioMixBench.FileName);
            var result = AudioMixBench.Render(CommandLine.Parse(["--headless"]), level: 1, volume, wav);
            var r = result.Report;

            Assert.True(result.Won);
            Assert.Empty(r.Faults());
            Assert.Equal(20 * Math.Log10(SoundManager.MasterGain(volume)), r.MasterDb, 3);
            // The run's own sounds were all heard: the start, the gems, the rolling and the win.
            Assert.Subset(r.Effects.Select(e => e.Name).ToHashSet(), new HashSet<string> { "pistol", "pickup", "win", SoundBank.RollingLoopName });
            // The rolling follows the ball: quieter than its full level while the ball is slower than top speed.
            var rolling = r.Effects.Single(e => e.Name == SoundBank.RollingLoopName);
            Assert.InRange(rolling.LoudnessLufs, SoundBank.LoudnessTargets[rolling.Name] + r.MasterDb - 30, SoundBank.LoudnessTargets[rolling.Name] + r.MasterDb);
            Assert.True(new FileInfo(wav).Length > 44 + 2 * 44100 * 5, "the mix was written");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
