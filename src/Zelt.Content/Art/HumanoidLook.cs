namespace Zelt.Content.Art;

/// <summary>The parameters that make one two-legged creature differ from another.</summary>
internal sealed record HumanoidLook
{
    public enum HeadKind { Human, Goblin, Skull, Orc, Helm, Hood, Zombie, Ogre, Demon }

    public enum HatKind { None, Horns, Crown, Plume, Bandana, HornedHelm, FlameHat, Feathers, Crystal, Straw }

    public enum WeaponKind { None, Dagger, Sword, Club, Axe, Staff, Spear, GreatSword, Bow, Flask, Pickaxe }

    /// <summary>Overall height within the frame (1 = the frame's height).</summary>
    public float Size { get; init; } = 0.8f;
    public float Width { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;
    public float LegLength { get; init; } = 1f;
    public float ArmLength { get; init; } = 1f;
    public float Hunch { get; init; }

    public Rgba Skin { get; init; } = ArtStyle.Skin;
    public Rgba Shirt { get; init; } = Rgba.Hex(0x7A5A3A);
    public Rgba Trim { get; init; } = ArtStyle.Leather;
    public Rgba Pants { get; init; } = Rgba.Hex(0x4F4A5E);
    public Rgba Boots { get; init; } = ArtStyle.WoodDark;
    public Rgba Metal { get; init; } = ArtStyle.Steel;
    public Rgba Hair { get; init; } = ArtStyle.Hair;

    public HeadKind Head { get; init; } = HeadKind.Human;
    public HatKind Hat { get; init; } = HatKind.None;
    public Rgba HatColour { get; init; } = ArtStyle.Gold;

    public WeaponKind Weapon { get; init; } = WeaponKind.None;
    public Rgba WeaponColour { get; init; } = ArtStyle.Steel;
    /// <summary>Glowing orb or crystal of a staff, liquid of a flask.</summary>
    public Rgba Magic { get; init; } = ArtStyle.Glow(0);

    public bool Shield { get; init; }
    public Rgba ShieldColour { get; init; } = ArtStyle.Iron;
    public bool Robe { get; init; }
    public bool Armor { get; init; }
    public Rgba? Cape { get; init; }
    public Rgba? Wings { get; init; }
    public bool Tail { get; init; }
    public bool Bones { get; init; }
    /// <summary>Arms held out in front (the undead shamble).</summary>
    public bool Reach { get; init; }
    public Rgba? GlowEyes { get; init; }
    public bool Friendly { get; init; }
    /// <summary>Carries a sack over the shoulder with the front arm.</summary>
    public bool Carry { get; init; }
}
