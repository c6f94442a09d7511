namespace GlimMora.Engine.Hosting;

/// <summary>Draws a frame in the window host: the cameras, then the interface. Set by the drawing layer.</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary>Draws everything for the current frame into the back buffer of a <paramref name="width"/>×<paramref name="height"/> window.</summary>
    void RenderFrame(int width, int height);
}
