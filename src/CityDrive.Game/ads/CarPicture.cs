/*
 * Turns a car's measurements and paint into a flat side view facing right, made of plain rounded
 * rectangles. Draw works out the sizes from the body and then adds the shapes from back to front
 * through Part, so the order of the calls decides what covers what. Nothing is kept between calls
 * or cleared from the stage, so a second call on the same stage adds a second car.
 */
using System.Numerics;
using CityDrive.Engine.Ui;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Ads;

/// <summary>A car seen from the side, drawn with the interface's rounded rectangles in the car's paint: the picture
/// of the house advertisements. It fills a 960x380 stage; taller bodies get a taller cabin.</summary>
public static class CarPicture
{
    static readonly Vector4 Glass = new(0.55f, 0.72f, 0.86f, 0.95f);
    static readonly Vector4 Tyre = new(0.08f, 0.08f, 0.09f, 1f);
    static readonly Vector4 Rim = new(0.72f, 0.74f, 0.78f, 1f);
    static readonly Vector4 Hub = new(0.3f, 0.31f, 0.34f, 1f);
    static readonly Vector4 Headlight = new(1f, 0.95f, 0.7f, 1f);
    static readonly Vector4 TailLight = new(0.9f, 0.12f, 0.1f, 1f);

    public static void Draw(RectTransform stage, CarDefinition car, Vector4 accent)
    {
        // Alpha is forced to 1, so the cabin's lower edge cannot show through the body.
        var paint = car.Color with { W = 1 };
        var shade = new Vector4(paint.X * 0.72f, paint.Y * 0.72f, paint.Z * 0.72f, 1);
        // The body's own proportions, scaled to the stage: a van stands tall with a long cabin, a coupe sits low.
        var body = car.Body;
        float hullTop = body.HullTopAt(0);
        // The clamps keep odd proportions drawable: a hull 0.7 deep gives 112 units, while one
        // above 0.9375 stops at 150.
        float bodyHeight = Math.Clamp((hullTop - body.Clearance) * 160f, 90f, 150f);
        float cabinHeight = Math.Clamp((body.RoofHeight - hullTop) * 190f, 80f, 170f);
        float cabinWidth = Math.Clamp((body.WindscreenBase - body.RearWindowBase) / body.Length * 820f, 360f, 600f);
        const float bodyWidth = 820f, floor = 110f;
        Part(stage, "Shadow", new Vector2(0, floor + 64), new Vector2(880, 34), new Vector4(0, 0, 0, 0.35f), 17);
        // Y grows downwards from the stage's middle, so subtracting moves up.
        float bodyTop = floor - bodyHeight;
        // The extra 52 units of height and the 26 shift leave the roof at bodyTop - cabinHeight
        // and push the rounded lower corners 52 units behind the body.
        Part(stage, "Cabin", new Vector2(-20, bodyTop - cabinHeight / 2 + 26), new Vector2(cabinWidth, cabinHeight + 52), shade, 48);
        float glassHeight = cabinHeight - 26;
        // Centres at 0.24 and widths of 0.4 leave a pillar of 0.08 of the cabin's width between
        // the windows.
        Part(stage, "FrontWindow", new Vector2(-20 + cabinWidth * 0.24f, bodyTop - cabinHeight / 2 + 8), new Vector2(cabinWidth * 0.4f, glassHeight), Glass, 26);
        Part(stage, "RearWindow", new Vector2(-20 - cabinWidth * 0.24f, bodyTop - cabinHeight / 2 + 8), new Vector2(cabinWidth * 0.4f, glassHeight), Glass, 26);
        Part(stage, "Body", new Vector2(0, floor - bodyHeight / 2), new Vector2(bodyWidth, bodyHeight), paint, 44);
        Part(stage, "Stripe", new Vector2(0, floor - bodyHeight * 0.55f), new Vector2(bodyWidth - 90, 12), accent, 6);
        Part(stage, "Headlight", new Vector2(bodyWidth / 2 - 34, floor - bodyHeight * 0.7f), new Vector2(52, 22), Headlight, 10);
        Part(stage, "TailLight", new Vector2(-bodyWidth / 2 + 26, floor - bodyHeight * 0.7f), new Vector2(36, 24), TailLight, 8);
        foreach (float x in new[] { -260f, 262f })
        {
            // A radius of half the side turns each square into a circle.
            Part(stage, "Tyre", new Vector2(x, floor + 8), new Vector2(156), Tyre, 78);
            Part(stage, "Rim", new Vector2(x, floor + 8), new Vector2(92), Rim, 46);
            Part(stage, "Hub", new Vector2(x, floor + 8), new Vector2(30), Hub, 15);
        }
    }

    static void Part(RectTransform stage, string name, Vector2 centre, Vector2 size, Vector4 color, float radius)
    {
        var rt = UiFactory.CreateRect(stage.Transform, name, new Vector2(0.5f, 0.5f), size, centre, new Vector2(0.5f, 0.5f));
        // The shapes ignore the pointer, so clicks are not caught by the picture.
        rt.AddImage(color, radius).RaycastTarget = false;
    }
}
