using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Radar;

/// <summary>The radar of a scene: the objects that get icons and the loop that keeps their icons in place. One per
/// scene; the drawer does the placing, each <see cref="RadarObject"/> its own blinking and height arrows. While the
/// HUD is in race mode the icons stay where they are.</summary>
public sealed class RadarSystem : Component
{
    public RadarSettings radarSettings = new();
    public RadarDrawer? radarDrawer;
    /// <summary>The objects that get icons, in drawing-update order. Objects made while the scene runs (a police car,
    /// a race's next waypoint) come and go through <see cref="Register"/> and <see cref="Unregister"/>.</summary>
    public List<SceneObject> RadarObjects = new();

    /// <summary>The radar of the running scene (the last one created).</summary>
    public static RadarSystem? sceneSingleton => SingleInstances.OfRunningGame?.Get<RadarSystem>();

    /// <summary>The radar as its parts reach it: through the HUD, which takes it when it starts, or the scene's own
    /// before the HUD has started and in scenes without a HUD.</summary>
    public static RadarSystem? ReachedIn(EngineRuntime runtime)
    {
        var instances = SingleInstances.Of(runtime);
        return instances.Get<CanvasHandler>()?.RadarInstance ?? instances.Get<RadarSystem>();
    }

    public RadarSettings settings => radarSettings;
    public RadarDrawer? RadarDrawer => radarDrawer;
    /// <summary>The centre of the radar: the player's car, which sets itself when it starts.</summary>
    public RadarObject? centerObject { get; set; }
    public RadarHint? hint { get; set; }

    protected override void OnCreated()
    {
        SingleInstances.Of(Runtime).Set(this);
        hint ??= Runtime.FindObjectOfType<RadarHint>(includeInactive: true);
        if (hint == null)
            Runtime.Log.Warning("[RadarSystem] No Hint setted up into RadarSystem. Please, setup it, otherwise hints will be not shown.");
        radarDrawer ??= Runtime.FindObjectOfType<RadarDrawer>(includeInactive: true);
        if (radarDrawer == null)
        {
            Runtime.Log.Warning("[RadarSystem] No RadarDrawer setted up into RadarSystem. Please, setup it and restart scene.");
            Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        SingleInstances.Of(Runtime).Release(this);
    }

    protected override void OnFrame()
    {
        if (SingleInstances.Of(Runtime).Get<IDrivingHud>() is { RaceMode: true } || radarDrawer == null) return;
        // By index: objects may register while icons are being made.
        for (int i = 0; i < RadarObjects.Count; i++)
        {
            var o = RadarObjects[i].IsAlive() ? RadarObjects[i].GetComponent<RadarObject>() : null;
            if (o == null) continue;
            radarDrawer.UpdateIconStickedPositionAndRotation(o);
            radarDrawer.UpdateIconForObject(o, false);
        }
    }

    /// <summary>Lists an object for an icon (once).</summary>
    public void Register(SceneObject obj)
    {
        if (!RadarObjects.Contains(obj)) RadarObjects.Add(obj);
    }

    public void Unregister(SceneObject obj) => RadarObjects.Remove(obj);

    /// <summary>Opens the hint of an object at its icon: its label, or its name when it has no label (if the settings
    /// say so). Nothing shows for an empty text or without a hint panel.</summary>
    public void ShowHintFor(RadarObject radarObject)
    {
        if (hint == null) return;
        var text = radarObject.label;
        if (string.IsNullOrEmpty(text) && settings.showObjectNameIfLabelEmpty) text = radarObject.Name;
        if (string.IsNullOrEmpty(text)) hint.Hide();
        else hint.Show(radarObject, text);
    }
}
