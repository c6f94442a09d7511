using System.Numerics;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using RL = Raylib_cs;

namespace GlimMora.Engine.UI;

/// <summary>
/// Draws the interface with raylib: every enabled canvas of <see cref="UiSystem.DrawList"/>, world-space
/// canvases first, then overlays by sorting order. Panels are textured quads so their rounded
/// corners and soft shadows are smooth at any size; sprites are uploaded when first drawn and again
/// when their version changes; text uses glyph atlases holding only the characters in use, loaded
/// at a pixel size near the one on screen. The only raylib calls of the interface are here and
/// they need a window: the headless host never creates this.
/// </summary>
public sealed partial class UiRenderer : IFrameRenderer
{
    const int RlTriangles = 0x0004;
    const int RlQuads = 0x0007;

    int frame;
    UiRect? activeClip;
    int screenHeight;
    bool disposed;

    /// <summary>When set, <see cref="RenderFrame"/> clears the window to this colour first (for an interface-only window).</summary>
    public Color? ClearColor { get; set; }

    /// <inheritdoc />
    public void RenderFrame(int width, int height)
    {
        if (ClearColor is { } c) RL.Raylib.ClearBackground(ToRl(c));
        Draw(width, height);
    }

    /// <summary>Draws every canvas into the current frame (between raylib's begin and end drawing).</summary>
    public void Draw(int width, int height)
    {
        if (disposed) return;
        frame++;
        screenHeight = height;
        if (UiSystem.LayoutFrame < 0) UiSystem.UpdateLayout();
        var items = UiSystem.DrawList;
        PrepareAtlases(items);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        activeClip = null;
        var ring = FocusNavigator.RingDraw;
        try
        {
            // By index: these lists are read through interfaces, whose enumerators would be garbage every frame.
            for (int i = 0; i < items.Count; i++)
            {
                if (ring is { } r && r.Index == i) DrawFocusRing(r);
                var item = items[i];
                if (item.Graphic.IsDestroyed) continue;
                SetClip(item.Clip);
                var mapper = new Mapper(item.Graphic.RectTransform, item.Canvas, height);
                if (!mapper.Valid) continue;
                switch (item.Graphic)
                {
                    case Image image:
                        DrawImage(image, item, mapper);
                        break;
                    case Text text:
                        DrawText(text, item, mapper);
                        break;
                }
            }
            if (ring is { } last && last.Index >= items.Count) DrawFocusRing(last);
        }
        finally
        {
            SetClip(null);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableBackfaceCulling();
        }
        EvictUnused();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DisposeShapes();
        DisposeSprites();
        DisposeAtlases();
    }

    void SetClip(UiRect? clip)
    {
        if (clip == activeClip) return;
        if (activeClip is not null) RL.Raylib.EndScissorMode();
        activeClip = clip;
        if (clip is { } c)
        {
            int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(screenHeight - c.YMax);
            int w = (int)MathF.Ceiling(c.XMax) - x, h = (int)MathF.Ceiling(screenHeight - c.Y) - y;
            RL.Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
    }

    static RL.Color ToRl(Color c)
    {
        Color32 b = c;
        return new RL.Color(b.R, b.G, b.B, b.A);
    }

    static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>Maps a rectangle's own space to window pixels from the top-left.</summary>
    readonly struct Mapper
    {
        readonly Matrix4x4 m;
        readonly bool world;
        readonly float height;
        readonly Func<Vector3, Vector2?>? project;

        public Mapper(RectTransform rect, Canvas canvas, float screenHeight)
        {
            m = rect.Transform.LocalToWorldMatrix;
            world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
            height = screenHeight;
            project = UiSystem.WorldToScreen;
            Valid = !world || project is not null;
        }

        public bool Valid { get; }

        public bool Map(Vector2 local, out Vector2 px)
        {
            if (!world)
            {
                px = new Vector2(local.X * m.M11 + local.Y * m.M21 + m.M41, height - (local.X * m.M12 + local.Y * m.M22 + m.M42));
                return true;
            }
            var w = Vector3.Transform(new Vector3(local, 0f), m);
            if (project!(w) is { } p)
            {
                px = p;
                return true;
            }
            px = default;
            return false;
        }

        /// <summary>Window pixels per local unit, measured along x.</summary>
        public float PixelScale(UiRect around)
        {
            if (!world) return MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float w = MathF.Max(around.Width, 1f);
            if (!Map(around.Min, out var a) || !Map(around.Min + new Vector2(w, 0f), out var b)) return 1f;
            return Vector2.Distance(a, b) / w;
        }
    }

    /// <summary>One textured quad from local corners (lower-left, lower-right, upper-right, upper-left).</summary>
    static void Quad(in Mapper map, uint texture, RL.Color color,
        Vector2 l0, Vector2 l1, Vector2 l2, Vector2 l3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        if (!map.Map(l0, out var p0) || !map.Map(l1, out var p1) || !map.Map(l2, out var p2) || !map.Map(l3, out var p3)) return;
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.SetTexture(texture);
        RL.Rlgl.Begin(RlQuads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        RL.Rlgl.TexCoord2f(t3.X, t3.Y); RL.Rlgl.Vertex2f(p3.X, p3.Y);
        RL.Rlgl.TexCoord2f(t0.X, t0.Y); RL.Rlgl.Vertex2f(p0.X, p0.Y);
        RL.Rlgl.TexCoord2f(t1.X, t1.Y); RL.Rlgl.Vertex2f(p1.X, p1.Y);
        RL.Rlgl.TexCoord2f(t2.X, t2.Y); RL.Rlgl.Vertex2f(p2.X, p2.Y);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned local rectangle with a uv rectangle (u0, v0 at the upper-left), optionally clipped.</summary>
    static void RectQuad(in Mapper map, uint texture, RL.Color color, UiRect r, Vector2 uvTopLeft, Vector2 uvBottomRight, UiRect? clip = null)
    {
        if (clip is { } c)
        {
            var k = UiRect.Intersect(r, c);
            if (k.Width <= 0f || k.Height <= 0f) return;
            if (r.Width > 0f && r.Height > 0f)
            {
                float du = uvBottomRight.X - uvTopLeft.X, dv = uvBottomRight.Y - uvTopLeft.Y;
                var tl = new Vector2(uvTopLeft.X + du * (k.X - r.X) / r.Width, uvTopLeft.Y + dv * (r.YMax - k.YMax) / r.Height);
                var br = new Vector2(uvTopLeft.X + du * (k.XMax - r.X) / r.Width, uvTopLeft.Y + dv * (r.YMax - k.Y) / r.Height);
                uvTopLeft = tl;
                uvBottomRight = br;
            }
            r = k;
        }
        if (r.Width <= 0f || r.Height <= 0f) return;
        Quad(map, texture, color,
            new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax),
            new Vector2(uvTopLeft.X, uvBottomRight.Y), uvBottomRight, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvTopLeft);
    }

    /// <summary>A triangle fan in local space (centre first) with uvs from a function of the local point.</summary>
    static void Fan(in Mapper map, uint texture, RL.Color color, List<Vector2> fan, Func<Vector2, Vector2> uv)
    {
        if (fan.Count < 3) return;
        if (!map.Map(fan[0], out var c)) return;
        var uc = uv(fan[0]);
        RL.Rlgl.SetTexture(texture);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            if (!map.Map(fan[i], out var a) || !map.Map(fan[i + 1], out var b)) continue;
            var ua = uv(fan[i]);
            var ub = uv(fan[i + 1]);
            RL.Rlgl.CheckRenderBatchLimit(3);
            RL.Rlgl.SetTexture(texture);
            RL.Rlgl.Begin(RlTriangles);
            RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            RL.Rlgl.TexCoord2f(uc.X, uc.Y); RL.Rlgl.Vertex2f(c.X, c.Y);
            RL.Rlgl.TexCoord2f(ua.X, ua.Y); RL.Rlgl.Vertex2f(a.X, a.Y);
            RL.Rlgl.TexCoord2f(ub.X, ub.Y); RL.Rlgl.Vertex2f(b.X, b.Y);
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
    }
}
