// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.screens;

public sealed class StateWinLose : Behaviour
{
    public static StateWinLose instance = null!;

    public bool _isWin;

    protected override void Awake() => instance = this;

    public void InitState(int state) { }
}
