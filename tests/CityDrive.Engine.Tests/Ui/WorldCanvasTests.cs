/*
 * Checks where a world canvas puts its labels on a 1920x1080 screen, how wide they come out, the
 * order it lists them in, and when it hides or fades them. Each test builds a camera and a canvas
 * with Scene, adds labels with Label and runs one host step. Only after that step are screen
 * points, visibility and alpha read, because they depend on the camera's view of each label.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

public class WorldCanvasTests
{
    // A camera at the origin looking along +Z, and a world canvas with labels at chosen points.
    static (UiFixture f, WorldCanvas canvas) Scene(WorldLabelScaling scaling)
    {
        var f = new UiFixture();
        var scene = f.Host.Runtime.Scenes.Active;
        scene.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60 });
        // At 0.01 world units per unit a 200-unit label is 2 m wide. The scale limits are set far
        // apart so that they do not touch the sizes under test: 187 px for 200 units is a scale of
        // about 0.94.
        var canvas = scene.CreateObject("Labels").AddComponent(new WorldCanvas
        {
            Scaling = scaling, WorldUnitsPerUnit = 0.01f, MinScreenScale = 0.01f, MaxScreenScale = 100f, MaxDistance = 100f, FadeDistance = 10f,
        });
        return (f, canvas);
    }

    static RectTransform Label(WorldCanvas canvas, string name, Vector3 at)
    {
        // Screen Y grows downwards, so the pivot (0.5, 1) is the middle of the bottom edge. That
        // is the point of the label which must land on the projected world position.
        var rt = UiFactory.CreateRect(canvas.Transform, name, Vector2.Zero, new Vector2(200, 50), pivot: new Vector2(0.5f, 1f));
        rt.Transform.Position = at;
        rt.AddText(name, 30, Colors.White);
        return rt;
    }

    [Fact]
    public void Label_SitsOnTheProjectedPoint_AndShrinksWithDistanceInWorldSize()
    {
        var (f, canvas) = Scene(WorldLabelScaling.WorldSize);
        using var _ = f;
        var near = Label(canvas, "Near", new Vector3(0, 0, 10));
        var far = Label(canvas, "Far", new Vector3(0, 0, 20));
        f.Host.Step();

        var bottomCentre = near.ScreenPoint(new Vector2(0.5f, 1f));
        Assert.Equal(960, bottomCentre.X, 1);
        Assert.Equal(540, bottomCentre.Y, 1);
        // 2 m wide at 10 m with a 60° view on a 1080-pixel screen: 1080 / (2·10·tan 30°) · 2 ≈ 187 px.
        float nearWidth = near.ScreenPoint(Vector2.UnitX).X - near.ScreenPoint(Vector2.Zero).X;
        float farWidth = far.ScreenPoint(Vector2.UnitX).X - far.ScreenPoint(Vector2.Zero).X;
        Assert.Equal(1080f / (20f * MathF.Tan(MathF.PI / 6)) * 2f, nearWidth, 1);
        Assert.Equal(nearWidth / 2, farWidth, 1);
        Assert.Equal(new[] { far, near }, canvas.VisibleLabels.Select(l => l.Rect)); // farther first
    }

    [Fact]
    public void ScreenSizeLabels_KeepTheirSize_AndLabelsBehindOrTooFarAreHidden()
    {
        var (f, canvas) = Scene(WorldLabelScaling.ScreenSize);
        using var _ = f;
        // A is 5 m deep and B 50 m, so a size that still depended on distance would differ about
        // tenfold between them.
        var a = Label(canvas, "A", new Vector3(1, 0, 5));
        var b = Label(canvas, "B", new Vector3(-1, 0, 50));
        var behind = Label(canvas, "Behind", new Vector3(0, 0, -5));
        var tooFar = Label(canvas, "TooFar", new Vector3(0, 0, 150));
        var fading = Label(canvas, "Fading", new Vector3(0, 0, 95));
        f.Host.Step();

        Assert.Equal(200, a.ScreenPoint(Vector2.UnitX).X - a.ScreenPoint(Vector2.Zero).X, 2);
        Assert.Equal(200, b.ScreenPoint(Vector2.UnitX).X - b.ScreenPoint(Vector2.Zero).X, 2);
        Assert.False(canvas.IsVisible(behind));
        Assert.False(canvas.IsVisible(tooFar));
        // The fade covers the last 10 m before the 100 m limit, so at 95 m the alpha is (100 - 95)
        // / 10 = 0.5.
        Assert.Equal(0.5f, canvas.VisibleLabels.Single(l => l.Rect == fading).Alpha, 2);
        // The camera's right is −X, so a label at +X appears left of the centre.
        Assert.True(a.ScreenCenter.X < 960);
    }
}
