using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Garage;

/// <summary>The garage's CIRCUIT button beside DRIVE: races the selected car on the circuit (scene 3), the way DRIVE
/// goes to the city; and TIME TRIAL beside it, the same circuit alone against the car's best lap (scene 4).</summary>
public static class GarageCircuitButton
{
    public const string Name = "Circuit", TimeTrialName = "TimeTrial";

    /// <summary>Adds the button under <paramref name="parent"/>, bottom-centre anchored at <paramref name="position"/>:
    /// CIRCUIT, or with <paramref name="timeTrial"/> TIME TRIAL.</summary>
    public static UiButton Build(Transform parent, Vector2 position, bool timeTrial = false)
    {
        var rect = UiFactory.CreateRect(parent, timeTrial ? TimeTrialName : Name, new Vector2(0.5f, 1), new Vector2(520, Theme.ButtonHeight + 10), position, new Vector2(0.5f, 1));
        var look = Theme.Button(ButtonStyle.Secondary);
        var face = rect.AddImage(look.Face, Theme.CornerRadius);
        face.OutlineWidth = look.OutlineWidth;
        face.OutlineColor = look.Outline;
        var button = rect.AddButton(() => SceneFlow.GoTo(rect.Runtime, timeTrial ? SceneIndex.TimeTrial : SceneIndex.Circuit));
        button.TargetGraphic = face;
        UiFactory.CreateStretched(rect.Transform, "Label").AddText(timeTrial ? "TIME TRIAL" : "CIRCUIT", Theme.HeadingSize, look.Label, weight: FontWeight.Bold);
        return button;
    }
}
