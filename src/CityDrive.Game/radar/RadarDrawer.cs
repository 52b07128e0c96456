using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>The radar panel: makes the icons, places them at their objects' offsets from the centre, turns the panel
/// (or the direction arrow) with the centre's heading and keeps always-visible icons at the border. Positions here are
/// in canvas units with y up, measured from the centre of each rectangle's parent.</summary>
public sealed class RadarDrawer : Component
{
    public Canvas? selfCanvas;
    /// <summary>The visible window; its size bounds the border sticking.</summary>
    public RectTransform? mainRadarWindow;
    /// <summary>The part that turns when the radar turns.</summary>
    public RectTransform? radarPanelParent;
    /// <summary>The parent of the icons; it moves against the centre's travel.</summary>
    public RectTransform? objectsPanel;
    /// <summary>Shows the centre's heading on a north-up radar.</summary>
    public RectTransform? directionArrow;
    public Vector2 startPanelCenter;

    protected override void OnFirstFrame()
    {
        if (objectsPanel != null) startPanelCenter = LocalOf(objectsPanel);
        selfCanvas ??= GetComponentInParent<Canvas>();
    }

    protected override void OnFrame()
    {
        var radar = Radar;
        var centre = radar?.centerObject;
        if (radar == null || centre == null || centre.Object.IsDestroyed) return;
        float heading = centre.GetEulerRotation();
        if (radar.settings.rotateRadar)
        {
            SetRoll(radarPanelParent, heading);
            SetRoll(directionArrow, 0);
        }
        else
        {
            SetRoll(radarPanelParent, 0);
            SetRoll(directionArrow, -heading);
        }
        if (objectsPanel != null) SetLocal(objectsPanel, startPanelCenter + (centre.startPositon - centre.GetPosition()) * radar.settings.radarScale);
    }

    /// <summary>Makes the object's icon on its first update, shows or hides it with the object, and places it (a static
    /// object's only on the first draw: the panel's movement keeps it right).</summary>
    public void UpdateIconForObject(RadarObject radarObject, bool isFirstDraw)
    {
        var settings = Radar?.settings;
        if (settings == null) return;
        if (radarObject.SelfIconTransform == null)
        {
            if (settings.radarIconTemplate == null || objectsPanel == null) return;
            var iconObject = Runtime.Instantiate(settings.radarIconTemplate, objectsPanel.Transform);
            var rect = iconObject.GetComponent<RectTransform>();
            if (rect == null)
            {
                Runtime.Log.Error("The radar's icon template has no rectangle.");
                Destroy(iconObject);
                return;
            }
            if (iconObject.GetComponent<UiImage>() is { } image)
            {
                image.PreserveAspect = true;
                image.Texture = radarObject.icon;
                image.Color = radarObject.customColor;
            }
            iconObject.Transform.SetAsFirstSibling();
            rect.SizeDelta *= settings.iconsScale;
            radarObject.SetSelfIcon(rect);
            isFirstDraw = true;
        }
        var icon = radarObject.SelfIconTransform!.Object;
        if (!radarObject.IsPinging)
        {
            if (icon.ActiveSelf != radarObject.IsVisibleOnRadar) icon.SetActive(radarObject.IsVisibleOnRadar);
            if (radarObject.IsVisibleOnRadar && icon.ActiveSelf != radarObject.Object.ActiveInHierarchy) icon.SetActive(radarObject.Object.ActiveInHierarchy);
        }
        if (isFirstDraw || !radarObject.isStatic)
        {
            SetIconPosition(radarObject);
            UpdateIconStickedPositionAndRotation(radarObject);
        }
    }

    /// <summary>Keeps the icon upright when asked, and an always-visible icon at the window's border when its object is
    /// out of range.</summary>
    public void UpdateIconStickedPositionAndRotation(RadarObject radarObject)
    {
        var icon = radarObject?.SelfIconTransform;
        var settings = Radar?.settings;
        if (radarObject == null || icon == null || settings == null) return;
        if (radarObject.keepIconRotation)
        {
            // Upright against the canvas: undo the turns of every rectangle between the icon and the canvas.
            float turned = 0;
            for (var t = icon.Transform.Parent; t != null && t.Object.GetComponent<Canvas>() == null; t = t.Parent) turned += Roll(t);
            SetRoll(icon, -turned);
        }
        if (!radarObject.shouldBeVisibleAllTime || objectsPanel == null || mainRadarWindow == null) return;
        if (!SetIconPosition(radarObject)) return;
        var window = SizeOf(mainRadarWindow);
        var iconSize = SizeOf(icon);
        var local = new Vector2(radarObject.LocalPositionOnRadar.X, radarObject.LocalPositionOnRadar.Y);
        var panel = LocalOf(objectsPanel);
        if (settings.radarShape == RadarShape.Circle)
        {
            float r = (window.X - iconSize.X) / 2;
            var fromCentre = local + panel;
            if (fromCentre.Length() > MathF.Abs(r)) local = r * Vector2.Normalize(fromCentre) - panel;
        }
        else if (settings.rotateRadar)
        {
            // Into the window's own space (from its corner), clamped a full icon from each edge, and back.
            var inWindow = ToWindow(local) + window / 2;
            inWindow = Vector2.Clamp(inWindow, iconSize, Vector2.Max(iconSize, window - iconSize));
            local = FromWindow(inWindow - window / 2);
        }
        else
        {
            local.X = Math.Clamp(local.X + panel.X, iconSize.X - window.X / 2, MathF.Max(iconSize.X - window.X / 2, window.X / 2 - iconSize.X)) - panel.X;
            local.Y = Math.Clamp(local.Y + panel.Y, iconSize.Y - window.Y / 2, MathF.Max(iconSize.Y - window.Y / 2, window.Y / 2 - iconSize.Y)) - panel.Y;
        }
        SetLocal(icon, local);
    }

    /// <summary>Puts the icon at the object's offset from the centre's start, so that with the panel's own offset it
    /// sits at the object's offset from the centre. False without a centre.</summary>
    bool SetIconPosition(RadarObject radarObject)
    {
        var radar = Radar;
        var centre = radar?.centerObject;
        var icon = radarObject.SelfIconTransform;
        if (radar == null || centre == null || icon == null || centre.Object.IsDestroyed) return false;
        var c = centre.GetPosition();
        var local = startPanelCenter + ((radarObject.GetPosition() - c) - (centre.startPositon - c)) * radar.settings.radarScale;
        SetLocal(icon, local);
        radarObject.LocalPositionOnRadar = new Vector3(local, 0);
        radarObject.RealPositionOnRadar = new Vector3(ToWindow(local), 0);
        return true;
    }

    /// <summary>From the objects panel's space to the window's (both from their centres, y up).</summary>
    public Vector2 ToWindow(Vector2 inObjectsPanel)
    {
        var inTurning = inObjectsPanel + (objectsPanel != null ? LocalOf(objectsPanel) : Vector2.Zero);
        return Rotate(inTurning, Roll(radarPanelParent?.Transform)) + (radarPanelParent != null ? LocalOf(radarPanelParent) : Vector2.Zero);
    }

    public Vector2 FromWindow(Vector2 inWindow)
    {
        var inTurning = Rotate(inWindow - (radarPanelParent != null ? LocalOf(radarPanelParent) : Vector2.Zero), -Roll(radarPanelParent?.Transform));
        return inTurning - (objectsPanel != null ? LocalOf(objectsPanel) : Vector2.Zero);
    }

    RadarSystem? Radar => RadarSystem.ReachedIn(Runtime);

    /// <summary>A rectangle's position from its parent's centre, y up (the layout's own y runs down).</summary>
    public static Vector2 LocalOf(RectTransform rt) => new(rt.AnchoredPosition.X, -rt.AnchoredPosition.Y);

    public static void SetLocal(RectTransform rt, Vector2 position) => rt.AnchoredPosition = new Vector2(position.X, -position.Y);

    /// <summary>The rectangle's size from the last layout, or as set before there was one.</summary>
    static Vector2 SizeOf(RectTransform rt) => rt.Size is { X: > 0, Y: > 0 } laidOut ? laidOut : rt.SizeDelta;

    /// <summary>Turn about the screen's normal, degrees counter-clockwise.</summary>
    static float Roll(Transform? t) => t == null ? 0 : MathUtil.WrapAngle(t.LocalEulerAngles.Z);

    static void SetRoll(RectTransform? rt, float degrees) => SetRoll(rt?.Transform, degrees);

    static void SetRoll(Transform? t, float degrees)
    {
        if (t == null || MathF.Abs(MathUtil.WrapAngle(Roll(t) - degrees)) < 1e-3f) return;
        t.LocalEulerAngles = new Vector3(0, 0, degrees);
    }

    // Counter-clockwise by the angle, y up.
    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
