using System.Runtime.InteropServices;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>
/// The OpenGL calls rlgl does not offer: switching a depth texture to compare mode, so a
/// shadow lookup filters four depth comparisons in one fetch, and a clear that includes the
/// stencil, a filtered framebuffer copy, and waiting for GL to finish. Taken straight from the system's GL library, which dispatches to the context raylib
/// made current; when they cannot be found the renderer compares in the shader instead and
/// clears through rlgl.
/// </summary>
internal static unsafe class GlDirect
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Linear = 0x2601;

    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Resolve("glTexParameteri");
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly delegate* unmanaged<int, uint, void> BindFramebuffer = (delegate* unmanaged<int, uint, void>)Resolve("glBindFramebuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Resolve("glBlitFramebuffer");
    private static readonly delegate* unmanaged<void> FinishGl = (delegate* unmanaged<void>)Resolve("glFinish");

    /// <summary>Whether depth compare mode can be switched on.</summary>
    public static bool CanCompareDepth => TexParameteri != null;

    /// <summary>Turns on compare mode (less-or-equal) for the depth texture <paramref name="id"/>.</summary>
    public static void EnableDepthCompare(uint id)
    {
        Raylib_cs.Rlgl.EnableTexture(id);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
    }

    /// <summary>Clears colour, depth and stencil of the bound framebuffer (within the scissor); false when glClear was not found.</summary>
    public static bool ClearEverything() => TryClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);

    /// <summary>Clears depth and stencil of the bound framebuffer (within the scissor), leaving colour alone; false when glClear was not found.</summary>
    public static bool ClearDepthStencil() => TryClear(DepthBufferBit | StencilBufferBit);

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="from"/> (its corner <paramref name="width"/> ×
    /// <paramref name="height"/>) onto a rectangle of <paramref name="to"/>, filtered bilinearly.
    /// Leaves <paramref name="to"/> bound for drawing and <paramref name="from"/> for reading; false when the calls were not found.
    /// </summary>
    public static bool BlitLinear(uint from, uint to, int width, int height, int x, int y, int w, int h)
    {
        if (BlitFramebuffer == null || BindFramebuffer == null)
        {
            return false;
        }

        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, x, y, x + w, y + h, ColorBufferBit, Linear);
        return true;
    }

    /// <summary>Waits until GL has finished every command given so far (profiling only: it stalls the pipeline).</summary>
    public static void Finish()
    {
        if (FinishGl != null)
        {
            FinishGl();
        }
    }

    private static bool TryClear(uint mask)
    {
        if (Clear == null)
        {
            return false;
        }

        Clear(mask);
        return true;
    }

    private static nint Resolve(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
            {
                return address;
            }
        }

        return 0;
    }
}
