using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Photos;

/// <summary>What the player asks of a camera this frame: to move (sideways, along the view, up), to turn (degrees,
/// from the right stick or a drag of the mouse over the view, not over a control), and to come nearer or go further
/// (the wheel).</summary>
public readonly record struct CameraAsk(Vector3 Move, Vector2 Turn, float Zoom)
{
    /// <summary>Degrees a full stick turns a second, and per pixel of a drag.</summary>
    public const float StickDegreesPerSecond = 110f, DragDegreesPerPixel = 0.25f;

    public bool Any => Move != Vector3.Zero || Turn != Vector2.Zero || Zoom != 0;

    public static CameraAsk Read(EngineRuntime runtime, float seconds)
    {
        var input = runtime.GetSystem<InputSystem>();
        if (input == null) return default;
        var a = input.Actions;
        var move = new Vector3(a.GetAxis(GameInput.CameraMoveX), a.GetAxis(GameInput.CameraMoveY), a.GetAxis(GameInput.CameraMoveZ));
        var turn = new Vector2(a.GetAxis(GameInput.CameraLookX), a.GetAxis(GameInput.CameraLookY)) * (StickDegreesPerSecond * seconds);
        bool dragging = input.GetMouseButton(MouseButton.Right) ||
                        (input.GetMouseButton(MouseButton.Left) && runtime.GetSystem<UiSystem>()?.HitTest(input.MousePosition) == null);
        if (dragging)
        {
            var d = input.MouseDelta;
            turn += new Vector2(d.X, -d.Y) * DragDegreesPerPixel;
        }
        return new CameraAsk(move, turn, input.ScrollWheel);
    }
}

/// <summary>Keeps a camera out of the solid world: a sphere round it is swept through the physics world, so it stops
/// at a wall and slides along it rather than passing through. Only the fixed world counts (buildings, walls, the
/// ground): the live cars stand where the race left them, hidden under a replay.</summary>
public static class CameraClearance
{
    /// <summary>The radius of the sphere round the camera, metres, and how far off a surface it stops (a sweep that
    /// starts touching a surface is not to be trusted).</summary>
    public const float Radius = 0.3f, Skin = 0.06f;

    /// <summary>Where the camera ends up going from <paramref name="from"/> towards <paramref name="to"/>: all the way
    /// when nothing solid is in between, else against what is, slid along it for the rest of the way.</summary>
    public static Vector3 Move(PhysicsSystem? physics, Vector3 from, Vector3 to)
    {
        if (physics == null) return to;
        var at = Slide(physics, from, to);
        // However the slide went, the way from where it was to where it ends must be open: a thin sweep along it
        // finds a surface the slide slipped through, and the camera stays short of it.
        var way = at - from;
        float length = way.Length();
        if (length > 1e-4f && physics.SphereCast(from, 0.05f, way, length, out var thin, staticOnly: true))
            return from + way / length * MathF.Max(0, thin.Distance - Skin);
        return at;
    }

    static Vector3 Slide(PhysicsSystem physics, Vector3 from, Vector3 to)
    {
        var at = from;
        var wanted = to - from;
        for (int i = 0; i < 4; i++)
        {
            float length = wanted.Length();
            if (length < 1e-4f) break;
            var dir = wanted / length;
            if (!physics.SphereCast(at, Radius, dir, length, out var hit, staticOnly: true))
            {
                at += wanted;
                break;
            }
            // Touching something already and moving off it: lifted clear first, then swept again.
            if (hit.Distance < 1e-3f && Vector3.Dot(dir, hit.Normal) > 0)
            {
                at += hit.Normal * 0.03f;
                continue;
            }
            // Up to the wall, short of touching it; what is left of the way runs along it.
            float go = MathF.Max(0, hit.Distance - Skin);
            at += dir * go;
            var rest = wanted - dir * go;
            wanted = rest - hit.Normal * Vector3.Dot(rest, hit.Normal);
        }
        return at;
    }

    /// <summary>The point on the way from <paramref name="focus"/> (the car) out to <paramref name="eye"/> where the
    /// camera's sphere first meets something solid, so that nothing stands between the camera and the car; no nearer
    /// than <paramref name="closest"/>.</summary>
    public static Vector3 Clear(PhysicsSystem? physics, Vector3 focus, Vector3 eye, float closest = 1.2f)
    {
        var out_ = eye - focus;
        float length = out_.Length();
        if (physics == null || length < 1e-3f) return eye;
        var dir = out_ / length;
        if (!physics.SphereCast(focus, Radius, dir, length, out var hit, staticOnly: true)) return eye;
        return focus + dir * MathF.Max(MathF.Min(closest, length), hit.Distance - 0.05f);
    }
}
