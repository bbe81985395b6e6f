using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.battle;

// The rules drawn on the field: the placement area, shaded while a unit's ghost is held, and the
// castle line, drawn faintly, with a warning once per approach when an enemy comes near it.
public sealed partial class ZeltGame
{
    public const string GateWarning = "An enemy is at the gate!";

    /// <summary>How near the castle line, in world units, an enemy comes before the warning.</summary>
    public const float GateWarningDistance = 2.5f;

    /// <summary>How far every enemy must be again before a later approach warns anew.</summary>
    public const float GateClearDistance = 4f;

    public const float GateWarningSeconds = 2.5f;

    public static readonly Color4 CastleLineFaint = new(1f, 0.35f, 0.3f, 0.35f);
    public static readonly Color4 CastleLineAlarm = new(1f, 0.25f, 0.2f, 0.85f);

    private SceneObject? _placementArea;
    private SpriteRenderer? _castleLine;
    private bool _gateWarned;

    /// <summary>The placement area's shading and the castle line's mark; handed over by the field's builder.</summary>
    public void Use(SceneObject placementArea, SpriteRenderer castleLine)
    {
        _placementArea = placementArea;
        _castleLine = castleLine;
        _placementArea.SetActive(false);
        _castleLine.Color = CastleLineFaint;
    }

    /// <summary>Where a chosen unit's ghost first stands: inside the placement area, in the middle of the view's part of it.</summary>
    public Vector3 GhostStart()
    {
        float x = World.MainCamera?.Owner.Position.X ?? 0f;
        x = Math.Clamp(x, MIN_MAPX + 0.6f, MAX_MAPX - 0.6f);
        return new Vector3(x, -0.44f, -0.44f);
    }

    private void ShowPlacementArea(bool shown) => _placementArea?.SetActive(shown);

    /// <summary>True while a warning of this approach has been given and no enemy has fallen back far enough since.</summary>
    public bool GateWarned => _gateWarned;

    private void WatchTheGate()
    {
        List<cActor> enemies = AllGame.current._listEnemy;
        float nearest = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            cActor e = enemies[i];
            if (e._blood <= 0 || !e.Owner.ActiveInHierarchy) continue;
            nearest = MathF.Min(nearest, e.Owner.Position.X - cActor.CastleLineX);
        }
        if (!_gateWarned && nearest <= GateWarningDistance)
        {
            _gateWarned = true;
            if (_castleLine is not null) _castleLine.Color = CastleLineAlarm;
            TextDialog.instance?._ShowMeesergerText(GateWarning, GetCameraPosition(2.6f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_STAND, GateWarningSeconds);
        }
        else if (_gateWarned && nearest > GateClearDistance)
        {
            _gateWarned = false;
            if (_castleLine is not null) _castleLine.Color = CastleLineFaint;
        }
    }

    private void ResetTheGate()
    {
        _gateWarned = false;
        if (_castleLine is not null) _castleLine.Color = CastleLineFaint;
    }
}
