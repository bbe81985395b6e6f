using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// Keeps the object it sits on through scene loads from the moment it is made, for the services
/// every scene reaches through their single instances.
/// </summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Awake() => Owner.SurviveLoads();
}
