using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.progress;

namespace Zelt.Game.battle;

/// <summary>
/// A bought worker: walks up the castle-side track empty, fetches gold at the top and brings 30 coins
/// down to the bottom, for the rest of the battle.
/// </summary>
public sealed class Worker : Behaviour, IUpdatable
{
    // The last pass of the run's stats that found it in the workers' list (GameStats).
    internal int _statsSeen;

    internal const float TrackX = -8f;
    private static readonly Vector3 TrackStart = new(TrackX, -1f, 1f);
    internal const float TopY = 2.0f;
    internal const float BottomY = -2.0f;
    internal const int CoinsPerTrip = 30;
    internal const float EmptySpeed = 0.8f;
    internal const float LoadedSpeed = 0.4f;
    internal const float HighlightSeconds = 1.5f;

    public float _Speed = 0.7f;
    public bool _haveGold;
    public Animator _ani = null!;

    protected override void Awake() => _ani = GetComponent<Animator>()!;

    protected override void Start() => Position = TrackStart;

    protected override void OnEnable()
    {
        Position = TrackStart;
        _Speed = EmptySpeed;
        _haveGold = false;
        // A worker released while carrying gold would otherwise walk its next first trip in the loaded clip.
        _ani.SetInteger("state", 0);
        // The highlight lasts 1.5 s of real time at any game speed.
        // By index, and with the call made once: a worker is hired in the middle of a battle.
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SetActive(true);
            Invoke(_disableHighlight ??= DisableHighlight, HighlightSeconds * Time.TimeScale);
        }
    }

    private Action? _disableHighlight;

    private void DisableHighlight()
    {
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
    }

    private void Destroy() => Owner.SetActive(false);

    void IUpdatable.Update()
    {
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY)
        {
            if (ZeltGame.StateReset())
            {
                AllGame.current._listWorker.Remove(this);
                Destroy();
            }
            return;
        }

        Vector3 p = Position;
        if (!_haveGold)
        {
            p.Y += _Speed * Time.DeltaTime;
            p.Z = p.Y;
            Position = p;
            if (p.Y >= TopY)
            {
                _haveGold = true;
                _ani.SetInteger("state", 1);
                _Speed = LoadedSpeed;
            }
        }
        else
        {
            p.Y -= _Speed * Time.DeltaTime;
            p.Z = p.Y;
            Position = p;
            if (p.Y <= BottomY)
            {
                ZeltGame._Coin = Currency.Add(ZeltGame._Coin, CoinsPerTrip);
                ZeltGame.GetInstance().UpdateTextCoin();
                _haveGold = false;
                _ani.SetInteger("state", 0);
                _Speed = EmptySpeed;
            }
        }
    }
}
