/*
 * Collects SVG elements as text in one buffer, in the order of the calls, so later shapes cover
 * earlier ones. Numbers pass through N, and texts and titles through Escape, while colours, dashes
 * and anchors go in as given and must already be valid attribute values. ToString wraps the buffer
 * in the outer element without changing it, so it can be called more than once.
 */
using System.Globalization;
using System.Text;

namespace Zelt.Campaign;

/// <summary>A small writer of SVG drawings: lines, boxes, circles, polylines and text, in pixels.</summary>
internal sealed class Svg
{
    private readonly StringBuilder _body = new();

    public Svg(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public void Rect(double x, double y, double w, double h, string fill, string? title = null) =>
        Element($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" fill=\"{fill}\"", title);

    public void Line(double x1, double y1, double x2, double y2, string stroke, double width = 1, string? dash = null) =>
        Element($"<line x1=\"{N(x1)}\" y1=\"{N(y1)}\" x2=\"{N(x2)}\" y2=\"{N(y2)}\" stroke=\"{stroke}\" stroke-width=\"{N(width)}\"" +
                (dash is null ? "" : $" stroke-dasharray=\"{dash}\""), null);

    public void Circle(double x, double y, double r, string fill, string? title = null) =>
        Element($"<circle cx=\"{N(x)}\" cy=\"{N(y)}\" r=\"{N(r)}\" fill=\"{fill}\"", title);

    public void Polyline(IEnumerable<(double X, double Y)> points, string stroke, double width = 2)
    {
        string list = string.Join(" ", points.Select(p => $"{N(p.X)},{N(p.Y)}"));
        // Without fill="none" SVG would fill the area the line encloses.
        Element($"<polyline points=\"{list}\" fill=\"none\" stroke=\"{stroke}\" stroke-width=\"{N(width)}\" stroke-linejoin=\"round\"", null);
    }

    /// <summary>Text at a point; <paramref name="anchor"/> is start, middle or end; a rotation turns it about the point.</summary>
    public void Text(double x, double y, string text, double size = 12, string anchor = "start", string fill = "#222", double rotate = 0, bool bold = false)
    {
        // The centre is given because a bare rotate turns about the drawing's origin and would
        // carry the text away.
        string turn = rotate == 0 ? "" : $" transform=\"rotate({N(rotate)} {N(x)} {N(y)})\"";
        string weight = bold ? " font-weight=\"bold\"" : "";
        _body.Append($"<text x=\"{N(x)}\" y=\"{N(y)}\" font-size=\"{N(size)}\" text-anchor=\"{anchor}\" fill=\"{fill}\"{weight}{turn}>")
             .Append(Escape(text)).Append("</text>\n");
    }

    /// <summary>
    /// The viewBox equals the size, so one unit is one pixel. The white box comes before the body
    /// and so lies under it.
    /// </summary>
    public override string ToString() =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" " +
        "font-family=\"DejaVu Sans, Liberation Sans, Arial, sans-serif\">\n" +
        $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"white\"/>\n{_body}</svg>\n";

    /// <summary>
    /// Takes an element without its closing bracket. With a title, the end tag's name is cut from
    /// the text up to the first space, "rect" from "&lt;rect x=...", so a space must follow the
    /// name.
    /// </summary>
    private void Element(string open, string? title)
    {
        // A title shows the exact figure when the pointer rests on the mark.
        if (title is null) _body.Append(open).Append("/>\n");
        else _body.Append(open).Append("><title>").Append(Escape(title)).Append("</title></").Append(open[1..open.IndexOf(' ')]).Append(">\n");
    }

    /// <summary>
    /// Invariant culture, because a decimal comma would read as a separator between coordinates.
    /// </summary>
    private static string N(double v) => Math.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first; otherwise the "&amp;lt;" made from "&lt;" would turn into
    /// "&amp;amp;lt;".
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");
}
