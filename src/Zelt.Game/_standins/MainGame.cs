// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// Keeps the number of the current game screen in _state, with a constant for each known screen.
/// Awake publishes the instance, and ZeltGame.StateReset reads _state through it.
/// </summary>
public sealed class MainGame : Behaviour
{
    public const int _STATE_LOGO = 0;
    public const int _STATE_LOADINGLOGO = 1;
    public const int _STATE_MAINMENU = 2;
    public const int _STATE_SELECTLEVEL = 3;
    public const int _STATE_LOADING_GAMEPLAY = 4;
    public const int _STATE_BEFORE_GAMEPLAY = 5;
    public const int _STATE_GAMEPLAY = 6;
    public const int _STATE_PAUSEGAME = 7;
    public const int _STATE_UPDATE_ITEM = 8;
    public const int _STATE_IAP_COIN = 9;
    public const int _STATE_WIN_LOSE = 12;
    public const int _STATE_RATING = 13;
    public const int _STATE_MYADS = 14;

    public static MainGame instance = null!;

    /// <summary>
    /// Begins at 0, which equals _STATE_LOGO.
    /// </summary>
    public int _state;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Stores the number unchecked, so callers should pass a _STATE_ constant; 10 and 11 have none.
    /// </summary>
    public void ChangeState(int state) => _state = state;
}
