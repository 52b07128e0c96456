using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Garage;

/// <summary>Turns its camera round a target when one finger (or the held left mouse button) drags, and eases the
/// camera towards the requested angles so the motion glides and settles; the scroll wheel zooms. <see cref="velX"/>
/// and <see cref="velY"/> are the requested yaw and pitch (degrees), not speeds. With a <see cref="Room"/> the camera
/// never leaves it: at any zoom or angle it stops short of the walls, floor and ceiling.</summary>
public sealed class CameraOrbit : Component
{
    public Transform? target;
    public float zoomMultiplier = 8f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float newDistance;
    public bool orbit;
    public TouchPoint touch;
    public bool canOrbit;
    public float distance = 5f;
    public float x;
    public float y;
    public float velX;
    public float velY;

    /// <summary>Where the orbit starts to glide to (the scene may set its own before the first frame).</summary>
    public float StartYaw, StartPitch = 18f;
    /// <summary>The box the camera stays inside (the showroom), or null for none.</summary>
    public Bounds? Room;
    /// <summary>How far the camera keeps from the room's faces, metres (the near clip and a little more).</summary>
    public float RoomMargin = 0.6f;

    protected override void OnFirstFrame()
    {
        canOrbit = true;
        newDistance = distance;
        velX = StartYaw;
        velY = StartPitch;
    }

    /// <summary>Bound to the pointer entering (true) and leaving (false) the view area: only there does a drag orbit
    /// or the wheel zoom.</summary>
    public void MouseOverRectTransform(bool isOver) => canOrbit = isOver;

    /// <summary>Glides to a yaw and pitch, degrees.</summary>
    public void SetValues(float xVal, float yVal)
    {
        velX = xVal;
        velY = yVal;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void OnFrame()
    {
        var input = Runtime.GetSystem<InputSystem>();
        orbit = input != null && input.TouchCount == 1;
        if (orbit) touch = input!.Touches[0];
    }

    protected override void OnLateFrame()
    {
        if (target == null || target.Object.IsDestroyed) return;
        bool dragging = canOrbit && orbit && !Blocked && touch.Phase == TouchPhase.Moved;
        Blocked = false;
        // The wheel, too, turns what is under the pointer: not the camera behind a panel or a dialog.
        float wheel = canOrbit ? Runtime.GetSystem<InputSystem>()?.ScrollWheel ?? 0f : 0f;
        Advance(Time.DeltaTime, dragging ? touch.DeltaUp : Vector2.Zero, wheel);
    }

    /// <summary>Set for one frame by something else that takes the drag (the paint board): no orbiting this frame.</summary>
    public bool Blocked { get; set; }

    /// <summary>One camera step: <paramref name="drag"/> is the finger's movement in screen pixels (y up) that this
    /// frame orbits by, <paramref name="scroll"/> the wheel's notches; the angles and the distance ease by the frame's
    /// duration, so a frame of a second or more lands on the requested values.</summary>
    public void Advance(float frameSeconds, Vector2 drag, float scroll)
    {
        velX += drag.X * xSpeed * 0.02f;
        velY -= drag.Y * ySpeed * 0.02f;
        float t = Math.Clamp(frameSeconds, 0f, 1f);
        y += (velY - y) * t;
        x += (velX - x) * t;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        velY = ClampAngle(velY, yMinLimit, yMaxLimit);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(y, x, 0));
        newDistance = Math.Clamp(newDistance, distanceMin, distanceMax);
        newDistance -= scroll * zoomMultiplier;
        distance += (newDistance - distance) * t;
        if (target == null) return;
        var back = Vector3.Transform(new Vector3(0, 0, -1), rotation);
        Transform.SetPositionAndRotation(target.Position + back * MathF.Min(distance, RoomReach(target.Position, back)), rotation);
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="direction"/> the camera may go before it
    /// would leave the room (less its margin); infinity without a room.</summary>
    public float RoomReach(Vector3 from, Vector3 direction)
    {
        if (Room is not { } room) return float.PositiveInfinity;
        var min = room.Min + new Vector3(RoomMargin);
        var max = room.Max - new Vector3(RoomMargin);
        float reach = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z, hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (d > 1e-6f) reach = MathF.Min(reach, (hi - o) / d);
            else if (d < -1e-6f) reach = MathF.Min(reach, (lo - o) / d);
        }
        return MathF.Max(reach, 0);
    }
}
