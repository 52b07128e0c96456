/*
 * Generates a wheel's mesh in code: a cylinder for the tyre, then flat rim pieces laid over its +X
 * side. WheelSet calls Build when its mesh is first asked for, and Build hands one MeshBuilder to
 * the helpers, which append to it. The builder's Color is set before each group of shapes, so
 * moving a shape call across a colour change recolours it. Overlapping pieces are kept apart by
 * small steps in X instead of being cut out of each other.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Wheels;

/// <summary>Builds wheel models: a dark tyre round the X axis and a rim face on its +X side.</summary>
static class RimMeshes
{
    static readonly Vector4 Tyre = new(0.1f, 0.1f, 0.11f, 1);
    const int Segments = 28;

    public static Mesh Build(string name, float radius, float width, RimStyle style)
    {
        var mb = new MeshBuilder { Color = Tyre };
        mb.AddCylinderX(Vector3.Zero, radius, width, Segments);
        // 4 mm beyond half the width, so the rim does not flicker against the tyre's side; a width
        // of 0.24 gives 0.124.
        float face = width * 0.5f + 0.004f;
        // The ring is a tenth of the radius wide. With radius 0.33 and RingInner 0.66 it runs from
        // 0.218 to 0.251, and the tyre shows outside it.
        float ringOuter = radius * (style.RingInner + 0.1f);
        float ringInner = radius * style.RingInner;
        mb.Color = style.RimColor;
        Annulus(mb, face, ringInner, ringOuter);
        if (style.Disc)
        {
            // A pressed-steel wheel: a full disc with a ring of round-looking holes drawn as dark dots.
            Annulus(mb, face, radius * 0.2f, ringInner);
            mb.Color = Tyre;
            for (int i = 0; i < style.Spokes; i++)
            {
                float a = i * MathF.Tau / style.Spokes;
                var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.47f;
                Disc(mb, face + 0.002f, c, radius * 0.07f, 8);
            }
        }
        else
        {
            for (int i = 0; i < style.Spokes; i++)
            {
                float a = i * MathF.Tau / style.Spokes;
                // The outer end runs 5 mm into the ring so no gap shows, and the inner end starts
                // at the hub cap's edge radius.
                Spoke(mb, face, a, a + style.Twist, radius * 0.2f, ringInner + 0.005f, style.SpokeWidth);
            }
        }
        mb.Color = style.HubColor;
        Disc(mb, face + 0.003f, Vector2.Zero, radius * 0.2f, 12);
        return mb.Build("Wheel " + name);
    }

    static Vector3 OnFace(float x, Vector2 yz) => new(x, yz.X, yz.Y);

    static void Annulus(MeshBuilder mb, float x, float inner, float outer)
    {
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            FaceQuad(mb, OnFace(x, d0 * inner), OnFace(x, d0 * outer), OnFace(x, d1 * outer), OnFace(x, d1 * inner));
        }
    }

    static void Disc(MeshBuilder mb, float x, Vector2 centre, float radius, int segments)
    {
        var n = Vector3.UnitX;
        int c = mb.AddVertex(OnFace(x, centre), n, new Vector2(0.5f, 0.5f));
        int first = mb.VertexCount;
        // One vertex more than segments: the last repeats the first one's position, so the fan
        // closes without wrapping its index.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            mb.AddVertex(OnFace(x, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius), n, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < segments; i++) mb.AddTriangle(c, first + i, first + i + 1);
    }

    static void Spoke(MeshBuilder mb, float x, float angleIn, float angleOut, float r0, float r1, float width)
    {
        var dIn = new Vector2(MathF.Cos(angleIn), MathF.Sin(angleIn));
        var dOut = new Vector2(MathF.Cos(angleOut), MathF.Sin(angleOut));
        var sideIn = new Vector2(-dIn.Y, dIn.X) * width * 0.5f;
        var sideOut = new Vector2(-dOut.Y, dOut.X) * width * 0.5f;
        FaceQuad(mb, OnFace(x, dIn * r0 - sideIn), OnFace(x, dOut * r1 - sideOut), OnFace(x, dOut * r1 + sideOut), OnFace(x, dIn * r0 + sideIn));
    }

    /// <summary>A quad on the rim face, wound so it faces +X whatever order the corners come in.</summary>
    static void FaceQuad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        // Swapping b and d reverses the winding and keeps the same outline.
        if (n.X < 0) (b, d) = (d, b);
        mb.AddQuad(a, b, c, d);
    }
}
