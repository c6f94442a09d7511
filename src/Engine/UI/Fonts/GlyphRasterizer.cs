using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GlimMora.Engine.UI;

/// <summary>A glyph as coverage: one byte per pixel, rows from the top; offsets place it from the pen on the baseline (y down).</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Left">Pixels from the pen to the bitmap's left edge.</param>
/// <param name="Top">Pixels from the baseline up to the bitmap's top edge.</param>
/// <param name="Coverage">Width × height coverage values, 0 (empty) to 255 (inside).</param>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage);

/// <summary>
/// Draws glyphs by their index, so that the shaped forms (joined Arabic letters, ligatures, marks)
/// that have no character of their own can be put into an atlas. The shaping engine hands over the
/// outline; it is flattened to lines and filled with exact-area anti-aliasing.
/// </summary>
public static unsafe class GlyphRasterizer
{
    const string HarfBuzz = "libHarfBuzzSharp";

    [DllImport(HarfBuzz)] static extern IntPtr hb_draw_funcs_create();
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(HarfBuzz)] static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    static readonly Lazy<IntPtr> Funcs = new(CreateFuncs);

    /// <summary>The outline being collected, as flattened line segments in font units (y up).</summary>
    sealed class Outline
    {
        public readonly List<(Vector2 A, Vector2 B)> Segments = new();
        public Vector2 Start, Pen;
        public float Tolerance = 1f;
    }

    [ThreadStatic] static Outline? current;

    /// <summary>
    /// Rasterises glyph <paramref name="glyph"/> of <paramref name="face"/> with an em square of
    /// <paramref name="emPixels"/> pixels. An empty glyph (a space) gives a 0 × 0 bitmap.
    /// </summary>
    public static GlyphBitmap Rasterize(FontFace face, uint glyph, float emPixels)
    {
        ArgumentNullException.ThrowIfNull(face);
        float scale = emPixels / face.Metrics.UnitsPerEm;
        var outline = current ??= new Outline();
        outline.Segments.Clear();
        // Curves are cut into lines no further than a tenth of a pixel from the curve.
        outline.Tolerance = 0.1f / MathF.Max(scale, 1e-6f);
        hb_font_draw_glyph(face.ShapingFont.Handle, glyph, Funcs.Value, IntPtr.Zero);
        if (outline.Segments.Count == 0) return new GlyphBitmap(0, 0, 0, 0, []);

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (a, b) in outline.Segments)
        {
            minX = MathF.Min(minX, MathF.Min(a.X, b.X));
            maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, b.Y));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, b.Y));
        }
        int left = (int)MathF.Floor(minX * scale), right = (int)MathF.Ceiling(maxX * scale);
        int top = (int)MathF.Ceiling(maxY * scale), bottom = (int)MathF.Floor(minY * scale);
        int width = Math.Max(1, right - left), height = Math.Max(1, top - bottom);
        if ((long)width * height > 4096L * 4096L) return new GlyphBitmap(0, 0, 0, 0, []);

        // One spare column on the right: a line ending on the edge adds its last share there.
        int stride = width + 2;
        var accumulation = new float[stride * height + 1];
        foreach (var (a, b) in outline.Segments)
        {
            var p0 = new Vector2(a.X * scale - left, top - a.Y * scale);
            var p1 = new Vector2(b.X * scale - left, top - b.Y * scale);
            AddLine(accumulation, stride, height, p0, p1);
        }

        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            float sum = 0f;
            int row = y * stride;
            for (int x = 0; x < width; x++)
            {
                sum += accumulation[row + x];
                coverage[y * width + x] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
            }
        }
        return new GlyphBitmap(width, height, left, top, coverage);
    }

    /// <summary>
    /// Adds the signed area a line leaves to the right of itself in each pixel it crosses; a
    /// running sum along each row then gives the coverage (the non-zero fill of the outline).
    /// </summary>
    static void AddLine(float[] acc, int stride, int height, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y) return;
        float dir = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            dir = -1f;
        }
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        int yStart = Math.Max(0, (int)p0.Y), yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        if (p0.Y < 0f) x -= p0.Y * dxdy;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * stride;
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = MathF.Max(0f, MathF.Min(x, xNext)), xb = MathF.Max(0f, MathF.Max(x, xNext));
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xai >= stride - 1) xai = stride - 2;
            if (xbi <= xai + 1)
            {
                float mid = 0.5f * (x + xNext) - xaFloor;
                acc[row + xai] += d - d * mid;
                acc[row + xai + 1] += d * mid;
            }
            else
            {
                xbi = Math.Min(xbi, stride - 1);
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                float xbf = xb - xbCeil + 1f;
                float am = 0.5f * s * xbf * xbf;
                acc[row + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    acc[row + xai + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - xaf);
                    acc[row + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    acc[row + xbi - 1] += d * (1f - a2 - am);
                }
                acc[row + xbi] += d * am;
            }
            x = xNext;
        }
    }

    static IntPtr CreateFuncs()
    {
        var funcs = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(funcs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(funcs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(funcs, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(funcs, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var o = current!;
        o.Start = o.Pen = new Vector2(x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var o = current!;
        var to = new Vector2(x, y);
        o.Segments.Add((o.Pen, to));
        o.Pen = to;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var o = current!;
        Vector2 p0 = o.Pen, c = new(cx, cy), p1 = new(x, y);
        float deviation = (p0 - 2f * c + p1).Length();
        int steps = Math.Clamp(1 + (int)MathF.Sqrt(deviation / (4f * o.Tolerance)), 1, 64);
        var previous = p0;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            var point = u * u * p0 + 2f * u * t * c + t * t * p1;
            o.Segments.Add((previous, point));
            previous = point;
        }
        o.Pen = p1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var o = current!;
        Vector2 p0 = o.Pen, c1 = new(c1x, c1y), c2 = new(c2x, c2y), p1 = new(x, y);
        float deviation = MathF.Max((p0 - 2f * c1 + c2).Length(), (c1 - 2f * c2 + p1).Length());
        int steps = Math.Clamp(1 + (int)MathF.Sqrt(3f * deviation / (4f * o.Tolerance)), 1, 64);
        var previous = p0;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            var point = u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p1;
            o.Segments.Add((previous, point));
            previous = point;
        }
        o.Pen = p1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user)
    {
        var o = current!;
        if (o.Pen != o.Start) o.Segments.Add((o.Pen, o.Start));
        o.Pen = o.Start;
    }
}
