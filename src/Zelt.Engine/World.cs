using System.Reflection;
using System.Numerics;
using Zelt.Engine.Platform;

namespace Zelt.Engine;

/// <summary>
/// Owns the current scene and steps it one frame at a time. A frame runs, in order:
/// 1 the input snapshot, then the actions posted with <see cref="Post"/> since the last frame, then
/// the owner of this frame's tap is chosen (<see cref="TapRouter"/>),
/// 2 <c>Start</c> of components that have not run yet, 3 <c>Update</c> of active
/// components, 4 trigger contacts, 5 timed tasks and timed calls that are due, 6 end-of-frame waits,
/// 7 a requested scene load; then destroyed objects are swept and changed preferences are written.
/// The host draws after <see cref="Step"/>; a headless run does not.
/// </summary>
public sealed class World
{
    private readonly List<Renderer> _renderers = new();
    private readonly PostQueue _posts = new();

    public World(PlatformServices? platform = null)
    {
        Platform = platform ?? new PlatformServices();
        Prefs = new MemoryPreferenceStore();
        Time = new GameTime();
        Screen = new Screen();
        Input = new Input(this);
        Taps = new TapRouter(this);
        Physics = new Physics2D(this);
        Resources = new Resources();
        Services = new ServiceRegistry();
        Scenes = new SceneManager(this);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Tasks = new TaskScheduler(this);
        Audio = new SilentAudio();
        Mixer = new AudioMixer(this);
    }

    public PlatformServices Platform { get; }

    public ILog Log => Platform.Log;

    public IRandom Random => Platform.Random;

    /// <summary>The saved preferences: in memory until <see cref="Attach"/> gives the run's store.</summary>
    public IPreferenceStore Prefs { get; private set; }

    public GameTime Time { get; }

    public Screen Screen { get; }

    public Input Input { get; }

    /// <summary>Which screen this frame's press or release belongs to; settled with the input snapshot.</summary>
    public TapRouter Taps { get; }

    public Physics2D Physics { get; }

    public Resources Resources { get; }

    /// <summary>The game's services by type (see <see cref="ServiceRegistry"/>).</summary>
    public ServiceRegistry Services { get; }

    public SceneManager Scenes { get; }

    /// <summary>Where sources play: silent until <see cref="Attach"/> gives the run's backend.</summary>
    public IAudioBackend Audio { get; private set; }

    /// <summary>The music and effects switches that every audio source plays through.</summary>
    public AudioMixer Mixer { get; }

    public Camera? MainCamera { get; set; }

    /// <summary>When set, an exception in a component's frame is logged and the frame goes on.</summary>
    public bool CatchErrors { get; set; }

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    internal TaskScheduler Tasks { get; }

    public IReadOnlyList<SceneObject> Roots => Objects.Roots;

    public IReadOnlyList<SceneObject> AllObjects => Objects.All;

    public int RunningTaskCount => Tasks.RunningCount;

    private long _nextObjectId;
    private bool _attached;

    /// <summary>
    /// Gives the world the run's preference store and audio backend: once, before the first scene
    /// loads and the first frame, so no component ever sees a store or a backend change under it.
    /// The host does it when its data dir is open and its sound is ready; a world never attached (a
    /// test's, a tool's) keeps its preferences in memory and plays silent.
    /// </summary>
    public void Attach(IPreferenceStore prefs, IAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(audio);
        if (_attached) throw new InvalidOperationException("the world's preferences and audio are attached once");
        if (Scenes.Current is not null || Time.FrameCount > 0)
            throw new InvalidOperationException("the world's preferences and audio are attached before its first scene and frame");
        Prefs = prefs;
        Audio = audio;
        _attached = true;
    }

    /// <summary>Makes an object (under a parent, or at the root). An inactive one gets no hooks until activated.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(this, name, ++_nextObjectId);
        Objects.Add(o);
        o.AttachInitialParent(parent);
        if (!active) o.SetActiveWithoutHooks(false);
        return o;
    }

    /// <summary>Starts writing an object as a tree: see <see cref="ObjectBuilder"/>.</summary>
    public ObjectBuilder Object(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Runs a builder; the components it adds are awoken together when it returns.</summary>
    public void Build(Action build)
    {
        int from = Lifecycle.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBuild(from);
        }
    }

    /// <summary>Makes a fresh copy of a template, named as the template, its components awoken.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        SceneObject? root = null;
        Build(() =>
        {
            root = template.Build(this);
            root.Name = template.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            if (parent is not null) root.SetParent(parent);
        });
        return root!;
    }

    /// <summary>
    /// The screen point of a point in the layer of an object (its position, a collider's centre): the
    /// one conversion that taps made by code, such as a script or a built-in player, should use.
    /// </summary>
    public Vector2 ToScreen(SceneObject layerOf, Vector2 point)
    {
        var p = new Vector3(point, 0f);
        return MainCamera?.ToScreen(p, layerOf.OnInterface) ?? point;
    }

    public SceneObject? Find(string name) => Objects.Find(name);

    public T? FindComponent<T>() where T : class => Objects.FindComponent<T>();

    /// <summary>Destroys an object and its children: they are deactivated now and swept at the end of the frame.</summary>
    public void Destroy(SceneObject o) => Lifecycle.Destroy(o);

    /// <summary>
    /// Hands an action to the game's thread; safe to call from any thread. It runs once, in the next
    /// frame right after the input snapshot and before any <c>Start</c>, so work finishing elsewhere
    /// mid-frame never changes a frame halfway. Actions run in the order they were posted (per
    /// posting thread); one posted while posts run waits for the frame after. A throwing action is
    /// logged when <see cref="CatchErrors"/> is set and the others still run; otherwise it escapes
    /// the frame and the rest run at the start of the next one.
    /// </summary>
    public void Post(Action action) => _posts.Add(action);

    public void Step(float unscaledDeltaTime)
    {
        Time.Advance(unscaledDeltaTime);
        Input.Snapshot();
        Mixer.SetFocused(Input.Focused);
        _posts.RunAll(this);
        Taps.Route();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Physics.RunContacts();
        Tasks.RunDue();
        Tasks.RunEndOfFrame();
        Scenes.ApplyPending();
        Lifecycle.Compact();
        Objects.Compact();
        Tasks.Compact();
        Audio.Update();
        if (Prefs.IsDirty) Prefs.Save();
    }

    /// <summary>
    /// For the host, once, as the game closes: every <see cref="IQuitListener"/> is told, so the game
    /// can put what it keeps in memory into the preferences before the host's last save.
    /// </summary>
    public void NotifyQuit() => Lifecycle.RunQuit();

    internal void OnComponentAdded(Behaviour b)
    {
        b.HearsContacts = b is ITriggerListener;
        if (b.HearsContacts && b.Owner.ContactListeners++ == 0) b.Owner.FirstListener = b;
        switch (b)
        {
            case Collider2D c: Physics.Add(c); break;
            case Renderer r: _renderers.Add(r); break;
        }
        if (b is IDrawSource d) _drawSources.Add((b, d));
    }

    internal void OnComponentRemoved(Behaviour b)
    {
        if (b.HearsContacts)
        {
            SceneObject o = b.Owner;
            o.ContactListeners--;
            if (o.FirstListener == b)
            {
                o.FirstListener = null;
                foreach (Behaviour other in o.Components)
                    if (other != b && other.HearsContacts) { o.FirstListener = other; break; }
            }
        }
        switch (b)
        {
            case Collider2D c: Physics.Remove(c); break;
            case Renderer r: _renderers.Remove(r); break;
        }
        // By hand: a predicate would capture the component, a closure made at every removal.
        if (b is IDrawSource)
            for (int i = _drawSources.Count - 1; i >= 0; i--)
                if (_drawSources[i].Owner == b) _drawSources.RemoveAt(i);
    }

    /// <summary>
    /// A creation number, the next a component would get: what a drawn item made apart from any
    /// renderer (see <see cref="IDrawSource"/>) ties by, as if its renderer had been made now.
    /// </summary>
    public long NewSequence() => Lifecycle.NextSequence();

    // Clip events name operations; every pooled copy of a unit asks for the same ones, so they are
    // looked up by reflection once per kind of component and kept as calls open on the instance. A
    // copy's first event then costs nothing, where a table per copy would be filled mid-battle.
    private readonly Dictionary<(Type, string), Action<Behaviour>?> _eventHandlers = new();

    /// <summary>A call of the parameterless operation of that name a kind of component has for a clip event, or null.</summary>
    internal Action<Behaviour>? EventHandler(Type type, string function)
    {
        if (!_eventHandlers.TryGetValue((type, function), out Action<Behaviour>? call))
        {
            MethodInfo? m = type.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
                call = (Action<Behaviour>)OpenCallOf.MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
            _eventHandlers[(type, function)] = call;
        }
        return call;
    }

    private static readonly MethodInfo OpenCallOf = typeof(World).GetMethod(nameof(OpenCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    // An open delegate must name the method's own class; the wrapper lets one table hold them all.
    private static Action<Behaviour> OpenCall<T>(MethodInfo m) where T : class
    {
        Action<T> call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    internal void ReportError(Behaviour b, Exception e) =>
        Log.Error($"{b.GetType().Name} on '{b.OwnerOrNull?.Name}': {e.GetType().Name}: {e.Message}");

    /// <summary>Fills the list with this frame's visible sprites and texts in drawing order: the world's, then the interface's.</summary>
    public void CollectDrawItems(List<DrawItem> items)
    {
        List<DrawItem> unsorted = _unsortedDrawItems;
        unsorted.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            SceneObject o = r.Owner;
            Vector3 p = o.Position;
            Vector2 s = o.LossyScale;
            var item = new DrawItem
            {
                Position = new Vector2(p.X, p.Y),
                Z = p.Z,
                Rotation = o.Rotation,
                Order = r.Order,
                Sequence = r.Sequence,
                OnInterface = o.OnInterface,
            };
            if (r is SpriteRenderer sr)
            {
                if (sr.Sprite is null || sr.Color.A <= 0f) continue;
                item.Sprite = sr.Sprite;
                item.Size = new Vector2(sr.Size.X * s.X, sr.Size.Y * s.Y);
                item.Pivot = sr.Pivot;
                item.Color = sr.Color;
                item.Look = sr.Look;
                if (sr.Rim != Vector2.Zero && sr.PaintedSize.X > 0f && sr.PaintedSize.Y > 0f)
                {
                    item.Rim = new Vector2(sr.Rim.X * MathF.Abs(s.X), sr.Rim.Y * MathF.Abs(s.Y));
                    item.RimShare = sr.Rim / sr.PaintedSize;
                }
            }
            else if (r is TextMesh tm)
            {
                if (tm.ShownText.Length == 0) continue;
                item.IsText = true;
                item.Text = tm.ShownText;
                item.Runs = tm.ShownRuns;
                item.Size = new Vector2(tm.Size * s.X, tm.Size * s.Y);
                item.Color = tm.ShownColor;
                item.Color2 = tm.ShownColor2;
                item.Align = tm.Align;
            }
            unsorted.Add(item);
        }
        for (int i = 0; i < _drawSources.Count; i++)
            if (_drawSources[i].Owner.IsActiveAndEnabled) _drawSources[i].Source.AddDrawItems(unsorted);

        // The keys are sorted with the items' places beside them, not the large items themselves: a
        // battle frame draws ten thousand of them. Every key is distinct (creation numbers are), so
        // this is the one order the comparer gives.
        int n = unsorted.Count;
        if (_drawKeys.Length < n)
        {
            _drawKeys = new DrawItemKey[Math.Max(n, _drawKeys.Length * 2)];
            _drawPlaces = new int[_drawKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            DrawItem item = unsorted[i];
            _drawKeys[i] = new DrawItemKey(item.OnInterface, new DrawKey(item.Order, item.Z, item.Sequence));
            _drawPlaces[i] = i;
        }
        Array.Sort(_drawKeys, _drawPlaces, 0, n);
        items.Clear();
        if (items.Capacity < n) items.Capacity = n;
        for (int i = 0; i < n; i++) items.Add(unsorted[_drawPlaces[i]]);
    }

    private readonly List<DrawItem> _unsortedDrawItems = new();
    private readonly List<(Behaviour Owner, IDrawSource Source)> _drawSources = new();
    private DrawItemKey[] _drawKeys = Array.Empty<DrawItemKey>();
    private int[] _drawPlaces = Array.Empty<int>();
}
