using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The advertising network of this build: a stand-in on this machine, with no network at all. It
/// fills every kind of ad with a house card of the game's own: a full-window card for
/// interstitials and a card for native ads, each the next of <see cref="HouseCards"/> (a tip or a
/// sibling game that is coming), and a five-second video overlay for rewarded videos. A load
/// completes after the set delay of real time, or fails when its kind has no fill, and every
/// notification arrives as a real network's does, from outside the frame: it is handed to
/// <see cref="World.Post"/> and runs at the start of a later frame.
/// </summary>
public sealed class LocalAdNetwork
{
    private readonly World _world;
    // A load waits here until due; one whose answer knows its load by number (ILoadAnswer) is then
    // handed, in turn, to one call made once, so a load in a battle (a video asked for in a wave, a
    // native ad at the battle's end) builds no closure.
    private readonly List<Pending> _pending = new(16);
    private readonly Queue<Pending> _answering = new(16);
    private readonly Action _answerNext;
    private int _turn;

    private readonly record struct Pending(double Due, Action? Done, ILoadAnswer? Answer, int Load, string? Reason);

    public LocalAdNetwork(World world, AdSettings settings, InterstitialCard? card, RewardedVideoOverlay? video)
    {
        _world = world;
        _answerNext = AnswerNext;
        Settings = settings;
        Card = card;
        Video = video;
    }

    public AdSettings Settings { get; }

    public InterstitialCard? Card { get; }

    public RewardedVideoOverlay? Video { get; }

    /// <summary>Started by the wrapper; a load asked for before that (a view made with the scene) is served all the same.</summary>
    public bool Initialised { get; private set; }

    /// <summary>Loads still on their way.</summary>
    public int PendingLoads => _pending.Count;

    public void Initialise() => Initialised = true;

    /// <summary>The house card for the next interstitial or native ad shown; they take turns.</summary>
    public HouseCard NextHouseCard() => HouseCards.At(_turn++);

    /// <summary>
    /// Starts a load that answers <paramref name="loaded"/> after <paramref name="seconds"/> of real
    /// time, or <paramref name="failed"/> with the reason when the network cannot fill it.
    /// </summary>
    internal void Load(float seconds, bool fill, string unitId, Action loaded, Action<string> failed)
    {
        string? reason = string.IsNullOrWhiteSpace(unitId) ? "no ad unit id"
            : !fill ? "no fill"
            : null;
        Action done = reason is null ? loaded : () => failed(reason);
        _pending.Add(new Pending(_world.Time.UnscaledTime + seconds, done, null, 0, null));
    }

    /// <summary>The same for an answer that takes the load's number: <see cref="ILoadAnswer.Loaded"/> or <see cref="ILoadAnswer.Failed"/>.</summary>
    internal void Load(float seconds, bool fill, string unitId, ILoadAnswer answer, int load)
    {
        string? reason = string.IsNullOrWhiteSpace(unitId) ? "no ad unit id"
            : !fill ? "no fill"
            : null;
        _pending.Add(new Pending(_world.Time.UnscaledTime + seconds, null, answer, load, reason));
    }

    private void AnswerNext()
    {
        Pending p = _answering.Dequeue();
        if (p.Reason is null) p.Answer!.Loaded(p.Load);
        else p.Answer!.Failed(p.Load, p.Reason);
    }

    /// <summary>Hands the loads that are due to the game as notifications.</summary>
    internal void Tick()
    {
        double now = _world.Time.UnscaledTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            if (p.Due > now) continue;
            if (p.Done is not null) Raise(p.Done);
            else
            {
                _answering.Enqueue(p);
                Raise(_answerNext);
            }
            _pending.RemoveAt(i--);
        }
    }

    /// <summary>A notification, delivered as the network's own thread would: through a post.</summary>
    /// <remarks>Each due answer posts the one call again, which takes the answers in the order they came due.</remarks>
    internal void Raise(Action notification) => _world.Post(notification);
}

/// <summary>What a load answers to, by the number its asker gave it.</summary>
internal interface ILoadAnswer
{
    void Loaded(int load);

    void Failed(int load, string reason);
}
