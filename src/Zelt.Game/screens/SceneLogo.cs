using Zelt.Engine;
using Zelt.Game.scenes;

namespace Zelt.Game.screens;

/// <summary>The splash scene's timer: after three seconds it opens the start-up scene.</summary>
public sealed class SceneLogo : Behaviour, IUpdatable
{
    public float _time;
    public float _MaxTime = 3f;

    void IUpdatable.Update()
    {
        _time += Time.DeltaTime;
        if (_MaxTime > _time) return;
        _time = 0f;
        World.Scenes.Load(StartupScene.Name);
    }
}
