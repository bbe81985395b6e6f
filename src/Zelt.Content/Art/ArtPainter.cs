/*
 * Builds one table, at type initialisation, that maps each picture key to a family and a drawing
 * action, and serves every painting request from it. A request looks the key up, turns its world
 * size and the family's density into a pixel size, runs the action on a fresh canvas and returns
 * the resulting image. PaintAll does this for the whole table in parallel, while TryPaint does it
 * for one key at a chosen scale. Registering a picture only stores a delegate, so nothing is drawn
 * until one of these is called. The table does not change once built, which lets many threads read
 * it without locks.
 */
using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace Zelt.Content.Art;

/// <summary>
/// Paints every picture the game names in <see cref="ArtKeys"/>. Painting is a pure function of the
/// key, so the whole set can be painted in parallel once at start-up and then packed by the desktop.
/// </summary>
public static class ArtPainter
{
    /// <summary>
    /// Must stay above Keys: static fields initialise in textual order, and Keys reads this one.
    /// </summary>
    private static readonly FrozenDictionary<string, (ArtFamily Family, Action<Canvas> Paint)> Painters = BuildPainters();
    /// <summary>
    /// Sorted ordinally because a frozen dictionary promises no enumeration order; callers get the
    /// same sequence on each run.
    /// </summary>
    private static readonly IReadOnlyList<string> Keys = Painters.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    /// <summary>Every key the game uses, each exactly once.</summary>
    public static IReadOnlyList<string> AllKeys => Keys;

    /// <summary>Paints one picture; false (and no exception) for a key the game does not use.</summary>
    public static bool TryPaint(string key, [MaybeNullWhen(false)] out PixelImage image) => TryPaint(key, 1f, out image);

    /// <summary>
    /// Paints one picture <paramref name="scale"/> times its usual pixel size (see <see cref="PixelSizeOf"/>),
    /// with its lines as much wider, for a window that shows it that much larger.
    /// </summary>
    public static bool TryPaint(string key, float scale, [MaybeNullWhen(false)] out PixelImage image)
    {
        // The null test comes first because a dictionary lookup throws on a null key. Matching is
        // ordinal, so a key that differs only in case counts as unknown.
        if (key is null || !Painters.TryGetValue(key, out var entry))
        {
            image = null;
            return false;
        }
        // An exception thrown by the painter itself is not caught here; false means only that the
        // key is not in the table.
        image = Paint(key, entry.Family, entry.Paint, scale);
        return true;
    }

    /// <summary>Paints every key, spread over the machine's cores.</summary>
    public static IReadOnlyDictionary<string, PixelImage> PaintAll()
    {
        // The big pictures go first so that no core is left painting a map after the others finish.
        var order = Keys.OrderByDescending(k => PixelCount(k)).ToArray();
        // Sized for the full key count up front, so it need not grow while the workers are
        // writing.
        var done = new ConcurrentDictionary<string, PixelImage>(Environment.ProcessorCount, order.Length, StringComparer.Ordinal);
        // Blocks until all pictures are done. Painters run here at the same time on several
        // threads, so a painter must not write to shared static state. If one throws, the loop
        // ends in an AggregateException and no partial set is returned.
        Parallel.For(0, order.Length, i =>
        {
            var key = order[i];
            var entry = Painters[key];
            done[key] = Paint(key, entry.Family, entry.Paint);
        });
        // Only reached after the loop has finished, so the copy holds every key and can be read
        // from any thread afterwards.
        return done.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>The family whose pixel density a key is painted at, or null for an unknown key.</summary>
    public static ArtFamily? FamilyOf(string key) => key is not null && Painters.TryGetValue(key, out var e) ? e.Family : null;

    /// <summary>Pixel size a key is painted at: its world size times its family's density (times the scale), rounded.</summary>
    public static (int Width, int Height) PixelSizeOf(string key, ArtFamily family, float scale = 1f)
    {
        // The density comes from the family passed in, not from the table, so a caller must pass
        // the key's own family to get the size it is really painted at.
        var (w, h) = ArtKeys.SizeOf(key);
        float ppu = ArtStyle.PixelsPerUnit(family) * scale;
        // Worked example: a 2 by 1 unit picture in the Unit family (128 per unit) is 256 by 128
        // pixels, and at scale 1.5 it is 384 by 192. The floor of 1 keeps a tiny size or scale
        // from rounding down to an empty canvas.
        return (Math.Max(1, (int)MathF.Round(w * ppu)), Math.Max(1, (int)MathF.Round(h * ppu)));
    }

    /// <summary>Lays a status look over a finished picture; size and alpha stay as they were.</summary>
    public static PixelImage ApplyLook(PixelImage source, ArtLook look) => Looks.Apply(source, look);

    /// <summary>The look named by a look key over a finished picture; false for a key of no look.</summary>
    public static bool TryApplyLook(PixelImage source, string? lookKey, [MaybeNullWhen(false)] out PixelImage looked)
    {
        // A null or unrecognised key gives null from LookOf, which fails this pattern; the source
        // is then left unread.
        if (LookOf(lookKey) is not ArtLook look)
        {
            looked = null;
            return false;
        }
        looked = Looks.Apply(source, look);
        return true;
    }

    /// <summary>The look a look key names, or null for a key of no look.</summary>
    public static ArtLook? LookOf(string? key) => key switch
    {
        ArtKeys.IcedLook => ArtLook.Iced,
        ArtKeys.StoneLook => ArtLook.Stone,
        _ => null,
    };

    /// <summary>
    /// Sort weight for PaintAll. It indexes the table directly, so it throws on an unknown key and
    /// is meant only for keys taken from Keys.
    /// </summary>
    private static long PixelCount(string key)
    {
        var (w, h) = PixelSizeOf(key, Painters[key].Family);
        // Widened before multiplying, since the product of two int sides could overflow an int.
        return (long)w * h;
    }

    private static PixelImage Paint(string key, ArtFamily family, Action<Canvas> paint, float scale = 1f)
    {
        var (w, h) = PixelSizeOf(key, family, scale);
        // The canvas size is rounded but the density is not: 1.03 units at 128 gives 131.84, so
        // the canvas is 132 pixels wide while shapes keep their exact scale. Half the size is
        // passed as the centre, here 66, matching painters that draw around (0, 0).
        using var canvas = new Canvas(w, h, ArtStyle.PixelsPerUnit(family) * scale, w * 0.5f, h * 0.5f, scale);
        paint(canvas);
        // The image has to be taken before the method returns, because the using declaration
        // disposes the canvas at that point.
        return canvas.ToImage();
    }

    /// <summary>
    /// Registers the pictures by looping over the same counts and names that ArtKeys uses to form
    /// keys. Loop counters are copied into locals before a lambda captures them: a for variable is
    /// shared by all its iterations, so without the copy each stored action would paint with the
    /// final counter value.
    /// </summary>
    private static FrozenDictionary<string, (ArtFamily, Action<Canvas>)> BuildPainters()
    {
        var map = new Dictionary<string, (ArtFamily, Action<Canvas>)>(StringComparer.Ordinal);
        // Dictionary.Add throws on a repeated key, so two pictures registered under one name fail
        // type initialisation instead of one silently replacing the other.
        void Add(string key, ArtFamily family, Action<Canvas> paint) => map.Add(key, (family, paint));

        for (int clip = 0; clip < ArtKeys.UnitClips.Length; clip++)
        {
            string name = ArtKeys.UnitClips[clip];
            int frames = ArtKeys.FramesOf(name);
            for (int frame = 0; frame < frames; frame++)
            {
                // The clip's position in UnitClips selects the pose while its name forms the key,
                // so reordering UnitClips changes which pose is painted under a name. One pose is
                // shared by all enemy and player sets for this frame.
                var pose = Pose.For(clip, frame);
                foreach (int set in ArtKeys.EnemySets)
                {
                    int s = set;
                    Add(ArtKeys.EnemyFrame(set, name, frame), ArtFamily.Unit, c => EnemyPainter.Paint(c, s, pose));
                }
                for (int style = 0; style < ArtKeys.PlayerSets.Length; style++)
                {
                    int st = style;
                    // The key uses the set's value but the painter gets its position in
                    // PlayerSets. ArmyPainter.LookOf draws any position above 2 as the ice guard,
                    // so a fifth set would need its own look there.
                    Add(ArtKeys.PlayerFrame(ArtKeys.PlayerSets[style], name, frame), ArtFamily.Unit, c => ArmyPainter.Paint(c, st, pose));
                }
            }
        }

        for (int style = 0; style < 4; style++)
        {
            int st = style;
            // The number of looks is asked per style, so styles may differ in how many skill
            // pictures they have.
            for (int look = 0; look < ArtKeys.SkillLooks(style); look++)
            {
                int lv = look;
                for (int frame = 0; frame < ArtKeys.SkillFrames; frame++)
                {
                    int f = frame;
                    Add(ArtKeys.SkillFrame(style, look, frame), ArtFamily.Effect, c => SkillPainter.Paint(c, st, lv, f));
                }
            }
            for (int clip = 0; clip < 2; clip++)
            {
                int cl = clip;
                for (int frame = 0; frame < ArtKeys.EffectFrames; frame++)
                {
                    int f = frame;
                    Add(ArtKeys.EffectFrame(style, clip, frame), ArtFamily.Effect, c => EffectPainter.Paint(c, st, cl, f));
                }
            }
            Add(ArtKeys.Element(style), ArtFamily.Icon, c => IconPainter.Element(c, st));
            Add(ArtKeys.StyleIcon(style), ArtFamily.Icon, c => IconPainter.StyleBadge(c, st));
        }

        for (int state = 0; state < 2; state++)
        {
            int s = state;
            for (int frame = 0; frame < ArtKeys.WorkerFrames; frame++)
            {
                int f = frame;
                Add(ArtKeys.WorkerFrame(state, frame), ArtFamily.Unit, c => WorkerPainter.Paint(c, s, f));
            }
        }

        Add(ArtKeys.WorkerHighlight, ArtFamily.Effect, WorkerPainter.Highlight);
        Add(ArtKeys.WorkerTrack, ArtFamily.Building, WorkerPainter.Track);
        Add(ArtKeys.Castle, ArtFamily.Building, CastlePainter.Paint);
        Add(ArtKeys.Map2, ArtFamily.Map, MapPainter.Meadow);
        Add(ArtKeys.Map3, ArtFamily.Map, MapPainter.Canyon);
        Add(ArtKeys.Energy, ArtFamily.Effect, IconPainter.EnergyOrb);
        Add(ArtKeys.BarBack, ArtFamily.Icon, IconPainter.BarBack);
        Add(ArtKeys.BarFill, ArtFamily.Icon, IconPainter.BarFill);
        Add(ArtKeys.Shadow, ArtFamily.Icon, IconPainter.Shadow);
        Add(ArtKeys.Hand, ArtFamily.Icon, IconPainter.Hand);
        Add(ArtKeys.Ghost, ArtFamily.Icon, IconPainter.Ghost);
        Add(ArtKeys.IconCoin, ArtFamily.Icon, IconPainter.Coin);
        Add(ArtKeys.IconEnergy, ArtFamily.Icon, IconPainter.Energy);
        Add(ArtKeys.IconDiamond, ArtFamily.Icon, IconPainter.Diamond);
        Add(ArtKeys.IconWorker, ArtFamily.Icon, IconPainter.Worker);
        Add(ArtKeys.IconUpgrade, ArtFamily.Icon, IconPainter.Upgrade);
        Add(ArtKeys.IconSpeed, ArtFamily.Icon, IconPainter.Speed);
        Add(ArtKeys.IconPause, ArtFamily.Icon, IconPainter.Pause);
        Add(ArtKeys.IconVideoGold, ArtFamily.Icon, IconPainter.VideoGold);
        Add(ArtKeys.IconFreeDiamond, ArtFamily.Icon, IconPainter.FreeDiamond);
        Add(ArtKeys.CounterPanel, ArtFamily.Ui, PanelPainter.Counter);
        Add(ArtKeys.BannerBar, ArtFamily.Ui, PanelPainter.Banner);
        Add(ArtKeys.Panel, ArtFamily.Ui, PanelPainter.Dialog);
        Add(ArtKeys.Button, ArtFamily.Ui, PanelPainter.Button);
        // Flat has 8 pixels per unit against 96 for Ui, so the same world size takes 144 times
        // fewer pixels.
        Add(ArtKeys.Dim, ArtFamily.Flat, PanelPainter.Dim);
        Add(ArtKeys.FieldArea, ArtFamily.Ui, PanelPainter.FieldArea);
        Add(ArtKeys.FieldLine, ArtFamily.Ui, PanelPainter.FieldLine);
        // Passes the local function on, so the screen pictures land in the same map under the same
        // duplicate check; it has to run before the map is frozen.
        AddScreens(Add);

        return map.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static void AddScreens(Action<string, ArtFamily, Action<Canvas>> add)
    {
        add(ArtKeys.PanelLarge, ArtFamily.Ui, ScreenPanelPainter.Large);
        add(ArtKeys.PanelSmall, ArtFamily.Ui, ScreenPanelPainter.Small);
        add(ArtKeys.Ribbon, ArtFamily.Ui, ScreenPanelPainter.Ribbon);
        add(ArtKeys.KeyFrame, ArtFamily.Ui, ScreenPanelPainter.KeyFrame);
        add(ArtKeys.InfoPanel, ArtFamily.Ui, ScreenPanelPainter.Info);
        add(ArtKeys.SkillSlot, ArtFamily.Icon, ScreenPanelPainter.Slot);
        add(ArtKeys.SoundOn, ArtFamily.Ui, c => ScreenPanelPainter.Switch(c, on: true));
        add(ArtKeys.SoundOff, ArtFamily.Ui, c => ScreenPanelPainter.Switch(c, on: false));
        add(ArtKeys.ShopShelf, ArtFamily.Ui, ScreenPanelPainter.Shelf);

        // Each button is registered twice, under its plain key and under that key plus "Pressed".
        // ArtKeys.SizeOf is asked about both names, and painters such as Wide measure the plain
        // key for either look, so the two sizes must match for the face to fit its canvas.
        foreach (bool pressed in new[] { false, true })
        {
            bool p = pressed;
            string Key(string key) => p ? key + "Pressed" : key;
            add(Key(ArtKeys.ButtonWide), ArtFamily.Ui, c => ButtonPainter.Wide(c, p));
            add(Key(ArtKeys.ButtonContinue), ArtFamily.Ui, c => ButtonPainter.Continue(c, p));
            add(Key(ArtKeys.ButtonPlay), ArtFamily.Icon, c => ButtonPainter.Play(c, p));
            add(Key(ArtKeys.ButtonClose), ArtFamily.Icon, c => ButtonPainter.Close(c, p));
            add(Key(ArtKeys.ArrowLeft), ArtFamily.Icon, c => ButtonPainter.Arrow(c, right: false, p));
            // Arrow takes its radius from the size of ArrowLeft for both directions, so ArrowRight
            // needs the same size.
            add(Key(ArtKeys.ArrowRight), ArtFamily.Icon, c => ButtonPainter.Arrow(c, right: true, p));
            add(Key(ArtKeys.ButtonHome), ArtFamily.Icon, c => ButtonPainter.Home(c, p));
            add(Key(ArtKeys.ButtonRating), ArtFamily.Icon, c => ButtonPainter.Rating(c, p));
            add(Key(ArtKeys.ButtonFeedback), ArtFamily.Icon, c => ButtonPainter.Feedback(c, p));
            add(Key(ArtKeys.UpgradeButton), ArtFamily.Ui, c => ButtonPainter.Upgrade(c, p));
            add(Key(ArtKeys.ChanceButton), ArtFamily.Ui, c => ButtonPainter.Chance(c, p));
            add(Key(ArtKeys.SureButton), ArtFamily.Ui, c => ButtonPainter.Sure(c, p));
            add(Key(ArtKeys.FreeDiamondsButton), ArtFamily.Ui, c => ButtonPainter.FreeDiamonds(c, p));
        }

        add(ArtKeys.RateStarOn, ArtFamily.Icon, c => ButtonPainter.RateStar(c, on: true));
        add(ArtKeys.RateStarOff, ArtFamily.Icon, c => ButtonPainter.RateStar(c, on: false));

        add(ArtKeys.LevelIcon, ArtFamily.Icon, LevelPainter.Icon);
        add(ArtKeys.LevelLock, ArtFamily.Icon, LevelPainter.Lock);
        add(ArtKeys.PageDot, ArtFamily.Icon, c => LevelPainter.Dot(c, on: false));
        add(ArtKeys.PageDotOn, ArtFamily.Icon, c => LevelPainter.Dot(c, on: true));

        add(ArtKeys.ResultWin, ArtFamily.Ui, ResultPainter.Win);
        add(ArtKeys.ResultLose, ArtFamily.Ui, ResultPainter.Lose);
        add(ArtKeys.ResultWinContent, ArtFamily.Ui, ResultPainter.WinContent);
        add(ArtKeys.ResultLoseContent, ArtFamily.Ui, ResultPainter.LoseContent);
        add(ArtKeys.HouseAdCard, ArtFamily.Ui, ResultPainter.HouseAd);

        // Adds 28 icons: for each of four styles, one portrait, one special and five skills.
        for (int style = 0; style < 4; style++)
        {
            int st = style;
            add(ArtKeys.ArmyPortrait(style), ArtFamily.Icon, c => ArmyMenuPainter.Portrait(c, st));
            add(ArtKeys.SpecialIcon(style), ArtFamily.Icon, c => ArmyMenuPainter.Special(c, st));
            for (int skill = 0; skill < 5; skill++)
            {
                int sk = skill;
                add(ArtKeys.SkillIcon(style, skill), ArtFamily.Icon, c => ArmyMenuPainter.Skill(c, st, sk));
            }
        }
        for (int pack = 0; pack < 4; pack++)
        {
            int pk = pack;
            add(ArtKeys.ShopCard(pack), ArtFamily.Ui, c => ShopPainter.Card(c, pk));
        }
    }
}
