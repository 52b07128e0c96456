using System.Numerics;
using System.Reflection;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Garage;

/// <summary>Sits beside one of the two pickers and hands its picked colour on: to a widget, a renderer's own material,
/// a shared material, a 3D text, every object with a tag, a named colour field of a component, or the garage's
/// paint preview.</summary>
public sealed class ColorPickerEvents : Component
{
    public const string NeedsRayPickerMessage = "Color Picker Events: The events are set to VR and the script needs to be attached to object with ColorPickerVR!";
    public const string NeedsTouchPickerMessage = "Color Picker Events: The events are set to NON-VR and the script needs to be attached to object with ColorPicker!";

    /// <summary>Read the ray picker (true) or the touch picker (false).</summary>
    public bool VR;
    public ColorPicker? cpPC;
    public ColorPickerVR? cpVR;
    public string targetVar = "";

    // Renderers given their own copy of their material by this component.
    readonly HashSet<MeshRenderer> _ownCopies = new();

    protected override void OnCreated()
    {
        cpPC = GetComponent<ColorPicker>();
        cpVR = GetComponent<ColorPickerVR>();
        if (VR && cpVR == null) Runtime.Log.Error(NeedsRayPickerMessage);
        if (!VR && cpPC == null) Runtime.Log.Error(NeedsTouchPickerMessage);
    }

    /// <summary>The colour of the picker that <see cref="VR"/> selects (transparent black when it is missing).</summary>
    public Vector4 Picked => VR ? cpVR?.Result ?? default : cpPC?.Result ?? default;

    /// <summary>Paints the swatch and previews the colour on the garage's car. A touch-picker object reads its touch
    /// picker; a ray-picker object reads its ray picker.</summary>
    public void PUBLIC_SetColor(UiImage image)
    {
        var color = cpPC != null && !VR ? cpPC.Result : Picked;
        image.Color = color;
        Platform.SingleInstances.Of(Runtime).Get<MenuHandler>()?.SetColor(color);
    }

    public void PUBLIC_SetColor(UiText text) => text.Color = Picked;

    /// <summary>Colours the renderer's own material (a copy made on first use, so other renderers keep theirs).</summary>
    public void PUBLIC_SetColor(MeshRenderer renderer)
    {
        if (renderer.Material == null) return;
        if (_ownCopies.Add(renderer)) renderer.Material = renderer.Material.Clone();
        renderer.Material.Color = Picked;
    }

    public void PUBLIC_SetColor(Material material) => material.Color = Picked;

    public void PUBLIC_SetColor(TextMesh text) => text.Color = Picked;

    public void PUBLIC_SetColor_FindObjectsByTag(string tag)
    {
        foreach (var renderer in Runtime.FindObjectsOfType<MeshRenderer>(includeInactive: false))
            if (renderer.Object.CompareTag(tag)) PUBLIC_SetColor(renderer);
    }

    public void PUBLIC_SetColor_Mono(string fieldName) => targetVar = fieldName;

    public void PUBLIC_SetColor_Mono(Component component) => PUBLIC_SetColor_Mono(component, targetVar);

    /// <summary>Sets the public colour field <paramref name="fieldName"/> of <paramref name="component"/>; does nothing
    /// when it has none of that name holding a colour.</summary>
    public void PUBLIC_SetColor_Mono(Component component, string fieldName)
    {
        var field = component.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || field.FieldType != typeof(Vector4)) return;
        field.SetValue(component, Picked);
    }
}
