using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>A banner above every screen that tells the player, once per problem, when the data folder let the game
/// down: progress that could not be saved (a full disk, a folder that cannot be written), a damaged save file. It
/// lives in the scene that survives scene changes and never takes a click.</summary>
public sealed class StorageNotice : Component
{
    /// <summary>Seconds of real time a message stays up.</summary>
    public const float ShowSeconds = 7f;

    public SceneObject? Banner;
    public UiText? Message;

    int _shownVersion;
    double _hideAt;

    /// <summary>Builds the banner (hidden) into a scene, normally the one that survives scene changes.</summary>
    public static StorageNotice CreateIn(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "StorageNoticeCanvas", sortOrder: 1000);
        // Near the top, under the advertising banner, clear of the driving controls at the bottom.
        var banner = UiFactory.CreateRect(canvas.Transform, "StorageNotice", new Vector2(0.5f, 0f), new Vector2(1100, 96), new Vector2(0, 140));
        var look = Theme.PanelOf(PanelStyle.Card);
        var face = banner.AddImage(look.Fill, look.CornerRadius);
        face.OutlineWidth = 3;
        face.OutlineColor = Theme.Bad;
        face.RaycastTarget = false;
        var text = UiFactory.CreateStretched(banner.Transform, "StorageNoticeText", 18)
            .AddText("", Theme.SmallSize + 4, Theme.Text, weight: FontWeight.Bold);
        text.RaycastTarget = false;
        banner.Object.SetActive(false);
        return canvas.Object.AddComponent(new StorageNotice { Banner = banner.Object, Message = text });
    }

    protected override void OnFrame()
    {
        var problems = Runtime.StorageProblems;
        if (problems.Version != _shownVersion)
        {
            _shownVersion = problems.Version;
            if (Message != null) Message.Text = problems.PlayerMessage;
            Banner?.SetActive(true);
            _hideAt = Time.RealTime + ShowSeconds;
        }
        else if (Banner is { ActiveSelf: true } && Time.RealTime >= _hideAt) Banner.SetActive(false);
    }
}
