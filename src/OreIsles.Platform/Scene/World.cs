using OreIsles.Platform.Animation;
using OreIsles.Platform.Content;
using OreIsles.Platform.Input;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Services;
using OreIsles.Platform.Settings;
using OreIsles.Platform.Storage;
using OreIsles.Platform.Timing;
using OreIsles.Platform.Tweens;

namespace OreIsles.Platform.Scene;

/// <summary>
/// The running game: the scene's nodes and components, the clock, timers, tweens, physics,
/// input and the services. One frame (<see cref="Step"/>) runs: starts of new components,
/// per-frame steps, animation (states chosen, clip events fired, rigs posed), physics (bodies
/// move, trigger contacts reported), delayed calls and
/// routines, tweens, late per-frame steps, deferred destroys, then the store's commit.
/// A requested scene load happens after the frame.
/// </summary>
public sealed class World
{
    private readonly List<Node> _roots = new();
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _batch = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(Node Node, double At)> _timedDestroys = new();
    private readonly Dictionary<string, Func<World, System.Collections.IEnumerable>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Node> _scratchNodes = new();
    private int _batchDepth;
    private bool _compactUpdaters;
    private string? _pendingScene;
    private Action? _betweenScenes;
    private IEnumerator<bool>? _loading;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = new Clock();
        Scheduler = new Scheduler(this, Clock);
        Random = new GameRandom(Options.Seed);
        Tweens = new TweenRunner(this);
        Animation = new AnimationSystem(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Store = Options.Store ?? new MemoryStore();
        Settings = Options.Settings ?? new GameSettings();
        Content = Options.Content ?? new ContentLibrary(ContentLibrary.DefaultRoot);
        Services = Options.Services ?? new ServiceHub();
        Log = Options.Log ?? ConsoleLog.Instance;
    }

    public WorldOptions Options { get; }
    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public GameRandom Random { get; }
    public TweenRunner Tweens { get; }
    public AnimationSystem Animation { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    // The store, the services and the log are the host's choice, made when the world is made:
    // a scene plays on what it is given (a demo asks its host for a throwaway save).
    public IKeyValueStore Store { get; private set; }
    public ContentLibrary Content { get; set; }
    public ServiceHub Services { get; }
    public ILog Log { get; }

    /// <summary>The player's settings (volumes, comfort switches, UI size, walking keys), kept by
    /// the host apart from the save; a test gets the defaults.</summary>
    public GameSettings Settings { get; }

    /// <summary>Puts <paramref name="store"/> in place of the current store: for the one who made
    /// the world (the host starting a new game between two scenes), never for a scene builder.</summary>
    public void ReplaceStore(IKeyValueStore store) => Store = store;

    /// <summary>Free slots for subsystems that live outside the platform core (UI canvas, cameras).</summary>
    public Dictionary<Type, object> Extensions { get; } = new();

    public T GetExtension<T>() where T : class, new()
    {
        if (Extensions.TryGetValue(typeof(T), out var o)) return (T)o;
        var t = new T();
        Extensions[typeof(T)] = t;
        return t;
    }

    /// <summary>Called each frame after the starts and before the per-frame steps; the UI reads the
    /// pointer here, so a press on a button is known before any component looks at the input.</summary>
    public event Action? BeforeUpdate;

    /// <summary>Called after each frame's late steps; subsystems (cameras, UI layout) hook in here.</summary>
    public event Action? AfterLateUpdate;

    /// <summary>Raised after a scene was built and its components started.</summary>
    public event Action<string>? SceneLoaded;

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Counts re-parentings, so subsystems that cache something about ancestors know when to look again.</summary>
    internal int HierarchyVersion { get; set; }
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>
    /// A paused world passes no game time: per-frame steps (except those of components that run
    /// while paused), animation, physics, delayed calls, routines and tweens all stand still; the UI still reads the pointer, so a menu shown over the
    /// game works. <see cref="Clock"/>'s unscaled time goes on.
    /// </summary>
    public bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }
    public bool IsLoadPending => _pendingScene != null;

    /// <summary>When set, a scene asked for with <see cref="LoadScene"/> is built piece by piece
    /// over the following calls of <see cref="ContinueLoad"/> instead of at once after the frame
    /// (the window shows a loading card meanwhile and keeps drawing it smoothly). No frame of
    /// the game passes while a scene loads.</summary>
    public bool SpreadSceneLoads { get; set; }

    /// <summary>True from the end of the frame that asked for a spread load until
    /// <see cref="ContinueLoad"/> has built and started the whole scene.</summary>
    public bool IsLoading => _loading != null;
    public int ErrorCount { get; private set; }

    // ---- nodes ----------------------------------------------------------------------------

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        _roots.Add(node);
        if (parent != null) node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    internal void AddRoot(Node node) => _roots.Add(node);
    internal void RemoveRoot(Node node)
    {
        // From the back: a scene unload destroys its roots last first, so each is found at once.
        int i = _roots.LastIndexOf(node);
        if (i >= 0) _roots.RemoveAt(i);
    }
    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    /// <summary>Finds the first live root-level or deeper node of that name.</summary>
    public Node? FindNode(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed) continue;
            if (r.Name == name) return r;
            var n = r.Find(name);
            if (n != null) return n;
        }
        return null;
    }

    public Node? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = FindWithTag(_roots[i], tag);
            if (n != null) return n;
        }
        return null;
    }

    private static Node? FindWithTag(Node n, string tag)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var f = FindWithTag(n.GetChild(i), tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first component of that type in the scene (active nodes only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Keeps a node (moved to the root if needed) alive across scene loads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.Parent != null) node.SetParent(null, keepWorldPlacement: true);
        node.KeptAcrossLoads = true;
    }

    /// <summary>Copies a node tree with its components. References inside the copied tree point
    /// at the copies; references outside it are shared. The copy's components are created and
    /// enabled at once (when active) and start before their first frame.</summary>
    public Node Instantiate(Node template, Node? parent = null, bool keepWorldPlacement = false)
    {
        BeginBatch();
        Node copy;
        try
        {
            copy = NodeCopier.Copy(this, template, parent, keepWorldPlacement);
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    // ---- destroy --------------------------------------------------------------------------

    /// <summary>Destroys a node and its subtree at the end of the frame.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed || node.IsDestroyPending) return;
        node.IsDestroyPending = true;
        _destroyQueue.Add(node);
    }

    /// <summary>Destroys a node after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(Node node, float delay)
    {
        if (delay <= 0f) Destroy(node);
        else _timedDestroys.Add((node, Clock.Time + delay));
    }

    /// <summary>Removes one component from its node at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsBeingDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    private void ProcessDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At <= Clock.Time + 1e-6)
            {
                Destroy(_timedDestroys[i].Node);
                _timedDestroys.RemoveAt(i);
            }
        }
        // Destroy steps may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            while (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[^1];
                _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
                if (c.IsDestroyed || !c.HasNode) continue;
                var node = c.Node;
                TearDown(c);
                node.RemoveComponentInternal(c);
            }
            while (_destroyQueue.Count > 0)
            {
                var n = _destroyQueue[^1];
                _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
                DestroyNow(n);
            }
        }
    }

    private void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        node.DetachForDestroy();
        TearDownTree(node);
    }

    private void TearDownTree(Node node)
    {
        node.IsDestroyPending = true;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) TearDown(comps[i]);
        for (int i = 0; i < node.ChildCount; i++) TearDownTree(node.GetChild(i));
        node.IsDestroyed = true;
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsBeingDestroyed = true;
        Disable(c);
        if (c.Created) Run(c, ComponentStep.Destroy);
        c.IsDestroyed = true;
        Scheduler.Forget(c);
        if (c is Volume v) Physics.Gone(v);
        else if (c is Animator) Animation.Gone();
        Unregister(c);
    }

    // ---- components and their lifecycle -------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c is Volume v) Physics.Made(v);
        else if (c is Animator) Animation.Made();
        if (c.Hooks.Update)
        {
            c.UpdateSlot = _updaters.Count;
            _updaters.Add(c);
        }
        if (c.Hooks.LateUpdate)
        {
            c.LateUpdateSlot = _lateUpdaters.Count;
            _lateUpdaters.Add(c);
        }
        if (_batchDepth > 0)
        {
            c.InBatch = true;
            _batch.Add(c);
            return;
        }
        if (c.Node.ActiveInHierarchy) Bring(c);
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updaters[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _compactUpdaters = true;
        }
        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdaters[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            _compactUpdaters = true;
        }
    }

    /// <summary>Closes the gaps destroys left, keeping the order, and tells each component its new place.</summary>
    private void CompactUpdaters()
    {
        int kept = 0;
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c == null) continue;
            c.UpdateSlot = kept;
            _updaters[kept++] = c;
        }
        _updaters.RemoveRange(kept, _updaters.Count - kept);

        kept = 0;
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c == null) continue;
            c.LateUpdateSlot = kept;
            _lateUpdaters[kept++] = c;
        }
        _lateUpdaters.RemoveRange(kept, _lateUpdaters.Count - kept);
        _compactUpdaters = false;
    }

    /// <summary>Creates (once) and enables a component whose node is active.</summary>
    private void Bring(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Run(c, ComponentStep.Awake);
        }
        if (c.Enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledNotified || !c.IsLive || c.IsBeingDestroyed) return;
        c.EnabledNotified = true;
        Run(c, ComponentStep.Enable);
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        Scheduler.StopRoutines(c);
        Run(c, ComponentStep.Disable);
    }

    internal void OnNodeActivityChanged(Node node, bool active)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (_batchDepth > 0 && !c.Created)
            {
                // Created when the batch ends, with everything else of the batch.
                if (!c.InBatch) { c.InBatch = true; _batch.Add(c); }
                continue;
            }
            if (active) Bring(c);
            else Disable(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.HasNode) return;
        if (_batchDepth > 0 && !c.Created) return;
        if (c.Enabled && c.Node.ActiveInHierarchy) Bring(c);
        else Disable(c);
    }

    /// <summary>Groups additions so that every component is added before any is created.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0) return;
        CreateBatch(Never);
    }

    private static readonly Func<bool> Never = static () => false;
    private static readonly Func<bool> AfterOne = static () => true;
    private int _batchCreated, _startsRun;

    /// <summary>The batch's creation steps, for every component of it, then its enable steps;
    /// <paramref name="enough"/> may pause it after a creation step. True when done.</summary>
    private bool CreateBatch(Func<bool> enough)
    {
        while (_batchCreated < _batch.Count)
        {
            var c = _batch[_batchCreated++];
            if (c.IsDestroyed || !c.HasNode || !c.Node.ActiveInHierarchy || c.Created) continue;
            c.Created = true;
            Run(c, ComponentStep.Awake);
            if (enough()) return false;
        }
        for (int i = 0; i < _batch.Count; i++)
        {
            var c = _batch[i];
            c.InBatch = false;
            if (c.Created && c.Enabled) Enable(c);
        }
        _batch.Clear();
        _batchCreated = 0;
        return true;
    }

    private void RunStarts() => RunStarts(Never);

    /// <summary>Starts the components waiting for it, in order; <paramref name="enough"/> may
    /// pause it after a start. True when none is left.</summary>
    private bool RunStarts(Func<bool> enough)
    {
        while (_startsRun < _startQueue.Count)
        {
            var c = _startQueue[_startsRun++];
            c.QueuedForStart = false;
            if (c.Started || c.IsDestroyed || !c.IsLive) continue;
            c.Started = true;
            Run(c, ComponentStep.Start);
            if (enough()) return false;
        }
        _startQueue.Clear();
        _startsRun = 0;
        return true;
    }

    // ---- the frame --------------------------------------------------------------------

    /// <summary>Steps one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        // A frame never runs over a half-built scene.
        if (_loading != null) ContinueLoad(static () => false);
        Clock.Advance(deltaTime);
        RunStarts();
        BeforeUpdate?.Invoke();

        bool paused = Clock.Paused;
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c != null && c.Started && c.IsLive && (!paused || c.RunsWhilePaused)) Run(c, ComponentStep.Update);
        }

        if (!paused)
        {
            Animation.Step(Clock.DeltaTime);
            Physics.Step(Clock.DeltaTime);
            Scheduler.Update();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }

        count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c != null && c.Started && c.IsLive && (!paused || c.RunsWhilePaused)) Run(c, ComponentStep.LateUpdate);
        }
        AfterLateUpdate?.Invoke();

        ProcessDestroys();
        if (_compactUpdaters) CompactUpdaters();

        try { Store.EndFrame(); }
        catch (Exception e) { ReportError(null, e); }

        Input.EndFrame();
        Clock.EndFrame();

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            var between = _betweenScenes;
            _pendingScene = null;
            _betweenScenes = null;
            if (SpreadSceneLoads) BeginLoad(name, between);
            else LoadSceneNow(name, between);
        }
    }

    // ---- scenes -------------------------------------------------------------------------

    public void RegisterScene(string name, Action<World> build) => _sceneBuilders[name] = w => AllAtOnce(build, w);

    /// <summary>A scene whose builder yields after each piece it has built: a spread load
    /// (<see cref="SpreadSceneLoads"/>) may pause there until the next call of
    /// <see cref="ContinueLoad"/>. Nothing of the scene runs before the whole of it is built.</summary>
    public void RegisterSteppedScene(string name, Func<World, System.Collections.IEnumerable> steps) => _sceneBuilders[name] = steps;

    private static System.Collections.IEnumerable AllAtOnce(Action<World> build, World world)
    {
        build(world);
        yield break;
    }

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    public IEnumerable<string> SceneNames => _sceneBuilders.Keys;

    /// <summary>Asks for a scene to replace the current one after this frame.
    /// <paramref name="betweenScenes"/> runs once the old scene is gone and before the new one is
    /// built (a new game swaps the save there).</summary>
    public void LoadScene(string name, Action? betweenScenes = null)
    {
        if (!_sceneBuilders.ContainsKey(name))
            throw new ArgumentException($"No scene named \"{name}\" (known: {string.Join(", ", _sceneBuilders.Keys)}).", nameof(name));
        _pendingScene = name;
        _betweenScenes = betweenScenes;
    }

    /// <summary>Replaces the current scene at once: its nodes are destroyed (kept nodes survive),
    /// the new scene is built, created and started.</summary>
    public void LoadSceneNow(string name, Action? betweenScenes = null)
    {
        BeginLoad(name, betweenScenes);
        ContinueLoad(static () => false);
    }

    /// <summary>Goes on with a spread load, one piece of work at a time (a piece of the scene
    /// built, or one component created, enabled or started), until <paramref name="enough"/>
    /// says so after a piece or the scene is ready; true when it is ready (and
    /// <see cref="SceneLoaded"/> has been raised). Does nothing but return true when no load is
    /// under way. A fault in a scene's builder ends the load and is thrown, as at once.</summary>
    public bool ContinueLoad(Func<bool> enough)
    {
        while (_loading != null)
        {
            bool more;
            try
            {
                more = _loading.MoveNext();
            }
            catch
            {
                _loading = null;
                throw;
            }
            if (!more)
            {
                _loading = null;
                return true;
            }
            if (enough()) return false;
        }
        return true;
    }

    private void BeginLoad(string name, Action? betweenScenes)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named \"{name}\" (known: {string.Join(", ", _sceneBuilders.Keys)}).", nameof(name));
        // A load that was still going is finished first: its scene is then replaced in turn.
        if (_loading != null) ContinueLoad(static () => false);
        _loading = Load(name, betweenScenes, build);
    }

    /// <summary>The work of a load, in pieces: the old scene goes, the new one is built piece by
    /// piece, then every component of it is created, then enabled, then started, in the same
    /// order as when a scene is loaded at once.</summary>
    private IEnumerator<bool> Load(string name, Action? betweenScenes, Func<World, System.Collections.IEnumerable> build)
    {
        _scratchNodes.Clear();
        for (int i = 0; i < _roots.Count; i++)
            if (!_roots[i].KeptAcrossLoads) _scratchNodes.Add(_roots[i]);
        foreach (var n in _scratchNodes) Destroy(n);
        _scratchNodes.Clear();
        ProcessDestroys();
        _timedDestroys.RemoveAll(static d => d.Node.IsDestroyed);
        betweenScenes?.Invoke();
        yield return true;

        ActiveSceneName = name;
        BeginBatch();
        bool built = false;
        try
        {
            var steps = build(this).GetEnumerator();
            try
            {
                while (steps.MoveNext()) yield return true;
            }
            finally
            {
                (steps as IDisposable)?.Dispose();
            }
            built = true;
        }
        finally
        {
            // A builder that failed half-way leaves what it made, created and enabled at once.
            if (!built) EndBatch();
        }

        // As EndBatch and the starts of a frame, a component at a time.
        if (--_batchDepth == 0)
            while (!CreateBatch(AfterOne)) yield return true;
        yield return true;
        while (!RunStarts(AfterOne)) yield return true;
        // The physics grids' room for the new scene's volumes (a quarter of a megabyte in the game
        // scene) is made as a piece of the load, not in its first frame of play.
        yield return true;
        Physics.CountRoom();
        SceneLoaded?.Invoke(name);
    }

    // ---- running component code -----------------------------------------------------

    internal enum ComponentStep { Awake, Enable, Start, Update, LateUpdate, Disable, Destroy }

    private void Run(Component c, ComponentStep step)
    {
        try
        {
            switch (step)
            {
                case ComponentStep.Awake: c.Awake(); break;
                case ComponentStep.Enable: c.OnEnable(); break;
                case ComponentStep.Start: c.Start(); break;
                case ComponentStep.Update: c.Update(); break;
                case ComponentStep.LateUpdate: c.LateUpdate(); break;
                case ComponentStep.Disable: c.OnDisable(); break;
                case ComponentStep.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!Options.RethrowComponentErrors)
        {
            ReportError(c, e);
        }
    }

    /// <summary>Runs a callback on behalf of a component, with the world's error handling.</summary>
    public void Run(Component? owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Options.RethrowComponentErrors)
        {
            ReportError(owner, e);
        }
    }

    internal void ReportError(Component? owner, Exception e)
    {
        if (Options.RethrowComponentErrors) throw new ComponentException(owner, e);
        ErrorCount++;
        Log.Error($"{(owner == null ? "world" : owner.ToString())}: {e}");
    }
}

public sealed class ComponentException(Component? owner, Exception inner)
    : Exception($"{owner?.ToString() ?? "world"} failed: {inner.Message}", inner);

public sealed class WorldOptions
{
    /// <summary>Seed of the world's gameplay random numbers.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Tests want faults loud; the game logs them and plays on.</summary>
    public bool RethrowComponentErrors { get; init; } = true;

    public IKeyValueStore? Store { get; init; }
    public ContentLibrary? Content { get; init; }
    public ServiceHub? Services { get; init; }
    public ILog? Log { get; init; }
    public GameSettings? Settings { get; init; }
}
