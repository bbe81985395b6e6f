using System.Numerics;
using Zelt.Engine;
using Zelt.Game.scenes;

namespace Zelt.Game.presentation;

/// <summary>
/// The battle's floating labels (pool index 1 of <see cref="ZeltPoolPlayer"/>: damage specials,
/// "Level Up!" and the like), kept as data: one record per label in one pooled array, advanced in
/// one loop and drawn from it. A crowded battle shows thousands at once, and each was an object with
/// a text, a component and three timed calls. A label plays as its pooled copy did: it shows one unit
/// above where it was placed, rises at 1.5 a second from 0.2 s to 0.5 s after it came (when it rises
/// at all), may blink instead, and goes after its lifetime of game time. Those steps fall where the
/// copy's timed calls fell (in the frame after it came at the earliest, once game time reaches them)
/// and its motion where its update did. A new label takes the first free place; a place keeps the
/// creation number its copy's text would have had, its colours when a kind is unknown and its blink
/// clock, so labels look and tie with the other pictures exactly as those copies did. Identical labels
/// stacked on one spot in one frame are drawn once, as the last of them.
/// </summary>
public sealed class FloatingTexts : Behaviour, IUpdatable, IDrawSource
{
    // As the timed calls weigh "due".
    private const double Epsilon = 1e-6;
    private const float Size = 0.4f;

    private struct Label
    {
        public string Text;
        public Vector3 Position;
        public Color4 Color, Color2;
        public int Move;
        // Set once the rise window opened and while it stays open.
        public bool Rising, Opened, Closed, Shown, Ended;
        public float Blink;
        public double Opens, Closes, Ends;
        public int Frame;
        public long Sequence;
    }

    private Label[] _places = new Label[64];
    private readonly PlaceBits _taken = new();
    private int _playing;
    // Labels that went at a frame's end: their places stay taken until a later frame, as a copy
    // switched off by its last timed call was still on for anything asked before it.
    private int[] _ending = new int[16];
    private int _endingCount, _endingFrame;
    // Identical labels stacked on one spot (a burst of the same special on one unit) are drawn once.
    private readonly StackedDraws _stacked = new();

    /// <summary>Labels showing now (or hidden by a blink).</summary>
    public int Playing => _playing - _endingCount;

    /// <summary>Places made so far, busy or free: the array grows only to a new peak of the fight.</summary>
    public int Places => _taken.Count;

    /// <summary>A label on the field, as the tests look at it.</summary>
    internal readonly record struct Shown(string Text, Vector3 Position, Color4 Color, Color4 Color2, bool Visible);

    /// <summary>The labels on the field now, by place.</summary>
    internal IEnumerable<Shown> Active()
    {
        for (int i = 0; i < _taken.Count; i++)
        {
            if (!_taken.IsTaken(i) || _places[i].Ended) continue;
            Label p = _places[i];
            yield return new Shown(p.Text, p.Position, p.Color, p.Color2, p.Shown);
        }
    }

    /// <summary>Makes <paramref name="count"/> free places at once, as a pool makes its first copies.</summary>
    public void Reserve(int count)
    {
        for (int i = 0; i < count; i++) Make();
    }

    /// <summary>Shows a message on a fresh label: <paramref name="typemove"/> and the colour kind as <see cref="ZeltTextNew"/> names them.</summary>
    public void Show(string text, Vector3 pos, int typecolor, int typemove, float time)
    {
        FreeEnded();
        int i = _taken.FirstFree();
        if (i < 0) i = Make();
        _taken.Take(i);
        _playing++;
        ref Label p = ref _places[i];
        p.Text = text;
        p.Move = typemove;
        ZeltTextNew.Colours(typecolor, ref p.Color, ref p.Color2);
        p.Position = new Vector3(pos.X, pos.Y + 1f, 1f);
        p.Shown = true;
        p.Rising = p.Opened = p.Closed = p.Ended = false;
        GameTime clock = Time;
        double now = clock.TimeAsDouble;
        p.Opens = now + FloatingLabel.RiseOpens;
        p.Closes = now + FloatingLabel.RiseCloses;
        p.Ends = now + time;
        if (double.IsNaN(p.Ends)) p.Ends = double.NegativeInfinity;
        p.Frame = clock.FrameCount;
    }

    void IUpdatable.Update()
    {
        FreeEnded();
        if (_playing == 0) return;
        GameTime clock = Time;
        float dt = clock.DeltaTime;
        double now = clock.TimeAsDouble;
        int frame = clock.FrameCount;
        foreach (int i in _taken.Taken)
        {
            ref Label p = ref _places[i];
            if (p.Ended || p.Frame >= frame) continue;
            Advance(ref p, dt);
            // Then what the copy's timed calls did at this frame's end, in the order asked.
            if (!p.Opened && !(now + Epsilon < p.Opens))
            {
                p.Opened = true;
                if (p.Move == ZeltTextNew._MOVE_UP) p.Rising = true;
            }
            if (!p.Closed && !(now + Epsilon < p.Closes))
            {
                p.Closed = true;
                p.Rising = false;
            }
            if (!(now + Epsilon < p.Ends)) End(i, frame);
        }
    }

    // The copy's update: a blink or a rise.
    private static void Advance(ref Label p, float dt)
    {
        switch (p.Move)
        {
            case ZeltTextNew._MOVE_BLIND:
                p.Blink += dt;
                if (p.Blink >= FloatingLabel.BlinkShown && p.Blink <= FloatingLabel.BlinkCycle) p.Shown = false;
                else if (p.Blink > FloatingLabel.BlinkCycle)
                {
                    p.Blink = 0f;
                    p.Shown = true;
                }
                break;
            case ZeltTextNew._MOVE_UP:
                if (!p.Rising) break;
                p.Position = new Vector3(p.Position.X, p.Position.Y + FloatingLabel.RiseSpeed * dt, 1f);
                break;
        }
    }

    private void End(int i, int frame)
    {
        _places[i].Ended = true;
        if (_endingCount == _ending.Length) Array.Resize(ref _ending, _ending.Length * 2);
        _ending[_endingCount++] = i;
        _endingFrame = frame;
    }

    // Gives back the places of labels that went in an earlier frame.
    private void FreeEnded()
    {
        if (_endingCount == 0 || _endingFrame >= Time.FrameCount) return;
        for (int k = 0; k < _endingCount; k++)
        {
            _taken.Free(_ending[k]);
            _playing--;
        }
        _endingCount = 0;
    }

    private int Make()
    {
        int i = _taken.Add();
        if (i == _places.Length) Array.Resize(ref _places, _places.Length * 2);
        // A copy was an object with its text and its label component, made in that order.
        long text = World.NewSequence();
        World.NewSequence();
        _places[i] = new Label { Text = "", Color = Color4.White, Color2 = Color4.White, Sequence = text };
        return i;
    }

    void IDrawSource.AddDrawItems(List<DrawItem> items)
    {
        int first = items.Count;
        foreach (int i in _taken.Taken)
        {
            ref Label p = ref _places[i];
            if (p.Ended || !p.Shown || p.Text.Length == 0) continue;
            items.Add(new DrawItem
            {
                IsText = true,
                Text = p.Text,
                Position = new Vector2(p.Position.X, p.Position.Y),
                Z = p.Position.Z,
                Size = new Vector2(Size, Size),
                Color = p.Color,
                Color2 = p.Color2,
                Align = TextAlign.Center,
                Order = BattleTemplates.OrderText,
                Sequence = p.Sequence,
            });
        }
        _stacked.DrawOnce(items, first);
    }
}
