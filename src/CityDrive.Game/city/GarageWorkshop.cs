/*
 * Assembles the garage in a single call, out of boxes laid out in the local frame of a site object
 * that takes its pose from the place. Fixed pieces go through a helper that gives each its own
 * child object and material, while the solid walls are separate box colliders on the site itself.
 * A second child holds the trigger, radar marker, light pillar and sign, and the component
 * returned to the caller turns that child alone, so the workshop stays put. Materials are static
 * and shared between calls; meshes are built anew each time.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.City;
using CityDrive.Game.Radar;
using CityDrive.Game.View;

namespace CityDrive.Game.City;

/// <summary>The garage in the city: a workshop with a lit open door and a GARAGE fascia, a forecourt with a marked bay,
/// and over the bay a glowing blue sign with a spanner that turns to face the player's car, under a pale blue pillar of
/// light that shows from the streets around. Driving into the bay offers the way back to the garage.</summary>
public static class GarageWorkshop
{
    /// <summary>
    /// Radius of the trigger sphere, and also the full side of the glowing square at the pillar's
    /// foot, so that square reaches only 2.75 m from the centre. With Setback at 11 the sphere ends
    /// 5.5 m short of the workshop's front.
    /// </summary>
    public const float BayRadius = 5.5f;
    const float Width = 16f, Depth = 10f, Height = 6.5f;
    /// <summary>The workshop stands this far behind the bay's centre.</summary>
    const float Setback = 11f;

    static readonly Vector4 Blue = Colors.FromHex("#2f8cff");
    static readonly Material Walls = new("Garage walls", Colors.FromHex("#4a525c")) { Smoothness = 0.1f };
    static readonly Material Trim = new("Garage trim", Colors.FromHex("#2b3440")) { Smoothness = 0.4f };
    static readonly Material Inside = new("Garage inside", Colors.FromHex("#3a3226")) { Emission = new Vector3(0.4f, 0.3f, 0.16f) };
    static readonly Material Fascia = new("Garage fascia", Colors.FromHex("#0b2350")) { Smoothness = 0.1f };
    static readonly Material Concrete = new("Garage forecourt", Colors.FromHex("#7b7f83")) { Smoothness = 0.1f };
    static readonly Material Paint = new("Garage bay lines", Colors.FromHex("#ffd23a")) { Emission = new Vector3(0.3f, 0.24f, 0.04f) };
    static readonly Material SignFace = new("Garage sign", Colors.White, ShaderKind.Emissive);
    static readonly Material Pillar = new("Garage light pillar", new Vector4(0.35f, 0.62f, 1f, 0.5f), ShaderKind.Additive) { DoubleSided = true };

    public static GaragePoint Build(Scene scene, PlaceSpec place)
    {
        var site = scene.CreateObject("Garage");
        // From here on coordinates are local to the site: the bay's centre is the origin, +z runs
        // towards the street and the workshop lies at negative z. The place's rotation must
        // therefore point its forward at the street.
        site.Transform.SetPositionAndRotation(place.Position, place.Rotation);

        var ground = new MeshBuilder();
        // Runs from z = -15 to 11, so the slab continues 4 m in through the door. Its top is at
        // 0.04, exactly where the bay lines begin.
        ground.AddBox(new Vector3(0, 0.02f, -2f), new Vector3(Width + 6, 0.04f, 2 * Setback + 4));
        Part(site, "Forecourt", ground, Concrete);
        var lines = new MeshBuilder();
        foreach (float x in new[] { -3.2f, 3.2f }) lines.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.25f, 0.02f, 9f));
        // The closing line is on the workshop side only, leaving the street side open to drive in.
        // Its 6.65 is the 6.4 between the side lines plus one line width, which squares off the
        // corners.
        lines.AddBox(new Vector3(0, 0.05f, -4.5f), new Vector3(6.65f, 0.02f, 0.25f));
        Part(site, "Bay lines", lines, Paint);

        // The workshop: back and side walls, a roof, a dark-lit interior behind the open door, the blue fascia.
        var shell = new MeshBuilder();
        // The rear face of the workshop, z = -21; the front is at -Setback, z = -11.
        float back = -Setback - Depth;
        shell.AddBox(new Vector3(0, Height * 0.5f, back + 0.2f), new Vector3(Width, Height, 0.4f));
        foreach (float x in new[] { -Width * 0.5f + 0.2f, Width * 0.5f - 0.2f })
            shell.AddBox(new Vector3(x, Height * 0.5f, back + Depth * 0.5f), new Vector3(0.4f, Height, Depth));
        // The lintel over the door spans heights 4.9 to 6.5, which leaves an opening 4.9 m high
        // and 15.2 m wide between the side walls.
        shell.AddBox(new Vector3(0, Height - 0.8f, -Setback - 0.2f), new Vector3(Width, 1.6f, 0.4f));
        Part(site, "Workshop", shell, Walls);
        var roof = new MeshBuilder();
        roof.AddBox(new Vector3(0, Height + 0.15f, back + Depth * 0.5f + 0.4f), new Vector3(Width + 0.6f, 0.3f, Depth + 1.2f));
        Part(site, "Roof", roof, Trim);
        var inside = new MeshBuilder();
        // Lies flush against the inner face of the back wall, which ends at z = -20.6, and fills
        // the height up to the lintel's lower edge.
        inside.AddBox(new Vector3(0, (Height - 1.6f) * 0.5f, back + 0.45f), new Vector3(Width - 0.8f, Height - 1.6f, 0.1f));
        Part(site, "Interior", inside, Inside);
        var fascia = new MeshBuilder();
        fascia.AddBox(new Vector3(0, Height - 0.8f, -Setback + 0.03f), new Vector3(Width - 1f, 1.2f, 0.06f));
        Part(site, "Fascia", fascia, Fascia);
        var name = scene.CreateObject("Name", site.Transform);
        name.Transform.LocalPosition = new Vector3(0, Height - 0.8f, -Setback + 0.08f);
        // Read from the street, which lies along the site's forward: the text looks the other way.
        name.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        name.AddComponent(new TextMesh { Text = "GARAGE", CharacterSize = 0.95f, Color = Colors.FromHex("#ffd23a") });
        var lamp = scene.CreateObject("Workshop light", site.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, Height - 2f, -Setback - 3f);
        lamp.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1f, 0.85f, 0.6f, 1), Intensity = 1.6f, Range = 14f });

        // These boxes repeat the back and side walls of the shell number for number, so a change
        // to either must be made in both. The lintel and roof get no collider, and the doorway
        // stays open.
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(0, Height * 0.5f, back + 0.2f), new Vector3(Width, Height, 0.4f)),
                     (new Vector3(-Width * 0.5f + 0.2f, Height * 0.5f, back + Depth * 0.5f), new Vector3(0.4f, Height, Depth)),
                     (new Vector3(Width * 0.5f - 0.2f, Height * 0.5f, back + Depth * 0.5f), new Vector3(0.4f, Height, Depth)),
                 })
            site.AddComponent(new BoxCollider { Center = centre, Size = size });

        var point = scene.CreateObject("GaragePoint", site.Transform);
        // The sphere is centred on the point's vertical axis, so turning the point never shifts
        // the zone. Raised by 1 m, it reaches about 5.4 m at ground level.
        point.AddComponent(new SphereCollider { Radius = BayRadius, Center = new Vector3(0, 1f, 0), IsTrigger = true });
        point.AddComponent(new RadarMarker { Kind = RadarIconKind.Garage });
        var sign = scene.CreateObject("Sign", point.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        var face = new MeshBuilder { Color = Blue };
        face.AddBox(Vector3.Zero, new Vector3(3.4f, 1.5f, 0.12f));
        // A spanner on the face: handle and open jaw, in white.
        face.Color = Colors.White;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // The spanner's boxes start at z = 0.06, the front surface of the 0.12 thick board, and
        // the label sits just beyond them at 0.09. All of it is on the +z side.
        face.AddBox(new Vector3(-1.05f, 0, 0.07f), new Vector3(0.95f, 0.16f, 0.02f), turn);
        face.AddBox(new Vector3(-0.72f, 0.33f, 0.07f), new Vector3(0.34f, 0.12f, 0.02f), turn);
        face.AddBox(new Vector3(-0.9f, 0.5f, 0.07f), new Vector3(0.12f, 0.3f, 0.02f), turn);
        face.AddBox(new Vector3(-0.55f, 0.16f, 0.07f), new Vector3(0.12f, 0.3f, 0.02f), turn);
        sign.AddComponent(new MeshRenderer { Mesh = face.Build("garage sign"), Material = SignFace, CastShadows = false });
        var label = scene.CreateObject("Label", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0.45f, 0, 0.09f);
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        label.AddComponent(new TextMesh { Text = "GARAGE", CharacterSize = 0.5f, Color = Colors.White });
        var beam = new MeshBuilder { Color = Colors.White };
        beam.AddBox(new Vector3(0, 16f, 0), new Vector3(0.7f, 32f, 0.7f));
        beam.AddBox(new Vector3(0, 0.06f, 0), new Vector3(BayRadius, 0.02f, BayRadius));
        var pillar = point.AddComponent(new MeshRenderer { Mesh = beam.Build("garage light pillar"), Material = Pillar, CastShadows = false });
        // Only the pillar's renderer is handed over; the sign's is left out.
        point.AddComponent(new SeeThrough { Renderers = [pillar] });
        return point.AddComponent(new GaragePoint());
    }

    static void Part(SceneObject site, string name, MeshBuilder mesh, Material material)
    {
        // The child keeps the site's frame, so mesh coordinates are the site's own. The site must
        // already belong to a scene.
        var obj = site.Scene!.CreateObject(name, site.Transform);
        obj.AddComponent(new MeshRenderer { Mesh = mesh.Build("garage " + name), Material = material });
    }
}
