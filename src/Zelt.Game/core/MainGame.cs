using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.core;

/// <summary>
/// Owns the screen state: shows the screen object of a new state and tells the controllers which
/// state was entered. Sub-screens of the battle write <see cref="_state"/> directly.
/// </summary>
public sealed class MainGame : Behaviour
{
    public const int _STATE_LOGO = 0;
    public const int _STATE_LOADINGLOGO = 1;
    public const int _STATE_MAINMENU = 2;
    public const int _STATE_SELECTLEVEL = 3;
    public const int _STATE_LOADING_GAMEPLAY = 4;
    public const int _STATE_BEFORE_GAMEPLAY = 5;
    public const int _STATE_GAMEPLAY = 6;
    public const int _STATE_PAUSEGAME = 7;
    public const int _STATE_UPDATE_ITEM = 8;
    public const int _STATE_IAP_COIN = 9;
    public const int _STATE_WIN_LOSE = 12;
    public const int _STATE_RATING = 13;
    public const int _STATE_MYADS = 14;

    public static MainGame instance = null!;

    public SceneObject? Logo;
    public SceneObject? LoadingLogo;
    public SceneObject? MainMenu;
    public SceneObject? SelectLevel;
    public SceneObject? LoadingGamePlay;
    public SceneObject? PauseGame;

    public int _state;

    protected override void Awake()
    {
        instance = this;
        // The screens are built after the state owner; the scene wakes every component only once
        // all of it is built, so they are there to be found.
        Logo = World.Find("Logo");
        LoadingLogo = World.Find("LoadingLogo");
        MainMenu = World.Find("MainMenu");
        SelectLevel = World.Find("SelectLevel");
        LoadingGamePlay = World.Find("LoadingGamePlay");
        PauseGame = World.Find("PauseGame");
        MyEvent.GetInstance(World).ChangeState += ChangeState;
    }

    protected override void Start()
    {
        // Every screen is built active so that its controller is created with the scene; only the
        // logo stays up at start.
        SetDisableAll();
        _state = _STATE_LOGO;
        Show(Logo);
    }

    public void ChangeState(int state)
    {
        _state = state;
        if (state == _STATE_LOADINGLOGO)
        {
            Logo?.SetActive(false);
            Show(LoadingLogo);
            MyEvent.GetInstance(World).OnInitState(_state);
        }
        else if (state == _STATE_MAINMENU || state == _STATE_SELECTLEVEL)
        {
            SetDisableAll();
            Show(state == _STATE_MAINMENU ? MainMenu : SelectLevel);
            MyEvent.GetInstance(World).OnInitState(_state);
        }
        else if (state == _STATE_GAMEPLAY || state == _STATE_PAUSEGAME)
        {
            SetDisableAll();
            MyEvent.GetInstance(World).OnInitState(_state);
        }
    }

    public void SetDisableAll()
    {
        Logo?.SetActive(false);
        LoadingLogo?.SetActive(false);
        MainMenu?.SetActive(false);
        SelectLevel?.SetActive(false);
        LoadingGamePlay?.SetActive(false);
        PauseGame?.SetActive(false);
    }

    private static void Show(SceneObject? screen)
    {
        if (screen is null) return;
        screen.SetActive(true);
        screen.Position = Vector3.Zero;
    }
}
