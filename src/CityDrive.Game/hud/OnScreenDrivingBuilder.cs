/*
 * Builds a stretched layer with two alternative control sets, arrow buttons or a steering wheel,
 * each under its own root object. Build creates the shared components first, then passes the
 * OnScreenDriving to BuildButtonSet and BuildWheelSet, which store their buttons and roots in its
 * fields, so it is complete only when Build returns. GlassButton and Pedal make the pressable
 * pieces. Positions are canvas units from a bottom corner with y running down, so a negative y
 * moves a control up.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Controls;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>Lays out both sets of on-screen driving controls: steering on the left, pedals on the right of the car
/// and left of the speed dial, so thumbs rest where they do on a phone and a mouse finds them at the corners.</summary>
public static class OnScreenDrivingBuilder
{
    /// <summary>
    /// Sets the grab radius too: OnScreenWheel takes it from the rectangle's width. At 400 the
    /// radius is 200, so with the default dead centre a press closer than 24 units or farther than
    /// 210 is ignored.
    /// </summary>
    public const float WheelDiameter = 400;

    static readonly Vector2 BottomLeft = new(0, 1), BottomRight = new(1, 1);

    public static OnScreenDriving Build(Transform parent)
    {
        var pad = UiFactory.CreateStretched(parent, "OnScreenControls");
        // The vehicle package reads the player's on-screen requests from its controls component.
        var controls = pad.Object.AddComponent(new OnScreenControls());
        var driving = pad.Object.AddComponent(new OnScreenDriving
        {
            Controls = controls,
            Group = pad.Object.AddComponent(new CanvasGroup()),
        });
        BuildButtonSet(pad.Transform, driving);
        BuildWheelSet(pad.Transform, driving, controls);
        // Both sets have the camera change and the engine switch above the speed dial; the keys work the same.
        var engine = pad.Object.AddComponent(new EngineSwitch());
        var camera = pad.Object.AddComponent(new CameraChange());
        // The speed dial is 340 high and stands 30 from the bottom, so its top is at 370; 390
        // leaves a gap of 20 above it.
        GlassButton(pad.Transform, "CameraButton", "CAM", BottomRight, new Vector2(-40, -390), new Vector2(140, 80)).AddListener(camera.ChangeCamera);
        // The camera button covers 40 to 180 from the right edge, so 200 leaves 20 between the
        // two.
        GlassButton(pad.Transform, "EngineButton", "ENGINE", BottomRight, new Vector2(-200, -390), new Vector2(160, 80)).AddListener(engine.Toggle);
        return driving;
    }

    /// <summary>
    /// Fills the button fields of the driving component. The pedals must clear the speed dial,
    /// which reaches 36 + 340 = 376 from the right edge: GAS covers 410 to 570 and BRAKE starts at
    /// 590.
    /// </summary>
    static void BuildButtonSet(Transform parent, OnScreenDriving driving)
    {
        var set = UiFactory.CreateStretched(parent, "ButtonControls");
        driving.ButtonSet = set.Object;
        driving.Left = GlassButton(set.Transform, "SteerLeft", "<", BottomLeft, new Vector2(60, -50), new Vector2(170, 170));
        driving.Right = GlassButton(set.Transform, "SteerRight", ">", BottomLeft, new Vector2(260, -50), new Vector2(170, 170));
        driving.Gas = GlassButton(set.Transform, "Gas", "GAS", BottomRight, new Vector2(-410, -40), new Vector2(160, 230));
        driving.Brake = GlassButton(set.Transform, "Brake", "BRAKE", BottomRight, new Vector2(-590, -40), new Vector2(160, 150));
        // Stands above the brake, whose top is at 40 + 150 = 190, with a gap of 20.
        driving.Handbrake = GlassButton(set.Transform, "Handbrake", "HAND\nBRAKE", BottomRight, new Vector2(-590, -210), new Vector2(160, 100));
    }

    /// <summary>
    /// Fills the wheel fields of the same component. These are kept apart from the button set's
    /// fields, so both sets can exist at once.
    /// </summary>
    static void BuildWheelSet(Transform parent, OnScreenDriving driving, OnScreenControls controls)
    {
        var set = UiFactory.CreateStretched(parent, "WheelControls");
        driving.WheelSet = set.Object;

        // The grab area stays still and round-ish; only the picture inside turns.
        var grab = Rect(set.Transform, "SteeringWheel", BottomLeft, new Vector2(WheelDiameter), new Vector2(40, -30));
        grab.AddImage(new Vector4(0, 0, 0, 0));
        var picture = UiFactory.CreateStretched(grab.Transform, "WheelGraphic");
        // Takes no presses itself, so they reach the grab area, where the OnScreenWheel sits.
        var image = picture.Object.AddComponent(new UiImage { Texture = ControlTextures.Wheel, RaycastTarget = false });
        image.PreserveAspect = true;
        // Must sit on the grab rectangle, because it reads its own object's rectangle for the
        // centre and radius. Only the child picture is given to it to turn.
        driving.Wheel = grab.Object.AddComponent(new OnScreenWheel { Controls = controls, Graphic = picture.Transform });

        driving.WheelGas = Pedal(set.Transform, "GasPedal", "GAS", ControlTextures.GasPedal, new Vector2(-410, -40), new Vector2(150, 240), Theme.Good);
        driving.WheelBrake = Pedal(set.Transform, "BrakePedal", "BRAKE", ControlTextures.BrakePedal, new Vector2(-580, -40), new Vector2(180, 172), Theme.Bad);
        driving.WheelHandbrake = GlassButton(set.Transform, "WheelHandbrake", "HAND\nBRAKE", BottomRight, new Vector2(-580, -232), new Vector2(180, 96));
    }

    /// <summary>A pedal: an invisible, steady press area with the plate drawn inside it (the plate sinks when held).</summary>
    static UiButton Pedal(Transform parent, string name, string label, Texture plate, Vector2 position, Vector2 size, Vector4 labelColor)
    {
        // The anchor is also the pivot, so the position is the gap between the screen's corner and
        // the pedal's own corner, whatever the size.
        var rt = Rect(parent, name, BottomRight, size, position, BottomRight);
        rt.AddImage(new Vector4(0, 0, 0, 0));
        var face = UiFactory.CreateStretched(rt.Transform, "Plate");
        var image = face.Object.AddComponent(new UiImage { Texture = plate, RaycastTarget = false });
        var button = rt.AddButton();
        // The tints go to the plate, as the press area is fully transparent and has nothing to
        // show.
        button.TargetGraphic = image;
        button.HoverTint = new Vector4(1.08f, 1.08f, 1.08f, 1);
        button.PressedTint = new Vector4(1.25f, 1.2f, 1.0f, 1);
        // A child of the plate rather than of the press area, so the label moves with the plate.
        var tag = Rect(face.Transform, "Label", new Vector2(0.5f, 1), new Vector2(size.X, 44), new Vector2(0, -10), new Vector2(0.5f, 1));
        var text = tag.AddText(label, Theme.SmallSize, labelColor, weight: FontWeight.Bold);
        text.LetterSpacing = 3;
        text.ShadowColor = new Vector4(0, 0, 0, 0.9f);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so a button grows away from its corner when its size
    /// changes.
    /// </summary>
    static UiButton GlassButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, size, position, anchor);
        var image = rt.AddImage(Glass, 34);
        image.OutlineWidth = 3;
        image.OutlineColor = CardEdge;
        var button = rt.AddButton();
        button.PressedTint = new Vector4(1.6f, 1.4f, 0.8f, 1.2f);
        var text = UiFactory.CreateStretched(rt.Transform, "Label");
        // A single character, such as the steering arrows, is drawn at 80; longer words get the
        // small size to fit.
        var t = text.AddText(label, label.Length <= 1 ? 80 : Theme.SmallSize, Theme.Text, weight: FontWeight.Bold);
        t.LetterSpacing = 2;
        return button;
    }
}
