using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;

namespace Zelt.Game.progress;

/// <summary>
/// Copies the player's progress (skill levels, energy, diamonds, highest open level, tutorial mark)
/// between the in-memory values of the battle controller and the preference store.
/// <para>
/// Energy and diamonds, the currencies carried from level to level, are also written whenever the
/// game is left after the save was read: when this scene ends (the pause overlay's home control,
/// the level screen's back control) and when the game closes (the window, a signal to end), so the
/// store holds what the HUD last showed. Coins live for one level and are never written.
/// </para>
/// </summary>
public sealed class ZeltSaveGame : Behaviour, IQuitListener
{
    public static ZeltSaveGame current = null!;

    public int _count;
    // Set once the start-up load has run: before it, the values in memory are the creation values,
    // not the player's, and writing them would overwrite a real save.
    private bool _loaded;
    public string _dbCount = "cc14";
    public string _dbMaxLevel = "M1";
    public string _dbE = "C1";
    public string _dbD = "D1";
    public string _dbSkill0 = "K0";
    public string _dbSkill1 = "K1";
    public string _dbSkill2 = "K2";
    public string _dbSkill3 = "K3";

    protected override void Awake()
    {
        current = this;
        _count = 0;
        MyEvent.GetInstance(World)._Load += LoadGameAtLogoLoading;
    }

    private string SkillKey(int style) => style switch
    {
        0 => _dbSkill0,
        1 => _dbSkill1,
        2 => _dbSkill2,
        _ => _dbSkill3,
    };

    public void SaveAll()
    {
        SaveLevelSkill();
        SaveE();
        SaveD();
        SaveMaxLevel();
    }

    public void SaveLevelSkill()
    {
        for (int k = 0; k < ZeltGame._levelSkill.Length; k++) Savedata(ZeltGame._levelSkill[k], SkillKey(k));
    }

    public void LoadLevelSkill()
    {
        for (int k = 0; k < ZeltGame._levelSkill.Length; k++)
        {
            // Skill levels index the balance tables; an edited or damaged value must not.
            int top = Define.PlayerSkill[k].Length - 1;
            ZeltGame._levelSkill[k] = Math.Clamp(Loaddata(SkillKey(k)), 0, top);
        }
    }

    public void SaveE() => Savedata(ZeltGame._E, _dbE);

    public void LoadE() => ZeltGame._E = Loaddata(_dbE);

    public void SaveD() => Savedata(ZeltGame._Diamond, _dbD);

    /// <summary>Writes energy and diamonds, once the save has been read.</summary>
    public void SaveCarried()
    {
        if (!_loaded) return;
        SaveE();
        SaveD();
    }

    protected override void OnDestroy() => SaveCarried();

    void IQuitListener.OnApplicationQuit() => SaveCarried();

    public void LoadD() => ZeltGame._Diamond = Loaddata(_dbD);

    public void SaveMaxLevel() => Savedata(ZeltGame.GetInstance()._MaxLevel, _dbMaxLevel);

    // Below 0 no level at all would be open on the level screen.
    public void LoadMaxLevel() => ZeltGame.GetInstance()._MaxLevel = Math.Max(0, Loaddata(_dbMaxLevel));

    public void SaveCount() => Savedata(_count, _dbCount);

    public bool IsFirstPlayGame() => !World.Prefs.HasKey(_dbCount);

    public void Savedata(int value, string name) => World.Prefs.SetInt(name, value);

    public int Loaddata(string name) => World.Prefs.GetInt(name, 0);

    public void LoadGameAtLogoLoading()
    {
        ZeltGame game = ZeltGame.GetInstance();
        _loaded = true;
        if (IsFirstPlayGame())
        {
            game._stepTuto = 0;
            SaveAll();
            return;
        }
        game._stepTuto = 100;
        LoadLevelSkill();
        LoadMaxLevel();
        LoadE();
        LoadD();
        game.UpdateTextDiamond();
        game.UpdateTextE();
        WidenBanner();
        if (game._Tay is not null) World.Destroy(game._Tay);
    }

    /// <summary>Once the tutorial is over the banner's bar spans the screen.</summary>
    internal static void WidenBanner()
    {
        TextDialog? banner = TextDialog.instance;
        if (banner is null || banner.Owner.Children.Count == 0) return;
        banner.Owner.Children[0].LocalScale = new Vector3(4f, 1f, 1f);
    }
}
