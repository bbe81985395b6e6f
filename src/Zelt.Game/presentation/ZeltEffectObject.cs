using System.Collections;
using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The zoom pulse: an object being shown grows quickly from a quarter of its size to a little over
/// it and settles back, one step a frame.
/// </summary>
public sealed class ZeltEffectObject : Behaviour
{
    public static ZeltEffectObject Instance = null!;

    protected override void Awake()
    {
        Instance = this;
        _free.Push(new Pulse(this));
    }

    public void EffectZoom(SceneObject g) => StartTask(Zoom(g));

    private IEnumerator Zoom(SceneObject g)
    {
        Pulse p = _free.Count > 0 ? _free.Pop() : new Pulse(this);
        p.Begin(g);
        return p;
    }

    private readonly Stack<Pulse> _free = new();

    /// <summary>
    /// The pulse as a reusable iterator (an offer or a pop-up zooms in during a battle): it grows
    /// from a quarter of the object's scale past it by an eighth, a step each frame, then eases back.
    /// </summary>
    private sealed class Pulse : IEnumerator
    {
        private readonly ZeltEffectObject _owner;
        // Waits shorter than a frame: the pulse advances one step on each frame.
        private readonly WaitSeconds _wait = new(0f);
        private SceneObject? _g;
        private float _origin, _scale;
        private bool _shrinking;

        public Pulse(ZeltEffectObject owner) => _owner = owner;

        public object? Current { get; private set; }

        public void Begin(SceneObject g)
        {
            _g = g;
            _origin = g.LocalScale.X;
            _scale = 0.25f * _origin;
            _shrinking = false;
            Current = null;
        }

        public bool MoveNext()
        {
            SceneObject g = _g!;
            if (!_shrinking && _scale < _origin + _origin * 0.125f)
            {
                _scale += 0.1f;
                g.LocalScale = new Vector3(_scale, _scale, 1f);
                _wait.Seconds = 0.9f * _owner.Time.DeltaTime;
                Current = _wait;
                return true;
            }
            _shrinking = true;
            if (_scale > _origin)
            {
                _scale -= 0.05f;
                g.LocalScale = new Vector3(_scale, _scale, 1f);
                _wait.Seconds = 0.2f * _owner.Time.DeltaTime;
                Current = _wait;
                return true;
            }
            g.LocalScale = new Vector3(_origin, _origin, 1f);
            Current = null;
            _g = null;
            _owner._free.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
