using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The screen level selection's back control leads to: for now a title and one button, "PlayZelt",
/// that goes back into the battle scene. It acts as the finger lifts, as the level screen does.
/// </summary>
public sealed class MainSceneMenu : TapScreen
{
    public const string BattleSceneName = "ZeltGame";

    // Alone in its scene, so its place among the battle's screens does not matter.
    protected override int TapLayer => TapLayers.MainMenu;

    protected override void Update() => DispatchRelease();

    public override void checkSelected(SceneObject? selected)
    {
        if (selected?.Name == "PlayZelt") World.Scenes.Load(BattleSceneName);
    }
}
