using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Garage;

/// <summary>One camera viewpoint of the garage (one per panel). When its object is switched on, the orbit camera
/// glides to its yaw, pitch and distance round its focus point; the focus moves there smoothly too.</summary>
public sealed class GarageViewpoint : Component
{
    public CameraOrbit? Orbit;
    /// <summary>The object the orbit turns round; it is moved to <see cref="FocusPoint"/>.</summary>
    public Transform? Focus;
    public Vector3 FocusPoint;
    public float Yaw, Pitch = 15f, Distance = 7f;
    /// <summary>How fast the focus point moves over, per second.</summary>
    public float FocusSharpness = 3f;

    protected override void OnEnabled()
    {
        if (Orbit == null) return;
        // The nearest turn of the wanted yaw, so the camera never spins round a full circle to get there.
        float yaw = Yaw + 360f * MathF.Round((Orbit.velX - Yaw) / 360f);
        Orbit.SetValues(yaw, Pitch);
        Orbit.newDistance = Distance;
    }

    protected override void OnFrame()
    {
        if (Focus == null) return;
        float k = 1f - MathF.Exp(-FocusSharpness * Time.DeltaTime);
        Focus.Position = Vector3.Lerp(Focus.Position, FocusPoint, k);
    }
}
