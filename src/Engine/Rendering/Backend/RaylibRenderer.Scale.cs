using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

public sealed unsafe partial class RaylibRenderer
{
    private float renderScale = 1f;
    private RenderTexture? scaledTarget;

    /// <summary>Smallest render scale accepted.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>
    /// Fraction of the window's resolution at which views drawn into the window are rendered
    /// (0.25 to 1); below 1 the picture is scaled up with bilinear filtering. Views with a target
    /// of their own, and whatever is drawn after <see cref="Render"/> (the interface), keep their
    /// full resolution.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    private uint EnsureScaledTarget(int width, int height, ref RenderStats stats)
    {
        if (scaledTarget == null)
        {
            scaledTarget = new RenderTexture(width, height, "scaled window view");
        }
        else
        {
            scaledTarget.Resize(width, height);
        }

        return EnsureTarget(scaledTarget, ref stats).Handle.Id;
    }

    // False when the copy has to wait for the 2D state (see DrawScaledFallback).
    private bool BlitToWindow(int width, int height, uint windowFramebuffer, (int X, int Y, int W, int H) to) =>
        GlDirect.BlitLinear(((GpuRenderTarget)scaledTarget!.GpuData!).Handle.Id, windowFramebuffer, width, height, to.X, to.Y, to.W, to.H);

    // Without glBlitFramebuffer the scaled picture is drawn as a textured rectangle in raylib's 2D space (y down).
    private void DrawScaledFallback(int width, int height, (int X, int Y, int W, int H) to)
    {
        var texture = ((GpuRenderTarget)scaledTarget!.GpuData!).Handle.Texture;
        var top = Rlgl.GetFramebufferHeight() - to.Y - to.H;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, -height), new Rectangle(to.X, top, to.W, to.H), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }
}
