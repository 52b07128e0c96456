using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Cars;

namespace CityDrive.Game.City;

/// <summary>A car parked in a bay: a solid box drawn as part of its area's merged meshes, costing nothing while it
/// stands. Anything moving that reaches the shell around it (a car, another parked car sent flying) wakes it: it
/// becomes a physical body of its own weight, drawn on its own, and leaves its area's meshes.</summary>
public sealed class ParkedCar : Component
{
    public ParkedCarModel? Model;
    /// <summary>The shell around the car that wakes it, a little larger than its box.</summary>
    public BoxCollider? Shell;
    public Material? Body;

    public ParkedCarCell? Cell { get; internal set; }
    public bool IsAwake { get; private set; }

    /// <summary>Raised when a parked car wakes (tests, sounds).</summary>
    public event Action<ParkedCar>? Woken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAwake || other.AttachedRigidbody is not { IsKinematic: false }) return;
        Wake();
    }

    /// <summary>Turns the parked car into a physical body where it stands.</summary>
    public void Wake()
    {
        if (IsAwake || Model == null) return;
        IsAwake = true;
        if (Shell != null) Shell.Enabled = false;
        Object.AddComponent(new Rigidbody { Mass = Model.Mass, CenterOfMass = new Vector3(0, 0.5f, 0), AngularDrag = 0.4f, Drag = 0.05f });
        foreach (var mesh in new[] { Model.Paint, Model.Trim })
            Object.Scene!.CreateObject(mesh.Name, Transform).AddComponent(new MeshRenderer { Mesh = mesh, Material = Body });
        Cell?.Rebuild();
        Woken?.Invoke(this);
    }
}
