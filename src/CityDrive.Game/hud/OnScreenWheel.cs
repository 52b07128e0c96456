using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Hud;

/// <summary>The on-screen steering wheel: a press on the rim grabs it, dragging round the centre turns it (the
/// vehicle package's on-screen controls measure the angle and spring it back on release), and the picture turns
/// with that angle. Only the pointer that grabbed it steers, so a second finger can work the pedals.</summary>
public sealed class OnScreenWheel : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The package's controls that hold the wheel angle.</summary>
    public OnScreenControls? Controls;
    /// <summary>The picture that turns; a child of this rectangle so the grab area stays still.</summary>
    public Transform? Graphic;
    /// <summary>Presses nearer the centre than this share of the radius are ignored: the angle is unsteady there.</summary>
    public float DeadCentre = 0.12f;

    // The mouse's pointer id is negative, so "none" is kept apart from every id.
    int? _pointer;

    public bool Held => _pointer != null;

    public void OnPointerDown(PointerEventData e)
    {
        var rect = Object.GetComponent<RectTransform>();
        if (Controls == null || rect == null || Held) return;
        var centre = rect.ScreenCenter;
        float radius = rect.Size.X * 0.5f * rect.CanvasScale;
        float distance = Vector2.Distance(e.Position, centre);
        if (distance > radius * 1.05f || distance < radius * DeadCentre) return;
        _pointer = e.PointerId;
        Controls.BeginWheelDrag(centre, e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointer) Controls?.DragWheel(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _pointer) Release();
    }

    protected override void OnDisabled() => Release();

    void Release()
    {
        if (!Held) return;
        _pointer = null;
        Controls?.EndWheelDrag();
    }

    protected override void OnLateFrame()
    {
        if (Graphic == null || Controls == null) return;
        // Positive wheel angles turn clockwise on screen; the interface's Z rotation turns counter-clockwise.
        Graphic.LocalEulerAngles = new Vector3(0, 0, -Controls.WheelAngle);
    }
}
