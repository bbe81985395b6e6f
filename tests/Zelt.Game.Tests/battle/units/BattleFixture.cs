using System.Numerics;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.battle.units;

/// <summary>
/// A small battlefield of the combat pieces: the pools filled from the real templates and animations,
/// the sound manager over simulated audio, the banner, the energy counter and its icon, and a scripted
/// random source. The game is installed into the world as a host does, so its class-wide fields start
/// afresh, but no scene is loaded: the screen state machine, the battle controller, the save store and
/// the win/lose overlay are the real ones on bare objects (no HUD, no screens), with the state set to
/// gameplay; the tests set their fields directly, and no wave clock runs because nothing calls the
/// battle frame.
/// </summary>
internal sealed class BattleFixture
{
    public const float Frame = 1f / 60f;
    public const float OneShotSeconds = 1.0f;
    public const float OverlapSeconds = 0.5f;
    public static readonly Vector3 EnergyCounterAt = new(0f, 4f, 1f);

    /// <param name="random">A random source other than the scripted one, for runs that want real variety.</param>
    /// <param name="silent">Plays through the silent backend, which keeps nothing, in place of <see cref="Audio"/>.</param>
    public BattleFixture(IRandom? random = null, bool silent = false)
    {
        Random = new ScriptedRandom();
        World = new World(new PlatformServices { Random = random ?? Random });
        Audio = new SimulatedAudio(World);
        World.Attach(new MemoryPreferenceStore(), silent ? new SilentAudio() : Audio);
        GameSetup.Install(World);
        for (int i = 0; i < SoundKeys.OneShotCount; i++) World.Resources.AddClip(SoundKeys.OneShot(i), OneShotSeconds);
        for (int i = 0; i < SoundKeys.OverlapCount; i++) World.Resources.AddClip(SoundKeys.Overlap(i), OverlapSeconds);
        World.Resources.AddClip(SoundKeys.Music(0), 30f);

        World.Build(() =>
        {
            World.CreateObject("Main Camera").AddComponent<Camera>();
            World.CreateObject("MyEvent").AddComponent<MyEvent>();
            World.CreateObject("MainGame").AddComponent<MainGame>();
            World.CreateObject("AllGame").AddComponent<AllGame>();
            World.CreateObject("ZeltSaveGame").AddComponent<ZeltSaveGame>();
            World.CreateObject("ZeltGame").AddComponent<ZeltGame>();
            World.CreateObject("StateWinLose").AddComponent<StateWinLose>();

            ZeltPoolPlayer pool = World.CreateObject("ZeltPoolPlayer").AddComponent<ZeltPoolPlayer>();
            pool.Pool = BattleTemplates.GeneralPool();
            PoolSkill skills = World.CreateObject("PoolSkill").AddComponent<PoolSkill>();
            skills.Pool = BattleTemplates.SkillPool();

            // The sound manager finds its sources among its children by these names.
            SceneObject soundRoot = World.CreateObject("Sound");
            soundRoot.AddComponent<ZeltSound>();
            for (int i = 0; i < SoundKeys.OneShotCount; i++) SoundObject(soundRoot, "SoundFXSingle" + i, SoundKeys.OneShot(i), false);
            for (int i = 0; i < SoundKeys.OverlapCount; i++) SoundObject(soundRoot, "SoundFXMulty" + i, SoundKeys.Overlap(i), false);
            SoundObject(soundRoot, "SoundBG0", SoundKeys.Music(0), true);

            SceneObject banner = World.CreateObject("TextDialog");
            banner.AddComponent<TextMesh>();
            banner.AddComponent<TextDialog>();
            World.CreateObject("Bar", banner).AddComponent<SpriteRenderer>().Sprite = ArtKeys.BannerBar;

            SceneObject energy = World.CreateObject("ENERGY");
            energy.LocalPosition = EnergyCounterAt;
            SceneObject icon = World.CreateObject("IconE", energy);
            // Tagged as the HUD's icon is: pickups hear contacts with that tag only.
            icon.Tag = Missile.EnergyIconTag;
            icon.AddComponent<SpriteRenderer>().Sprite = ArtKeys.IconEnergy;
            BoxCollider2D iconBox = icon.AddComponent<BoxCollider2D>();
            iconBox.IsTrigger = true;
            iconBox.Size = new Vector2(0.6f, 0.6f);
            IconE = iconBox;
        });
        // The pools and the sound manager do their first-run work on the first frame, and the state
        // machine starts at the logo; the fixture then stands in the middle of a battle.
        World.Step(Frame);
        MainGame.instance._state = MainGame._STATE_GAMEPLAY;
    }

    private void SoundObject(SceneObject parent, string name, string clip, bool loop)
    {
        AudioSource source = World.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
    }

    public World World { get; }

    public SimulatedAudio Audio { get; }

    public ScriptedRandom Random { get; }

    public BoxCollider2D IconE { get; private set; } = null!;

    public List<cActor> Enemies => AllGame.current._listEnemy;

    public List<cActor> Army => AllGame.current._listPlayer;

    public int State
    {
        get => MainGame.instance._state;
        set => MainGame.instance._state = value;
    }

    public float Now => World.Time.Time;

    /// <summary>Steps frames as the battle does, the five-phase frame counter turning on gameplay frames.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (State == MainGame._STATE_GAMEPLAY) ZeltGame._framecount = ZeltGame._framecount >= 4 ? 0 : ZeltGame._framecount + 1;
            World.Step(Frame);
        }
    }

    /// <summary>Steps about that many seconds of real time.</summary>
    public void Run(float realSeconds) => Frames((int)MathF.Ceiling(realSeconds / Frame - 1e-3f));

    /// <summary>Steps until the condition holds, at most the given real seconds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds)
    {
        int frames = (int)MathF.Ceiling(maxRealSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>An enemy made by the wave spawner's own call, put at the spot, standing still unless <paramref name="walks"/>; a null element keeps the drawn one.</summary>
    public cActor SpawnEnemy(float x, float y, int level = 0, bool boss = false, int? element = 0, bool walks = false)
    {
        cActor enemy = ZeltGame.instance.SpawnEnemy(level, boss, x, x)!;
        enemy.Position = new Vector3(x, y, y);
        if (element is int e) enemy._type = e;
        if (!walks)
        {
            enemy._speed = 0f;
            enemy._speedMax = 0f;
        }
        return enemy;
    }

    /// <summary>An army unit made by the placement's own call.</summary>
    public cActor PlaceArmy(int style, float x, float y)
    {
        return ZeltGame.instance.PlaceArmy(style, new Vector3(x, y, y))!;
    }

    /// <summary>A projectile filled in as a shooter fills it, fired from just beside its target so it hits on the next frame.</summary>
    public Skill Shoot(int style, int level, int damage, cActor target, int isPlayer = 1, int moveSkill = 0)
    {
        ZeltGame._levelSkill[style] = level;
        SceneObject o = PoolSkill.current.GetPoolObject(style)!;
        Skill s = o.GetComponent<Skill>()!;
        o.Position = target.Position + new Vector3(-0.1f, 0f, 0f);
        s._positionTarget = target.Position;
        s._isPlayer = isPlayer;
        s._style = style;
        s._Lv = level;
        s._moveSkill = moveSkill;
        s._timeToDestroy = 1.0f;
        s._damge = damage;
        o.SetActive(true);
        s.InitSkill();
        return s;
    }

    public IEnumerable<SceneObject> ActiveCopies(ObjectPool pool, int index) => pool._poolPlayer[index].Where(o => o.ActiveInHierarchy);

    public IEnumerable<T> Active<T>(int poolIndex) where T : class =>
        ActiveCopies(ZeltPoolPlayer.current, poolIndex).Select(o => o.GetComponent<T>()!);
}
