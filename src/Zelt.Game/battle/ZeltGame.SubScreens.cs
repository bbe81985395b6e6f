/*
 * Sets the battle's time scale and hands control to the upgrade screen and back through MainGame's
 * shared _state. UpdateGame returns early outside the gameplay state, so opening a sub-screen
 * halts the wave clock. The static _SpeedGame holds the chosen speed step meanwhile.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.progress;

namespace Zelt.Game.battle;

// The game speed and the ways out of the battle into its sub-screens and back.
public sealed partial class ZeltGame
{
    public void ChangeStateToGamePlayFromSubState()
    {
        MainGame.instance._state = MainGame._STATE_GAMEPLAY;
        SetCurrentSpeedGame();
    }

    public void UpdateSpeedGame()
    {
        // The step cycles 1, 2, 3, 1: from 2 it becomes 3 and time runs at 2.2, while any value
        // outside the cycle falls back to 1.
        _SpeedGame = _SpeedGame switch { 1 => 2, 2 => 3, _ => 1 };
        Time.TimeScale = _SpeedGame switch { 1 => 1.0f, 2 => 1.7f, _ => 2.2f };
        UpdateText(_textMeshSpeedGame, SpeedText(_SpeedGame));
    }

    // The speeds' captions, made once.
    private static string SpeedText(int speed) => speed switch { 1 => "X1", 2 => "X2", 3 => "X3", _ => "X" + speed };

    public void SetNormalSpeedGame()
    {
        _SpeedGame = 1;
        Time.TimeScale = 1.0f;
        UpdateText(_textMeshSpeedGame, "X1");
    }

    /// <summary>
    /// Leaves _SpeedGame and the caption alone, so the chosen step is still known afterwards.
    /// </summary>
    public void SetTemplateNormalSpeedGame() => Time.TimeScale = 1.0f;

    public void SetCurrentSpeedGame()
    {
        Time.TimeScale = _SpeedGame;
        UpdateText(_textMeshSpeedGame, SpeedText(_SpeedGame));
    }

    /// <summary>Starts the sibling game, or opens its page when it cannot be started.</summary>
    public void CheckAppInstall()
    {
        Engine.Platform.ISettings settings = World.Platform.Settings;
        if (!World.Platform.Packages.Launch(settings.GetString(MyAdsSettings.SiblingPackage, SiblingPackage)))
            Links.Open(World, settings.GetString(MyAdsSettings.SiblingFallbackUrl, SiblingFallbackUrl));
    }

    private void OpenUpdateSkill()
    {
        MainGame.instance._state = MainGame._STATE_UPDATE_ITEM;
        StateUpdateSkill.instance.InitState(MainGame._STATE_UPDATE_ITEM);
        // Only tutorial step 4 continues; moving on to 5 keeps this hint from repeating at the
        // next opening.
        if (_stepTuto != 4) return;
        ShowHint(HintInformation, GetCameraPosition(-1.25f));
        SetOrder(_iconUpdateSkill, 3);
        SceneObject? lina = World.Find("Lina");
        SetOrder(lina, 101);
        MoveHandOnto(lina);
        _stepTuto = 5;
    }
}
