/*
 * Turns a set number and a pose into one finished enemy frame. Paint moves the origin to the
 * ground line, mirrors the canvas and hands the pose to a body painter together with a fixed look;
 * two-legged figures go through Humanoid, which applies the fall before HumanoidPainter draws.
 * That transform is undone before Finish outlines the frame and fades a dying creature. Nothing is
 * kept between calls: the looks further down are constant data.
 */
using static Zelt.Content.Art.HumanoidLook;

namespace Zelt.Content.Art;

/// <summary>
/// The enemy bestiary: one creature per animation set, painted facing left (towards the castle).
/// The early sets are small and bright; the 100s are their armoured, darker, glowing-eyed elders.
/// </summary>
internal static class EnemyPainter
{
    /// <summary>Transparent band under the feet, in frame heights.</summary>
    public const float FeetMargin = 0.05f;

    /// <summary>
    /// Set numbers have gaps. A number without a case, such as 4 or 35, draws no creature, yet
    /// Restore and Finish still run, so the canvas state stays balanced. A new enemy needs a look
    /// and a case in the switch.
    /// </summary>
    public static void Paint(Canvas c, int set, Pose p)
    {
        c.Save();
        // The frame is centred on the origin, so -0.5 + 0.05 = -0.45 puts y = 0 on the ground line
        // and leaves the margin under the feet. The body painters count on this: a flyer's hover
        // height, for instance, is measured up from here.
        c.Translate(0f, -0.5f + FeetMargin);
        // The body painters draw creatures facing +x, and the mirror turns them left. It also
        // mirrors their movement, so a lunge towards +x travels left on the frame.
        c.Scale(-1f, 1f);
        switch (set)
        {
            case 0: SlimePainter.Paint(c, SlimePainter.Green, p); break;
            case 1: Humanoid(c, Goblin, p); break;
            case 2: Humanoid(c, Skeleton, p); break;
            case 3: FlyerPainter.Paint(c, FlyerPainter.Bat, p); break;
            case 5: SlimePainter.Paint(c, SlimePainter.Mushroom, p); break;
            case 6: Humanoid(c, Zombie, p); break;
            case 7: Humanoid(c, Orc, p); break;
            case 8: CrawlerPainter.Paint(c, CrawlerPainter.Beetle, p); break;
            case 9: Humanoid(c, Cultist, p); break;
            case 10: Humanoid(c, Knight, p); break;
            case 11: GolemPainter.Paint(c, GolemPainter.Rock, p); break;
            case 30: BeastPainter.Paint(c, BeastPainter.Wolf, p); break;
            case 31: Humanoid(c, Imp, p); break;
            case 32: SpiritPainter.Paint(c, SpiritPainter.Ghost, p); break;
            case 33: BeastPainter.Paint(c, BeastPainter.Boar, p); break;
            case 34: SpiritPainter.Paint(c, SpiritPainter.Flame, p); break;
            case 36: FlyerPainter.Paint(c, FlyerPainter.Harpy, p); break;
            case 50: Humanoid(c, Troll, p); break;
            // Sets from 100 up run through the same body painters as the early ones and differ
            // only in the look passed, so a change to a painter reaches both generations.
            case 100: Humanoid(c, DarkKnight, p); break;
            case 101: Humanoid(c, Demon, p); break;
            case 102: Humanoid(c, Lich, p); break;
            case 103: BeastPainter.Paint(c, BeastPainter.ShadowWolf, p); break;
            case 104: GolemPainter.Paint(c, GolemPainter.Obsidian, p); break;
            case 105: FlyerPainter.Paint(c, FlyerPainter.Wyvern, p); break;
            case 106: Humanoid(c, Warlord, p); break;
            case 107: SpiritPainter.Paint(c, SpiritPainter.Wraith, p); break;
            case 108: CrawlerPainter.Paint(c, CrawlerPainter.Scorpion, p); break;
        }
        // The shift and mirror end here because the outline and the fade apply to the whole frame,
        // not to the creature's own space.
        c.Restore();
        Finish(c, p);
    }

    /// <summary>The silhouette line and the fade of dying, shared by everything that fights.</summary>
    public static void Finish(Canvas c, Pose p)
    {
        c.Outline(ArtStyle.OutlinePx, ArtStyle.Outline);
        // Fading after the outline lets body and line vanish together; in the other order the line
        // would be laid at full strength round a faded body. Opacity is ignored unless the pose is
        // dying.
        if (p.Dying) c.MultiplyAlpha(p.Opacity);
    }

    /// <summary>Tips a standing body over backwards about its feet while it shrinks.</summary>
    public static void Topple(Canvas c, Pose p)
    {
        // A living pose leaves the canvas untouched. For a dying one the transform is changed
        // without a Save here, so the caller must hold one, as Paint does, and must call this
        // before drawing the body.
        if (!p.Dying) return;
        float t = p.Fall;
        // Ease-out: quick at first, then settling. At t = 0.5 it gives 1 - 0.25 = 0.75, so the
        // body has already turned 0.975 of its 1.3 radians, while the shrink below follows plain t
        // and stands at 0.89.
        float ease = 1f - (1f - t) * (1f - t);
        // Lift as it tips so the body comes to rest on the ground line instead of sinking through it.
        c.Translate(0.26f * ease, 0.13f * ease);
        // Turning after the shift and before the shrink keeps the feet as the pivot of both;
        // rotating first would swing the direction of the shift as well.
        c.Rotate(1.3f * ease);
        c.Scale(1f - 0.22f * t);
    }

    private static void Humanoid(Canvas c, HumanoidLook look, Pose p)
    {
        Topple(c, p);
        HumanoidPainter.Paint(c, look, p);
    }

    /// <summary>
    /// The looks are plain data, built once and shared by all frames, so painting must not alter
    /// them. A property left out keeps the default of HumanoidLook.
    /// </summary>
    private static readonly HumanoidLook Goblin = new()
    {
        Size = 0.6f, Width = 0.92f, HeadSize = 1.18f, LegLength = 0.8f,
        Skin = Rgba.Hex(0x84C04A), Head = HeadKind.Goblin,
        Shirt = Rgba.Hex(0x8C6B3F), Trim = Rgba.Hex(0x5A3B22), Pants = Rgba.Hex(0x5D4A3A), Boots = Rgba.Hex(0x4A3222),
        Weapon = WeaponKind.Dagger, WeaponColour = Rgba.Hex(0xC9D2DA),
    };

    private static readonly HumanoidLook Skeleton = new()
    {
        Size = 0.7f, Width = 0.85f, Bones = true, Skin = ArtStyle.Bone, Head = HeadKind.Skull,
        GlowEyes = Rgba.Hex(0x6FF3FF),
        Weapon = WeaponKind.Sword, WeaponColour = Rgba.Hex(0xB09478),
        Shield = true, ShieldColour = ArtStyle.Wood, Metal = Rgba.Hex(0x8A8F99),
    };

    /// <summary>
    /// Armed with nothing: this is the only look here that sets Reach and Hunch, and it names no
    /// weapon.
    /// </summary>
    private static readonly HumanoidLook Zombie = new()
    {
        Size = 0.72f, Width = 0.95f, Skin = Rgba.Hex(0x94B57C), Head = HeadKind.Zombie, Hair = Rgba.Hex(0x3B4630),
        Shirt = Rgba.Hex(0x5F6F8E), Trim = Rgba.Hex(0x3E3A36), Pants = Rgba.Hex(0x4B4038), Boots = Rgba.Hex(0x3A3029),
        Reach = true, Hunch = 0.12f,
    };

    private static readonly HumanoidLook Orc = new()
    {
        Size = 0.8f, Width = 1.25f, HeadSize = 1.04f, Skin = Rgba.Hex(0x6E9C3E), Head = HeadKind.Orc,
        Shirt = Rgba.Hex(0x6D4B2F), Trim = Rgba.Hex(0x3F2A1A), Pants = Rgba.Hex(0x4D3C2C), Boots = Rgba.Hex(0x3A2A1E),
        Hat = HatKind.Bandana, HatColour = Rgba.Hex(0xB7382C),
        Weapon = WeaponKind.Club, WeaponColour = ArtStyle.Wood,
    };

    private static readonly HumanoidLook Cultist = new()
    {
        Size = 0.74f, Robe = true, Head = HeadKind.Hood, HatColour = Rgba.Hex(0x40275E),
        Shirt = Rgba.Hex(0x4E3073), Trim = ArtStyle.Gold, Boots = Rgba.Hex(0x2E2238),
        GlowEyes = Rgba.Hex(0xD08CFF), Weapon = WeaponKind.Staff, Magic = Rgba.Hex(0xB46BFF),
    };

    private static readonly HumanoidLook Knight = new()
    {
        Size = 0.8f, Width = 1.05f, Armor = true, Metal = ArtStyle.Steel, Head = HeadKind.Helm,
        Hat = HatKind.Plume, HatColour = Rgba.Hex(0xD8352C),
        Shirt = Rgba.Hex(0x3458A8), Trim = ArtStyle.Gold, Pants = ArtStyle.Iron, Boots = Rgba.Hex(0x4A505E),
        Weapon = WeaponKind.Sword, WeaponColour = Rgba.Hex(0xDCE4EE),
        Shield = true, ShieldColour = Rgba.Hex(0x2F4E9A),
    };

    private static readonly HumanoidLook Imp = new()
    {
        Size = 0.56f, Width = 0.85f, HeadSize = 1.15f, LegLength = 0.85f,
        Skin = Rgba.Hex(0xB44CC0), Head = HeadKind.Demon, Hat = HatKind.Horns, HatColour = Rgba.Hex(0x3C2244),
        Shirt = Rgba.Hex(0xA0419F), Trim = Rgba.Hex(0x3C2244), Pants = Rgba.Hex(0x9A3F9C), Boots = Rgba.Hex(0x3C2244),
        Wings = Rgba.Hex(0x6F2A80), Tail = true, GlowEyes = Rgba.Hex(0xFFE45A),
        Weapon = WeaponKind.Spear, WeaponColour = Rgba.Hex(0xF2C84B),
    };

    /// <summary>
    /// Size matches the Orc's 0.8; the extra bulk comes from Width, at 1.38 the largest of these
    /// looks, and from the lengthened arms.
    /// </summary>
    private static readonly HumanoidLook Troll = new()
    {
        Size = 0.8f, Width = 1.38f, HeadSize = 1.08f, LegLength = 0.9f, ArmLength = 1.1f,
        Skin = Rgba.Hex(0x7F93B8), Head = HeadKind.Ogre, Hat = HatKind.Horns, HatColour = Rgba.Hex(0xE6DCC0),
        Shirt = Rgba.Hex(0x7B5B3B), Trim = Rgba.Hex(0x4A3522), Pants = Rgba.Hex(0x5A4632), Boots = Rgba.Hex(0x3E2E20),
        Weapon = WeaponKind.Club, WeaponColour = Rgba.Hex(0x7A5230),
    };

    /// <summary>
    /// Counterpart of Knight with the same armour flag and head kind, but a little wider (1.12
    /// against 1.05), and with a cape and a GreatSword in place of sword and shield.
    /// </summary>
    private static readonly HumanoidLook DarkKnight = new()
    {
        Size = 0.8f, Width = 1.12f, Armor = true, Metal = Rgba.Hex(0x3C4052), Head = HeadKind.Helm,
        Hat = HatKind.HornedHelm, HatColour = Rgba.Hex(0xCFC3A2), GlowEyes = ArtStyle.Evil,
        Shirt = Rgba.Hex(0x5B1D2B), Trim = Rgba.Hex(0x9C7A2E), Pants = Rgba.Hex(0x2E3140), Boots = Rgba.Hex(0x25262F),
        Cape = Rgba.Hex(0x6E1526), Weapon = WeaponKind.GreatSword, WeaponColour = Rgba.Hex(0x9AA1B8),
    };

    private static readonly HumanoidLook Demon = new()
    {
        Size = 0.8f, Width = 1.1f, HeadSize = 1.02f, Skin = Rgba.Hex(0xB52F45), Head = HeadKind.Demon,
        Hat = HatKind.Horns, HatColour = Rgba.Hex(0x2D2230), Wings = Rgba.Hex(0x4E1A33), Tail = true,
        Shirt = Rgba.Hex(0x2B1B2F), Trim = Rgba.Hex(0xC9A03A), Pants = Rgba.Hex(0x2B1B2F), Boots = Rgba.Hex(0x1E1522),
        Armor = true, Metal = Rgba.Hex(0x3A2A40), GlowEyes = Rgba.Hex(0xFFD23A),
        Weapon = WeaponKind.Axe, WeaponColour = Rgba.Hex(0x6A6E80),
    };

    private static readonly HumanoidLook Lich = new()
    {
        Size = 0.82f, Bones = true, Skin = Rgba.Hex(0xD9D3C1), Head = HeadKind.Skull, Hat = HatKind.Crown, HatColour = ArtStyle.Gold,
        Robe = true, Shirt = Rgba.Hex(0x3A1F5C), Trim = ArtStyle.Gold, Boots = Rgba.Hex(0x241634),
        Cape = Rgba.Hex(0x22143A), GlowEyes = Rgba.Hex(0x7DFF9E),
        Weapon = WeaponKind.Staff, Magic = Rgba.Hex(0x6DFF95),
    };

    private static readonly HumanoidLook Warlord = new()
    {
        Size = 0.8f, Width = 1.3f, HeadSize = 1.02f, Skin = Rgba.Hex(0x4F6C34), Head = HeadKind.Orc, GlowEyes = ArtStyle.Evil,
        Armor = true, Metal = Rgba.Hex(0x4B4F60), Hat = HatKind.HornedHelm, HatColour = Rgba.Hex(0xE1D6B6),
        Shirt = Rgba.Hex(0x3A2A2A), Trim = Rgba.Hex(0x8E6A2A), Pants = Rgba.Hex(0x33302E), Boots = Rgba.Hex(0x26211F),
        Cape = Rgba.Hex(0x7A1E1E), Weapon = WeaponKind.Axe, WeaponColour = Rgba.Hex(0xB9C2CF),
    };
}
