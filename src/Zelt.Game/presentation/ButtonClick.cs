using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The short click every button gives as the finger goes down on it, in every screen: one listener
/// on the tap router, so a button sounds however its screen was built. A press is a button press
/// when a screen or button takes it and it lands on a tappable picture in that receiver's layer
/// (interface or world) that is not a dialog's dimming; a unit's body on the field and the other
/// trigger boxes do not click, nor does the world beneath an interface overlay. It plays in the
/// effects group and, inside a battle scene, only while the pause overlay's effects switch is on.
/// </summary>
public sealed class ButtonClick : Behaviour, IUpdatable
{
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    void IUpdatable.Update()
    {
        TapRouter taps = World.Taps;
        if (!taps.IsPress || taps.Owner is not { } taker || taps.Hit is not { IsTrigger: false } hit || hit.Owner.OnInterface != taker.Owner.OnInterface) return;
        if (hit.Owner.GetComponent<SpriteRenderer>()?.Sprite is not { } picture || picture == ArtKeys.Dim) return;
        if (ZeltSound.Instance.Live() is { SoundSfx: false }) return;
        _source?.Play();
    }
}
