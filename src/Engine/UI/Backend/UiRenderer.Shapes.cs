/*
 * Draws images, their drop shadows and the focus ring as tinted, textured quads. Draw calls
 * DrawImage and DrawFocusRing, which turn a rectangle, a corner radius and the pixel scale into a
 * texture, then hand it to NineSlice, RectQuad or Fan. Discs, rings and shadow squares are
 * computed in white on first need, so the vertex colour alone tints them, and they stay cached
 * until Dispose. Sprite textures are cached per sprite object, refreshed when its version changes
 * and freed after lying unused. The text half of the class shares Upload and CircleFor.
 */
using System.Numerics;
using GlimMora.Engine.Rendering;
using RL = Raylib_cs;

namespace GlimMora.Engine.UI;

public sealed partial class UiRenderer
{
    /// <summary>
    /// Must stay ascending: CircleFor takes the first entry that is large enough. Corners beyond
    /// the last entry stretch that texture.
    /// </summary>
    static readonly int[] CircleRadii = [4, 8, 16, 32, 64, 128, 256];

    /// <summary>
    /// A sprite's uploaded texture, the sprite version its pixels came from, and the frame it was
    /// last drawn in, which EvictUnused reads.
    /// </summary>
    sealed class SpriteTexture
    {
        public RL.Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    /// <summary>
    /// Parallel to CircleRadii; a texture id of 0 marks a slot not yet built.
    /// </summary>
    readonly RL.Texture2D[] circles = new RL.Texture2D[CircleRadii.Length];
    /// <summary>
    /// Keyed by corner ratio in sixteenths, 0 to 16, so at most 17 textures exist.
    /// </summary>
    readonly Dictionary<int, RL.Texture2D> shadows = new();
    readonly Dictionary<int, RL.Texture2D> rings = new();
    /// <summary>
    /// Compared by reference, so two sprite objects never share an entry, whatever they contain.
    /// </summary>
    readonly Dictionary<Sprite, SpriteTexture> sprites = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> unusedSprites = new();
    /// <summary>
    /// Refilled by RadialFan and read by Fan straight after; its contents mean nothing between
    /// draws.
    /// </summary>
    readonly List<Vector2> fanScratch = new();

    /// <summary>
    /// Paints the shadow first, then picks one of three shapes: a fan for a partial radial fill,
    /// nine slices for borders or rounded corners, otherwise one quad. A linear fill does not
    /// change the shape; it travels along as a clip that cuts the quads and their uvs.
    /// </summary>
    void DrawImage(Image image, in UiDrawItem item, in Mapper map)
    {
        var rect = image.DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = Faded(image.EffectiveColor, item.Alpha);
        float ps = map.PixelScale(rect);
        // Capped at half the shorter side, where the ends become semicircles. An image with a
        // sprite counts as square-cornered, for its shadow too.
        float radius = image.Sprite is null ? Math.Clamp(image.CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f) : 0f;

        // Comes before the colour and fill checks, so the shadow lies beneath the image and keeps
        // the full rectangle's shape even when the fill is partial or zero.
        if (image.GameObject.GetComponent<DropShadow>() is { IsActiveAndEnabled: true } shadow)
            DrawShadow(shadow, rect, radius, item.Alpha * image.Color.A * image.Tint.A, map, ps);
        if (color.A <= 0f) return;
        var rl = ToRl(color);

        UiRect? fillClip = null;
        bool radial = false;
        if (image.Type == ImageType.Filled)
        {
            if (image.FillAmount <= 0f) return;
            // A full radial fill needs no fan: with radial false and no clip it is drawn like an
            // unfilled image.
            if (image.FillMethod == FillMethod.Radial360) radial = image.FillAmount < 1f;
            else fillClip = FillGeometry.LinearFill(image, rect);
        }

        if (image.Sprite is { } sprite)
        {
            var tex = SpriteTextureFor(sprite);
            if (radial)
            {
                FillGeometry.RadialFan(image, rect, 0f, fanScratch);
                var r0 = rect;
                // Local y grows upwards while v grows downwards from the texture's top row, hence
                // the flip.
                Fan(map, tex.Id, rl, fanScratch, p => new Vector2((p.X - r0.X) / r0.Width, 1f - (p.Y - r0.Y) / r0.Height));
                return;
            }
            if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
            {
                // The floor prevents a division by zero. Local borders depend on this scale but uv
                // borders do not: a 16-pixel border on a 64-pixel-wide sprite at 2 pixels per unit
                // is 8 units wide and always spans 0.25 of the texture.
                float ppu = MathF.Max(image.PixelsPerUnit, 1e-4f);
                var b = sprite.Border;
                var local = new Vector4(b.X / ppu, b.Y / ppu, b.Z / ppu, b.W / ppu);
                var uv = new Vector4(b.X / sprite.Width, b.Y / sprite.Height, b.Z / sprite.Width, b.W / sprite.Height);
                NineSlice(map, tex.Id, rl, rect, FitBorder(local, rect), uv, fillClip);
                return;
            }
            RectQuad(map, tex.Id, rl, rect, Vector2.Zero, Vector2.One, fillClip);
            return;
        }

        // With a radius of 0 this is still the smallest disc, whose opaque white centre serves as
        // a plain fill below.
        var circle = CircleFor(radius * ps, out _);
        if (radial)
        {
            FillGeometry.RadialFan(image, rect, radius, fanScratch);
            // Each vertex samples the disc's centre, so the fan's outline alone gives the shape.
            Fan(map, circle.Id, rl, fanScratch, static _ => new Vector2(0.5f, 0.5f));
            return;
        }
        // Corners under half a window pixel would not show, so one quad replaces nine.
        if (radius * ps < 0.5f)
        {
            RectQuad(map, circle.Id, rl, rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), fillClip);
            return;
        }
        // A uv border of one half leaves the middle row and column no texture width: corners show
        // a quarter disc each, edges stretch its middle line and the centre repeats its opaque
        // middle.
        NineSlice(map, circle.Id, rl, rect, new Vector4(radius), new Vector4(0.5f), fillClip);
    }

    /// <summary>
    /// Nine quads: corners keep the border size, edges stretch one way, the middle both. Borders are
    /// local sizes (left, bottom, right, top); uv borders are fractions of the texture.
    /// </summary>
    static void NineSlice(in Mapper map, uint texture, RL.Color color, UiRect r, Vector4 border, Vector4 uvBorder, UiRect? clip)
    {
        // The border is X left, Y bottom, Z right, W top. Columns run left to right, but rows run
        // from the top down to match v, which is why ys starts at YMax.
        Span<float> xs = [r.X, r.X + border.X, r.XMax - border.Z, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - border.W, r.Y + border.Y, r.Y];
        Span<float> us = [0f, uvBorder.X, 1f - uvBorder.Z, 1f];
        Span<float> vs = [0f, uvBorder.W, 1f - uvBorder.Y, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var cell = new UiRect(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
                // Zero borders, or borders that meet in the middle as on a pill shape, leave empty
                // cells.
                if (cell.Width <= 1e-5f || cell.Height <= 1e-5f) continue;
                RectQuad(map, texture, color, cell, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), clip);
            }
        }
    }

    /// <summary>
    /// Shrinks borders that would overlap, each axis on its own: left and right of 30 in a width of
    /// 40 scale by 40/60 to 20 each. The division happens only when the sum exceeds the side.
    /// </summary>
    static Vector4 FitBorder(Vector4 b, UiRect r)
    {
        float sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }

    /// <summary>
    /// Grows the rectangle by the spread, then by half the softness, so the fade is centred on the
    /// shadow's edge. For a 100 by 40 image with radius 8, spread 2 and softness 12, the body is
    /// 104 by 44 with radius 10, the outer box 116 by 56 and the slice 22; the ratio 10/22 selects
    /// shadow texture 7.
    /// </summary>
    void DrawShadow(DropShadow shadow, UiRect rect, float radius, float alpha, in Mapper map, float ps)
    {
        var color = Faded(shadow.Color, alpha);
        if (color.A <= 0f) return;
        float spread = shadow.Spread;
        var r = new UiRect(rect.X + shadow.Offset.X - spread, rect.Y + shadow.Offset.Y - spread, rect.Width + 2f * spread, rect.Height + 2f * spread);
        float rr = Math.Clamp(radius + spread, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float b = MathF.Max(shadow.Softness, 0f);
        float h = b * 0.5f;
        var outer = new UiRect(r.X - h, r.Y - h, r.Width + b, r.Height + b);
        float c = MathF.Min(rr + b, MathF.Min(outer.Width, outer.Height) * 0.5f);
        // Neither rounding nor softness is visible here, so the body is drawn as one plain quad.
        if (c * ps < 0.5f)
        {
            var circle = CircleFor(0f, out _);
            RectQuad(map, circle.Id, ToRl(color), r, new Vector2(0.5f), new Vector2(0.5f));
            return;
        }
        var tex = ShadowFor(c > 0f ? rr / c : 0f);
        NineSlice(map, tex.Id, ToRl(color), outer, new Vector4(c), new Vector4(0.5f), null);
    }

    /// <summary>The focus ring around its widget: a dark edge, then the ring in its colour, both following the widget's corners.</summary>
    void DrawFocusRing(in FocusRingDraw ring)
    {
        if (ring.Rect.IsDestroyed) return;
        var map = new Mapper(ring.Rect, ring.Canvas, screenHeight);
        if (!map.Valid) return;
        SetClip(ring.Clip);
        var style = FocusNavigator.Style;
        var r = ring.Rect.Rect;
        float ps = MathF.Max(map.PixelScale(r), 1e-4f);
        // One window pixel in local units.
        float edge = 1f / ps;
        float outer = style.Gap + style.Thickness;
        // The dark shape goes first and reaches one pixel past the coloured ring on both sides. At
        // scale 2 with gap 2 and thickness 3 it spans 1.5 to 5.5 units outside the widget, and the
        // colour then covers 2 to 5.
        DrawRingShape(map, Grow(r, outer + edge), ring.Corner + outer + edge, style.Thickness + 2f * edge, Faded(style.Outline, ring.Alpha), ps);
        DrawRingShape(map, Grow(r, outer), ring.Corner + outer, style.Thickness, Faded(style.Color, ring.Alpha), ps);
    }

    static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    void DrawRingShape(in Mapper map, UiRect r, float corner, float thickness, Color color, float ps)
    {
        if (color.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        // Sizes are in window pixels, so a texel lands on about one pixel. The limit of 64 keeps
        // the thickness within the key's low eight bits, and keeps t + 2 below the radius limit of
        // 128, as Clamp requires.
        int t = Math.Clamp((int)MathF.Round(thickness * ps), 1, 64);
        int radius = Math.Clamp((int)MathF.Ceiling(corner * ps), t + 2, 128);
        // The corners may not take more than half of either side.
        float border = MathF.Min(radius / ps, MathF.Min(r.Width, r.Height) * 0.5f);
        NineSlice(map, RingFor(radius, t).Id, ToRl(color), r, new Vector4(border), new Vector4(0.5f), null);
    }

    /// <summary>A white rounded-square outline <paramref name="thickness"/> texels wide whose corners have <paramref name="radius"/> texels.</summary>
    RL.Texture2D RingFor(int radius, int thickness)
    {
        // Radius 12 and thickness 3 give 3075; keys stay distinct while the thickness is below
        // 256.
        int key = radius << 8 | thickness;
        if (rings.TryGetValue(key, out var cached)) return cached;
        int size = radius * 2;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance to the edge of a circle of the corner's radius: the texture is all corner.
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;
                float sd = MathF.Sqrt(dx * dx + dy * dy) - radius;
                // The first factor fades the outer edge, the second the inner one. At thickness 3,
                // sd of 0 and -3 each give 0.5, -1.5 gives 1 and -4 gives 0.
                float a = Math.Clamp(0.5f - sd, 0f, 1f) * Math.Clamp(sd + thickness + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var tex = Upload(px, size, size, smooth: true);
        rings[key] = tex;
        return tex;
    }

    /// <summary>A white disc with a one-texel soft edge, at the smallest radius not below <paramref name="pixels"/>.</summary>
    RL.Texture2D CircleFor(float pixels, out int radius)
    {
        // A request for 10 pixels yields radius 16; one for 300 stops at the last entry, 256.
        int i = 0;
        while (i < CircleRadii.Length - 1 && CircleRadii[i] < pixels) i++;
        radius = CircleRadii[i];
        if (circles[i].Id != 0) return circles[i];
        int size = radius * 2;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;
                // Coverage falls from 1 to 0 over one texel, passing 0.5 exactly at the radius.
                float a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        circles[i] = Upload(px, size, size, smooth: true);
        return circles[i];
    }

    /// <summary>
    /// A blurred rounded square for shadows: the corner radius is <paramref name="ratio"/> of the slice
    /// size and the soft edge takes the rest, so any shadow is nine slices of one of a few textures.
    /// </summary>
    RL.Texture2D ShadowFor(float ratio)
    {
        int key = (int)MathF.Round(Math.Clamp(ratio, 0f, 1f) * 16f);
        if (shadows.TryGetValue(key, out var cached)) return cached;
        const int half = 32;
        int size = half * 2;
        // Built from the rounded key, not the ratio passed in, so the texture does not depend on
        // which caller came first. At key 8 the radius is 0.5 and hh 0.25: the edge lies 0.75 from
        // the centre along an axis and the fade runs from 0.5 to 1, ending at the texture's
        // border.
        float q = key / 16f;
        // In slice units: corner radius rr, soft band 2h, rr + 2h = 1.
        float hh = (1f - q) * 0.5f, rr = q;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Taking absolute values mirrors one corner into all four.
                float px0 = MathF.Abs((x + 0.5f - half) / half), py0 = MathF.Abs((y + 0.5f - half) / half);
                // Rounded-box distance for a box whose straight part is 2h long and corner radius rr.
                float qx = px0 - hh, qy = py0 - hh;
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float sd = outside + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
                // At key 16 there is no soft band, and SmoothStep would divide by zero, so the
                // edge is a hard cut.
                float a = hh <= 1e-4f ? (sd <= 0f ? 1f : 0f) : 1f - SmoothStep(-hh, hh, sd);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        var tex = Upload(px, size, size, smooth: true);
        shadows[key] = tex;
        return tex;
    }

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1, flat at both ends; e0 and e1 must differ.
    /// </summary>
    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Uploads on first use and again on a version change. Callers fetch the texture for each draw
    /// instead of keeping it, since a resize or an eviction unloads it.
    /// </summary>
    RL.Texture2D SpriteTextureFor(Sprite sprite)
    {
        if (!sprites.TryGetValue(sprite, out var entry))
        {
            entry = new SpriteTexture { Texture = Upload(sprite.Pixels, sprite.Width, sprite.Height, sprite.Smooth), Version = sprite.Version };
            sprites[sprite] = entry;
        }
        else if (entry.Version != sprite.Version)
        {
            // An in-place update needs matching dimensions; a resized sprite gets a new texture.
            if (entry.Texture.Width == sprite.Width && entry.Texture.Height == sprite.Height)
            {
                RL.Raylib.UpdateTexture(entry.Texture, sprite.Pixels);
            }
            else
            {
                RL.Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Upload(sprite.Pixels, sprite.Width, sprite.Height, sprite.Smooth);
            }
            entry.Version = sprite.Version;
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>
    /// Expects tightly packed RGBA, four bytes a pixel, top row first. The array is pinned only
    /// while raylib reads it, and the image is not unloaded because its memory belongs to the
    /// array. The caller owns the returned texture. Clamping keeps smooth filtering from blending
    /// in the opposite edge.
    /// </summary>
    static unsafe RL.Texture2D Upload(byte[] rgba, int width, int height, bool smooth)
    {
        fixed (byte* p = rgba)
        {
            var img = new RL.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.Raylib.LoadTextureFromImage(img);
            RL.Raylib.SetTextureFilter(tex, smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
            RL.Raylib.SetTextureWrap(tex, RL.TextureWrap.Clamp);
            return tex;
        }
    }

    void DisposeShapes()
    {
        for (int i = 0; i < circles.Length; i++)
        {
            if (circles[i].Id != 0) RL.Raylib.UnloadTexture(circles[i]);
            // Resetting the slot to id 0 keeps a freed texture from passing as cached.
            circles[i] = default;
        }
        foreach (var t in shadows.Values) RL.Raylib.UnloadTexture(t);
        shadows.Clear();
        foreach (var t in rings.Values) RL.Raylib.UnloadTexture(t);
        rings.Clear();
    }

    void DisposeSprites()
    {
        foreach (var s in sprites.Values) RL.Raylib.UnloadTexture(s.Texture);
        sprites.Clear();
    }

    /// <summary>
    /// Draw calls this after flushing the batch, so no pending quad still uses a texture freed
    /// here. With a check every 120 frames, a sprite goes 600 to 719 frames after its last use. The
    /// discs, rings and shadows are not evicted.
    /// </summary>
    void EvictUnused()
    {
        if (frame % 120 != 0) return;
        // Gathered first, then removed: the dictionary cannot change while it is walked, and a copy would be garbage.
        unusedSprites.Clear();
        foreach (var (sprite, entry) in sprites)
            if (frame - entry.LastUsed >= 600) unusedSprites.Add(sprite);
        foreach (var sprite in unusedSprites)
        {
            RL.Raylib.UnloadTexture(sprites[sprite].Texture);
            sprites.Remove(sprite);
        }
        // Drops the references, so the scratch list does not keep evicted sprites alive.
        unusedSprites.Clear();
        EvictAtlases();
    }
}
