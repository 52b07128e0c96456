using CityDrive.Engine.Raylib.Rendering;
using EngineMaterial = CityDrive.Engine.Rendering.Material;
using EngineMesh = CityDrive.Engine.Rendering.Mesh;

namespace CityDrive.City.Bench;

/// <summary>What one frame drew, by material (the shadow maps' depth as one row): draws and triangles, most
/// triangles first. Where a row's draws and triangles come from.</summary>
static class DrawReport
{
    public static void Print(SceneRenderer scene, Action runFrame)
    {
        var rows = new Dictionary<string, (int draws, int triangles, HashSet<string> meshes)>();
        scene.DrawRecorder = (EngineMesh mesh, EngineMaterial? material, int triangles, int draws) =>
        {
            // A merged mesh by what it holds first (the area's numbers left out), so the kinds of thing stand apart.
            string what = mesh.Name.Contains(": ") ? mesh.Name[(mesh.Name.IndexOf(": ") + 2)..] : mesh.Name;
            what = new string(what.TakeWhile(c => c != ' ').Where(c => !char.IsDigit(c) && c != '-').ToArray()).Trim('_');
            string key = $"{material?.Name ?? "(shadow depth)"} {what}";
            if (!rows.TryGetValue(key, out var row)) row = (0, 0, new HashSet<string>());
            row.meshes.Add(mesh.Name);
            rows[key] = (row.draws + draws, row.triangles + triangles, row.meshes);
        };
        runFrame();
        scene.DrawRecorder = null;
        Console.WriteLine($"    draws of one frame: {rows.Values.Sum(r => r.draws)} draws, {rows.Values.Sum(r => r.triangles) / 1000.0:F1}k triangles");
        foreach (var (name, (draws, triangles, meshes)) in rows.OrderByDescending(r => r.Value.triangles))
            Console.WriteLine($"      {name,-44} {draws,4} draws {triangles,7} tris  e.g. {string.Join(", ", meshes.Take(3))}");
    }
}
