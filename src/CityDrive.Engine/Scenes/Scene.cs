using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Scenes;

/// <summary>A set of root objects. Only live scenes (the active one and the one that survives scene changes)
/// take part in the frame.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public EngineRuntime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLive { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> if given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        else Add(obj);
        return obj;
    }

    /// <summary>Places a root object (a template or an object from another scene) into this scene.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Scene == this && obj.Transform.Parent == null) return;
        bool wasActive = obj.IsLive;
        if (obj.Transform.Parent != null) obj.Transform.DetachSilently();
        obj.Scene?.RemoveRoot(obj);
        AddRoot(obj);
        obj.MoveToScene(this, wasActive);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Visits every object of the scene, parents before children.</summary>
    public void VisitAll(Action<SceneObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].VisitHierarchy(visit);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
