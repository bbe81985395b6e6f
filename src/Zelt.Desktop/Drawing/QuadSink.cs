using System.Numerics;
using Raylib_cs;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Where the frame's textured quads go to the drawing library: pictures placed as the library's own
/// DrawTexturePro places them, and level glyph quads shaded from a top colour to a bottom one. When
/// <see cref="Recording"/> is set it also keeps a copy of each quad in the order sent, so the cost of
/// our drawing can be weighed against bare library calls drawing exactly the same quads.
/// </summary>
public sealed class QuadSink
{
    /// <summary>Receives a copy of every quad sent while it is set.</summary>
    public List<SubmittedQuad>? Recording { get; set; }

    /// <summary>Drawing calls made past the sink (rotated or several-line texts, labelled boxes) while recording.</summary>
    public int Unrecorded { get; private set; }

    public void Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Recording?.Add(new SubmittedQuad(texture, source, dest, origin, rotation, tint, tint));
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>A level quad whose colour runs from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public void Shaded(Texture2D texture, Rectangle source, Rectangle dest, Color top, Color bottom)
    {
        Recording?.Add(new SubmittedQuad(texture, source, dest, Vector2.Zero, 0f, top, bottom));
        Send(texture, source, dest, Vector2.Zero, 0f, top, bottom);
    }

    /// <summary>Notes a drawing call made straight to the library, so a recording knows it is not the whole frame.</summary>
    public void Bypassed()
    {
        if (Recording is not null) Unrecorded++;
    }

    public void StartRecording(List<SubmittedQuad> into)
    {
        into.Clear();
        Recording = into;
        Unrecorded = 0;
    }

    /// <summary>
    /// Draws one quad with bare library calls: a single colour takes the library's picture call, a
    /// shaded (always level) quad its four corners one by one.
    /// </summary>
    public static void Send(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color top, Color bottom)
    {
        if (Same(top, bottom))
        {
            Raylib.DrawTexturePro(texture, source, dest, origin, rotation, top);
            return;
        }
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        float x0 = dest.X, y0 = dest.Y, x1 = dest.X + dest.Width, y1 = dest.Y + dest.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The library's colour has no typed equality: Equals would box a colour for every quad.
    internal static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}

/// <summary>One quad as the frame sent it: a picture call's arguments, or a level shaded quad (no origin, no rotation).</summary>
public readonly record struct SubmittedQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Color Top, Color Bottom);
