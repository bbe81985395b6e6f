using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>
/// The window's focus, as the app going to the background on a phone: a battle whose window loses the
/// focus pauses so nothing runs on unseen. (Esc, the phone's back key, is a key like the others: the
/// screen in front acts on it, the battle as on its pause button, the pause overlay by resuming.)
/// </summary>
public sealed class WindowPause : Behaviour, IUpdatable
{
    void IUpdatable.Update()
    {
        Input input = World.Input;
        if (!input.FocusChanged || input.Focused || MainGame.instance is null) return;
        if (MainGame.instance._state != MainGame._STATE_GAMEPLAY) return;
        StatePauGame.instance.InitState();
        Time.TimeScale = 1f;
    }
}
