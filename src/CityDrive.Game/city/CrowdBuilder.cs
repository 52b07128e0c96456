using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.City;

/// <summary>Puts the people on the downtown and commercial pavements: the walk graph from the city's blocks, as many
/// people as their kerb styles ask for, their clothes, and the markers through which the traffic waits for those on
/// the crossings.</summary>
public static class CrowdBuilder
{
    static readonly string[] Shirts =
    {
        "#c0392b", "#2e86c1", "#f4f1ea", "#27ae60", "#1c2833", "#d4ac0d", "#8e44ad", "#e67e22", "#5d6d7e", "#a93226",
        "#148f77", "#f5b7b1", "#34495e", "#dfe4ea",
    };
    static readonly string[] Trousers = { "#1f2a44", "#2c3e50", "#4a4a4a", "#6e5a44", "#17202a", "#7f8c8d", "#3b4f6b", "#b8a98e" };
    static readonly string[] Skins = { "#f1c8a8", "#e0ac85", "#c68863", "#9c6644", "#6f4a32", "#f6d5bd" };
    static readonly string[] Hair = { "#2b1d14", "#4a3020", "#0f0f10", "#a0703c", "#d8c08a", "#7a7a78", "#6b2f1c" };
    /// <summary>How many traffic obstacles stand for people on crossings at once.</summary>
    const int CrossingMarkers = 24;

    /// <summary>The pavement's height on the blocks (but for their parking bays), the road's everywhere else.</summary>
    static Func<System.Numerics.Vector3, float> GroundOf(CityMap map)
    {
        // arrays, so the lookup walks them without allocating
        var blocks = map.Blocks.Where(b => b.Kind != 'O').Select(b => (rect: CityGround.BlockRect(b.Column, b.Row), sides: b.Sides.ToArray())).ToArray();
        return p =>
        {
            foreach (var (rect, sides) in blocks)
            {
                if (p.X < rect.x0 || p.X > rect.x1 || p.Z < rect.z0 || p.Z > rect.z1) continue;
                foreach (var side in sides)
                {
                    var d = p - side.Start;
                    float along = System.Numerics.Vector3.Dot(d, side.Along), inward = System.Numerics.Vector3.Dot(d, side.Inward);
                    foreach (var (from, to) in side.Bays)
                        if (along >= from && along <= to && inward >= 0 && inward <= KerbPlan.BayDepth) return 0;
                }
                return CurbHeight;
            }
            return 0;
        };
    }

    public static Crowd Build(Scene scene, BuiltCity city)
    {
        var graph = WalkPaths.Build(city.Map);
        int count = 0;
        foreach (var block in city.Map.Blocks)
            if (WalkPaths.Walked.Contains(block.Kind) && Kerbs.TryGetValue(block.Kind, out var style)) count += style.People;
        var root = scene.CreateObject("Crowd");
        var markers = new Transform[CrossingMarkers];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = scene.CreateObject($"Crossing {i}", root.Transform).Transform;
            city.Traffic.Obstacles.Add(markers[i]);
        }
        var crowd = root.AddComponent(new Crowd
        {
            Graph = graph, Signals = city.Traffic.Signals, Count = count, CrossingMarkers = markers, GroundAt = GroundOf(city.Map),
        });
        crowd.Figures = root.AddComponent(new CrowdFigures
        {
            Crowd = crowd, Body = city.Materials.Solid, Shadow = city.Materials.ContactShadow,
            Shirts = Shirts.Select(Colors.FromHex).ToArray(), Trousers = Trousers.Select(Colors.FromHex).ToArray(),
            Skins = Skins.Select(Colors.FromHex).ToArray(), Hair = Hair.Select(Colors.FromHex).ToArray(),
        });
        return crowd;
    }
}
