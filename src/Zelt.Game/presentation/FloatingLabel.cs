using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// What the banner and the pooled labels have in common: how a message is placed and painted, the
/// lift of one unit when the object comes on, the short rise window, the blink, and hiding. The two
/// differ only in when the hide is scheduled, which each says in its own hook.
/// </summary>
public abstract class FloatingLabel : Behaviour, IUpdatable
{
    internal const float RiseSpeed = 1.5f;
    internal const float BlinkShown = 1.0f;
    internal const float BlinkCycle = 1.3f;
    internal const float RiseOpens = 0.2f;
    internal const float RiseCloses = 0.5f;

    public bool ActiveMove;
    public TextMesh textMesh = null!;
    public int Typemove;
    public float _Time;
    public float timeblind;
    public SceneObject _transform = null!;

    // Made once: labels come with combat hits, which should make no garbage beyond their text.
    private Action _setActiveMove = null!, _setDisActiveMove = null!;
    private protected Action _destroy = null!;

    protected FloatingLabel(float lifetime) => _Time = lifetime;

    protected override void Awake()
    {
        textMesh = GetComponent<TextMesh>()!;
        _transform = Owner;
        _setActiveMove = SetActiveMove;
        _setDisActiveMove = SetDisActiveMove;
        _destroy = Destroy;
    }

    public void SetUp(Vector3 pos, string s, int typecolor, int typemove = 0, float time = 1.0f)
    {
        textMesh.Enabled = true;
        OnBlink(true);
        _Time = time;
        Typemove = typemove;
        OnSetUp();
        _transform.Position = pos;
        textMesh.Text = s;
        ZeltTextNew.Paint(textMesh, typecolor);
        textMesh.Commit();
    }

    /// <summary>Runs in <see cref="SetUp"/> once the lifetime and motion are stored, before the message is placed.</summary>
    private protected virtual void OnSetUp() { }

    /// <summary>Runs as a blinking text goes out and comes back, and when set-up shows it again.</summary>
    private protected virtual void OnBlink(bool shown) { }

    /// <summary>Runs when the object comes on, after the rise window is scheduled.</summary>
    private protected virtual void OnActivated() { }

    protected override void OnEnable()
    {
        ActiveMove = false;
        Vector3 p = _transform.Position;
        _transform.Position = new Vector3(p.X, p.Y + 1f, 1f);
        Invoke(_setActiveMove, RiseOpens);
        Invoke(_setDisActiveMove, RiseCloses);
        OnActivated();
    }

    public void SetActiveMove()
    {
        if (Typemove == ZeltTextNew._MOVE_UP) ActiveMove = true;
    }

    public void SetDisActiveMove() => ActiveMove = false;

    /// <summary>Hides the text now; switching the object off drops every pending step with it.</summary>
    public void Destroy() => Owner.SetActive(false);

    void IUpdatable.Update()
    {
        switch (Typemove)
        {
            case ZeltTextNew._MOVE_BLIND:
                timeblind += Time.DeltaTime;
                if (timeblind >= BlinkShown && timeblind <= BlinkCycle)
                {
                    textMesh.Enabled = false;
                    OnBlink(false);
                }
                else if (timeblind > BlinkCycle)
                {
                    timeblind = 0f;
                    textMesh.Enabled = true;
                    OnBlink(true);
                }
                break;
            case ZeltTextNew._MOVE_UP:
                if (!ActiveMove) break;
                Vector3 p = _transform.Position;
                _transform.Position = new Vector3(p.X, p.Y + RiseSpeed * Time.DeltaTime, 1f);
                break;
        }
    }
}
