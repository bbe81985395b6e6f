using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;

namespace Zelt.Game.screens;

/// <summary>
/// The window's Esc key and focus, as a phone's back key and the app going to the background: Esc in a
/// battle does what the pause button does (and is locked like it during the tutorial), Esc on the pause
/// overlay resumes, and a battle whose window loses the focus pauses so nothing runs on unseen.
/// </summary>
public sealed class WindowPause : Behaviour, IUpdatable
{
    void IUpdatable.Update()
    {
        Input input = World.Input;
        bool back = input.KeyPressed(InputKeys.Back);
        bool lost = input.FocusChanged && !input.Focused;
        if ((!back && !lost) || MainGame.instance is null) return;
        int state = MainGame.instance._state;
        if (state == MainGame._STATE_GAMEPLAY)
        {
            if (!lost && ZeltGame.GetInstance()._stepTuto != 100) return;
            StatePauGame.instance.InitState();
            Time.TimeScale = 1f;
        }
        else if (back && state == MainGame._STATE_PAUSEGAME)
        {
            StatePauGame.instance.Resume();
        }
    }
}
