using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.DevScenes;

/// <summary>The city from one of a few fixed views (a downtown avenue, a commercial street, a residential street, the
/// harbour), with a parked player car and the traffic started around it: the same pictures at any hour and quality,
/// to compare the city's look before and after a change.</summary>
public static class CityViewScene
{
    public const string Name = "city-view";

    /// <summary>Each view: where the camera stands, where it looks, and where the player's car waits (on a lane, facing
    /// along it, heading in degrees with 0 = +Z).</summary>
    public static readonly Dictionary<string, (Vector3 Eye, Vector3 LookAt, Vector3 Car, float Heading)> Views = new()
    {
        ["downtown"] = (new Vector3(-4, 5.5f, -178), new Vector3(-3, 6, -90), new Vector3(-5.25f, 0, -163), 0),
        ["commercial"] = (new Vector3(4, 5.5f, 278), new Vector3(3, 4, 200), new Vector3(5.25f, 0, 263), 180),
        ["residential"] = (new Vector3(-192, 5.5f, -276), new Vector3(-190, 3, -200), new Vector3(-193.25f, 0, -261), 0),
        ["harbour"] = (new Vector3(362, 8, 16), new Vector3(330, 7, 150), new Vector3(361, 0, 32), 0),
    };

    public static IEnumerable<float> Build(Scene scene, CitySceneOptions city, CityViewOptions options)
    {
        var runtime = scene.Runtime;
        var view = Views.TryGetValue(options.View, out var v) ? v : Views["downtown"];
        if (options.Quality is { } quality) runtime.Screen.QualityLevel = Math.Clamp(quality, 0, 5);
        BuiltCity? built = null;
        foreach (var p in CityScene.Build(scene, city with { FixedView = (view.Eye, view.LookAt), DefaultPlayer = false }, c => built = c))
            yield return p * 0.95f;

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view.Heading * MathF.PI / 180f);
        var player = runtime.Instantiate(CarTemplates.PlainPlayerCar(), null, scene);
        player.Transform.SetPositionAndRotation(view.Car, rotation);
        player.Tag = "Player";
        var controller = player.GetComponent<CarController>()!;
        VehicleRegistry.Of(runtime).RegisterPlayerVehicle(controller);
        var rig = runtime.FindObjectOfType<CameraRig>();
        if (rig != null) rig.Target = controller;
        built!.Traffic.Player = player.Transform;
        built.Traffic.StartTraffic(view.Car, CityScene.DefaultTraffic());
        scene.CreateObject("TriangleReport").AddComponent(new TriangleReport { Eye = view.Eye });
        yield return 1f;
    }
}

/// <summary>Writes to the log, on the first frame, how many triangles each kind of thing has within 200 m of the
/// view, by material and draw distance: where a view's triangles come from.</summary>
public sealed class TriangleReport : CityDrive.Engine.Core.Component
{
    public Vector3 Eye;

    protected override void OnFirstFrame()
    {
        var runtime = Runtime;
        var eye = Eye;
        var rows = new Dictionary<string, (int chunks, int triangles)>();
        void Add(string key, int triangles)
        {
            rows.TryGetValue(key, out var row);
            rows[key] = (row.chunks + 1, row.triangles + triangles);
        }
        foreach (var batch in runtime.FindObjectsOfType<CityDrive.Engine.Rendering.StaticBatch>())
            foreach (var chunk in batch.Chunks)
                if (chunk.Bounds.SqrDistance(eye) < 200 * 200) Add($"{chunk.Material?.Name} to {chunk.DrawDistance:0} m", chunk.Mesh.TriangleCount);
        foreach (var r in runtime.FindObjectsOfType<CityDrive.Engine.Rendering.MeshRenderer>())
            if (r.Batch == null && r.Mesh != null && r.WorldBounds.SqrDistance(eye) < 200 * 200) Add($"{r.Material?.Name} (own)", r.Mesh.TriangleCount);
        foreach (var (key, (chunks, triangles)) in rows.OrderByDescending(r => r.Value.triangles))
            runtime.Log.Info($"within 200 m: {key}: {triangles} triangles in {chunks} meshes");
    }
}

/// <summary>What the city view scene shows, from the environment: <c>CITYDRIVE_VIEW</c> (<c>downtown</c>, the default,
/// <c>commercial</c>, <c>residential</c>, <c>harbour</c>) and <c>CITYDRIVE_QUALITY</c> (0..5; the game's own setting
/// otherwise).</summary>
public sealed record CityViewOptions(string View = "downtown", int? Quality = null)
{
    public static CityViewOptions FromEnvironment() => new(
        Environment.GetEnvironmentVariable("CITYDRIVE_VIEW") ?? "downtown",
        int.TryParse(Environment.GetEnvironmentVariable("CITYDRIVE_QUALITY"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : null);
}
