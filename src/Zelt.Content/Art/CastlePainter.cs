/*
 * Paints one still picture of a castle from simple shapes laid over each other from back to front.
 * Paint sets the measurements, draws flags, walls, roof, openings, hangings, rubble and ivy in
 * that order, and hands the repeated pieces to small helpers that draw straight onto the canvas or
 * return a shape or brush. Nothing is kept between calls, and what is painted later covers what
 * came before. The outline has to come last, because it follows the silhouette of everything
 * already on the canvas.
 */
namespace Zelt.Content.Art;

/// <summary>The player's castle on the left of the field: a stone keep with a gate tower towards the enemy.</summary>
internal static class CastlePainter
{
    private static readonly Rgba StoneLight = Rgba.Hex(0xB9B4AC);
    /// <summary>
    /// Besides being the base of the brick colour, this is the tone from which the dark edge line
    /// of all three walls is derived.
    /// </summary>
    private static readonly Rgba StoneMid = Rgba.Hex(0x9C968F);
    private static readonly Rgba Mortar = Rgba.Hex(0x6C6770);
    private static readonly Rgba Roof = Rgba.Hex(0x3C5DA8);
    private static readonly Rgba Banner = Rgba.Hex(0xC8322E);
    private static readonly Rgba Window = Rgba.Hex(0xFFC75A);

    public static void Paint(Canvas c)
    {
        var (w, h) = ArtKeys.SizeOf(ArtKeys.Castle);
        // The picture is centred on y = 0, so its lower edge is at -h / 2; the building stands
        // 0.12 above it, leaving room for rubble and outline.
        float ground = -h * 0.5f + 0.12f;

        // The main keep, the wall and the round gate tower facing the field.
        float keepL = -1.35f, keepR = 0.05f, keepTop = 1.4f;
        var keep = Shape.Box((keepL + keepR) * 0.5f, (ground + keepTop) * 0.5f, (keepR - keepL) * 0.5f, (keepTop - ground) * 0.5f, 0.02f);
        var keepMerlons = Merlons(keepL, keepR, keepTop, 0.17f);
        float wallTop = -0.35f;
        // The wall runs from x = 0 to 0.7 and so reaches under the keep (right edge 0.05) and the
        // tower (left edge 0.55), which leaves no gap at either joint.
        var wall = Shape.Box(0.35f, (ground + wallTop) * 0.5f, 0.35f, (wallTop - ground) * 0.5f, 0.01f);
        var wallMerlons = Merlons(0.0f, 0.7f, wallTop, 0.12f);
        float towerL = 0.55f, towerR = 1.3f, towerTop = 0.45f;
        var tower = Shape.Box((towerL + towerR) * 0.5f, (ground + towerTop) * 0.5f, (towerR - towerL) * 0.5f, (towerTop - ground) * 0.5f, 0.02f);
        // The battlements stand on a ledge from 0.44 to 0.58, wider than the tower by 0.06 on each
        // side. It overlaps both the tower top at 0.45 and the feet of the merlons, so the union
        // is one connected shape.
        var towerMerlons = Merlons(towerL - 0.06f, towerR + 0.06f, towerTop + 0.12f, 0.14f)
            .Union(Shape.Box((towerL + towerR) * 0.5f, towerTop + 0.06f, (towerR - towerL) * 0.5f + 0.06f, 0.07f, 0.01f));

        // Flags go first so that the walls and the roof hide the lower ends of their poles: the
        // keep's pole reaches down to 0.37, well below the keep top at 1.4.
        Flag(c, -0.65f, keepTop + 0.32f, 1.35f, 0.95f, Banner);
        Flag(c, (towerL + towerR) * 0.5f, towerTop + 1.05f, 0.7f, 0.55f, Rgba.Hex(0xF2C84B));

        var bricks = Bricks(0.2f);
        // Body and merlons are joined before painting because Part draws a line along the edge of
        // each shape; painted apart, they would show a seam.
        c.Part(keep.Union(keepMerlons), bricks, StoneMid, shade: 0.9f, shine: 0.3f);
        c.Part(wall.Union(wallMerlons), Bricks(0.17f), StoneMid, shade: 0.9f, shine: 0.3f);
        c.Part(tower.Union(towerMerlons), Bricks(0.18f), StoneMid, shade: 0.9f, shine: 0.3f);

        // A pointed roof on the gate tower.
        var roof = Shape.Polygon(towerL - 0.12f, towerTop + 0.13f, towerR + 0.12f, towerTop + 0.13f, (towerL + towerR) * 0.5f, towerTop + 0.95f);
        // Rows 0.1 high alternate between 0.99 and 0.9 brightness, counted from the tower top: y =
        // 0.6 falls in row 1 (darker), y = 0.7 in row 2 (lighter).
        var tiles = Brush.Of((_, y) => Roof.Scale(0.9f + ((int)MathF.Floor((y - towerTop) / 0.1f) % 2 == 0 ? 0.09f : 0f)));
        c.Part(roof, tiles, Roof, shade: 1f, shine: 0.5f);
        c.Part(Shape.Circle((towerL + towerR) * 0.5f, towerTop + 0.97f, 0.05f), ArtStyle.Gold, shade: 0.5f, shine: 0.8f);

        // Windows with warm light, arrow slits, the gate.
        foreach (var (x, y) in new[] { (-0.95f, 0.8f), (-0.35f, 0.8f), (-0.65f, -0.1f) })
            ArchedWindow(c, x, y, 0.11f, 0.2f);
        foreach (var (x, y) in new[] { (-1.05f, -1.1f), (-0.25f, -1.1f), (0.92f, -0.2f) })
            c.Part(Shape.Box(x, y, 0.025f, 0.12f, 0.02f), Rgba.Hex(0x2A2430), shade: 0f, line: 0.8f);
        Gate(c, (towerL + towerR) * 0.5f, ground, 0.26f, 0.7f);

        HangingBanner(c, -0.95f, 0.4f, Banner);
        HangingBanner(c, -0.35f, 0.4f, Banner);
        Shield(c, -0.65f, 1.13f);

        // Ivy and rubble tie the building to the ground.
        var rnd = new Noise.Stream(3);
        // The seed is constant and each stone takes x, r and a colour mix from the stream in turn,
        // so an extra draw in the loop would rearrange the stones after it. Each stone dips about
        // half of r below the ground line, which hides the straight foot of the walls.
        for (int i = 0; i < 9; i++)
        {
            float x = rnd.Range(-1.4f, 1.35f), r = rnd.Range(0.06f, 0.13f);
            c.Part(Shape.Ellipse(x, ground - 0.01f + r * 0.3f, r * 1.3f, r * 0.8f), StoneLight.Mix(StoneMid, rnd.Next()), shade: 0.8f, shine: 0.3f);
        }
        Ivy(c, keepL + 0.05f, ground, 1.1f, 5);
        Ivy(c, towerR - 0.1f, ground, 0.6f, 8);
        c.Outline(2.2f, ArtStyle.Outline);
    }

    /// <summary>
    /// Fits a whole number of merlons into the width, at least two, so the row is evenly spaced and
    /// `all` is set on return. For the keep, 1.4 / 0.34 rounds to 4, giving a step of 0.35 with
    /// merlons 0.21 wide and gaps of 0.14. Each one sinks 5% of its size below `top`, so it
    /// overlaps the wall it is joined to.
    /// </summary>
    private static Shape Merlons(float x0, float x1, float top, float size)
    {
        int n = Math.Max(2, (int)MathF.Round((x1 - x0) / (size * 2f)));
        float step = (x1 - x0) / n;
        Shape? all = null;
        for (int i = 0; i < n; i++)
        {
            var m = Shape.Box(x0 + step * (i + 0.5f), top + size * 0.5f, step * 0.3f, size * 0.55f, 0.015f);
            all = all is null ? m : all.Union(m);
        }
        return all!;
    }

    /// <summary>
    /// Colours a point by finding its brick and its place within it. With rows of 0.2 a brick is
    /// 0.38 wide; the point (0.1, 0.25) lies in row 1, which is shifted by half a brick, so col =
    /// 0, fx = 0.76 and fy = 0.25.
    /// </summary>
    private static Brush Bricks(float rowHeight) => Brush.Of((x, y) =>
    {
        float row = MathF.Floor(y / rowHeight);
        // Testing the lowest bit also works for the negative rows below y = 0, so the bond carries
        // on unbroken there.
        float offset = ((int)row & 1) == 0 ? 0f : 0.5f;
        float bw = rowHeight * 1.9f;
        float col = MathF.Floor(x / bw + offset);
        float fx = x / bw + offset - col, fy = y / rowHeight - row;
        // The hash takes only the brick's column and row, so the whole brick gets one tone; the
        // finer noise on the next line varies within it.
        float n = Noise.Hash01((int)col, (int)row, 5);
        var stone = StoneMid.Mix(StoneLight, n * 0.8f).Scale(0.94f + 0.12f * Noise.Value(x * 14f, y * 14f, 9));
        // Distance to the nearest brick edge, turned back into local units so that joints are
        // equally thick for each row height: 0.016 on either side, 0.032 in all.
        float mortar = MathF.Min(MathF.Min(fx, 1f - fx) * bw, MathF.Min(fy, 1f - fy) * rowHeight);
        return mortar < 0.016f ? Mortar : stone;
    });

    private static void ArchedWindow(Canvas c, float x, float y, float hw, float hh)
    {
        // The box spans y - hh to y + hh / 2, and the circle centred on its top edge rounds it
        // off.
        var arch = Shape.Box(x, y - hh * 0.25f, hw, hh * 0.75f, 0.01f).Union(Shape.Circle(x, y + hh * 0.5f, hw));
        c.Part(arch.Grow(0.03f), StoneLight, shade: 0.6f, shine: 0.4f);
        c.Fill(arch, Brush.Linear(x, y + hh, Window.Mix(Rgba.White, 0.3f), x, y - hh, Window.Scale(0.75f)));
        c.Fill(Shape.Box(x, y, 0.012f, hh * 1.1f), Rgba.Hex(0x4A3A30));
        c.Fill(Shape.Box(x, y + hh * 0.1f, hw, 0.012f), Rgba.Hex(0x4A3A30));
    }

    private static void Gate(Canvas c, float x, float ground, float hw, float hh)
    {
        var arch = Shape.Box(x, ground + hh * 0.4f, hw, hh * 0.4f).Union(Shape.Circle(x, ground + hh * 0.8f, hw));
        c.Part(arch.Grow(0.05f), StoneLight, shade: 0.7f, shine: 0.4f);
        var planks = Brush.Of((px, py) =>
        {
            // Measures across planks 0.085 wide, and the first 8% of each is the dark seam. Abs is
            // needed because the remainder is negative left of the centre, which also mirrors the
            // planks about the middle.
            float k = MathF.Abs(((px - x) / 0.085f) % 1f);
            // Noise runs much faster across the plank (30) than along it (4), which stretches it
            // into upright grain.
            return ArtStyle.Wood.Scale(k < 0.08f ? 0.65f : 0.92f + 0.1f * Noise.Value(px * 30f, py * 4f, 3));
        });
        c.Part(arch, planks, ArtStyle.Wood, shade: 0.8f);
        c.Fill(Shape.Box(x, ground + hh * 0.3f, hw, 0.025f).Intersect(arch), ArtStyle.Iron);
        c.Fill(Shape.Box(x, ground + hh * 0.75f, hw, 0.025f).Intersect(arch), ArtStyle.Iron);
        c.Part(Shape.Ring(x + hw * 0.45f, ground + hh * 0.5f, 0.035f, 0.01f), ArtStyle.Gold, shade: 0.3f, line: 0.8f);
    }

    private static void HangingBanner(Canvas c, float x, float top, Rgba colour)
    {
        float hw = 0.13f, len = 0.62f;
        c.Part(Shape.Capsule(x - hw - 0.04f, top, x + hw + 0.04f, top, 0.018f), ArtStyle.Wood, shade: 0.3f);
        // The points go round the edge in order; the middle one sits 0.1 higher than the lower
        // corners and cuts the swallowtail.
        var cloth = Shape.Polygon(x - hw, top, x + hw, top, x + hw, top - len, x, top - len + 0.1f, x - hw, top - len);
        c.Part(cloth, colour, shade: 1f, shine: 0.3f);
        c.Fill(Shape.Box(x, top - 0.05f, hw, 0.018f).Intersect(cloth), ArtStyle.Gold);
        c.Part(Shape.Star(x, top - len * 0.45f, 0.075f, 0.032f, 5), ArtStyle.Gold, shade: 0.4f, shine: 0.6f, line: 0.8f);
    }

    private static void Shield(Canvas c, float x, float y) =>
        Gear.KiteShield(c, x, y, 1.3f, Roof, ArtStyle.Gold, ArtStyle.Gold.Mix(Rgba.White, 0.3f));

    /// <summary>A flag on a pole at (x, top), waving towards the field on the right.</summary>
    private static void Flag(Canvas c, float x, float top, float length, float size, Rgba colour)
    {
        c.Part(Shape.Capsule(x, top - length, x, top + 0.05f, 0.025f), ArtStyle.WoodDark, shade: 0.5f);
        c.Part(Shape.Circle(x, top + 0.07f, 0.04f), ArtStyle.Gold, shade: 0.4f, shine: 0.7f);
        float fw = 0.55f * size, fh = 0.3f * size;
        // Flat list of x, y pairs: along the top edge, into the notch, then back along the bottom
        // edge. Going back in reverse keeps the polygon from crossing itself, and the same sine on
        // both edges keeps the cloth equally high.
        var pts = new List<float>();
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            pts.Add(x + t * fw);
            pts.Add(top - 0.02f + MathF.Sin(t * 5f) * 0.035f * size);
        }
        // The notch lies at t = 0.82, so its wave uses 0.82 * 5 = 4.1 to move with the edges.
        pts.Add(x + fw * 0.82f);
        pts.Add(top - fh * 0.5f + MathF.Sin(4.1f) * 0.035f * size);
        for (int i = 8; i >= 0; i--)
        {
            float t = i / 8f;
            pts.Add(x + t * fw);
            pts.Add(top - fh + MathF.Sin(t * 5f) * 0.035f * size);
        }
        c.Part(Shape.Polygon(pts.ToArray()), colour, shade: 0.8f, shine: 0.4f);
    }

    private static void Ivy(Canvas c, float x, float ground, float height, int seed)
    {
        var rnd = new Noise.Stream(seed);
        float y = ground;
        float px = x;
        // Each pass starts the stem where the last one ended. Since y rises by at least 0.08, the
        // loop ends, and the tip can pass the height by less than 0.14.
        while (y < ground + height)
        {
            float nx = px + rnd.Range(-0.08f, 0.08f), ny = y + rnd.Range(0.08f, 0.14f);
            c.Fill(Shape.Capsule(px, y, nx, ny, 0.012f), Rgba.Hex(0x3E6E2A));
            c.Part(Shape.Ellipse(nx + rnd.Range(-0.05f, 0.05f), ny, 0.05f, 0.035f), Rgba.Hex(0x5E9E3A).Mix(Rgba.Hex(0x7CC04A), rnd.Next()), shade: 0.7f, line: 0.8f);
            px = nx;
            y = ny;
        }
    }
}
