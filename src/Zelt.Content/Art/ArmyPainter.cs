using static Zelt.Content.Art.HumanoidLook;

namespace Zelt.Content.Art;

/// <summary>
/// The player's four kinds of shooter, facing right: told apart by colour and by outline at once
/// (pointed flame hat and staff, hood and flask, feathered archer with a bow, armour and crystal staff).
/// </summary>
internal static class ArmyPainter
{
    public static void Paint(Canvas c, int style, Pose p)
    {
        // Army units never walk: the run clip plays while they wait between shots, so it is a
        // ready stance with a light bounce rather than a walk cycle.
        if (p.Clip == Pose.Run)
        {
            float breath = 0.5f - 0.5f * MathF.Cos(p.Phase * 2f * MathF.PI);
            p = p with { Clip = Pose.Idle, Bob = breath * 0.014f, Stretch = 1f + breath * 0.025f, Charge = 0.3f + 0.2f * breath, Stride = 0f };
        }
        c.Save();
        c.Translate(0f, -0.5f + EnemyPainter.FeetMargin);
        EnemyPainter.Topple(c, p);
        HumanoidPainter.Paint(c, LookOf(style), p);
        c.Restore();
        EnemyPainter.Finish(c, p);
    }

    public static HumanoidLook LookOf(int style) => style switch
    {
        0 => FireMage,
        1 => Alchemist,
        2 => WindArcher,
        _ => IceGuard,
    };

    private static readonly HumanoidLook FireMage = new()
    {
        Size = 0.74f, Friendly = true, Robe = true, Hair = Rgba.Hex(0x8A3A1E),
        Shirt = ArtStyle.Main(0), Trim = ArtStyle.Gold, Boots = Rgba.Hex(0x5A2418),
        Hat = HatKind.FlameHat, HatColour = ArtStyle.Dark(0).Mix(ArtStyle.Main(0), 0.35f),
        Weapon = WeaponKind.Staff, Magic = Rgba.Hex(0xFFB43A),
    };

    private static readonly HumanoidLook Alchemist = new()
    {
        Size = 0.72f, Friendly = true, Head = HeadKind.Hood, HatColour = ArtStyle.Main(1),
        Shirt = ArtStyle.Main(1).Scale(0.85f), Trim = ArtStyle.Leather, Pants = Rgba.Hex(0x3E5A32), Boots = ArtStyle.Leather,
        Cape = ArtStyle.Dark(1),
        Weapon = WeaponKind.Flask, Magic = Rgba.Hex(0xA6FF3A),
    };

    private static readonly HumanoidLook WindArcher = new()
    {
        Size = 0.75f, Friendly = true, Hair = Rgba.Hex(0xB88A52),
        Shirt = ArtStyle.Main(2), Trim = Rgba.Hex(0x8FB8C4), Pants = Rgba.Hex(0xAEB9C4), Boots = Rgba.Hex(0x7C8794),
        Cape = Rgba.Hex(0xC9D3DB), Hat = HatKind.Feathers, HatColour = Rgba.Hex(0x8FC9C0),
        Weapon = WeaponKind.Bow,
    };

    private static readonly HumanoidLook IceGuard = new()
    {
        Size = 0.78f, Friendly = true, Armor = true, Metal = Rgba.Hex(0x7DB6FF), Hair = Rgba.Hex(0x3A4A7A),
        Shirt = ArtStyle.Main(3), Trim = Rgba.Hex(0xD9F3FF), Pants = ArtStyle.Dark(3), Boots = Rgba.Hex(0x2A3F7A),
        Cape = Rgba.Hex(0x2A5CC8), Hat = HatKind.Crystal, HatColour = Rgba.Hex(0xBFEBFF),
        Weapon = WeaponKind.Staff, Magic = Rgba.Hex(0xA8E8FF),
    };
}
