using System.Numerics;
using Zelt.Engine;
using Zelt.Game.scenes;

namespace Zelt.Game.battle;

/// <summary>
/// The battle's hit effects (pool index 4 of <see cref="presentation.ZeltPoolPlayer"/>), kept as data:
/// one record per effect in one pooled array (in pages), advanced in one loop and drawn from it. A crowded battle plays
/// tens of thousands at once, and each was an object with a renderer, an animator and a timed call.
/// Each effect plays one clip of its style's set from its first frame and ends with it, or after 2 s
/// at most, as a pooled copy with an animator did: a new effect takes the first free place, and a
/// place keeps the creation number its copy's renderer would have had, so effects tie with the other
/// pictures of their order exactly as those copies did. Hits that land on one spot in one frame start
/// effects that stay stacked frame for frame: identical effects (the same picture at the same spot,
/// size and order) are drawn once, as the one of them drawn last, where each copy would have painted
/// the same translucent picture over itself again.
/// </summary>
public sealed class HitEffects : Behaviour, IUpdatable, IDrawSource
{
    internal const int ActiveOrder = BattleTemplates.OrderEffect;
    internal const float MaxLifetime = 2.0f;
    /// <summary>The event that ends an effect's clip, at its last moment, where the loop ends it.</summary>
    public const string EndEvent = "EndEffect";

    private struct Effect
    {
        public AnimationClip? Clip;
        // The clip parameter the place last set: a set that has no clip for a new value keeps playing
        // the old one, as an animator does.
        public int Value;
        public double Time, Age;
        public bool Fresh;
        public string? Sprite;
        public Vector3 Position;
        public float Scale;
        public int Order;
        public long Sequence;
    }

    // The places in pages of a fixed size: growing to a new peak adds a page and copies nothing,
    // and no page is large enough for the heap of large objects, whose growth costs collections.
    private const int PageBits = 9, PageSize = 1 << PageBits;
    private Effect[][] _pages = { new Effect[PageSize] };
    // A place's bit is set while it plays.
    private readonly PlaceBits _taken = new();
    private int _playing;
    private AnimatorController?[] _sets = Array.Empty<AnimatorController?>();
    private Vector2 _size;
    // Identical effects stacked on one spot are drawn once.
    private readonly StackedDraws _stacked = new();

    /// <summary>Effects playing now.</summary>
    public int Playing => _playing;

    /// <summary>An effect playing, as the tests look at it.</summary>
    internal readonly record struct Shown(Vector3 Position, int Clip, int Order, float Scale, string? Sprite);

    /// <summary>The effects playing now, by place.</summary>
    internal IEnumerable<Shown> Active()
    {
        for (int i = 0; i < _taken.Count; i++)
        {
            if (!_taken.IsTaken(i)) continue;
            Effect p = Place(i);
            yield return new Shown(p.Position, p.Value, p.Order, p.Scale, p.Sprite);
        }
    }

    /// <summary>Effects playing that began no more than <paramref name="seconds"/> ago: this frame's hits, for a frame's length.</summary>
    public int BegunWithin(double seconds)
    {
        int begun = 0;
        for (int i = 0; i < _taken.Count; i++)
            if (_taken.IsTaken(i) && Place(i).Age <= seconds) begun++;
        return begun;
    }

    /// <summary>Places made so far, busy or free: the array grows only to a new peak of the fight.</summary>
    public int Places => _taken.Count;

    protected override void Awake()
    {
        _sets = new AnimatorController?[4];
        for (int style = 0; style < _sets.Length; style++)
            _sets[style] = World.Resources.Load<AnimatorController>(BattleAnimations.EffectController(style));
        (float w, float h) = ArtKeys.SizeOf(ArtKeys.EffectFrame(0, 0, 0));
        _size = new Vector2(w, h);
    }

    /// <summary>Makes <paramref name="count"/> free places at once, as a pool makes its first copies.</summary>
    public void Reserve(int count)
    {
        for (int i = 0; i < count; i++) Make();
    }

    /// <summary>Shows clip <paramref name="clip"/> of a style's set at a point, twice the size on a boss.</summary>
    public void Show(Vector3 at, int style, int clip, bool boss)
    {
        int i = _taken.FirstFree();
        if (i < 0) i = Make();
        _taken.Take(i);
        _playing++;
        ref Effect p = ref Place(i);
        p.Position = at;
        p.Scale = boss ? 2f : 1f;
        p.Order = ActiveOrder;
        p.Age = 0;
        // A new set starts from the clip of the place's last value; then the value is set.
        AnimatorController? set = (uint)style < (uint)_sets.Length ? _sets[style] : World.Resources.Load<AnimatorController>(BattleAnimations.EffectController(style));
        p.Clip = null;
        Play(ref p, set?.ClipFor(p.Value));
        if (clip != p.Value || p.Clip is null)
        {
            p.Value = clip;
            Play(ref p, set?.ClipFor(clip));
        }
        // The critical burst of fire is drawn behind the unit it engulfs.
        if (style == 0 && clip == 1) p.Order = BattleTemplates.OrderBehindUnit;
    }

    private static void Play(ref Effect p, AnimationClip? clip)
    {
        if (clip is null) return;
        p.Clip = clip;
        p.Time = 0;
        p.Fresh = true;
        p.Sprite = FrameOf(clip, 0);
    }

    void IUpdatable.Update()
    {
        if (_playing == 0) return;
        double dt = (double)Time.DeltaTime;
        if (!(dt > 0)) return;
        foreach (int i in _taken.Taken)
        {
            if (Advance(ref Place(i), dt)) End(i);
        }
    }

    // One frame of an effect, as an animator plays a clip that does not loop and ends on its last
    // moment; answers whether it ended.
    private static bool Advance(ref Effect p, double dt)
    {
        p.Age += dt;
        AnimationClip? clip = p.Clip;
        if (clip is null) return p.Age >= MaxLifetime;
        double len = clip.Length;
        double start = p.Fresh ? -1e-9 : p.Time;
        double end = p.Time + dt;
        p.Fresh = false;
        if (end > len) end = len;
        p.Time = end;
        // Most frames show the picture of the frame before; storing it again would cost a write barrier.
        string frame = FrameOf(clip, end);
        if (!ReferenceEquals(frame, p.Sprite)) p.Sprite = frame;
        return (len > start && len <= end) || p.Age >= MaxLifetime;
    }

    private static string FrameOf(AnimationClip clip, double time)
    {
        string[] frames = clip.Frames;
        int index = (int)(time * clip.FramesPerSecond);
        if (index >= frames.Length) index = frames.Length - 1;
        if (index < 0) index = 0;
        return frames[index];
    }

    private void End(int i)
    {
        _taken.Free(i);
        _playing--;
    }

    private ref Effect Place(int i) => ref _pages[i >> PageBits][i & (PageSize - 1)];

    private int Make()
    {
        int i = _taken.Add();
        int page = i >> PageBits;
        if (page == _pages.Length) Array.Resize(ref _pages, _pages.Length * 2);
        _pages[page] ??= new Effect[PageSize];
        Place(i) = new Effect { Sequence = World.NewSequence() };
        return i;
    }

    void IDrawSource.AddDrawItems(List<DrawItem> items)
    {
        int first = items.Count;
        foreach (int i in _taken.Taken)
        {
            ref Effect p = ref Place(i);
            if (p.Sprite is null) continue;
            items.Add(new DrawItem
            {
                Sprite = p.Sprite,
                Position = new Vector2(p.Position.X, p.Position.Y),
                Z = p.Position.Z,
                Size = _size * p.Scale,
                Pivot = new Vector2(0.5f, 0.5f),
                Color = Color4.White,
                Order = p.Order,
                Sequence = p.Sequence,
            });
        }
        _stacked.DrawOnce(items, first);
    }
}
