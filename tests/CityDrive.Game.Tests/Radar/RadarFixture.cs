using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Tests.Radar;

/// <summary>A scene with a radar made by the game's builder (a window of <see cref="Diameter"/> canvas units, icons of
/// <see cref="IconSize"/>), a centre object and helpers to add objects and read where their icons sit. Positions are
/// radar positions: (east, north) in world units, east being world −X.</summary>
sealed class RadarFixture : IDisposable
{
    public const float Diameter = 200, IconSize = 20;
    const int SceneNumber = 90;

    public RadarFixture(RadarSettings? settings = null, Vector2? centreStart = null, bool withHud = false)
    {
        Host = GameComposition.Headless(frameDuration: 0.05f);
        Settings = settings ?? new RadarSettings();
        Settings.radarIconTemplate ??= IconTemplate();
        Host.Runtime.Scenes.Register(SceneNumber, "radar", scene =>
        {
            Build(scene, centreStart ?? Vector2.Zero, withHud);
            return new[] { 1f };
        });
        Host.Runtime.Scenes.LoadImmediately(SceneNumber);
        Assert.True(Host.RunUntil(() => Centre is { IsInitialized: true }, 1));
    }

    public GameHost Host { get; }
    public RadarSettings Settings { get; }
    public BuiltRadar Radar { get; private set; } = null!;
    public RadarObject Centre { get; private set; } = null!;
    public Game.Hud.CanvasHandler? Hud { get; private set; }
    public RadarSystem System => Radar.System;
    public RadarDrawer Drawer => Radar.Drawer;

    void Build(Scene scene, Vector2 centreStart, bool withHud)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas");
        if (withHud) Hud = canvas.Object.AddComponent(new Game.Hud.CanvasHandler());
        Radar = RadarBuilder.Build(scene, canvas.Transform, Settings, new Vector2(0.5f), Vector2.Zero, Diameter);
        var car = scene.CreateObject("Car");
        car.Transform.Position = World(centreStart);
        Centre = car.AddComponent(new RadarObject { isCenter = true });
    }

    /// <summary>A world point at a radar position.</summary>
    public static Vector3 World(Vector2 radar, float height = 0) => new(-radar.X, height, radar.Y);

    /// <summary>Adds an object with a radar object at a radar position and lists it with the radar.</summary>
    public RadarObject Add(string name, Vector2 at, float height = 0, Action<RadarObject>? setUp = null)
    {
        var obj = Host.Runtime.Scenes.Active.CreateObject(name);
        obj.Transform.Position = World(at, height);
        var ro = new RadarObject();
        setUp?.Invoke(ro);
        obj.AddComponent(ro);
        System.Register(obj);
        return ro;
    }

    public void MoveTo(Component c, Vector2 at, float? height = null) =>
        c.Transform.Position = World(at, height ?? c.Transform.Position.Y);

    /// <summary>The icon's offset from the radar window's centre (canvas units, y up).</summary>
    public Vector2 IconOffset(RadarObject o) => Drawer.ToWindow(RadarDrawer.LocalOf(o.SelfIconTransform!));

    public bool IconShown(RadarObject o) => o.SelfIconTransform is { Object.ActiveSelf: true };

    public static SceneObject IconTemplate()
    {
        var icon = new SceneObject("RadarIcon");
        icon.AddComponent(new RectTransform { SizeDelta = new Vector2(IconSize) });
        icon.AddComponent(new UiImage());
        icon.AddComponent(new RadarIconPointer());
        return icon;
    }

    public void Dispose() => Host.Dispose();
}
