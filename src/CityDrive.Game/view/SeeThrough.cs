using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.View;

/// <summary>On a thing that may be left out of the view (a marker, a light pillar): while it stands between the camera
/// and the player's car, or round the camera, its renderers are not drawn, so it never fills the screen.</summary>
public sealed class SeeThrough : Component
{
    /// <summary>The renderers to leave out; empty takes every renderer on the object and below it.</summary>
    public MeshRenderer[] Renderers = [];

    protected override void OnFirstFrame()
    {
        if (Renderers.Length == 0) Renderers = Object.GetComponentsInChildren<MeshRenderer>().ToArray();
    }

    protected override void OnLateFrame()
    {
        var line = SightLine.Of(Runtime);
        for (int i = 0; i < Renderers.Length; i++)
        {
            var r = Renderers[i];
            if (!r.IsAlive()) continue;
            bool hide = line is { } l && r.IsActiveAndEnabled && l.Meets(r.WorldBounds);
            if (r.HiddenFromView != hide) r.HiddenFromView = hide;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var r in Renderers)
            if (r.IsAlive()) r.HiddenFromView = false;
    }
}
