using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;

namespace Zelt.Game.engagement;

/// <summary>
/// The feedback overlay the level screen offers: "Rate" and "Contact" lead to the store page,
/// "EmailUs" opens a feedback mail and "NoRate" just closes. It puts the screens into the rating
/// state while it is up and hands back to level selection as it closes. It acts as the finger
/// lifts: closing on the press would hand the lift to the level screen, starting whatever level
/// icon lay under the button.
/// </summary>
public sealed class ZeltRate : TapScreen, IUpdatable
{
    public const string NoRate = "NoRate";
    public const string Contact = "Contact";
    public const string RateButton = "Rate";
    public const string EmailButton = "EmailUs";

    public static ZeltRate instance = null!;

    private bool _shown;

    protected override int TapLayer => TapLayers.Rating;

    public bool IsOpen => Owner.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public static ZeltRate? GetInstance()
    {
        ZeltRate? live = instance;
        if (live is null) return null;
        if (live.Owner.IsDestroyed) live = live.World.FindComponent<ZeltRate>();
        if (live is not null) instance = live;
        return live;
    }

    protected override void Start()
    {
        if (!_shown) Owner.SetActive(false);
    }

    /// <summary>Shows the overlay in the middle of the view.</summary>
    public void Show()
    {
        MainGame.instance._state = MainGame._STATE_RATING;
        Owner.LocalPosition = new Vector3(0f, 0f, 1f);
        _shown = true;
        Owner.SetActive(true);
    }

    void IUpdatable.Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Back => Owner.FindDescendant(NoRate),
        InputKeys.Confirm => Owner.FindDescendant(EmailButton) ?? Owner.FindDescendant(RateButton),
        _ => null,
    };

    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case NoRate:
                Close();
                break;
            case Contact:
            case RateButton:
                StorePage.Open(World);
                Close();
                break;
            case EmailButton:
                EmailUs();
                Close();
                break;
        }
    }

    public void Close()
    {
        _shown = false;
        Owner.SetActive(false);
        MyEvent.GetInstance(World).OnChangeState(MainGame._STATE_SELECTLEVEL);
    }

    /// <summary>Opens the feedback mail; nothing when there is no overlay in the scene.</summary>
    public static void EmailUs()
    {
        if (GetInstance() is { } live) SendMail.EmailUs(live.World);
    }
}
