/*
 * Lays out the loading screen in a single step, then hands the percentage text and the bar to a
 * loader component, which holds the references through which progress can be shown. Both must
 * exist before the loader is created.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Scenes;

/// <summary>Scene 0: a dark screen with the game's name, a progress bar and the percentage.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "LoadingCanvas");
        var root = canvas.Transform;
        UiFactory.CreateStretched(root, "Background").AddImage(Theme.Background);

        var title = UiFactory.CreateRect(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(1400, 160), new Vector2(0, -120));
        title.AddText("CITYDRIVE", 140, Theme.Text, weight: FontWeight.Bold).LetterSpacing = 12;
        var tagline = UiFactory.CreateRect(root, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(1400, 60), new Vector2(0, -20));
        tagline.AddText("drift  ·  race  ·  explore", Theme.SmallSize + 6, Theme.TextDim);

        var track = UiFactory.CreateRect(root, "BarTrack", new Vector2(0.5f, 0.5f), new Vector2(900, 18), new Vector2(0, 110));
        track.AddImage(Theme.PanelLight, 9);
        // Anchored and pivoted at the track's left edge, so scaling it horizontally keeps that
        // edge fixed: a scale of 0.5 shows 450 of the 900 units, starting from the left.
        var bar = UiFactory.CreateRect(track.Transform, "LoadingBar", new Vector2(0, 0.5f), new Vector2(900, 18), pivot: new Vector2(0, 0.5f));
        bar.AddImage(Theme.Accent, 9);
        // Zero width matches the 0% text below; height and depth stay at 1, so only the horizontal
        // scale has to change.
        bar.Transform.LocalScale = new Vector3(0, 1, 1);
        var percent = UiFactory.CreateRect(root, "Percent", new Vector2(0.5f, 0.5f), new Vector2(400, 60), new Vector2(0, 170));
        var percentText = percent.AddText("0%", Theme.BodySize, Theme.Text, weight: FontWeight.Bold);

        var loader = scene.CreateObject("Loader").AddComponent(new LoaderHandler { Percent = percentText, loadingBar = bar });
        _ = loader;
        yield return 1f;
    }
}
