using Zelt.Engine;

namespace Zelt.Game.battle;

/// <summary>A pooled hit effect: plays one clip of a style's set and switches itself off at its end, or after 2 s.</summary>
public sealed class Effect : Behaviour
{
    internal const int ActiveOrder = 5;
    internal const float MaxLifetime = 2.0f;

    public Animator _ani = null!;
    public SpriteRenderer _spr = null!;

    protected override void Awake()
    {
        _ani = GetComponent<Animator>()!;
        _spr = GetComponent<SpriteRenderer>()!;
    }

    protected override void OnEnable()
    {
        _spr.Order = ActiveOrder;
        Invoke(EndEffect, MaxLifetime);
    }

    public void LoadAni(int style) => _ani.LoadController("Sprite/Effect/" + style + "/Effect");

    public void LoadAniIndex(int LV) => _ani.SetInteger("LV", LV);

    public void SetOrderLayer(int LV) => _spr.Order = LV;

    /// <summary>Raised by the end of the clip.</summary>
    public void EndEffect() => Owner.SetActive(false);
}
