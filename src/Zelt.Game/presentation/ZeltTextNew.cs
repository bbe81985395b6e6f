using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// A pooled floating label (pool index 1 of <see cref="ZeltPoolPlayer"/>): damage numbers, "Level Up!"
/// and the like. It shows one unit above where it was placed, may rise or blink, and gives itself back
/// to the pool after its lifetime of game time.
/// </summary>
public sealed class ZeltTextNew : Behaviour
{
    public const int _COLOR_RED_YE = 0;
    public const int _COLORGREEN_YE = 1;
    public const int _COLORGREY_YE = 2;
    public const int _COLORBLUE_CYAN = 3;
    public const int _COLORWHITE_BLACK = 4;
    public const int _COLORRED = 5;

    public const int _MOVE_STAND = 0;
    public const int _MOVE_UP = 1;
    public const int _MOVE_BLIND = 2;

    internal const float RiseSpeed = 1.5f;
    internal const float BlinkShown = 1.0f;
    internal const float BlinkCycle = 1.3f;

    internal static readonly Color4 Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color4 Cyan = new(0f, 1f, 1f, 1f);

    public bool ActiveMove;
    public TextMesh textMesh = null!;
    public int Typemove;
    public float _Time = 1.0f;
    public float timeblind;
    public SceneObject _transform = null!;

    // Made once: labels come with combat hits, which should make no garbage beyond their text.
    private Action _setActiveMove = null!, _setDisActiveMove = null!, _destroy = null!;

    protected override void Awake()
    {
        textMesh = GetComponent<TextMesh>()!;
        _transform = Owner;
        _setActiveMove = SetActiveMove;
        _setDisActiveMove = SetDisActiveMove;
        _destroy = Destroy;
    }

    /// <summary>Shows a message on a fresh label from the pool.</summary>
    public static void _ShowMeesergerText(string text, Vector3 pos, int color, int typemove, float time)
    {
        SceneObject label = ZeltPoolPlayer.current.GetPoolObject(1)!;
        label.GetComponent<ZeltTextNew>()!.SetUp(pos, text, color, typemove, time);
        label.SetActive(true);
    }

    public void SetUp(Vector3 pos, string s, int typecolor, int typemove = 0, float time = 1.0f)
    {
        textMesh.Enabled = true;
        _Time = time;
        Typemove = typemove;
        _transform.Position = pos;
        textMesh.Text = s;
        Paint(textMesh, typecolor);
        textMesh.Commit();
    }

    /// <summary>Applies a colour kind to a text (both colours); an unknown kind keeps the last ones.</summary>
    internal static void Paint(TextMesh text, int typecolor)
    {
        (Color4 first, Color4 second) colours;
        switch (typecolor)
        {
            case _COLOR_RED_YE: colours = (Color4.Red, Yellow); break;
            case _COLORGREEN_YE: colours = (Color4.Green, Yellow); break;
            case _COLORGREY_YE: colours = (Grey, Yellow); break;
            case _COLORBLUE_CYAN: colours = (Color4.Blue, Cyan); break;
            case _COLORWHITE_BLACK: colours = (Color4.White, Color4.Black); break;
            case _COLORRED: colours = (Color4.Red, Color4.Red); break;
            default: return;
        }
        text.Color = colours.first;
        text.Color2 = colours.second;
    }

    protected override void OnEnable()
    {
        ActiveMove = false;
        Vector3 p = _transform.Position;
        _transform.Position = new Vector3(p.X, p.Y + 1f, 1f);
        Invoke(_setActiveMove, 0.2f);
        Invoke(_setDisActiveMove, 0.5f);
        Invoke(_destroy, _Time);
    }

    public void SetActiveMove()
    {
        if (Typemove == _MOVE_UP) ActiveMove = true;
    }

    public void SetDisActiveMove() => ActiveMove = false;

    public void Destroy() => Owner.SetActive(false);

    protected override void Update() => Move(_transform, textMesh, Typemove, ActiveMove, ref timeblind, Time.DeltaTime);

    /// <summary>The per-frame motion shared with the banner.</summary>
    internal static void Move(SceneObject o, TextMesh text, int typemove, bool activeMove, ref float timeblind, float dt)
    {
        switch (typemove)
        {
            case _MOVE_BLIND:
                timeblind += dt;
                if (timeblind >= BlinkShown && timeblind <= BlinkCycle)
                {
                    text.Enabled = false;
                }
                else if (timeblind > BlinkCycle)
                {
                    timeblind = 0f;
                    text.Enabled = true;
                }
                break;
            case _MOVE_UP:
                if (!activeMove) break;
                Vector3 p = o.Position;
                o.Position = new Vector3(p.X, p.Y + RiseSpeed * dt, 1f);
                break;
        }
    }
}
