/*
 * Checks which points, boxes and spheres a view frustum lets through, and how bounds change under
 * a matrix. The constructor derives the frustum from a real camera, so the camera's view and
 * projection matrices are tested along with the plane extraction. With a 90° square view the
 * half-width at depth z equals z, which makes the expected results easy to work out.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    readonly GameHost _host = new();
    readonly Frustum _frustum;

    public FrustumTests()
    {
        // A camera at the origin looking along +Z, 90° vertical view, square screen, clip 1..100.
        var cam = _host.Runtime.Scenes.Active.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        cam.NearClip = 1;
        cam.FarClip = 100;
        // View comes before projection, the order for System.Numerics' row vectors; the 1 is the
        // aspect ratio.
        _frustum = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(1));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0, 50, true)]     // straight ahead
    [InlineData(0, 0, -5, false)]    // behind
    [InlineData(0, 0, 0.5f, false)]  // nearer than the near plane
    [InlineData(0, 0, 101, false)]   // beyond the far plane
    [InlineData(9.9f, 0, 10, true)]  // just inside the 45° side plane
    [InlineData(10.5f, 0, 10, false)]
    [InlineData(-10.5f, 0, 10, false)]
    [InlineData(0, 10.5f, 10, false)]
    [InlineData(0, -9.9f, 10, true)]
    public void Contains_Points(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, _frustum.Contains(new Vector3(x, y, z)));

    /// <summary>
    /// At x = 12 the box's far inner corner is at x = 10.5, z = 11.5, inside the limit of 11.5; at
    /// x = 14 that corner is at 12.5, outside.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 10, 1.5f, true)]   // centre outside the side plane, corner inside
    [InlineData(14, 0, 10, 1.5f, false)]
    [InlineData(0, 0, 0, 1.5f, true)]      // straddles the near plane (z = 1)
    [InlineData(0, 0, 99, 0.5f, true)]
    [InlineData(0, 0, 200, 50, false)]
    public void Intersects_Boxes(float x, float y, float z, float halfSize, bool visible) =>
        Assert.Equal(visible, _frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(halfSize))));

    [Fact]
    public void Intersects_Spheres()
    {
        // The sphere reaches z = 1.5, past the near plane at 1; the next one ends at z = 0.
        Assert.True(_frustum.Intersects(new Vector3(0, 0, 0.5f), 1));
        Assert.False(_frustum.Intersects(new Vector3(0, 0, -1f), 1));
    }

    [Fact]
    public void TransformedBounds_EncloseTheRotatedBox()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = box.Transformed(m);
        Assert.Equal(10, t.Center.X, 4);
        // A quarter turn about Y swaps the x and z extents, so (2, 1, 1) becomes (1, 1, 2).
        Assert.Equal(1, t.Extents.X, 4);
        Assert.Equal(2, t.Extents.Z, 4);
    }
}
