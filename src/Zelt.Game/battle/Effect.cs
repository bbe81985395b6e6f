using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>A pooled hit effect: plays one clip of a style's set and switches itself off at its end, or after 2 s.</summary>
public sealed class Effect : Behaviour
{
    internal const int ActiveOrder = 5;
    internal const float MaxLifetime = 2.0f;

    // Every hit loads a set and schedules a hide; built once, neither makes garbage per hit.
    private static readonly string[] StylePaths = Enumerable.Range(0, 4).Select(PathOf).ToArray();

    public Animator _ani = null!;
    public SpriteRenderer _spr = null!;

    private Action _endEffect = null!;

    protected override void Awake()
    {
        _ani = GetComponent<Animator>()!;
        _spr = GetComponent<SpriteRenderer>()!;
        _endEffect = EndEffect;
    }

    protected override void OnEnable()
    {
        _spr.Order = ActiveOrder;
        Invoke(_endEffect, MaxLifetime);
    }

    private static string PathOf(int style) => "Sprite/Effect/" + style + "/Effect";

    public void LoadAni(int style) => _ani.LoadController((uint)style < (uint)StylePaths.Length ? StylePaths[style] : PathOf(style));

    public void LoadAniIndex(int LV) => _ani.SetInteger("LV", LV);

    public void SetOrderLayer(int LV) => _spr.Order = LV;

    /// <summary>Raised by the end of the clip.</summary>
    public void EndEffect() => Owner.SetActive(false);
}
