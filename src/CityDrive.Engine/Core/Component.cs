using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Core;

/// <summary>Behaviour attached to a scene object. Override the callbacks you need; the engine calls only the
/// overridden ones. All callbacks run on the main thread.</summary>
// Every component's fields and callback overrides are read by reflection (the template cloner remaps the fields of a
// copy, the registry asks which callbacks a type overrides): a trimmed build keeps them for every subclass.
[DynamicallyAccessedMembers(ComponentReflection.Members)]
public abstract class Component
{
    bool _enabled = true;
    internal bool Live;
    internal bool CreatedCalled;
    internal bool FirstFrameDone;
    internal List<Sequence>? Sequences;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime of the object's scene, or the current one for templates.</summary>
    public EngineRuntime Runtime => Object?.Scene?.Runtime ?? EngineRuntime.Current;
    public GameTime Time => Runtime.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object?.Scene != null) Runtime.Components.Refresh(this);
        }
    }

    /// <summary>Enabled, object active in hierarchy and in a live scene.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Once, when the component first becomes live (instantiation or scene load, if active).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every fixed physics step (1/100 s of scaled time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>Called when the component is added to an object (before any other callback).</summary>
    protected internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component. Its first step runs before this returns.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopAllSequences()
    {
        if (Sequences == null) return;
        for (int i = Sequences.Count - 1; i >= 0; i--) Sequences[i].Stop();
        Sequences.Clear();
    }

    public SceneObject Instantiate(SceneObject template) => Runtime.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public static void Destroy(SceneObject? obj, float delaySeconds = 0) => obj?.Scene?.Runtime.Destroy(obj, delaySeconds);
    public static void Destroy(Component? component) => component?.Object?.Scene?.Runtime.Destroy(component);

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy.Live = false;
        copy.CreatedCalled = false;
        copy.FirstFrameDone = false;
        copy.Sequences = null;
        copy.IsDestroyed = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}

public static class LifetimeExtensions
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && c.Object != null && !c.Object.IsDestroyed;
}
