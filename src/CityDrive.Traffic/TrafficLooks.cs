using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Traffic;

/// <summary>The body and paint of each template in the traffic's pool, so a parked car can come back wearing the
/// colours of any template of its body.</summary>
sealed class TrafficLooks
{
    SceneObject[] _pool = Array.Empty<SceneObject>();
    CarBody?[] _bodies = Array.Empty<CarBody?>();
    Material?[] _paints = Array.Empty<Material?>();

    /// <summary>Reads the templates when the traffic was given another pool.</summary>
    public void Use(SceneObject[] pool)
    {
        if (ReferenceEquals(pool, _pool)) return;
        _pool = pool;
        _bodies = new CarBody?[pool.Length];
        _paints = new Material?[pool.Length];
        for (int i = 0; i < pool.Length; i++)
        {
            var controller = pool[i].GetComponent<CarController>();
            _bodies[i] = controller?.Definition.Body;
            _paints[i] = controller?.BodyRenderer?.Material;
        }
    }

    public CarBody? Body(int look) => look >= 0 && look < _bodies.Length ? _bodies[look] : null;

    public static CarBody? BodyOf(TrafficCar car) => car.Controller?.Definition.Body;

    /// <summary>A random look of the car's body, or −1 when the pool has none.</summary>
    public int RandomLookLike(TrafficCar car, Random random)
    {
        var body = BodyOf(car);
        if (body == null) return -1;
        int matches = 0;
        for (int i = 0; i < _bodies.Length; i++) if (ReferenceEquals(_bodies[i], body)) matches++;
        if (matches == 0) return -1;
        int pick = random.Next(matches);
        for (int i = 0; i < _bodies.Length; i++)
            if (ReferenceEquals(_bodies[i], body) && pick-- == 0) return i;
        return -1;
    }

    /// <summary>Puts the look's paint on the car's body (its own material list, changed in place).</summary>
    public void Paint(TrafficCar car, int look)
    {
        var renderer = car.Controller?.BodyRenderer;
        var paint = look >= 0 && look < _paints.Length ? _paints[look] : null;
        if (renderer == null || paint == null) return;
        var materials = renderer.Materials;
        if (materials.Length == 0 || ReferenceEquals(materials[0], paint)) return;
        materials[0] = paint;
        renderer.Materials = materials;
    }
}
