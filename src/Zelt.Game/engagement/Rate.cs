using System.Collections;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The twin of <see cref="ZeltRate"/> for a screen outside the screen states: it leaves the state
/// alone and closes itself half a second after a button, and it sends no mail.
/// </summary>
public sealed class Rate : TapScreen, IUpdatable
{
    public const float CloseDelay = 0.5f;

    public static Rate instance = null!;

    private bool _shown;
    private bool _closing;

    protected override int TapLayer => TapLayers.Rating;

    public bool IsOpen => Owner.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public static Rate? GetInstance()
    {
        Rate? live = instance;
        if (live is null) return null;
        if (live.Owner.IsDestroyed) live = live.World.FindComponent<Rate>();
        if (live is not null) instance = live;
        return live;
    }

    protected override void Start()
    {
        if (!_shown) Owner.SetActive(false);
    }

    protected override void OnDisable() => _closing = false;

    public void Show()
    {
        Owner.LocalPosition = new Vector3(0f, 0f, 1f);
        _shown = true;
        Owner.SetActive(true);
    }

    void IUpdatable.Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => Owner.FindDescendant(ZeltRate.NoRate),
        InputKeys.Confirm => Owner.FindDescendant(ZeltRate.RateButton),
        _ => null,
    };

    public override void checkSelected(SceneObject? selected)
    {
        // The overlay is on its way out: one button, one outcome.
        if (_closing) return;
        switch (selected?.Name)
        {
            case ZeltRate.NoRate:
                Close();
                break;
            case ZeltRate.Contact:
            case ZeltRate.RateButton:
                StorePage.Open(World);
                Close();
                break;
        }
    }

    public void Close()
    {
        _closing = true;
        StartTask(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(CloseDelay);
        _shown = false;
        Owner.SetActive(false);
    }

    /// <summary>This twin sends no mail.</summary>
    public static void EmailUs()
    {
    }
}
