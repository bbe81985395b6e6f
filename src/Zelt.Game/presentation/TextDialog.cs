using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The banner: one scene object showing one message at a time (tutorial hints, rewards, shortages).
/// A new message replaces the shown one at once; the banner hides at the earliest hide any message
/// asked for since it became visible. The scene must build it active: it hides itself when first run.
/// </summary>
public sealed class TextDialog : Behaviour
{
    public const int _COLOR_RED_YE = ZeltTextNew._COLOR_RED_YE;
    public const int _COLORGREEN_YE = ZeltTextNew._COLORGREEN_YE;
    public const int _COLORGREY_YE = ZeltTextNew._COLORGREY_YE;
    public const int _COLORBLUE_CYAN = ZeltTextNew._COLORBLUE_CYAN;
    public const int _COLORWHITE_BLACK = ZeltTextNew._COLORWHITE_BLACK;
    public const int _COLORRED = ZeltTextNew._COLORRED;

    public const int _MOVE_STAND = ZeltTextNew._MOVE_STAND;
    public const int _MOVE_UP = ZeltTextNew._MOVE_UP;
    public const int _MOVE_BLIND = ZeltTextNew._MOVE_BLIND;

    public static TextDialog instance = null!;

    public bool ActiveMove;
    public TextMesh textMesh = null!;
    public int Typemove;
    public float _Time = 4f;
    public float timeblind;
    public TextDialog _bonus = null!;
    public SceneObject _transform = null!;

    protected override void Awake()
    {
        instance = this;
        textMesh = GetComponent<TextMesh>()!;
        _bonus = GetComponent<TextDialog>()!;
        _transform = Owner;
    }

    protected override void Start() => Owner.SetActive(false);

    public void _ShowMeesergerText(string text, Vector3 pos, int color, int typemove, float time)
    {
        Owner.SetActive(true);
        _bonus.SetUp(pos, text, color, typemove, time);
    }

    public void SetUp(Vector3 pos, string s, int typecolor, int typemove = 0, float time = 1.0f)
    {
        textMesh.Enabled = true;
        _Time = time;
        Typemove = typemove;
        Invoke(Destroy, time);
        timeblind = 0f;
        _transform.Position = pos;
        textMesh.Text = s;
        ZeltTextNew.Paint(textMesh, typecolor);
        textMesh.Commit();
    }

    protected override void OnEnable()
    {
        ActiveMove = false;
        Vector3 p = _transform.Position;
        _transform.Position = new Vector3(p.X, p.Y + 1f, 1f);
        Invoke(SetActiveMove, 0.2f);
        Invoke(SetDisActiveMove, 0.5f);
    }

    public void SetActiveMove()
    {
        if (Typemove == _MOVE_UP) ActiveMove = true;
    }

    public void SetDisActiveMove() => ActiveMove = false;

    /// <summary>Hides the banner now; every pending step, older hides included, is dropped with it.</summary>
    public void Destroy() => Owner.SetActive(false);

    protected override void Update() => ZeltTextNew.Move(_transform, textMesh, Typemove, ActiveMove, ref timeblind, Time.DeltaTime);
}
