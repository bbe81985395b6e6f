/*
 * Builds the key list once as a hidden interface object that outlives scene loads, and returns its
 * KeyHelp controller. Build lays out empty text rows, collects them in two arrays and hands these
 * to KeyHelp.Use with the title. The rows' words are not set here.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.scenes;

/// <summary>
/// The list of keys: a dimmed view, a panel, its title and rows of two columns (the keys, right
/// aligned, and what they do, left aligned), over every scene and every other dialog.
/// </summary>
public static class KeyHelpView
{
    /// <summary>
    /// Row i stands at 2.85 - 0.37 * i, so the last of the 18 is at -3.44, above the panel's lower
    /// edge at -4.3. More rows need a smaller step or a taller panel.
    /// </summary>
    public const int RowCount = 18;
    public const int Order = 1000;

    private static readonly Vector2 ViewSize = new(18f, 10.2f);
    private static readonly Vector2 PanelSize = new(11.6f, 8.6f);
    private const float TitleY = 3.6f;
    private const float FirstRowY = 2.85f;
    private const float RowStep = 0.37f;
    private const float TextSize = 0.28f;

    public static KeyHelp Build(World world)
    {
        ObjectBuilder root = world.Object("KeyHelp").Interface();
        ((SceneObject)root).SurviveLoads();
        root.With<KeyHelp>()
            .Dim("KeyHelpDim", ViewSize, Order, tappable: true)
            .Panel("KeyHelpPanel", ArtKeys.PanelLarge, PanelSize, Order + 1)
            .Child("KeyHelpTitle", out SceneObject title, t => t.At(0f, TitleY).Text("Keys", 0.45f, Order + 2, ZeltTextNew.Yellow, Color4.White));
        // Index i in both arrays is the same row, so a key and its meaning stay paired.
        var keys = new TextMesh[RowCount];
        var what = new TextMesh[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            float y = FirstRowY - i * RowStep;
            // The columns meet around a gap of 0.4: keys end at x -1.45 and meanings begin at
            // -1.05.
            root.Child("KeyHelpKeys" + i, out SceneObject k, t => t.At(-1.45f, y).Text("", TextSize, Order + 2, ZeltTextNew.Yellow, ZeltTextNew.Yellow));
            root.Child("KeyHelpWhat" + i, out SceneObject w, t => t.At(-1.05f, y).Text("", TextSize, Order + 2, Color4.White, Color4.White));
            keys[i] = k.GetComponent<TextMesh>()!;
            what[i] = w.GetComponent<TextMesh>()!;
            keys[i].Align = TextAlign.Right;
            what[i].Align = TextAlign.Left;
        }
        KeyHelp help = ((SceneObject)root).GetComponent<KeyHelp>()!;
        help.Use(title.GetComponent<TextMesh>()!, keys, what);
        // Hidden only after the controller has its texts.
        root.StartsHidden();
        return help;
    }
}
