using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Garage;

/// <summary>Aims the showroom's ray picker with the mouse: the picker stands just below and beside the camera, like
/// a paint gun in the player's hand, and points at the spot under the pointer; holding the left button picks. While
/// it rests on the board, a held button paints instead of turning the camera. Only while the colour panel is open.</summary>
public sealed class PaintBoardAim : Component
{
    public ColorPickerVR? Picker;
    public Camera? View;
    public CameraOrbit? Orbit;
    /// <summary>The screen area over the 3D view: the pointer aims only while no control lies over it.</summary>
    public SceneObject? ViewArea;
    /// <summary>Where the picker sits relative to the camera: right, up, forward, metres.</summary>
    public Vector3 HandOffset = new(0.45f, -0.5f, 0.6f);

    protected override void OnFrame()
    {
        if (Picker == null || View == null) return;
        var garage = Platform.SingleInstances.Of(Runtime).Get<MenuHandler>();
        bool open = garage != null && garage.ActivePanel == MenuHandler.ColorPanel;
        Picker.PUBLIC_ActiveDisable(open);
        if (!open) return;
        var input = Runtime.GetSystem<InputSystem>();
        var ui = Runtime.GetSystem<UiSystem>();
        if (input == null) return;
        var mouse = input.MousePosition;
        bool overView = ui == null || ui.HitTest(mouse)?.Object is var hit && (hit == null || hit == ViewArea);
        var cam = View.Transform;
        var screen = Runtime.Screen;
        var direction = View.ScreenPointToRayDirection(mouse, screen.Width, screen.Height);
        var hand = cam.Position + cam.Right * HandOffset.X + cam.Up * HandOffset.Y + cam.Forward * HandOffset.Z;
        var aimAt = cam.Position + direction * 50f;
        var physics = Runtime.GetSystem<PhysicsSystem>();
        RaycastHit hitBoard = default;
        bool onBoard = physics != null && physics.Raycast(cam.Position, direction, ColorPickerVR.RayLength, out hitBoard, Picker.AllowedLayers);
        if (onBoard) aimAt = hitBoard.Point;
        var aim = aimAt - hand;
        if (aim.LengthSquared() > 1e-6f) Picker.Transform.SetPositionAndRotation(hand, Engine.MathUtil.LookRotation(Vector3.Normalize(aim), Vector3.UnitY));
        bool held = overView && input.GetMouseButton(MouseButton.Left);
        Picker.PUBLIC_VRInputRequest(held);
        if (held && onBoard && Orbit != null) Orbit.Blocked = true;
    }
}
