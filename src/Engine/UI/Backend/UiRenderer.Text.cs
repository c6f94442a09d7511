using System.Numerics;
using RL = Raylib_cs;

namespace GlimMora.Engine.UI;

public sealed partial class UiRenderer
{
    /// <summary>Pixel heights atlases are rasterised at; glyphs are drawn at most a little smaller, so they stay crisp.</summary>
    static readonly int[] AtlasSizes = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256];

    /// <summary>Transparent pixels around each glyph in the atlas, so smooth filtering never reads a neighbour.</summary>
    const int AtlasSpacing = 2;

    /// <summary>
    /// Frames an atlas may go unused before it is freed: long enough that a size used now and then
    /// (a counter that pulses when it changes) is not rasterised again every time.
    /// </summary>
    const int AtlasKeepFrames = 3600;

    /// <summary>A glyph's place in its atlas (pixels) and its offset from the pen at the top of the line.</summary>
    readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY);

    sealed class FontAtlas
    {
        public required FontFace Face;
        public required int PixelHeight;
        public RL.Texture2D Texture;
        public bool Loaded;
        public bool Failed;
        public readonly HashSet<uint> GlyphIds = new();
        public readonly Dictionary<uint, AtlasGlyph> Glyphs = new();
        public int BuiltFrame = -1;
        public int LastUsed;
    }

    readonly Dictionary<(FontFace Face, int Size), FontAtlas> atlases = new();
    readonly Dictionary<(FontFace Face, int Size), HashSet<uint>> wanted = new();
    readonly List<(FontFace Face, int Size)> unusedAtlases = new();
    RL.Font? builtIn;

    static int AtlasSizeFor(float rasterPixels)
    {
        foreach (int s in AtlasSizes)
            if (s >= rasterPixels - 0.25f) return s;
        return AtlasSizes[^1];
    }

    /// <summary>Makes sure every atlas holds the characters this frame draws; each atlas is rebuilt at most once a frame.</summary>
    void PrepareAtlases(IReadOnlyList<UiDrawItem> items)
    {
        foreach (var set in wanted.Values) set.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not Text text || text.IsDestroyed) continue;
            var layout = text.GetLayout();
            if (layout.Glyphs.Count == 0) continue;
            var map = new Mapper(text.RectTransform, item.Canvas, screenHeight);
            if (!map.Valid) continue;
            float ps = map.PixelScale(text.RectTransform.Rect);
            var glyphs = layout.Glyphs;
            for (int j = 0; j < glyphs.Count; j++)
            {
                var g = glyphs[j];
                if (g.Face is not { } face) continue;
                var key = (face, AtlasSizeFor(face.RasterHeightForEm(g.Size * ps)));
                if (!wanted.TryGetValue(key, out var set)) wanted[key] = set = new HashSet<uint>();
                // A number on screen soon shows its other digits (timers, counters): rasterising all ten
                // at once spares a rebuild of the atlas, and a stall, for each new digit.
                if (g.Codepoint is >= '0' and <= '9' && set.Add(g.Glyph))
                    for (int d = '0'; d <= '9'; d++) set.Add(face.GlyphIndex(d));
                else
                    set.Add(g.Glyph);
            }
        }
        // Rebuilding here, in the drawing pass, keeps atlas work out of pointer handlers.
        if (EventSystem.IsDeliveringEvent) return;
        foreach (var (key, set) in wanted)
        {
            if (set.Count == 0) continue;
            if (!atlases.TryGetValue(key, out var atlas))
                atlases[key] = atlas = new FontAtlas { Face = key.Face, PixelHeight = key.Size };
            atlas.LastUsed = frame;
            if (atlas.Failed || set.IsSubsetOf(atlas.GlyphIds) || atlas.BuiltFrame == frame) continue;
            atlas.GlyphIds.UnionWith(set);
            Build(atlas);
        }
    }

    /// <summary>
    /// Rasterises the atlas's glyphs (by glyph index, as shaping chose them) and packs them into one
    /// texture, on shelves in a width that makes the atlas roughly square.
    /// </summary>
    void Build(FontAtlas atlas)
    {
        atlas.BuiltFrame = frame;
        if (atlas.Loaded) RL.Raylib.UnloadTexture(atlas.Texture);
        atlas.Loaded = false;
        atlas.Glyphs.Clear();
        var ids = atlas.GlyphIds.Order().ToArray();
        var bitmaps = new GlyphBitmap[ids.Length];
        // The raster height covers ascent and descent; the em square is that share of it.
        float emPixels = atlas.PixelHeight / (atlas.Face.AscentEm + atlas.Face.DescentEm);
        try
        {
            for (int i = 0; i < ids.Length; i++) bitmaps[i] = GlyphRasterizer.Rasterize(atlas.Face, ids[i], emPixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"fonts: cannot draw glyphs of {atlas.Face}: {e.Message}");
            atlas.Failed = true;
            return;
        }

        long area = 0;
        foreach (var b in bitmaps) area += (long)(b.Width + AtlasSpacing) * (b.Height + AtlasSpacing);
        int width = 64;
        while ((long)width * width < area * 2 && width < 4096) width *= 2;
        var places = new (int X, int Y)[ids.Length];
        int x = AtlasSpacing, y = AtlasSpacing, shelf = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            var b = bitmaps[i];
            if (x + b.Width + AtlasSpacing > width)
            {
                x = AtlasSpacing;
                y += shelf + AtlasSpacing;
                shelf = 0;
            }
            places[i] = (x, y);
            x += b.Width + AtlasSpacing;
            shelf = Math.Max(shelf, b.Height);
        }
        int height = 16;
        while (height < y + shelf + AtlasSpacing) height *= 2;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        float ascentPixels = atlas.Face.AscentEm * emPixels;
        for (int i = 0; i < ids.Length; i++)
        {
            var b = bitmaps[i];
            for (int row = 0; row < b.Height; row++)
                for (int col = 0; col < b.Width; col++)
                    pixels[((places[i].Y + row) * width + places[i].X + col) * 4 + 3] = b.Coverage[row * b.Width + col];
            // Offsets from the pen at the top of the line, as the drawing below expects.
            atlas.Glyphs[ids[i]] = new AtlasGlyph(places[i].X, places[i].Y, b.Width, b.Height, b.Left, ascentPixels - b.Top);
        }
        atlas.Texture = Upload(pixels, width, height, smooth: true);
        atlas.Loaded = true;
    }

    void DrawText(Text text, in UiDrawItem item, in Mapper map)
    {
        var layout = text.GetLayout();
        var rect = text.RectTransform.Rect;
        float ps = map.PixelScale(rect);
        if (ps <= 1e-6f) return;
        var glyphs = layout.Glyphs;
        if (text.GameObject.GetComponent<TextOutline>() is { IsActiveAndEnabled: true } outline && outline.Width > 0f)
            DrawOutline(text, outline, glyphs, item, rect, ps, map);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = Faded(g.Color * text.Tint, item.Alpha);
            if (color.A <= 0f) continue;
            var rl = ToRl(color);
            float boldOffset = g.Bold ? MathF.Max(1f, g.Size * ps * 0.045f) / ps : 0f;
            DrawGlyph(g, rect, ps, map, rl, 0f);
            if (boldOffset > 0f) DrawGlyph(g, rect, ps, map, rl, boldOffset);
        }
        if (text.CaretRect is { } caret)
        {
            var circle = CircleFor(0f, out _);
            RectQuad(map, circle.Id, ToRl(Faded(text.EffectiveColor, item.Alpha)), caret, new Vector2(0.5f), new Vector2(0.5f));
        }
    }

    /// <summary>The rim: every glyph drawn in the outline colour, shifted around a circle, beneath the text.</summary>
    void DrawOutline(Text text, TextOutline outline, IReadOnlyList<LayoutGlyph> glyphs, in UiDrawItem item, UiRect rect, float ps, in Mapper map)
    {
        float textAlpha = Faded(text.EffectiveColor, item.Alpha).A;
        var color = outline.Color;
        var rl = ToRl(new Rendering.Color(color.R, color.G, color.B, color.A * textAlpha));
        if (rl.A == 0) return;
        float w = outline.Width;
        for (int d = 0; d < 8; d++)
        {
            float angle = d * MathF.PI / 4f;
            float dx = MathF.Cos(angle) * w, dy = MathF.Sin(angle) * w;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                DrawGlyph(g, rect, ps, map, rl, dx, dy);
                if (g.Bold) DrawGlyph(g, rect, ps, map, rl, dx + MathF.Max(1f, g.Size * ps * 0.045f) / ps, dy);
            }
        }
    }

    void DrawGlyph(in LayoutGlyph g, UiRect rect, float ps, in Mapper map, RL.Color color, float dx, float dy = 0f)
    {
        if (g.Face is { } face && atlases.TryGetValue((face, AtlasSizeFor(face.RasterHeightForEm(g.Size * ps))), out var atlas)
            && atlas.Loaded && atlas.Glyphs.TryGetValue(g.Glyph, out var glyph))
        {
            atlas.LastUsed = frame;
            if (glyph.Width == 0 || glyph.Height == 0) return;
            // One pixel of the transparent margin is drawn too, so the smooth edge is not cut.
            const float pad = 1f;
            // Atlas pixels to local units: the atlas was rasterised for a slightly larger size.
            float k = face.RasterHeightForEm(g.Size) / atlas.PixelHeight;
            float lineTop = g.Baseline - face.AscentEm * g.Size;
            float x = rect.X + g.X + dx + (glyph.OffsetX - pad) * k;
            float yTop = rect.YMax - (lineTop + (glyph.OffsetY - pad) * k) + dy;
            float w = (glyph.Width + 2f * pad) * k, h = (glyph.Height + 2f * pad) * k;
            float tw = atlas.Texture.Width, th = atlas.Texture.Height;
            var uv0 = new Vector2((glyph.X - pad) / tw, (glyph.Y - pad) / th);
            var uv1 = new Vector2((glyph.X + glyph.Width + pad) / tw, (glyph.Y + glyph.Height + pad) / th);
            RectQuad(map, atlas.Texture.Id, color, new UiRect(x, yTop - h, w, h), uv0, uv1);
            return;
        }
        if (g.Face is not null) return; // its atlas is being extended; the glyph shows from the next frame
        DrawBuiltInGlyph(g, rect, map, color, dx);
    }

    /// <summary>The fallback for characters no face has: raylib's own font, centred in the measured advance.</summary>
    unsafe void DrawBuiltInGlyph(in LayoutGlyph g, UiRect rect, in Mapper map, RL.Color color, float dx)
    {
        builtIn ??= RL.Raylib.GetFontDefault();
        var font = builtIn.Value;
        int cp = FontLibrary.IsBuiltInGlyph(g.Codepoint) ? g.Codepoint : '?';
        int index = cp - 32;
        if (index < 0 || index >= font.GlyphCount) return;
        var src = font.Recs[index];
        float k = g.Size / MathF.Max(font.BaseSize, 1);
        float w = src.Width * k, h = src.Height * k;
        float x = rect.X + g.X + dx + (g.Advance - w) * 0.5f;
        float top = rect.YMax - (g.Baseline - g.Size * 0.8f);
        float tw = font.Texture.Width, th = font.Texture.Height;
        RectQuad(map, font.Texture.Id, color, new UiRect(x, top - h, w, h),
            new Vector2(src.X / tw, src.Y / th), new Vector2((src.X + src.Width) / tw, (src.Y + src.Height) / th));
    }

    void EvictAtlases()
    {
        unusedAtlases.Clear();
        foreach (var (key, atlas) in atlases)
            if (frame - atlas.LastUsed >= AtlasKeepFrames) unusedAtlases.Add(key);
        foreach (var key in unusedAtlases)
        {
            if (atlases[key] is { Loaded: true } atlas) RL.Raylib.UnloadTexture(atlas.Texture);
            atlases.Remove(key);
        }
    }

    void DisposeAtlases()
    {
        foreach (var atlas in atlases.Values)
            if (atlas.Loaded) RL.Raylib.UnloadTexture(atlas.Texture);
        atlases.Clear();
    }
}
