using System.Numerics;
using System.Text;
using Raylib_cs;
using Zelt.Desktop.Window;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Draws the game's texts: a system TrueType font loaded once at a large size (the built-in font when
/// none is found), a thin dark outline, and a vertical gradient from the top colour to the bottom one.
/// A level one-line text takes its outline from glyphs with the outline baked in
/// (<see cref="OutlinedGlyphs"/>) and its gradient from the corners of each glyph quad, all through
/// <see cref="Quads"/>; other texts (under 18 pixels, turned, or of several lines) draw the outline
/// as eight shifted copies, and a several-line gradient as horizontal bands through the scissor. A
/// rich text's colour runs are drawn piece by piece with the same outline, each coloured run in its colour.
/// Everything is drawn in game pixels and clipped to the game picture, so a text wholly outside it,
/// and a glyph quad wholly outside it, are not sent: they would colour no pixel, and a crowded
/// battle floats hundreds of labels over units beyond the view.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Glyphs are rasterised this tall (times the scale in use) and scaled down, which keeps large texts crisp.</summary>
    public const int LoadSize = 72;

    private static readonly Color Outline = new(14, 14, 22, 255);

    private readonly string? _path;
    private Font _font;
    private readonly bool _owned;
    private OutlinedGlyphs? _outlined;
    private readonly int[] _asciiGlyphs = Enumerable.Repeat(-1, 128).ToArray();
    private byte[] _utf8 = new byte[256];
    private char[] _wholeChars = new char[128];
    private char[] _pieceChars = new char[128];

    private TextDrawer(Font font, bool owned, string name, string? path, float scale, OutlinedGlyphs? outlined = null)
    {
        _font = font;
        _owned = owned;
        _outlined = outlined;
        _path = path;
        Scale = scale;
        FontName = name;
    }

    public string FontName { get; }

    /// <summary>The glyphs are rasterised <see cref="LoadSize"/> times this tall: the scale the window shows the game at, in steps.</summary>
    public float Scale { get; private set; }

    /// <summary>Where the game view lands on the target being drawn, for the scissor of a several-line gradient's bands.</summary>
    public ViewTransform View { get; set; } = ViewTransform.Identity;

    /// <summary>Where the texts' glyph quads go; the frame drawer sends its pictures through the same sink, so one recording holds a frame in order.</summary>
    public QuadSink Quads { get; } = new();

    /// <param name="scale">Texts are shown this many times their size in game pixels: the glyphs are rasterised as much larger, outlines included.</param>
    public static TextDrawer Load(ILog log, float scale = 1f)
    {
        string? path = FontLocator.Find();
        if (path is not null)
        {
            if (LoadFont(path, scale, log) is var (font, outlined))
            {
                log.Info($"Texts use {path}.");
                return new TextDrawer(font, owned: true, Path.GetFileName(path), path, scale, outlined);
            }
            log.Warn($"The font {path} could not be loaded; texts use the built-in font.");
        }
        else
        {
            log.Warn("No TrueType font found on this system; texts use the built-in font.");
        }
        return new TextDrawer(Raylib.GetFontDefault(), owned: false, "built-in", null, 1f);
    }

    /// <summary>
    /// Rasterises the font again for texts shown <paramref name="scale"/> times their size (the window
    /// grew or shrank); the font in use stays when the new one cannot be made. The built-in font has one size.
    /// </summary>
    public void UseScale(float scale, ILog log)
    {
        if (scale == Scale || _path is null) return;
        if (LoadFont(_path, scale, log) is not var (font, outlined))
        {
            log.Warn($"The font {_path} could not be rasterised at {scale}x; texts keep the size they have.");
            return;
        }
        Raylib.UnloadFont(_font);
        _font = font;
        _outlined = outlined;
        Array.Fill(_asciiGlyphs, -1);
        Scale = scale;
    }

    private static (Font Font, OutlinedGlyphs? Outlined)? LoadFont(string path, float scale, ILog log)
    {
        int[] codepoints = Codepoints();
        int size = Math.Max(LoadSize, (int)MathF.Round(LoadSize * scale));
        Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return null;
        // Baked from the font's level pixels, before its texture has mipmaps.
        OutlinedGlyphs? outlined = OutlinedGlyphs.Adopt(ref font);
        if (outlined is null)
        {
            log.Warn("The font's outlines could not be baked; texts draw their outlines in eight passes.");
            Raylib.GenTextureMipmaps(&font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        return (font, outlined);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2605, 0x2606, 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    private float Spacing(float size) => _owned ? size * 0.02f : size / 10f;

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>
    /// A text whose line is <paramref name="size"/> pixels tall, aligned left, centred or right about
    /// <paramref name="at"/> and centred on it vertically, turned by <paramref name="rotation"/> degrees.
    /// </summary>
    public void Draw(string text, Vector2 at, float size, TextAlign align, Color top, Color bottom, float rotation = 0f)
    {
        if (size < 1f || text.Length == 0) return;
        byte[] utf8 = Encode(text);
        float spacing = Spacing(size);
        fixed (byte* p = utf8)
        {
            sbyte* s = (sbyte*)p;
            Vector2 m = Raylib.MeasureTextEx(_font, s, size, spacing);
            float ox = align switch { TextAlign.Left => 0f, TextAlign.Right => m.X, _ => m.X * 0.5f };
            if (!MayShow(at, ox, m, size, rotation)) return;
            var origin = new Vector2(ox, m.Y * 0.5f);

            float t = MathF.Max(1f, size / 18f);
            var outline = Outline with { A = Math.Min(top.A, bottom.A) };
            if (TryDrawOutlined(s, at, origin, m, rotation, size, spacing, outline, top, bottom)) return;
            DrawOutline(s, at, origin, rotation, size, spacing, t, outline);
            DrawGradient(s, at, origin, ox, m, t, rotation, size, spacing, top, bottom);
        }
    }

    /// <summary>
    /// A text in colour runs, laid out as <see cref="Draw"/> lays out the same text without its tags.
    /// Runs with a colour are filled with it (its alpha times the text's); the others keep the
    /// gradient, which spans the whole text as it would unbroken.
    /// </summary>
    public void DrawRuns(IReadOnlyList<TextRun> runs, Vector2 at, float size, TextAlign align, Color top, Color bottom, float rotation = 0f)
    {
        if (size < 1f || runs.Count == 0) return;
        float spacing = Spacing(size);
        int whole = 0;
        for (int r = 0; r < runs.Count; r++) whole += runs[r].Text.Length;
        char[] all = Chars(ref _wholeChars, whole);
        whole = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            runs[r].Text.CopyTo(all.AsSpan(whole));
            whole += runs[r].Text.Length;
        }
        Vector2 m = MeasureSpan(all.AsSpan(0, whole), size, spacing);
        float ox = align switch { TextAlign.Left => 0f, TextAlign.Right => m.X, _ => m.X * 0.5f };
        if (!MayShow(at, ox, m, size, rotation)) return;
        var blockOrigin = new Vector2(ox, m.Y * 0.5f);
        float t = MathF.Max(1f, size / 18f);
        byte alpha = Math.Min(top.A, bottom.A);
        var outline = Outline with { A = alpha };

        // A piece on a later line is drawn after that many newlines, so the library spaces lines as it does for plain text.
        int line = 0, lineStart = 0;
        int at0 = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            string text = runs[r].Text;
            int from = 0;
            while (from <= text.Length)
            {
                int nl = text.IndexOf('\n', from);
                int to = nl < 0 ? text.Length : nl;
                if (to > from)
                {
                    int prefix = at0 + from - lineStart;
                    float x = prefix == 0 ? 0f : MeasureSpan(all.AsSpan(lineStart, prefix), size, spacing).X + spacing;
                    char[] piece = Chars(ref _pieceChars, line + to - from);
                    piece.AsSpan(0, line).Fill('\n');
                    text.AsSpan(from, to - from).CopyTo(piece.AsSpan(line));
                    var origin = blockOrigin - new Vector2(x, 0f);
                    fixed (byte* p = EncodeSpan(piece.AsSpan(0, line + to - from)))
                    {
                        sbyte* sp = (sbyte*)p;
                        if (runs[r].Color is Color4 c)
                        {
                            Color fill = FrameDrawer.ToColor(c);
                            fill.A = (byte)(fill.A * alpha / 255);
                            if (!TryDrawOutlined(sp, at, origin, m, rotation, size, spacing, outline, fill, fill))
                            {
                                DrawOutline(sp, at, origin, rotation, size, spacing, t, outline);
                                Quads.Bypassed();
                                Raylib.DrawTextPro(_font, sp, at, origin, rotation, size, spacing, fill);
                            }
                        }
                        else if (!TryDrawOutlined(sp, at, origin, m, rotation, size, spacing, outline, top, bottom))
                        {
                            DrawOutline(sp, at, origin, rotation, size, spacing, t, outline);
                            DrawGradient(sp, at, origin, ox, m, t, rotation, size, spacing, top, bottom);
                        }
                    }
                }
                if (nl < 0) break;
                line++;
                lineStart = at0 + nl + 1;
                from = nl + 1;
            }
            at0 += text.Length;
        }
    }

    /// <summary>
    /// Whether a text of measured size <paramref name="m"/> about <paramref name="at"/> may touch the
    /// game picture. Its glyphs, outlines and gradient bands stay within a line's height of the
    /// measured box; a turned text is judged by the circle round its point that holds that box, so
    /// the answer errs only towards drawing.
    /// </summary>
    internal static bool MayShow(Vector2 at, float ox, Vector2 m, float size, float rotation)
    {
        float left = ox + size, right = m.X - ox + size, up = m.Y * 0.5f + size;
        if (rotation != 0f)
        {
            float r = MathF.Sqrt(MathF.Max(left, right) * MathF.Max(left, right) + up * up);
            (left, right, up) = (r, r, r);
        }
        return at.X + right > 0f && at.Y + up > 0f && at.X - left < GameView.Width && at.Y - up < GameView.Height;
    }

    /// <summary>Whether a level quad may touch the game picture, as the library fills pixels whose centres it covers.</summary>
    private static bool MayShow(in Rectangle dest) =>
        dest.X + dest.Width > 0f && dest.Y + dest.Height > 0f && dest.X < GameView.Width && dest.Y < GameView.Height;

    private void DrawOutline(sbyte* s, Vector2 at, Vector2 origin, float rotation, float size, float spacing, float t, Color outline)
    {
        Quads.Bypassed();
        for (int i = 0; i < 8; i++)
        {
            float a = i * (MathF.PI / 4f);
            Raylib.DrawTextPro(_font, s, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * t, origin, rotation, size, spacing, outline);
        }
    }

    /// <summary>The fill from the top colour down to the bottom one over the whole text's box of size <paramref name="m"/>.</summary>
    private void DrawGradient(sbyte* s, Vector2 at, Vector2 origin, float ox, Vector2 m, float t, float rotation, float size, float spacing, Color top, Color bottom)
    {
        if (QuadSink.Same(top, bottom) || rotation != 0f)
        {
            Quads.Bypassed();
            Raylib.DrawTextPro(_font, s, at, origin, rotation, size, spacing, rotation != 0f ? Lerp(top, bottom, 0.5f) : top);
            return;
        }

        if (TryDrawShaded(s, at, origin, m, size, spacing, top, bottom)) return;
        Quads.Bypassed();

        // The scissor is axis-aligned, so bands make the gradient only for level text.
        float x0 = at.X - ox - t - 2f, y0 = at.Y - m.Y * 0.5f;
        int bands = Math.Clamp((int)(m.Y / 4f), 2, 12);
        int left = (int)MathF.Floor(x0), width = (int)MathF.Ceiling(m.X + 2f * t + 4f);
        for (int i = 0; i < bands; i++)
        {
            int ya = (int)MathF.Round(y0 + m.Y * i / bands);
            int yb = (int)MathF.Round(y0 + m.Y * (i + 1) / bands);
            // Accents and descenders may stick out of the measured line: the end bands reach past it.
            if (i == 0) ya -= (int)(m.Y * 0.5f);
            if (i == bands - 1) yb += (int)(m.Y * 0.5f);
            if (yb <= ya) continue;
            View.Clip(left, ya, width, yb - ya);
            Raylib.DrawTextPro(_font, s, at, origin, 0f, size, spacing, Lerp(top, bottom, (i + 0.5f) / bands));
            View.Clip();
        }
    }

    /// <summary>
    /// A level one-line text from the outlined glyphs: every glyph's outline, then every glyph's fill
    /// with the gradient in its corners, laid out as the library lays out a text. All its quads share
    /// one texture, so a text costs no batch break and two quads a glyph. Texts under 18 pixels keep
    /// the one-pixel outline of the eight passes, which the baked reach would make thinner.
    /// </summary>
    private bool TryDrawOutlined(sbyte* s, Vector2 at, Vector2 origin, Vector2 m, float rotation, float size, float spacing, Color outline, Color top, Color bottom)
    {
        if (_outlined is null || rotation != 0f || size < 18f || HasNewline(s)) return false;
        float scale = size / _font.BaseSize;
        float x = at.X - origin.X, y = at.Y - origin.Y;
        float grow = _outlined.GlyphMargin;
        float offset = 0f;
        for (int i = 0; s[i] != 0;)
        {
            int codepoint = NextCodepoint(s + i, out int bytes);
            int index = GlyphIndex(codepoint);
            Rectangle rec = _font.Recs[index];
            GlyphInfo glyph = _font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var dest = new Rectangle(x + offset + (glyph.OffsetX - grow) * scale, y + (glyph.OffsetY - grow) * scale,
                    (rec.Width + 2f * grow) * scale, (rec.Height + 2f * grow) * scale);
                if (MayShow(dest)) Quads.Shaded(_font.Texture, _outlined.Outline(index), dest, outline, outline);
            }
            offset += Advance(rec, glyph, scale) + spacing;
            i += bytes > 0 ? bytes : 1;
        }
        DrawShadedGlyphs(s, at, origin, m, size, spacing, top, bottom);
        return true;
    }

    /// <summary>
    /// A level one-line text with its gradient in the corners of each glyph, laid out as the library
    /// lays out a text: one batch, where bands cut by a scissor cost a draw call each and a software
    /// driver many passes over the same pixels.
    /// </summary>
    private bool TryDrawShaded(sbyte* s, Vector2 at, Vector2 origin, Vector2 m, float size, float spacing, Color top, Color bottom)
    {
        if (HasNewline(s)) return false;
        DrawShadedGlyphs(s, at, origin, m, size, spacing, top, bottom);
        return true;
    }

    // Each glyph's quad takes the gradient's colours at its own top and bottom edge, over the line's box of height m.Y.
    private void DrawShadedGlyphs(sbyte* s, Vector2 at, Vector2 origin, Vector2 m, float size, float spacing, Color top, Color bottom)
    {
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float y0 = at.Y - m.Y * 0.5f, x = at.X - origin.X, y = at.Y - origin.Y;
        float offset = 0f;
        for (int i = 0; s[i] != 0;)
        {
            int codepoint = NextCodepoint(s + i, out int bytes);
            int index = GlyphIndex(codepoint);
            Rectangle rec = _font.Recs[index];
            GlyphInfo glyph = _font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float dx = x + offset + glyph.OffsetX * scale - pad * scale, dy = y + glyph.OffsetY * scale - pad * scale;
                float dw = (rec.Width + 2f * pad) * scale, dh = (rec.Height + 2f * pad) * scale;
                var dest = new Rectangle(dx, dy, dw, dh);
                if (MayShow(dest))
                {
                    var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                    Color a = Lerp(top, bottom, Math.Clamp((dy - y0) / m.Y, 0f, 1f)), b = Lerp(top, bottom, Math.Clamp((dy + dh - y0) / m.Y, 0f, 1f));
                    Quads.Shaded(_font.Texture, source, dest, a, b);
                }
            }
            offset += Advance(rec, glyph, scale) + spacing;
            i += bytes > 0 ? bytes : 1;
        }
    }

    private static float Advance(Rectangle rec, GlyphInfo glyph, float scale) => glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;

    private static bool HasNewline(sbyte* s)
    {
        for (sbyte* c = s; *c != 0; c++)
            if (*c == '\n') return true;
        return false;
    }

    // Most texts are ASCII: those need no call into the library to decode.
    private static int NextCodepoint(sbyte* s, out int bytes)
    {
        if (*s >= 0)
        {
            bytes = 1;
            return *s;
        }
        int n = 0;
        int codepoint = Raylib.GetCodepointNext(s, &n);
        bytes = n;
        return codepoint;
    }

    // The library finds a glyph by walking the font's list; texts ask for two quads a glyph every frame.
    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)_asciiGlyphs.Length)
        {
            int known = _asciiGlyphs[codepoint];
            if (known >= 0) return known;
            return _asciiGlyphs[codepoint] = Raylib.GetGlyphIndex(_font, codepoint);
        }
        return Raylib.GetGlyphIndex(_font, codepoint);
    }

    private Vector2 MeasureSpan(ReadOnlySpan<char> text, float size, float spacing)
    {
        fixed (byte* p = EncodeSpan(text))
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
    }

    private static char[] Chars(ref char[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new char[Math.Max(length, buffer.Length * 2)];
        return buffer;
    }

    /// <summary>One colour, no outline, from the top-left corner: for labels and the overlay.</summary>
    public void DrawPlain(string text, Vector2 topLeft, float size, Color color)
    {
        Quads.Bypassed();
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    private byte[] Encode(string text) => EncodeSpan(text);

    private byte[] EncodeSpan(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
