/*
 * Keeps one texture's pixels on the GPU as RGBA bytes. The renderer compares Version with the
 * source texture's and calls Update when they differ, which overwrites the GL texture in place or
 * builds a new one. Release frees the GL texture but leaves Version as it was, so the renderer
 * drops this object afterwards.
 */
using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>The GPU copy of one <see cref="Texture"/>.</summary>
internal sealed unsafe class GpuTexture
{
    private Texture2D handle;
    private TextureFilter filter;

    public GpuTexture(RaylibRenderer owner, Texture source)
    {
        Owner = owner;
        Source = new WeakReference<Texture>(source);
    }

    public RaylibRenderer Owner { get; }

    /// <summary>The owner's render call count when this was last drawn or asked for.</summary>
    public int LastUsed { get; set; }

    /// <summary>
    /// Weak because the renderer's list holds this object: a strong reference would keep the
    /// texture alive, and CollectGarbage could not notice its end.
    /// </summary>
    public WeakReference<Texture> Source { get; }

    public int Version { get; private set; } = -1;

    public Texture2D Handle => handle;

    public void Update(Texture texture)
    {
        Version = texture.Version;
        fixed (byte* pixels = texture.Pixels)
        {
            // A changed filter also rebuilds: going from Trilinear to Bilinear starts again with
            // one mip level.
            if (handle.Id != 0 && handle.Width == texture.Width && handle.Height == texture.Height && filter == texture.Filter)
            {
                Raylib.UpdateTexture(handle, pixels);
            }
            else
            {
                Release();
                handle = new Texture2D
                {
                    Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                filter = texture.Filter;
            }
        }

        // Needed on both paths, as the upload fills only the base level.
        if (texture.Filter == TextureFilter.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref handle);
        }

        Raylib.SetTextureFilter(handle, texture.Filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(handle, texture.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    public void Release()
    {
        if (handle.Id != 0)
        {
            Rlgl.UnloadTexture(handle.Id);
            // Id 0 makes a second Release do nothing and the next Update create a texture.
            handle = default;
        }
    }
}
