using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>
/// A dial that turns with a shared bonus countdown, one full turn per 9 seconds, resting at 0.
/// Nothing in the battle starts the countdown; whatever does sets <see cref="_currentTime"/>.
/// </summary>
public sealed class TimeBonus : Behaviour, IUpdatable
{
    // Start values: GameState.Reset.
    public static float _currentTime;
    public static float _timeBonusAfterHit;

    protected override void Start() => _currentTime = 0f;

    void IUpdatable.Update()
    {
        _currentTime -= Time.DeltaTime;
        if (_currentTime < 0f) _currentTime = 0f;
        Owner.LocalRotation = _currentTime * 360f / -9f;
    }
}
