/*
 * Follows one private mesh copy through two bodies that share a mesh. The first dent gives a body
 * its own copy, Restore puts the shared mesh back and frees the copy, and the next body dented
 * picks it up. The order of the calls matters, since the second body can only get that copy after
 * the first has let it go.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Tests.Cars;

public class BodyDeformerTests
{
    static MeshRenderer Body(Mesh shared) => new() { Mesh = shared };

    static Mesh Shared()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1f, 4.2f));
        return mb.Build("body");
    }

    [Fact]
    public void RepairedBody_DrawsTheSharedMeshAgain_AndHandsItsCopyToTheNextBodyDented()
    {
        var shared = Shared();
        // ToArray takes a snapshot, so a dent written into the shared mesh would show up below.
        var undented = shared.Positions.ToArray();
        var nose = undented.MaxBy(p => p.Z);
        MeshRenderer first = Body(shared), second = Body(shared);
        var a = new BodyDeformer(first);
        var b = new BodyDeformer(second);

        a.Dent(nose, -Vector3.UnitZ, 0.2f);
        var copy = first.Mesh!;
        Assert.NotSame(shared, copy);
        Assert.NotEqual(undented, copy.Positions);
        a.Restore();
        Assert.Same(shared, first.Mesh);
        Assert.Equal(0f, a.DeepestDent);

        // The next dent of this kind takes the copy back, undented, and dents only that body.
        b.Dent(nose, -Vector3.UnitZ, 0.05f);
        Assert.Same(copy, second.Mesh);
        Assert.InRange(b.DeepestDent, 0.01f, 0.051f);
        Assert.Equal(undented, shared.Positions);
        // The old copy now belongs to b, so a must get a different one, and b's dent must stay as
        // it was.
        a.Dent(nose, -Vector3.UnitZ, 0.1f);
        Assert.NotSame(copy, first.Mesh);
        Assert.InRange(b.DeepestDent, 0.01f, 0.051f);
    }
}
