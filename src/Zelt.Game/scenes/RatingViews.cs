using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The rating dialogs and the controls that open them, on the interface layer. The battle scene
/// has three: the five-star prompt offered after a won level ("MyRate"), the star dialog behind the
/// level screen's rating control ("RateDialog", <see cref="rate2"/>) and the feedback overlay behind
/// its mail control ("ZeltRate"). The twin overlay without screen states ("RatePrompt",
/// <see cref="Rate"/>) is for a scene outside the battle's screens.
/// </summary>
public static class RatingViews
{
    // In front of every screen of the battle scene, the banner and the tutorial's hand included;
    // ads and tips come in front of them.
    public const int OrderDialog = 500;

    public const string RateControl = "RateGame";
    public const string FeedbackControl = "Feedback";

    private static readonly Vector2 PanelSize = new(7.7f, 5.53f);
    private static readonly Vector2 RibbonSize = new(6f, 1.2f);
    private static readonly Vector2 StarSize = new(1f, 1f);
    private static readonly Vector2 ButtonSize = new(2.8f, 0.9f);
    private static readonly Vector2 CloseSize = new(0.9f, 0.9f);
    private static readonly Vector2 ControlSize = new(1.1f, 1.1f);
    private static readonly Vector2 ViewSize = new(23f, 12f);
    private const float CloseInset = 0.35f;
    private const float StarStep = 1.2f;
    private const float TitleY = 2.7f;

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;

    /// <summary>Every picture the dialogs and controls show.</summary>
    public static IEnumerable<string> SpriteKeys() => new[]
    {
        ArtKeys.Dim, ArtKeys.PanelSmall, ArtKeys.Ribbon, ArtKeys.ButtonWide, ArtKeys.ButtonWidePressed, ArtKeys.ButtonClose,
        ArtKeys.ButtonClosePressed, ArtKeys.RateStarOn, ArtKeys.RateStarOff, ArtKeys.ButtonRating, ArtKeys.ButtonRatingPressed,
        ArtKeys.ButtonFeedback, ArtKeys.ButtonFeedbackPressed,
    };

    /// <summary>The battle scene's dialogs, and their two controls on the level screen.</summary>
    public static void AddTo(World world, SceneObject? levelScreen)
    {
        Prompt(world);
        rate2 stars = StarDialog(world);
        ZeltRate feedback = FeedbackOverlay(world);
        if (levelScreen is null) return;
        Control(world, levelScreen, RateControl, -6.75f, ArtKeys.ButtonRating, ArtKeys.ButtonRatingPressed, stars.ShowInGame);
        Control(world, levelScreen, FeedbackControl, -5.45f, ArtKeys.ButtonFeedback, ArtKeys.ButtonFeedbackPressed, feedback.Show);
    }

    /// <summary>"MyRate": five stars, a confirm and a close button.</summary>
    public static MyRate Prompt(World world)
    {
        ObjectBuilder root = Dialog(world, "MyRate", "Rate Zelt Defence", "Enjoying the game? Give it your stars!");
        var stars = new SceneObject[5];
        for (int i = 0; i < 5; i++) stars[i] = Star(root, "Star" + (i + 1), i, ArtKeys.RateStarOff, 0.15f);
        SceneObject confirm = Button(root, "RateConfirm", 0f, -1.6f, "Rate");
        root.CloseButton("RateClose", PanelSize, CloseSize, OrderDialog + 5, CloseInset, out SceneObject close);
        MyRate rate = root.Object.AddComponent<MyRate>();
        rate.Use(stars, new[] { ArtKeys.RateStarOff, ArtKeys.RateStarOn }, confirm, close);
        return rate;
    }

    /// <summary>"RateDialog": five stars tinted by the choice, a confirm shown once one is chosen, and the thanks.</summary>
    public static rate2 StarDialog(World world)
    {
        ObjectBuilder root = Dialog(world, "RateDialog", "Rate us", "How many stars would you give us?");
        var stars = new SceneObject[5];
        for (int i = 0; i < 5; i++) stars[i] = Star(root, "rateDialogStar" + (i + 1), i, ArtKeys.RateStarOn, 0.35f);
        root.Child("RateThanks", out SceneObject thanks, t => t.At(0f, -0.75f).Text("", 0.36f, OrderDialog + 4, Color4.White, Color4.White));
        SceneObject confirm = Button(root, "RateDialogConfirm", 0f, -1.75f, "Confirm");
        root.CloseButton("RateDialogClose", PanelSize, CloseSize, OrderDialog + 5, CloseInset, out SceneObject close);
        rate2 dialog = root.Object.AddComponent<rate2>();
        dialog.Use(stars, thanks, confirm, close);
        return dialog;
    }

    /// <summary>"ZeltRate": rate, the store page, a feedback mail, or not now.</summary>
    public static ZeltRate FeedbackOverlay(World world)
    {
        ObjectBuilder root = Dialog(world, "ZeltRate", "Having fun?", "Rate us in the store,\nor mail us what to make better.");
        Button(root, ZeltRate.RateButton, -1.6f, -0.25f, "Rate us");
        Button(root, ZeltRate.Contact, 1.6f, -0.25f, "Reviews");
        Button(root, ZeltRate.EmailButton, -1.6f, -1.45f, "Mail us");
        Button(root, ZeltRate.NoRate, 1.6f, -1.45f, "Not now");
        return root.Object.AddComponent<ZeltRate>();
    }

    /// <summary>"RatePrompt": the feedback overlay's twin without the mail, for a scene outside the battle's screens.</summary>
    public static Rate RateOverlay(World world)
    {
        ObjectBuilder root = Dialog(world, "RatePrompt", "Having fun?", "Rate us in the store!");
        Button(root, ZeltRate.RateButton, -1.6f, -0.35f, "Rate us");
        Button(root, ZeltRate.Contact, 1.6f, -0.35f, "Reviews");
        Button(root, ZeltRate.NoRate, 0f, -1.55f, "Not now");
        return root.Object.AddComponent<Rate>();
    }

    private static ObjectBuilder Dialog(World world, string name, string title, string line) =>
        world.Object(name).Interface()
            // Two dimmings: the level screen beneath has its own panel, and one dimming leaves it too bright
            // for the dialog to stand out from it.
            .Dim(name + "Dim", ViewSize, OrderDialog)
            .Dim(name + "Dim2", ViewSize, OrderDialog)
            .Panel(name + "Panel", ArtKeys.PanelSmall, PanelSize, OrderDialog + 1)
            .Child(name + "Ribbon", r => r.At(0f, TitleY).Icon(ArtKeys.Ribbon, RibbonSize, OrderDialog + 2)
                .Child(name + "Title", t => t.At(0f, 0.06f).Text(title, 0.5f, OrderDialog + 3, Yellow, Color4.White)))
            .Child(name + "Line", l => l.At(0f, 1.45f).Text(line, 0.36f, OrderDialog + 4, Color4.White, Color4.White));

    private static SceneObject Star(ObjectBuilder root, string name, int i, string key, float y)
    {
        root.Child(name, out SceneObject star, s => s.At((i - 2) * StarStep, y).Sprite(key, StarSize, OrderDialog + 3).Box(StarSize));
        return star;
    }

    private static SceneObject Button(ObjectBuilder root, string name, float x, float y, string label)
    {
        root.Child(name, out SceneObject button, b => b.At(x, y).Button(ArtKeys.ButtonWide, ButtonSize, OrderDialog + 3, ArtKeys.ButtonWidePressed, label, 0.36f, captionY: 0.025f));
        return button;
    }

    private static void Control(World world, SceneObject screen, string name, float x, string key, string pressed, Action opens) =>
        world.Object(name, screen).At(x, 4.3f).Button(key, ControlSize, BattleScene.OrderScreen + 2, pressed)
            .With<RatingButton>(b =>
            {
                b.Opens = opens;
                b.Layer = TapLayers.Battle.SelectLevel;
            });
}
