/*
 * Keeps one raylib render texture matching its source's size: Update frees the old handle and
 * loads a new one, and Release zeroes the handle so that a repeated call does nothing.
 */
using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>The GPU side of one <see cref="RenderTexture"/>: a colour texture and a depth buffer.</summary>
internal sealed class GpuRenderTarget
{
    private RenderTexture2D handle;

    public GpuRenderTarget(RaylibRenderer owner, RenderTexture source)
    {
        Owner = owner;
        Source = new WeakReference<RenderTexture>(source);
    }

    public RaylibRenderer Owner { get; }

    public WeakReference<RenderTexture> Source { get; }

    public int Version { get; private set; } = -1;

    public RenderTexture2D Handle => handle;

    public void Update(RenderTexture target)
    {
        Version = target.Version;
        // Runs even when the size is unchanged, so each Update discards the picture drawn so far.
        Release();
        handle = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(handle.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle.Texture, Raylib_cs.TextureWrap.Clamp);
    }

    public void Release()
    {
        if (handle.Id != 0)
        {
            Raylib.UnloadRenderTexture(handle);
            handle = default;
        }
    }
}
