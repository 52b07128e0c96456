using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ads;
using CityDrive.Game.Audio;
using CityDrive.Game.Flow;
using CityDrive.Game.Garage;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Scenes;

/// <summary>Scene 1, the garage. For now a title and the DRIVE button; the showroom comes with the garage work.</summary>
public static class GarageScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        MusicController.CreateIn(scene);
        // The garage's controller enables it on its first frame; until the showroom has one, it starts enabled.
        AdsManager.CreateIn(scene, enabled: true);
        var camObj = scene.CreateObject("Main Camera");
        camObj.AddComponent(new Camera { ClearColor = Theme.Background });
        camObj.Transform.Position = new Vector3(0, 2, -6);
        camObj.Transform.LookAt(Vector3.Zero);
        yield return 0.3f;

        var canvas = UiFactory.CreateCanvas(scene, "GarageCanvas");
        var root = canvas.Transform;
        var title = UiFactory.CreateRect(root, "Title", new Vector2(0.5f, 0), new Vector2(1200, 160), new Vector2(0, 80), new Vector2(0.5f, 0));
        title.AddText("GARAGE", Theme.TitleSize, Theme.Text, weight: FontWeight.Bold).LetterSpacing = 8;
        var sub = UiFactory.CreateRect(root, "Subtitle", new Vector2(0.5f, 0), new Vector2(1200, 60), new Vector2(0, 230), new Vector2(0.5f, 0));
        sub.AddText("Pick up your car and hit the streets", Theme.BodySize, Theme.TextDim);

        var drive = UiFactory.CreateRect(root, "Drive", new Vector2(0.5f, 1), new Vector2(520, Theme.ButtonHeight + 10), new Vector2(-290, -90), new Vector2(0.5f, 1));
        drive.AddImage(Theme.Accent, Theme.CornerRadius);
        drive.AddButton(() => SceneFlow.GoTo(SceneIndex.City)).IsDefault = true;
        var label = UiFactory.CreateStretched(drive.Transform, "Label");
        label.AddText("DRIVE", Theme.HeadingSize, Theme.Background, weight: FontWeight.Bold);
        GarageCircuitButton.Build(root, new Vector2(290, -90));
        yield return 1f;
    }
}
