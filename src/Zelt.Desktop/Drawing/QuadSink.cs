using System.Numerics;
using Raylib_cs;

namespace Zelt.Desktop.Drawing;

/// <summary>
/// Where the frame's textured quads go to the drawing library: pictures placed as the library's own
/// DrawTexturePro places them, and level glyph quads shaded from a top colour to a bottom one. When
/// <see cref="Recording"/> is set it also keeps a copy of each quad in the order sent, so the cost of
/// our drawing can be weighed against bare library calls drawing exactly the same quads. Between
/// <see cref="BeginGrouping"/> and <see cref="EndGrouping"/> quads are held and sent in runs of one
/// texture (<see cref="QuadGroups"/>), each change of texture being a break in the library's batch;
/// <see cref="Flush"/> sends what is held, as at the end of a draw order and before any call made past the sink.
/// </summary>
public sealed class QuadSink
{
    private readonly QuadGroups _groups = new();
    private readonly SubmittedQuad[] _held = new SubmittedQuad[QuadGroups.Capacity];
    private readonly int[] _order = new int[QuadGroups.Capacity];
    private bool _grouping;

    /// <summary>Receives a copy of every quad sent while it is set.</summary>
    public List<SubmittedQuad>? Recording { get; set; }

    /// <summary>Quads sent to the library so far.</summary>
    public long Sent { get; private set; }

    /// <summary>Drawing calls made past the sink (rotated or several-line texts, labelled boxes) while recording.</summary>
    public int Unrecorded { get; private set; }

    public void Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        Add(new SubmittedQuad(texture, source, dest, origin, rotation, tint, tint));

    /// <summary>A level quad whose colour runs from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public void Shaded(Texture2D texture, Rectangle source, Rectangle dest, Color top, Color bottom) =>
        Add(new SubmittedQuad(texture, source, dest, Vector2.Zero, 0f, top, bottom));

    /// <summary>Notes a drawing call made straight to the library: what is held goes first, and a recording knows it is not the whole frame.</summary>
    public void Bypassed()
    {
        Flush();
        if (Recording is not null) Unrecorded++;
    }

    /// <summary>Holds the quads that follow to send them grouped by texture, until <see cref="EndGrouping"/>.</summary>
    public void BeginGrouping() => _grouping = true;

    /// <summary>Sends what is held and sends the quads that follow at once again.</summary>
    public void EndGrouping()
    {
        Flush();
        _grouping = false;
    }

    /// <summary>Sends the held quads, run by run.</summary>
    public void Flush()
    {
        int n = _groups.TakeOrder(_order);
        for (int i = 0; i < n; i++) SendNow(_held[_order[i]]);
    }

    private void Add(in SubmittedQuad quad)
    {
        if (!_grouping)
        {
            SendNow(quad);
            return;
        }
        if (_groups.Count == QuadGroups.Capacity) Flush();
        _held[_groups.Count] = quad;
        _groups.Add(quad.Texture.Id, BoxOf(quad));
    }

    // The pixels a quad may fill: its rectangle, or for a turned one the square round the circle that
    // holds its corners; a pixel wider on each side, for the rasteriser's rounding.
    private static QuadGroups.Box BoxOf(in SubmittedQuad q)
    {
        float left, top, right, bottom;
        if (q.Rotation == 0f)
        {
            float x = q.Dest.X - q.Origin.X, y = q.Dest.Y - q.Origin.Y;
            (left, right) = (MathF.Min(x, x + q.Dest.Width), MathF.Max(x, x + q.Dest.Width));
            (top, bottom) = (MathF.Min(y, y + q.Dest.Height), MathF.Max(y, y + q.Dest.Height));
        }
        else
        {
            float rx = MathF.Max(MathF.Abs(q.Origin.X), MathF.Abs(q.Dest.Width - q.Origin.X));
            float ry = MathF.Max(MathF.Abs(q.Origin.Y), MathF.Abs(q.Dest.Height - q.Origin.Y));
            float r = MathF.Sqrt(rx * rx + ry * ry);
            (left, top, right, bottom) = (q.Dest.X - r, q.Dest.Y - r, q.Dest.X + r, q.Dest.Y + r);
        }
        return new QuadGroups.Box(left - 1f, top - 1f, right + 1f, bottom + 1f);
    }

    private void SendNow(in SubmittedQuad q)
    {
        Sent++;
        Recording?.Add(q);
        Send(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Top, q.Bottom);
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
