using System.Numerics;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>A font loaded at one pixel size, with its advances looked up without touching strings or native code.</summary>
public sealed class FontFace : IDisposable
{
    private const int Fallback = '?';
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, int> glyphOf = new();
    private readonly float[] advance;
    private readonly bool owned;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        advance = new float[Math.Max(0, font.GlyphCount)];
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                glyphOf.TryAdd(g.Value, i);
                advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            }
        }
    }

    public Font font { get; }
    /// <summary>Raylib's built-in bitmap font: small, so it is drawn with some letter spacing.</summary>
    public bool isBuiltIn => !owned;
    public int baseSize => font.BaseSize;

    /// <summary>Loads a TrueType file at <paramref name="pixelSize"/> with ASCII, Latin-1 and common punctuation; null if it fails.</summary>
    public static FontFace? Load(string path, int pixelSize)
    {
        if (!File.Exists(path)) return null;
        var f = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.Texture.Id == 0) return null;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new FontFace(f, owned: true);
    }

    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    /// <summary>
    /// The processor's part of <see cref="Load"/> (the glyphs rasterised and packed into an atlas image), safe on any
    /// thread, so several sizes can be made at once while the frame's 3D part is drawn; null if the file is not a font.
    /// <see cref="Rasterised.Upload"/> finishes it on the render thread, as <c>LoadFontEx</c> would have.
    /// </summary>
    public static unsafe Rasterised? Rasterise(byte[] file, int pixelSize)
    {
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, pixelSize, Rasterised.Padding, 0);
            // As raylib does: each glyph's image becomes its piece of the atlas.
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Rasterised(glyphs, recs, atlas, pixelSize, Codepoints.Length);
        }
    }

    /// <summary>A font's glyphs and atlas in memory, not yet on the GPU. Uploaded or freed exactly once.</summary>
    public sealed unsafe class Rasterised
    {
        /// <summary>Pixels round each glyph in the atlas (raylib's default for TrueType).</summary>
        public const int Padding = 4;

        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private Image atlas;
        private readonly int size, count;

        internal Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
            this.size = size;
            this.count = count;
        }

        /// <summary>A digest of the atlas's pixels and of where each glyph sits in it (for comparing two rasterisations).</summary>
        internal ulong Digest()
        {
            if (glyphs == null) return 0;
            ulong h = 14695981039346656037UL;
            void Add(ReadOnlySpan<byte> bytes)
            {
                foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
            }
            Add(new ReadOnlySpan<byte>(atlas.Data, Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format)));
            Add(new ReadOnlySpan<byte>(recs, count * sizeof(Rectangle)));
            for (int i = 0; i < count; i++)
            {
                var g = glyphs[i];
                Add(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<int>([g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, g.Image.Width, g.Image.Height])));
            }
            return h;
        }

        /// <summary>How far the pen moves for <paramref name="codepoint"/> at the loaded size, as the uploaded face would say.</summary>
        internal float AdvanceOf(int codepoint)
        {
            if (glyphs == null) return 0f;
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < count; i++)
                {
                    if (glyphs[i].Value != codepoint) continue;
                    return glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width + glyphs[i].OffsetX;
                }
                codepoint = Fallback;
            }
            return 0f;
        }

        /// <summary>Puts the atlas on the GPU (render thread); null, and everything freed, if that fails.</summary>
        public FontFace? Upload()
        {
            if (glyphs == null) return null;
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(atlas),
            };
            Raylib.UnloadImage(atlas);
            glyphs = null;
            recs = null;
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                Raylib.UnloadFont(font);
                return null;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontFace(font, owned: true);
        }

        /// <summary>Frees it without uploading.</summary>
        public void Free()
        {
            if (glyphs == null) return;
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            glyphs = null;
            recs = null;
        }
    }

    /// <summary>Extra space between letters at a drawn size, screen pixels.</summary>
    public float Spacing(float size) => isBuiltIn ? size / 10f : 0f;

    /// <summary>How far the pen moves for a codepoint drawn at <paramref name="size"/> screen pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!glyphOf.TryGetValue(codepoint, out int g) && !glyphOf.TryGetValue(Fallback, out g)) return 0f;
        return advance[g] * size / font.BaseSize;
    }

    public void Draw(int codepoint, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (codepoint == ' ' || codepoint == '\t') return;
        if (!glyphOf.ContainsKey(codepoint)) codepoint = Fallback;
        Raylib.DrawTextCodepoint(font, codepoint, topLeft, size, color);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2212, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}
