using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.battle;

/// <summary>
/// The energy a defeated enemy leaves: it flies along its own up direction, curving towards the energy
/// counter "ENERGY", and credits <see cref="_e"/> when it touches the counter's icon "IconE". One that
/// has not arrived after 10.5 s is lost. It flies on whatever the screen state.
/// </summary>
public sealed class Missile : Behaviour, IUpdatable, ITriggerListener
{
    internal const float Lifetime = 10.5f;
    /// <summary>The tag of the counter's icon, so a pickup's contacts with the units it flies over are never weighed.</summary>
    internal const string EnergyIconTag = "EnergyIcon";
    private const float DegreesPerRadian = 57.29578f;
    // Two rotations count as equal when their quaternions' dot product is this close to 1.
    private const float RotationEqualDot = 0.999999f;

    public int _e;
    public float MoveSpeed = 7.0f;
    public float RotateSpeed = 5.0f;
    public float Tracking = 0.2f;
    public float currenttime;
    public SceneObject? Target;

    // Made once, like the other pooled objects' timed calls: every kill activates a pickup.
    private Action _destroy = null!;

    protected override void Awake() => _destroy = Destroy;

    protected override void Start() => Target = World.Find("ENERGY");

    protected override void OnEnable()
    {
        currenttime = 0f;
        Invoke(_destroy, Lifetime);
    }

    private void Destroy()
    {
        currenttime = 0f;
        Owner.SetActive(false);
    }

    void IUpdatable.Update()
    {
        float dt = Time.DeltaTime;
        float rad = Owner.Rotation / DegreesPerRadian;
        Position += new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f) * (MoveSpeed * dt);

        currenttime += dt;
        if (currenttime < Tracking || Target is null) return;
        Vector3 to = Target.Position - Position;
        float desired = MathF.Atan2(to.Y, to.X) * DegreesPerRadian - 90f;
        float current = Owner.Rotation;
        float delta = DeltaAngle(current, desired);
        // Spherical interpolation about one axis is a share of the shorter arc.
        float turned = current + delta * Math.Clamp(RotateSpeed * dt, 0f, 1f);
        Owner.Rotation = turned;
        if (MathF.Abs(MathF.Cos(DeltaAngle(turned, desired) / DegreesPerRadian * 0.5f)) > RotationEqualDot) currenttime = 0f;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    string? ITriggerListener.HearsTag => EnergyIconTag;

    void ITriggerListener.OnTriggerEnter(Collider2D other)
    {
        if (other.Owner.Name != "IconE") return;
        ZeltGame._E = Currency.Add(ZeltGame._E, _e);
        ZeltGame.GetInstance().UpdateTextE();
        // Energy landing once the battle's result is out (the boss's drop comes after the overlay's
        // save) would otherwise wait for a save that may never come.
        if (MainGame.instance._state is MainGame._STATE_WIN_LOSE or MainGame._STATE_RATING or MainGame._STATE_SELECTLEVEL)
            ZeltSaveGame.current?.SaveCarried();
        ZeltSound.Instance.PlaySoundFXLoop(5);
        Destroy();
    }
}
