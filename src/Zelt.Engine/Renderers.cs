using System.Numerics;

namespace Zelt.Engine;

/// <summary>
/// A look a sprite is drawn with, named by a key the game defines and the drawing layer maps to a
/// variant of the picture; the engine only carries it. <see cref="Normal"/>, the default, has no key
/// and draws the picture as painted.
/// </summary>
public readonly record struct SpriteLook(string? Key)
{
    /// <summary>An empty key is no look at all, so it compares equal to <see cref="Normal"/>.</summary>
    public string? Key { get; } = string.IsNullOrEmpty(Key) ? null : Key;

    public static SpriteLook Normal => default;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Shared by the two renderers: the drawing order.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Higher orders are drawn later, in front.</summary>
    public int Order { get; set; }
}

/// <summary>
/// Draws one picture, named by a sprite key, centred on its object. A negative x scale mirrors it.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string? Sprite { get; set; }

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Size of the picture in the object's local units (before its scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the object's position sits on the picture: (0.5, 0.5) centre, (0.5, 0) bottom middle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public SpriteLook Look { get; set; }

    /// <summary>
    /// A frame's rim kept as painted when the picture is stretched: how far it reaches in from the left
    /// and right (x) and from the top and bottom (y), in local units of the picture at
    /// <see cref="PaintedSize"/>. The corners never grow past their painted size (drawn smaller, the
    /// picture shrinks them with it), the sides stretch along and the middle both ways. Zero, as by
    /// default, stretches the whole picture.
    /// </summary>
    public Vector2 Rim { get; set; }

    /// <summary>The size the picture was painted at, in local units; read only with a <see cref="Rim"/>.</summary>
    public Vector2 PaintedSize { get; set; }
}

/// <summary>
/// A line of text. Text and colours are staged by their setters and shown once <see cref="Commit"/> is
/// called, as the text toolkit the game was written for works. The second colour is the gradient's
/// bottom colour. With <see cref="RichText"/> on, the committed text's colour tags (see
/// <see cref="ColorTags"/>) split it into runs drawn in their own colours; off, as by default, a tag
/// is just characters.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string? _text = "";
    private Numbers _numbers;
    // Set while the text is the staged numbers, made into a string or not yet.
    private bool _textIsNumbers;
    private string? _shown = "";
    private Numbers _shownNumbers;
    private bool _shownIsNumbers;

    // Whole numbers staged in place of a text, with the format they are shown by (null: the first alone).
    private readonly record struct Numbers(string? Format, long A, long B, long C)
    {
        public override string ToString() => Format is null
            ? A.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, A, B, C);
    }

    public string Text
    {
        get => _text ??= _numbers.ToString();
        set
        {
            _text = value;
            _textIsNumbers = false;
        }
    }

    /// <summary>
    /// Stages a whole number as the text. Its digits are made into a string only when someone reads
    /// them (the window's drawing), so a counter that changes every frame costs a headless run nothing.
    /// </summary>
    public void SetNumber(long value) => Stage(new Numbers(null, value, 0, 0));

    /// <summary>
    /// Stages up to three whole numbers in a fixed wording, as <paramref name="format"/> places them
    /// (<c>{0}</c>, <c>{1}</c>, <c>{2}</c>): like <see cref="SetNumber"/>, the text is made only when
    /// someone reads it, so a label whose numbers change costs a headless run nothing.
    /// </summary>
    public void SetNumbers(string format, long a, long b = 0, long c = 0) => Stage(new Numbers(format, a, b, c));

    // The same numbers again keep the text already made of them: a string only when the value changes.
    private void Stage(Numbers numbers)
    {
        if (_textIsNumbers && numbers == _numbers) return;
        _numbers = numbers;
        _text = null;
        _textIsNumbers = true;
    }

    /// <summary>
    /// The whole number the text is, when it is one: read from the staged number without making its
    /// digits into a string, else parsed from the text as a person reads it (thousands marks allowed).
    /// </summary>
    public bool TryReadNumber(out int value)
    {
        if (_textIsNumbers && _numbers.Format is null)
        {
            value = (int)_numbers.A;
            return _numbers.A is >= int.MinValue and <= int.MaxValue;
        }
        return int.TryParse(Text, System.Globalization.NumberStyles.Integer | System.Globalization.NumberStyles.AllowThousands,
            System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    public Color4 Color { get; set; } = Color4.White;

    public Color4 Color2 { get; set; } = Color4.White;

    /// <summary>Height of a line in local units.</summary>
    public float Size { get; set; } = 0.5f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool RichText { get; set; }

    public string ShownText => _shown ??= _shownNumbers.ToString();

    /// <summary>The shown text's colour runs when <see cref="RichText"/> was on at the last commit, else null.</summary>
    public IReadOnlyList<TextRun>? ShownRuns { get; private set; }

    public Color4 ShownColor { get; private set; } = Color4.White;

    public Color4 ShownColor2 { get; private set; } = Color4.White;

    public void Commit()
    {
        // Texts are committed far more often than they change: parse only a new text.
        if (!RichText) ShownRuns = null;
        else if (ShownRuns is null || !string.Equals(ShownText, Text, StringComparison.Ordinal)) ShownRuns = ColorTags.Parse(Text);
        if (_textIsNumbers)
        {
            // Numbers shown already keep their string, as in Stage.
            if (!_shownIsNumbers || _shownNumbers != _numbers)
            {
                _shownNumbers = _numbers;
                _shown = _text;
                _shownIsNumbers = true;
            }
        }
        else
        {
            _shown = _text;
            _shownIsNumbers = false;
        }
        ShownColor = Color;
        ShownColor2 = Color2;
    }
}

/// <summary>One thing to draw this frame, in world units.</summary>
public struct DrawItem
{
    public bool IsText;
    public string? Sprite;
    public string? Text;
    /// <summary>A rich text's colour runs; null for plain text.</summary>
    public IReadOnlyList<TextRun>? Runs;
    public Vector2 Position;
    /// <summary>World size; a negative x means mirrored.</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color4 Color;
    public Color4 Color2;
    public SpriteLook Look;
    /// <summary>The rim kept as painted, in world units; zero stretches the whole picture.</summary>
    public Vector2 Rim;
    /// <summary>The rim's share of the picture's width and height as painted.</summary>
    public Vector2 RimShare;
    public TextAlign Align;
    public int Order;
    public float Z;
    public long Sequence;
    /// <summary>In the interface layer: placed through the view at the origin, drawn after the world.</summary>
    public bool OnInterface;
}

/// <summary>The sort key of the drawing order within a layer: order ascending, then depth descending, then creation.</summary>
internal readonly struct DrawKey : IComparable<DrawKey>
{
    private readonly int _order;
    private readonly float _z;
    private readonly long _sequence;

    public DrawKey(int order, float z, long sequence)
    {
        _order = order;
        _z = z;
        _sequence = sequence;
    }

    /// <summary>
    /// The key of a collider's object: its renderer's, else the collider's own. Both fall back on
    /// component creation numbers, so "made later" compares alike with and without a renderer.
    /// </summary>
    public static DrawKey Of(Collider2D c)
    {
        SceneObject o = c.Owner;
        Renderer? r = o.GetComponent<Renderer>();
        return r is null ? new DrawKey(0, o.Position.Z, c.Sequence) : new DrawKey(r.Order, o.Position.Z, r.Sequence);
    }

    public int CompareTo(DrawKey other)
    {
        if (_order != other._order) return _order.CompareTo(other._order);
        if (_z != other._z) return other._z.CompareTo(_z);
        return _sequence.CompareTo(other._sequence);
    }
}

/// <summary>The sort key of the drawing order across layers: the world's items first, then the interface's, each by <see cref="DrawKey"/>.</summary>
internal readonly struct DrawItemKey : IComparable<DrawItemKey>
{
    private readonly bool _onInterface;
    private readonly DrawKey _key;

    public DrawItemKey(bool onInterface, DrawKey key)
    {
        _onInterface = onInterface;
        _key = key;
    }

    public int CompareTo(DrawItemKey other) =>
        _onInterface != other._onInterface ? _onInterface.CompareTo(other._onInterface) : _key.CompareTo(other._key);
}
