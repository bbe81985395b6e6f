using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.scenes;

namespace Zelt.Game.screens;

/// <summary>
/// The pause overlay: the music and effects switches, the store rating, the way back to the hub and
/// the close button that resumes the battle at its kept speed.
/// </summary>
public sealed class StatePauGame : TapScreen, IUpdatable
{
    public static StatePauGame instance = null!;

    public int _state = MainGame._STATE_PAUSEGAME;

    /// <summary>A switch's two pictures: index 0 switched on, 1 switched off.</summary>
    public string[] SoundOnOFF = new string[2];

    private static readonly Color4 OffGrey = new(0.5f, 0.5f, 0.5f, 1f);

    protected override int TapLayer => TapLayers.Battle.Pause;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void InitState()
    {
        MainGame.instance._state = MainGame._STATE_PAUSEGAME;
        Owner.SetActive(true);
        // On the interface layer the view's centre is the origin, wherever the battle camera stands.
        Owner.Position = Vector3.Zero;
    }

    void IUpdatable.Update() => DispatchRelease();

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => new[]
    {
        (InputKeys.Confirm, "Resume"), (InputKeys.Pause, "Resume"), (InputKeys.Back, "Resume"),
    };

    // Esc, the pause key and the main button all resume, as the close button does.
    protected override SceneObject? PartFor(InputKeys key) =>
        key is InputKeys.Back or InputKeys.Pause or InputKeys.Confirm ? Owner.FindDescendant("IconClose") : null;

    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case "IconMusic":
                ZeltSound sound = ZeltSound.Instance;
                sound.SoundMusic = !sound.SoundMusic;
                ShowSwitch(selected, sound.SoundMusic, sound.SoundMusic ? "Music : On" : "Music : Off");
                if (!sound.SoundMusic) sound.SoundBGALLStop();
                break;
            case "IconSfx":
                ZeltSound.Instance.SoundSfx = !ZeltSound.Instance.SoundSfx;
                bool on = ZeltSound.Instance.SoundSfx;
                ShowSwitch(selected, on, on ? "Sfx    : On" : "Sfx    : Off");
                break;
            case "IconClose":
                Resume();
                break;
            case "Rating":
                MainAll.Rating2(World);
                break;
            case "BackMM":
                BackMM();
                break;
        }
    }

    private void ShowSwitch(SceneObject button, bool on, string text)
    {
        if (button.GetComponent<SpriteRenderer>() is { } picture) picture.Sprite = SoundOnOFF[on ? 0 : 1];
        if (button.Children.Count == 0 || button.Children[0].GetComponent<TextMesh>() is not { } label) return;
        label.Text = text;
        label.Color = on ? ZeltTextNew.Yellow : Color4.White;
        label.Color2 = on ? Color4.Green : OffGrey;
        label.Commit();
    }

    public void Resume()
    {
        Owner.SetActive(false);
        ZeltGame.GetInstance().ChangeStateToGamePlayFromSubState();
    }

    /// <summary>Leaves the battle for the hub, giving a paced interstitial its chance first.</summary>
    public void BackMM()
    {
        AdsAll.Instance.ShowInterstitial();
        MainAll.BackMM(World);
    }
}
