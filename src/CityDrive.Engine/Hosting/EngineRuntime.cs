using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Hosting;

/// <summary>One running game: its clock, scenes, components, sequences, services and the frame loop.
/// <see cref="Current"/> is the runtime of the calling thread (set while it runs a frame and on creation).</summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] static EngineRuntime? _current;

    readonly List<EngineSystem> _systems = new();
    readonly List<(SceneObject obj, double at)> _delayedDestroy = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly Dictionary<string, PreferenceStore> _stores = new(StringComparer.Ordinal);
    readonly List<Component> _componentDestroyQueue = new();
    double _physicsAccumulator;
    // Frames cut short since the last "cannot keep up" line, and when that line was written (real seconds).
    int _framesShortened;
    double _cannotKeepUpLoggedAt = double.NegativeInfinity;

    /// <summary>Real seconds between two "cannot keep up" lines at most: a slow machine is reported, not flooded.</summary>
    public const double CannotKeepUpReportInterval = 5.0;
    readonly Action<Action<SceneObject>> _visitLive;

    public EngineRuntime(EngineOptions options)
    {
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        Time = new GameTime();
        Log = new Log(options.WriteLogFile ? Path.Combine(DataFolder, "log.txt") : null, () => Time.RealTime)
        { EchoToConsole = options.EchoLogToConsole };
        try
        {
            StorageProblems = new StorageProblems(Log);
            int leftovers = AtomicFile.RemoveStaleTemps(DataFolder);
            if (leftovers > 0) Log.Info($"Removed {leftovers} temporary files that interrupted saves left in {DataFolder}.");
            Prefs = new PreferenceStore(Path.Combine(DataFolder, "prefs.json"), Log, StorageProblems, () => Time.RealTime);
            Components = new ComponentRegistry(Log);
            Sequences = new SequenceScheduler(Time);
            Scenes = new SceneManager(this) { LoadStepsPerFrame = options.LoadStepsPerFrame };
            Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
            Background = new BackgroundWork(options.SettleBackgroundWorkEachFrame);
            _visitLive = VisitLiveObjects;
        }
        catch
        {
            // The log file is let go, so that whoever made the runtime can add why it failed.
            Log.Dispose();
            throw;
        }
        MakeCurrent();
    }

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime on this thread.");
    public static bool HasCurrent => _current != null;
    public void MakeCurrent() => _current = this;

    public string DataFolder { get; }
    public GameTime Time { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>Another file of the data folder kept as the preferences are (read when it is first opened in the run,
    /// a damaged one copied to its .bad beside it, written atomically and privately at the end of each frame in which
    /// it changed, a failed write tried again later, and written at shutdown). <paramref name="fileName"/> is a plain
    /// file name; opening it again gives the same store.</summary>
    public PreferenceStore OpenStore(string fileName, PreferenceFileWords words)
    {
        if (_stores.TryGetValue(fileName, out var open)) return open;
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName is "." or ".." || fileName == "prefs.json")
            throw new ArgumentException($"'{fileName}' is not a file name of its own in the data folder.", nameof(fileName));
        var store = new PreferenceStore(Path.Combine(DataFolder, fileName), Log, StorageProblems, () => Time.RealTime, words);
        _stores[fileName] = store;
        return store;
    }
    /// <summary>Files of the data folder that could not be written or were damaged, for the log and the player.</summary>
    public StorageProblems StorageProblems { get; }
    public ComponentRegistry Components { get; }
    public SequenceScheduler Sequences { get; }
    public SceneManager Scenes { get; }
    public ScreenInfo Screen { get; }
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>Work for a worker thread that reports back through <see cref="MainThread"/>.</summary>
    public BackgroundWork Background { get; }
    /// <summary>Called in the draw stage by a window backend; null when headless.</summary>
    public Action? DrawHook { get; set; }
    /// <summary>Called once a scene swapped in has settled (see <see cref="SceneManager.SettleFramesAfterLoad"/>): the
    /// backend draws it once off screen, so its first shown frame finds everything it draws uploaded and compiled.</summary>
    public Action? WarmDrawHook { get; set; }

    /// <summary>Set once the game asked to end the run; the window closes after the frame.</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;
    /// <summary>Services shared between systems and the game (physics world, audio, input...).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        system.Installed();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The installed system of a type. Systems are installed once, in one place, before the first scene:
    /// a missing one is a fault of that installation, never made up here.</summary>
    public T RequireSystem<T>() where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}: install it with the runtime's other systems.");

    /// <summary>Runs one frame in the fixed order of the engine.</summary>
    public void RunFrame(float realDt)
    {
        MakeCurrent();
        // The first frame after a settled scene change counts as one frame: the time the change and the settling took
        // is no time in the new scene (it would all be made up in physics steps in one frame).
        if (_nominalNextFrame)
        {
            _nominalNextFrame = false;
            realDt = MathF.Min(realDt, SettleFrameDuration);
        }
        RunFrame(realDt, draw: true);
        if (Scenes.TakeSwapped() && Scenes.SettleFramesAfterLoad > 0) SettleAfterLoad();
    }

    /// <summary>The step of the frames that settle a scene, seconds.</summary>
    public const float SettleFrameDuration = 1f / 60f;
    bool _nominalNextFrame;

    /// <summary>Runs the frames that settle a scene just swapped in, undrawn, then its warm-up draw.</summary>
    void SettleAfterLoad()
    {
        var settling = Scenes.Active;
        for (int i = 0; i < Scenes.SettleFramesAfterLoad && Scenes.Active == settling && !QuitRequested; i++)
            RunFrame(SettleFrameDuration, draw: false);
        if (Scenes.Active == settling) WarmDrawHook?.Invoke();
        _nominalNextFrame = true;
    }

    void RunFrame(float realDt, bool draw)
    {
        // 1. Time
        Time.BeginFrame(realDt);
        MainThread.Drain(Log);
        foreach (var s in _systems) s.BeginFrame();

        // 2. Physics in fixed steps of scaled time. A frame longer than the steps allowed can cover is shortened to
        // what they cover: on a slow machine the game runs slower, but its clocks never run ahead of its world.
        float covered = Time.MaxPhysicsStepsPerFrame * Time.FixedDeltaTime - (float)_physicsAccumulator;
        if (Time.DeltaTime > covered)
        {
            Time.ShortenFrame(MathF.Max(0f, covered));
            ReportCannotKeepUp();
        }
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime - 1e-9)
        {
            if (steps == Time.MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            Components.RunPhysicsStep();
            foreach (var s in _systems) s.PhysicsStep(Time.FixedDeltaTime);
            Time.FixedTime += Time.FixedDeltaTime;
            Time.InPhysicsStep = false;
            steps++;
        }
        foreach (var s in _systems) s.AfterPhysics();

        // 3. First frames, then every frame
        foreach (var s in _systems) s.BeforeFrameCallbacks();
        Components.RunFirstFrames();
        Components.RunFrame();

        // 4. Sequences waiting for the next frame or a time
        Sequences.ResumeFrameWaits();
        foreach (var s in _systems) s.AfterFrameCallbacks();

        // 5. Late frame
        Components.RunLateFrame();
        foreach (var s in _systems) s.BeforeDraw();

        // 6. Draw, then end-of-frame sequences
        if (draw) DrawHook?.Invoke();
        Sequences.ResumeEndOfFrame();

        // 7. Destruction and scene changes
        ProcessDestruction();
        Scenes.EndOfFrame();
        Prefs.Flush();
        foreach (var store in _stores.Values) store.Flush();
        foreach (var s in _systems) s.EndFrame();
        Background.Settle();
    }

    void ReportCannotKeepUp()
    {
        _framesShortened++;
        if (Time.RealTime - _cannotKeepUpLoggedAt < CannotKeepUpReportInterval) return;
        Log.Warning($"Cannot keep up: {_framesShortened} frame(s) since the last report took longer than the physics steps can follow; the game runs slower than real time.");
        _cannotKeepUpLoggedAt = Time.RealTime;
        _framesShortened = 0;
    }

    public SceneObject Instantiate(SceneObject template) => Instantiate(template, null, Scenes.Active);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Place(copy, parent, Scenes.Active, worldStays: true);
        return copy;
    }

    /// <summary>Copies a template under <paramref name="parent"/> (keeping its local pose), or into <paramref name="scene"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent, Scene? scene = null)
    {
        var copy = TemplateCloner.Clone(template);
        Place(copy, parent, scene ?? Scenes.Active, worldStays: false);
        return copy;
    }

    static void Place(SceneObject copy, Transform? parent, Scene scene, bool worldStays)
    {
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: worldStays);
        else scene.Add(copy);
    }

    /// <summary>Moves a root object (with its children) into the scene that survives scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.Object;
        Scenes.Persistent.Add(root);
    }

    public void Destroy(SceneObject obj, float delaySeconds = 0)
    {
        if (obj.IsDestroyed) return;
        if (delaySeconds > 0) _delayedDestroy.Add((obj, Time.Time + delaySeconds));
        else _destroyQueue.Add(obj);
    }

    public void Destroy(Component component) => _componentDestroyQueue.Add(component);

    /// <summary>Destroys at once: disables, calls destroyed callbacks, stops sequences, detaches.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = new List<SceneObject>();
        obj.VisitHierarchy(all.Add);
        foreach (var o in all)
            foreach (var c in o.Components) DestroyComponentState(c);
        foreach (var o in all) o.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.DetachSilently();
        else obj.Scene?.RemoveRoot(obj);
    }

    public void DestroyImmediate(Component c)
    {
        DestroyComponentState(c);
        c.Object.Components.Remove(c);
    }

    void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            Components.Unlist(c);
            Components.Guard(c, static c => c.OnDisabled());
        }
        c.StopAllSequences();
        c.IsDestroyed = true;
        if (c.CreatedCalled) Components.Guard(c, static c => c.OnDestroyed());
        Components.Refresh(c);
    }

    void ProcessDestruction()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (Time.Time < _delayedDestroy[i].at) continue;
            _destroyQueue.Add(_delayedDestroy[i].obj);
            _delayedDestroy.RemoveAt(i);
        }
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
            if (!_componentDestroyQueue[i].IsDestroyed) DestroyImmediate(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
    }

    /// <summary>Live scenes: the active scene, then the persistent one.</summary>
    public IEnumerable<Scene> LiveScenes
    {
        get { yield return Scenes.Active; yield return Scenes.Persistent; }
    }

    public void VisitLiveObjects(Action<SceneObject> visit)
    {
        Scenes.Active.VisitAll(visit);
        Scenes.Persistent.VisitAll(visit);
    }

    /// <summary>The live (active and enabled) components of a type in the live scenes, in the order they became
    /// live. The first call for a type walks the scenes once; after that the list follows every change, so systems
    /// can read it every frame. Read it again after components were added, enabled or removed.</summary>
    public IReadOnlyList<T> LiveComponents<T>() where T : Component => Components.Live<T>(_visitLive);

    /// <summary>The first live component of a type in the live scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LiveScenes)
            foreach (var root in scene.Roots)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LiveScenes)
            foreach (var root in scene.Roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The first active object with this name in the live scenes.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        foreach (var scene in LiveScenes)
        {
            scene.VisitAll(o => { if (found == null && o.Name == name && (includeInactive || o.ActiveInHierarchy)) found = o; });
            if (found != null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var s in _systems) s.Shutdown();
        Prefs.Flush(force: true);
        foreach (var store in _stores.Values) store.Flush(force: true);
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
