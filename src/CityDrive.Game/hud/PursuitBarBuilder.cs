/*
 * Builds the pursuit bar once, hidden, and hands its changing parts (lights, heat, status,
 * progress and the bar itself) to the HUD's Pursuit object, which must exist before Build is
 * called. Children are placed from the bar's top left corner with y running down, in two rows
 * centred on y 36 and y 92.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>Builds the pursuit bar at the top of the driving layer, where the race bar stands during a race (the police
/// never chase then): the siren lights and "POLICE", the heat bar, and the status line with its progress bar.</summary>
public static class PursuitBarBuilder
{
    /// <summary>
    /// The last two hex digits of Unlit are its alpha: 22 is 34 of 255, about 0.13, so an unlit
    /// lamp stays faintly visible.
    /// </summary>
    public static readonly Vector4 Red = Colors.FromHex("FF3B3B"), Blue = Colors.FromHex("3D7BFF"), Unlit = Colors.FromHex("FFFFFF22");
    static readonly Vector4 HeatColour = Colors.FromHex("FF5A36");

    public static void Build(Transform parent, CanvasHandler hud)
    {
        var bar = Rect(parent, "PursuitBar", new Vector2(0.5f, 0), new Vector2(820, 126), new Vector2(0, 36), new Vector2(0.5f, 0));
        // Repeats the bar's y offset from the line above; change the two together.
        bar.Object.AddComponent(new BannerClearance { BaseY = 36 });
        var face = bar.AddImage(Glass, 30);
        face.OutlineWidth = 3;
        // The with expression makes a changed copy, so the shared Red keeps its full alpha.
        face.OutlineColor = Red with { W = 0.8f };
        var pursuit = hud.Pursuit;
        pursuit.RedLight = Light(bar.Transform, "PursuitRed", 28);
        // The red lamp covers 28 to 56, so 64 leaves a gap of 8, and the title follows at 100.
        pursuit.BlueLight = Light(bar.Transform, "PursuitBlue", 64);
        UiKit.Label(bar.Transform, "PursuitTitle", "POLICE", Vector2.Zero, new Vector2(150, 44), new Vector2(100, 14), Theme.BodySize - 4, Theme.Text,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero).LetterSpacing = 4;
        UiKit.Label(bar.Transform, "PursuitHeatLabel", "HEAT", Vector2.Zero, new Vector2(90, 44), new Vector2(270, 14), Theme.CaptionSize, Theme.TextDim,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero).LetterSpacing = 3;
        // Ends at 360 + 430 = 790, level with the progress bar's 500 + 290, which leaves 30 to the
        // bar's right edge.
        pursuit.Heat = UiKit.Bar(bar.Transform, "PursuitHeat", 0, HeatColour, Vector2.Zero, new Vector2(430, 20), new Vector2(360, 26), Vector2.Zero);
        // Covers 28 to 498, just short of the progress bar at 500; a wider status would run into
        // it.
        pursuit.Status = UiKit.Label(bar.Transform, "PursuitStatus", "", Vector2.Zero, new Vector2(470, 44), new Vector2(28, 70), Theme.SmallSize, Theme.Text,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        pursuit.Progress = UiKit.Bar(bar.Transform, "PursuitProgress", 0, Theme.Good with { W = 1 }, Vector2.Zero, new Vector2(290, 14), new Vector2(500, 85), Vector2.Zero);
        pursuit.Bar = bar.Object;
        NoHits(bar);
        // Hidden only after its parts are stored, and shown later through pursuit.Bar.
        bar.Object.SetActive(false);
    }

    static UiImage Light(Transform parent, string name, float x)
    {
        var light = Rect(parent, name, Vector2.Zero, new Vector2(28, 28), new Vector2(x, 22), Vector2.Zero);
        // A corner radius of 14 is half the 28 side, which makes the square a round lamp.
        var image = light.AddImage(Unlit, 14);
        image.RaycastTarget = false;
        return image;
    }
}
