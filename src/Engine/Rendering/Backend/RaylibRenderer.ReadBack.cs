using Raylib_cs;

namespace GlimMora.Engine.Rendering.Backend;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Reads a render texture into <paramref name="destination"/> as RGBA bytes, rows from the top
    /// (the right way up). The array must hold width × height × 4 bytes.
    /// </summary>
    public void ReadPixels(RenderTexture target, byte[] destination)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(destination);
        int w = target.Width, h = target.Height;
        if (destination.Length < w * h * 4)
        {
            throw new ArgumentException($"{destination.Length} bytes are too few for {w}x{h} pixels.", nameof(destination));
        }

        var stats = default(RenderStats);
        var gpu = EnsureTarget(target, ref stats);
        Rlgl.DrawRenderBatchActive();
        var pixels = (byte*)Rlgl.ReadTexturePixels(gpu.Handle.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            throw new InvalidOperationException($"Reading render texture '{target.Name}' failed.");
        }

        try
        {
            // GL stores the bottom row first.
            var stride = w * 4;
            for (var y = 0; y < h; y++)
            {
                new ReadOnlySpan<byte>(pixels + (h - 1 - y) * stride, stride).CopyTo(destination.AsSpan(y * stride, stride));
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>Reads a render texture into a new RGBA array, rows from the top.</summary>
    public byte[] ReadPixels(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var result = new byte[target.Width * target.Height * 4];
        ReadPixels(target, result);
        return result;
    }

    /// <summary>Reads a render texture into a texture, resizing it to match (its version is raised).</summary>
    public void ReadPixels(RenderTexture target, Texture destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var pixels = destination.Width == target.Width && destination.Height == target.Height
            ? destination.Pixels
            : new byte[target.Width * target.Height * 4];
        ReadPixels(target, pixels);
        destination.SetPixels(target.Width, target.Height, pixels);
    }

    /// <summary>
    /// Reads a rectangle of the current framebuffer (between BeginDrawing and EndDrawing: the
    /// window's picture so far) as RGBA bytes with opaque alpha, rows from the top. (x, y) is the
    /// rectangle's top-left pixel; the rectangle is clipped to the framebuffer, and the result's
    /// size is returned with it.
    /// </summary>
    public (byte[] Pixels, int Width, int Height) ReadScreenPixels(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var fw = Rlgl.GetFramebufferWidth();
        var fh = Rlgl.GetFramebufferHeight();
        var x0 = Math.Clamp(x, 0, fw);
        var y0 = Math.Clamp(y, 0, fh);
        var x1 = Math.Clamp(x + width, 0, fw);
        var y1 = Math.Clamp(y + height, 0, fh);
        int w = x1 - x0, h = y1 - y0;
        var result = new byte[Math.Max(0, w * h * 4)];
        if (w <= 0 || h <= 0)
        {
            return (result, 0, 0);
        }

        // raylib reads whole rows from the bottom-left and flips them, so read it all and crop.
        var pixels = Rlgl.ReadScreenPixels(fw, fh);
        if (pixels == null)
        {
            throw new InvalidOperationException("Reading the screen failed.");
        }

        try
        {
            var stride = fw * 4;
            for (var row = 0; row < h; row++)
            {
                new ReadOnlySpan<byte>(pixels + (y0 + row) * stride + x0 * 4, w * 4).CopyTo(result.AsSpan(row * w * 4, w * 4));
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }

        return (result, w, h);
    }

    /// <summary>
    /// Makes a render texture the target of raylib's own drawing (for UI laid out on a card) until
    /// <see cref="EndTarget"/>. <see cref="Render"/> into another target inside this is allowed.
    /// </summary>
    public void BeginTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var stats = default(RenderStats);
        Raylib.BeginTextureMode(EnsureTarget(target, ref stats).Handle);
    }

    /// <summary>Returns raylib's drawing to the window.</summary>
    public void EndTarget() => Raylib.EndTextureMode();

    /// <summary>Clears the window's picture so far to <paramref name="color"/> (opaque).</summary>
    public void ClearWindow(Color color) =>
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(color.R), ToByte(color.G), ToByte(color.B), (byte)255));

    static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
