namespace GlimMora.Engine.Rendering;

/// <summary>How sharp the 3D view is drawn against what it costs. The interface is always drawn at full resolution.</summary>
public enum RenderQuality
{
    /// <summary>As sharp as the frame's processor budget allows (see <see cref="RenderScaleGovernor"/>).</summary>
    Auto,
    /// <summary>Every pixel of the window.</summary>
    Full,
    /// <summary>Half the resolution across, a quarter of the pixels.</summary>
    Fast,
}

/// <summary>The player's quality choice, read by the window's renderer every frame.</summary>
public static class GraphicsQuality
{
    /// <summary>The render scale of <see cref="RenderQuality.Fast"/>.</summary>
    public const float FastScale = 0.5f;

    /// <summary>The current choice; Auto until the game applies the stored one.</summary>
    public static RenderQuality Quality { get; set; } = RenderQuality.Auto;

    static GraphicsQuality()
    {
        // A new host starts from Auto until the game applies the player's choice.
        EngineLoop.EngineReset += () => Quality = RenderQuality.Auto;
    }

    /// <summary>Reads a stored choice; anything unknown is Auto.</summary>
    public static RenderQuality Parse(string? text) =>
        Enum.TryParse<RenderQuality>(text, ignoreCase: true, out var q) && Enum.IsDefined(q) ? q : RenderQuality.Auto;
}

/// <summary>
/// Picks the window's render scale. Full and Fast are fixed; Auto measures the processor time of
/// the whole process per frame (software GL draws on every core, so that is where drawing shows,
/// and a graphics card's drawing costs almost none of it) and moves between steps of scale to keep
/// it under <see cref="BudgetMilliseconds"/>: down as soon as a window of frames is over it, up
/// only when the next step up is expected to stay well under it.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The steps Auto moves between, sharpest first.</summary>
    public static readonly float[] Steps = [1f, 0.9f, 0.8f, 0.72f, 0.64f, 0.57f, 0.5f];

    /// <summary>Processor milliseconds per frame that Auto aims to stay under.</summary>
    public const double BudgetMilliseconds = 26;

    /// <summary>Frames measured before each decision.</summary>
    public const int WindowFrames = 30;

    /// <summary>A frame longer than this (a scene loading) spoils its window, which is then not judged.</summary>
    public const double SpoiltFrameSeconds = 0.1;

    int step = 3;
    int frames;
    long cpuAtWindowStart = -1;
    bool spoilt;

    /// <summary>The scale for the next frame.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The Auto step in use.</summary>
    public int Step => step;

    /// <summary>
    /// Called once a frame with the process's processor time so far and the frame's length;
    /// returns the scale to draw the next frame at.
    /// </summary>
    public float OnFrame(RenderQuality quality, long processNanoseconds, double frameSeconds)
    {
        switch (quality)
        {
            case RenderQuality.Full:
                cpuAtWindowStart = -1;
                return Scale = 1f;
            case RenderQuality.Fast:
                cpuAtWindowStart = -1;
                return Scale = GraphicsQuality.FastScale;
        }

        if (cpuAtWindowStart < 0)
        {
            StartWindow(processNanoseconds);
            return Scale = Steps[step];
        }

        spoilt |= frameSeconds > SpoiltFrameSeconds;
        if (++frames < WindowFrames) return Scale;
        if (!spoilt) Judge((processNanoseconds - cpuAtWindowStart) / 1e6 / frames);
        StartWindow(processNanoseconds);
        return Scale = Steps[step];
    }

    void Judge(double cpuMilliseconds)
    {
        if (cpuMilliseconds > BudgetMilliseconds && step < Steps.Length - 1)
        {
            step++;
        }
        else if (step > 0)
        {
            // Drawing cost follows the pixels; the rest of the frame does not shrink, so this overestimates.
            double ratio = Steps[step - 1] / Steps[step];
            if (cpuMilliseconds * ratio * ratio < BudgetMilliseconds * 0.85) step--;
        }
    }

    void StartWindow(long processNanoseconds)
    {
        cpuAtWindowStart = processNanoseconds;
        frames = 0;
        spoilt = false;
    }
}
