using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Garage;

/// <summary>The screen area over the 3D view (behind every panel): the orbit camera takes a drag only while the
/// pointer is over it. A drag that began on a control does not turn the camera when it wanders over the view.</summary>
public sealed class OrbitArea : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public CameraOrbit? Orbit;

    public void OnPointerEnter(PointerEventData e) =>
        Orbit?.MouseOverRectTransform(!e.IsPressed || e.PressTarget == null || e.PressTarget == Object);

    public void OnPointerExit(PointerEventData e) => Orbit?.MouseOverRectTransform(false);

    public void OnPointerDown(PointerEventData e) => Orbit?.MouseOverRectTransform(true);
}
