using CityDrive.Engine.Scenes;

namespace CityDrive.Engine.Core;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object made with <c>new</c> belongs to no scene: it is a template until it is added to a scene or
/// instantiated.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> Components = new();
    bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.Object.ActiveInHierarchy ?? true);
    /// <summary>True when the object takes part in the frame: in a live scene, active in hierarchy, not destroyed.</summary>
    public bool IsLive => !IsDestroyed && Scene is { IsLive: true } && ActiveInHierarchy;
    public IReadOnlyList<Component> AllComponents => Components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshLiveness(stopSequencesWhenInactive: true);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Object = this;
        Components.Add(component);
        component.OnAttached();
        if (IsLive) Scene!.Runtime.Components.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class => Components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.Object.ActiveSelf) continue;
            var hit = child.Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds this object's and its descendants' components of a type to <paramref name="results"/>, without
    /// making a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.Object.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Visits this object and every descendant, depth first, parents before children.</summary>
    public void VisitHierarchy(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.VisitHierarchy(visit);
    }

    internal void MoveToScene(Scene? scene, bool wasActive)
    {
        SetSceneRecursive(scene);
        RefreshLiveness(stopSequencesWhenInactive: wasActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetSceneRecursive(scene);
    }

    internal void RefreshLiveness(bool stopSequencesWhenInactive)
    {
        var runtime = Scene?.Runtime;
        if (runtime == null) return;
        RefreshLiveness(runtime.Components, stopSequencesWhenInactive);
    }

    // A walk without a closure: cars of the traffic are switched on and off while the game runs.
    void RefreshLiveness(ComponentRegistry registry, bool stopSequencesWhenInactive)
    {
        for (int i = 0; i < Components.Count; i++) registry.Refresh(Components[i]);
        if (stopSequencesWhenInactive && !IsLive)
            for (int i = 0; i < Components.Count; i++) Components[i].StopAllSequences();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshLiveness(registry, stopSequencesWhenInactive);
    }

    public override string ToString() => $"{Name} ({(ActiveSelf ? "active" : "inactive")})";
}
