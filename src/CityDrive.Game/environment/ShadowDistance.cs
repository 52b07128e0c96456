using CityDrive.Engine.Core;

namespace CityDrive.Game.Environment;

/// <summary>Sets how far from the camera sun shadows are drawn.</summary>
public sealed class ShadowDistance : Component
{
    public float shadowDistance = 2000f;

    protected override void OnCreated() => Runtime.Screen.ShadowDistance = shadowDistance;
}
