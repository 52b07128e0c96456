using System.Diagnostics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Scenes;

/// <summary>The scene registry by build index and name, the active scene, the scene that survives scene
/// changes, and synchronous and asynchronous loads.</summary>
public sealed class SceneManager
{
    readonly EngineRuntime _runtime;
    readonly Dictionary<int, SceneDefinition> _byIndex = new();
    readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    int? _pendingSyncLoad;
    SceneLoadOperation? _async;

    /// <summary>Longest time an asynchronous load may build per frame before it yields to drawing. Every frame in
    /// between draws the loading screen, which costs a software rasteriser a good part of this again: about
    /// 30 frames a second keep the bar moving without spending the load on drawing it.</summary>
    public TimeSpan AsyncBudgetPerFrame { get; set; } = TimeSpan.FromMilliseconds(24);

    /// <summary>When above 0, an asynchronous load builds this many steps each frame instead of building for
    /// <see cref="AsyncBudgetPerFrame"/>: it then ends on the same frame however fast the machine is, so a seeded run
    /// is the same frame for frame through scene changes. The headless host sets it; a window keeps the time budget,
    /// which loads as fast as the machine can while the loading screen keeps moving.</summary>
    public int LoadStepsPerFrame { get; set; }

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "Persistent", -1) { IsLive = true };
        Active = new Scene(runtime, "Empty", -1) { IsLive = true };
    }

    public Scene Active { get; private set; }
    /// <summary>Holds the objects marked to survive scene changes.</summary>
    public Scene Persistent { get; }
    public IEnumerable<SceneDefinition> Definitions => _byIndex.Values.OrderBy(d => d.BuildIndex);
    /// <summary>Collect the garbage of a scene's build, and of the scene it replaced, as soon as it is in: the frames
    /// after a load allocate nothing, so without this it would stay resident for the whole scene (hundreds of MB of
    /// builders' arrays). A full, compacting collection that hands the memory back to the system; the window host
    /// turns it on, tests leave it off.</summary>
    public bool CollectGarbageAfterLoad { get; set; }

    /// <summary>Frames the runtime runs, undrawn, right after a scene is swapped in, before its first drawn frame
    /// (see <see cref="EngineRuntime.SettleAfterLoad"/>): the cars settle on their wheels, the components' first
    /// frames run and everything the scene does is compiled, behind the last frame of the loading screen. The window
    /// host sets it; tests leave it at 0.</summary>
    public int SettleFramesAfterLoad { get; set; }

    /// <summary>True once after a scene was swapped in (the runtime settles it then).</summary>
    internal bool TakeSwapped()
    {
        bool swapped = _swapped;
        _swapped = false;
        return swapped;
    }
    bool _swapped;

    /// <summary>Work a backend does on a scene after it is built and before it is shown (uploading its meshes,
    /// compiling its shaders), in steps that report their own progress 0..1. It runs as the last part of a load,
    /// behind the loading screen of an asynchronous one, so the scene's first frame does not pay for it.</summary>
    public List<Func<Scene, IEnumerable<float>>> Preparers { get; } = new();

    /// <summary>Share of a load's progress that the scene's builder reports when preparers follow it.</summary>
    const float BuildShare = 0.9f;
    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloading;
    /// <summary>Before a scene's builder runs (the old scene is still live): services whose state the builder sets,
    /// such as the render settings, reset here rather than at unloading, which comes after the build.</summary>
    public event Action<Scene>? SceneBuilding;

    public void Register(int buildIndex, string name, SceneBuilder build)
    {
        var def = new SceneDefinition(buildIndex, name, build);
        _byIndex[buildIndex] = def;
        _byName[name] = def;
    }

    public bool Exists(int buildIndex) => _byIndex.ContainsKey(buildIndex);
    public bool Exists(string name) => _byName.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!_byIndex.ContainsKey(buildIndex))
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return;
        }
        _pendingSyncLoad = buildIndex;
    }

    public void Load(string name)
    {
        if (!_byName.TryGetValue(name, out var def)) { _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered."); return; }
        Load(def.BuildIndex);
    }

    /// <summary>Builds the scene over the coming frames and makes it active once done. Returns null (and logs)
    /// for an unknown scene.</summary>
    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var def))
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return null;
        }
        return StartAsync(def);
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_byName.TryGetValue(name, out var def)) { _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered."); return null; }
        return StartAsync(def);
    }

    /// <summary>Loads a scene now, outside the frame (used to start the game).</summary>
    public void LoadImmediately(int buildIndex)
    {
        var def = _byIndex[buildIndex];
        var scene = new Scene(_runtime, def.Name, def.BuildIndex);
        SceneBuilding?.Invoke(scene);
        foreach (var _ in BuildAndPrepare(def, scene)) { }
        Swap(scene);
    }

    SceneLoadOperation StartAsync(SceneDefinition def)
    {
        _async?.Steps?.Dispose();
        var op = new SceneLoadOperation(def.BuildIndex, def.Name);
        op.Pending = new Scene(_runtime, def.Name, def.BuildIndex);
        SceneBuilding?.Invoke(op.Pending);
        op.Steps = BuildAndPrepare(def, op.Pending).GetEnumerator();
        _async = op;
        return op;
    }

    IEnumerable<float> BuildAndPrepare(SceneDefinition def, Scene scene)
    {
        int preparers = Preparers.Count;
        float share = preparers > 0 ? BuildShare : 1f;
        foreach (var p in def.Build(scene)) yield return p * share;
        for (int i = 0; i < preparers; i++)
            foreach (var p in Preparers[i](scene)) yield return share + (1 - share) * (i + Math.Clamp(p, 0f, 1f)) / preparers;
    }

    /// <summary>End of frame: a requested synchronous load wins; otherwise an asynchronous one builds a step.</summary>
    internal void EndOfFrame()
    {
        if (_pendingSyncLoad is int index)
        {
            _pendingSyncLoad = null;
            _async?.Steps?.Dispose();
            _async = null;
            LoadImmediately(index);
            return;
        }
        if (_async is not { } op) return;
        var clock = LoadStepsPerFrame > 0 ? null : Stopwatch.StartNew();
        bool finished = false;
        try
        {
            int steps = 0;
            do
            {
                if (!op.Steps!.MoveNext()) { finished = true; break; }
                op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 0.999f);
                steps++;
            } while (clock == null ? steps < LoadStepsPerFrame : clock.Elapsed < AsyncBudgetPerFrame);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Loading scene '{op.SceneName}' failed: {e}");
            op.Failed = true;
            finished = true;
        }
        if (!finished) return;
        op.Steps!.Dispose();
        _async = null;
        if (op.Failed) return;
        Swap(op.Pending!);
        op.Progress = 1f;
        op.IsDone = true;
    }

    void Swap(Scene next)
    {
        var old = Active;
        SceneUnloading?.Invoke(old);
        old.IsLive = false;
        foreach (var root in old.Roots.ToArray()) _runtime.DestroyImmediate(root);
        Active = next;
        next.IsLive = true;
        foreach (var root in next.Roots.ToArray()) root.RefreshLiveness(stopSequencesWhenInactive: false);
        if (CollectGarbageAfterLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _swapped = true;
        SceneLoaded?.Invoke(next);
    }
}
