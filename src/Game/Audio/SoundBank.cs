using GlimMora.Engine.Audio;

namespace GlimMora.Audio;

/// <summary>Synthesizes the game's sound effects at start-up, one clip per effect name.</summary>
/// <remarks>
/// The game ships no sound files: every effect is built here from oscillators, seeded noise and
/// envelopes, so the same build always sounds the same. Every one-shot clip starts and ends on
/// silence. Each effect is levelled to the loudness its role asks for (<see cref="LoudnessTargets"/>),
/// measured as the ear hears it, not by its peak, and no peak comes within 1 dB of full scale.
/// Everything that must be heard has its body above 250 Hz, where laptop and phone speakers
/// start to play.
/// </remarks>
public static class SoundBank
{
    /// <summary>Name of the ball's looping rolling sound, made by <see cref="CreateRollingLoop"/>.</summary>
    public const string RollingLoopName = "ballRoll";

    /// <summary>Highest peak of any clip, in dBFS: headroom for sounds that overlap and for resampling.</summary>
    public const float PeakCeilingDb = -1f;

    /// <summary>
    /// The loudness of each clip at channel volume 1 and full master volume, in LUFS over its
    /// loudest 50 ms (<see cref="Loudness.ShortTerm"/>): interface ticks quiet, the frequent
    /// play sounds in the middle, the refusal clear but below the start shot and the win,
    /// which lead. The rolling loop is a bed under everything else.
    /// </summary>
    public static IReadOnlyDictionary<string, float> LoudnessTargets { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["click"] = -21f,
        ["countdownsecond"] = -17f,
        ["hit"] = -17f,
        ["pickup"] = -14f,
        ["roll"] = -14f,
        ["countdownfinished"] = -13f,
        ["tio"] = -13f,
        ["pF"] = -13f,
        ["pS"] = -12f,
        ["pUp"] = -12f,
        ["win"] = -10f,
        ["pistol"] = -10f,
        [RollingLoopName] = -20f,
    };

    // Note frequencies (equal temperament, A4 = 440 Hz) used by the melodic effects.
    const float C4 = 261.63f, Eb4 = 311.13f, G4 = 392.00f;
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, B5 = 987.77f;
    const float C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, B6 = 1975.53f, E7 = 2637.02f;

    /// <summary>Builds every one-shot effect the sound manager plays, named as the game plays them.</summary>
    /// <param name="sampleRate">Frames per second of the clips.</param>
    public static IReadOnlyList<AudioClip> CreateAll(int sampleRate = Synth.DefaultSampleRate)
    {
        var synth = new Synth(sampleRate);
        return
        [
            Levelled(synth, "click", Click(synth)),
            Levelled(synth, "pistol", Pistol(synth)),
            Levelled(synth, "pickup", Pickup(synth)),
            Levelled(synth, "hit", Hit(synth)),
            Levelled(synth, "roll", JumpPad(synth)),
            Levelled(synth, "countdownsecond", CountdownSecond(synth)),
            Levelled(synth, "countdownfinished", CountdownFinished(synth)),
            Levelled(synth, "win", Win(synth)),
            Levelled(synth, "tio", TimeOver(synth)),
            Levelled(synth, "pF", Refused(synth)),
            Levelled(synth, "pS", NewBest(synth)),
            Levelled(synth, "pUp", PowerUp(synth)),
        ];
    }

    /// <summary>
    /// Builds the ball's rolling rumble: one second that loops without a seam, to be played
    /// looping with its pitch following the ball's speed.
    /// </summary>
    /// <param name="sampleRate">Frames per second of the clip.</param>
    public static AudioClip CreateRollingLoop(int sampleRate = Synth.DefaultSampleRate)
    {
        var synth = new Synth(sampleRate);
        // Filtering as a loop and wobbling at a whole number of cycles per second keeps the
        // join seamless. The grumble sits around 100–500 Hz so that small speakers still carry
        // some of it, and without any offset, which would jump at every start and stop.
        var rumble = synth.Noise(1f, seed: 7);
        synth.LowPass(rumble, 420f, looped: true);
        synth.LowPass(rumble, 420f, looped: true);
        synth.Tremolo(rumble, 6f, 0.35f);
        Synth.RemoveOffset(rumble);
        return Levelled(synth, RollingLoopName, StartOnUpwardZeroCrossing(rumble));
    }

    /// <summary>
    /// The rolling loop's channel volume at a ball speed: about −18 dB at a walking pace of 1,
    /// rising steeply at first and then more gently to full at <paramref name="maxSpeed"/>.
    /// </summary>
    public static float RollingVolume(float speed, float maxSpeed) =>
        maxSpeed > 0f && speed > 0f ? MathF.Pow(Math.Min(speed / maxSpeed, 1f), 0.7f) : 0f;

    /// <summary>Scales an effect to its loudness target, keeping its peak under the ceiling.</summary>
    static AudioClip Levelled(Synth synth, string name, float[] signal)
    {
        double gainDb = LoudnessTargets[name] - Loudness.ShortTerm(signal, synth.SampleRate);
        float gain = Loudness.FromDb(gainDb);
        float ceiling = Loudness.FromDb(PeakCeilingDb);
        float peak = Synth.Peak(signal) * gain;
        if (peak > ceiling) gain *= ceiling / peak;
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] *= gain;
        }
        return synth.ToClip(name, signal);
    }

    // A loop turned so that its first frame is where it crosses zero going up: started cold, it
    // begins on silence; and the turn keeps the join where it was, seamless.
    static float[] StartOnUpwardZeroCrossing(float[] loop)
    {
        int at = 0;
        float best = float.MaxValue;
        for (int i = 1; i < loop.Length; i++)
        {
            if (loop[i - 1] < 0f && loop[i] >= 0f && loop[i] < best)
            {
                best = loop[i];
                at = i;
            }
        }
        return [.. loop.AsSpan(at), .. loop.AsSpan(0, at)];
    }

    // A soft, short tap: a falling blip with a breath of noise at its front.
    static float[] Click(Synth s)
    {
        var blip = s.Strike(s.Glide(Waveform.Sine, 2200f, 1400f, 0.045f), 0.0008f, 0.006f);
        var tap = s.Strike(s.HighPass(s.Noise(0.045f, seed: 1), 2000f), 0.0005f, 0.002f);
        return Synth.Normalize(Synth.Mix((blip, 1f), (tap, 0.3f)), 0.45f);
    }

    // A starter pistol: a bright crack, a low boom and a short room tail.
    static float[] Pistol(Synth s)
    {
        const float length = 0.6f;
        var crack = s.Strike(s.HighPass(s.Noise(length, seed: 2), 1500f), 0.0005f, 0.012f);
        var body = s.Strike(s.LowPass(s.Noise(length, seed: 3), 900f), 0.001f, 0.04f);
        var boom = s.Strike(s.Glide(Waveform.Sine, 180f, 60f, length), 0.001f, 0.035f);
        var tail = s.Strike(s.LowPass(s.Noise(length, seed: 4), 2500f), 0.01f, 0.11f);
        // Driven into saturation, as a real report overloads the ear: dense and loud for its peak.
        var shot = Synth.Normalize(Synth.Mix((crack, 1f), (body, 0.8f), (boom, 0.5f), (tail, 0.15f)), 1f);
        return Synth.Saturate(shot, 3f);
    }

    // A bright chime of two quick notes rising a fourth.
    static float[] Pickup(Synth s)
    {
        var chime = s.Silence(0.4f);
        s.Place(chime, Chime(s, B5, 0.33f, 0.06f), 0f, 0.7f);
        s.Place(chime, Chime(s, E6, 0.33f, 0.09f), 0.07f);
        return Synth.Normalize(chime, 0.7f);
    }

    // A rubbery knock: a sinking low tone for weight, its octave and a woody resonance around
    // 500 Hz so that small speakers, which lose everything below 250 Hz, still play the hit,
    // and a short tick of contact at the front.
    static float[] Hit(Synth s)
    {
        const float length = 0.22f;
        var thump = s.Strike(s.Glide(Waveform.Sine, 160f, 70f, length), 0.002f, 0.03f);
        var octave = s.Strike(s.Glide(Waveform.Sine, 320f, 150f, length), 0.002f, 0.025f);
        var knock = s.Strike(s.Filter(s.Noise(length, seed: 5), FilterKind.BandPass, 520f, 3f), 0.001f, 0.02f);
        var tick = s.Strike(s.Filter(s.Noise(length, seed: 8), FilterKind.BandPass, 2400f, 1.5f), 0.0005f, 0.003f);
        return Synth.Mix((thump, 0.6f), (octave, 0.45f), (knock, 1.6f), (tick, 0.5f));
    }

    // The jump pad's launch: a springy rising tone, its octave for brightness, over a soft
    // breath of air kept below 2 kHz, so the spring is heard and not a hiss.
    static float[] JumpPad(Synth s)
    {
        const float length = 0.5f;
        var spring = new Adsr(0.01f, 0.12f, 0.5f, 0.3f);
        var boing = s.Envelope(s.Glide(Waveform.Triangle, 220f, 660f, length), spring);
        var shine = s.Envelope(s.Glide(Waveform.Sine, 440f, 1320f, length), spring);
        var air = s.Filter(s.Noise(length, seed: 6), FilterKind.BandPass, 900f, 0.8f);
        s.Filter(air, FilterKind.LowPass, 2000f);
        s.Envelope(air, new Adsr(0.15f, 0.1f, 0.6f, 0.25f));
        return Synth.Mix((boing, 1f), (shine, 0.3f), (air, 0.35f));
    }

    // A wooden tick for each of the timer's last seconds.
    static float[] CountdownSecond(Synth s)
    {
        var tick = Synth.Mix((s.Tone(Waveform.Sine, G6, 0.12f), 1f), (s.Tone(Waveform.Triangle, G5, 0.12f), 0.4f));
        return Synth.Normalize(s.Strike(tick, 0.001f, 0.018f), 0.6f);
    }

    // The time limit's end: a firm, held stopwatch beep an octave below the ticks.
    static float[] CountdownFinished(Synth s)
    {
        const float length = 0.45f;
        var beep = Synth.Mix((s.Tone(Waveform.Square, G5, length), 1f), (s.Tone(Waveform.Sine, G6, length), 0.2f));
        s.LowPass(beep, 3000f);
        return Synth.Normalize(s.Envelope(beep, new Adsr(0.005f, 0.05f, 0.7f, 0.15f)), 0.6f);
    }

    // A short fanfare: three quick notes of the major chord leading to the held octave above.
    static float[] Win(Synth s)
    {
        var fanfare = s.Silence(1.0f);
        var quick = new Adsr(0.008f, 0.04f, 0.7f, 0.05f);
        s.Place(fanfare, Brass(s, C5, 0.13f, quick), 0f);
        s.Place(fanfare, Brass(s, E5, 0.13f, quick), 0.1f);
        s.Place(fanfare, Brass(s, G5, 0.13f, quick), 0.2f);

        var held = new Adsr(0.01f, 0.15f, 0.6f, 0.4f);
        s.Place(fanfare, Brass(s, C6, 0.7f, held), 0.3f);
        s.Place(fanfare, Brass(s, G5, 0.7f, held), 0.3f, 0.4f);
        s.Place(fanfare, Brass(s, E5, 0.7f, held), 0.3f, 0.3f);
        return Synth.Normalize(s.LowPass(fanfare, 3500f), 0.7f);
    }

    // Time over: a soft, falling minor motif, the last note sagging away.
    static float[] TimeOver(Synth s)
    {
        var motif = s.Silence(0.9f);
        var note = new Adsr(0.01f, 0.05f, 0.7f, 0.08f);
        s.Place(motif, Soft(s, G4, G4, 0.18f, note), 0f);
        s.Place(motif, Soft(s, Eb4, Eb4, 0.18f, note), 0.18f);
        s.Place(motif, Soft(s, C4, C4 * 0.94f, 0.54f, new Adsr(0.01f, 0.1f, 0.7f, 0.3f)), 0.36f);
        return Synth.Normalize(motif, 0.65f);
    }

    // A refused action: a short buzz that drops an octave.
    static float[] Refused(Synth s)
    {
        var buzz = s.LowPass(s.Glide(Waveform.Square, 330f, 165f, 0.35f), 1500f);
        return Synth.Normalize(s.Envelope(buzz, new Adsr(0.005f, 0.05f, 0.8f, 0.12f)), 0.55f);
    }

    // A new best time: a sparkling three-bell arpeggio that rings out.
    static float[] NewBest(Synth s)
    {
        var sparkle = s.Silence(0.84f);
        s.Place(sparkle, Chime(s, E6, 0.84f, 0.14f), 0f, 0.8f);
        s.Place(sparkle, Chime(s, B6, 0.76f, 0.14f), 0.08f, 0.7f);
        s.Place(sparkle, Chime(s, E7, 0.68f, 0.16f), 0.16f, 0.6f);
        s.Tremolo(sparkle, 9f, 0.2f);
        return Synth.Normalize(sparkle, 0.65f);
    }

    // Stamina refilled: a fast, wobbling sweep up two octaves.
    static float[] PowerUp(Synth s)
    {
        const float length = 0.65f;
        var sweep = Synth.Mix(
            (s.Glide(Waveform.Triangle, C4, C6, length), 1f),
            (s.Glide(Waveform.Sine, C5, 2f * C6, length), 0.3f));
        s.Tremolo(sweep, 18f, 0.45f);
        return Synth.Normalize(s.Envelope(sweep, new Adsr(0.01f, 0.05f, 0.85f, 0.2f)), 0.65f);
    }

    // A glassy chime: the fundamental with two quieter, inharmonic partials that die faster.
    static float[] Chime(Synth s, float hz, float seconds, float halfLife)
    {
        var fundamental = s.Strike(s.Tone(Waveform.Sine, hz, seconds), 0.002f, halfLife);
        var second = s.Strike(s.Tone(Waveform.Sine, hz * 2.76f, seconds), 0.002f, halfLife / 2f);
        var third = s.Strike(s.Tone(Waveform.Sine, hz * 5.40f, seconds), 0.002f, halfLife / 4f);
        return Synth.Mix((fundamental, 1f), (second, 0.25f), (third, 0.08f));
    }

    // A soft brass-like note: square for body, triangle to round it.
    static float[] Brass(Synth s, float hz, float seconds, Adsr envelope)
    {
        var note = Synth.Mix((s.Tone(Waveform.Square, hz, seconds), 0.5f), (s.Tone(Waveform.Triangle, hz, seconds), 0.5f));
        return s.Envelope(note, envelope);
    }

    // A mellow flute-like note, optionally sliding in pitch.
    static float[] Soft(Synth s, float startHz, float endHz, float seconds, Adsr envelope)
    {
        var note = Synth.Mix((s.Glide(Waveform.Triangle, startHz, endHz, seconds), 1f), (s.Glide(Waveform.Sine, startHz * 2f, endHz * 2f, seconds), 0.15f));
        return s.Envelope(note, envelope);
    }
}
