using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>A clickable control. Listeners run on the main thread when the pointer is pressed and released over it.</summary>
public sealed class UiButton : Component
{
    readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the button's state (defaults to the image on the same object).</summary>
    public UiGraphic? TargetGraphic { get; set; }
    public Vector4 NormalTint { get; set; } = Colors.White;
    public Vector4 HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>The tint the renderer multiplies into the target graphic now.</summary>
    public Vector4 CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Runs the listeners as a click would (no hit test).</summary>
    public void Invoke()
    {
        if (!Interactable) return;
        foreach (var l in _listeners.ToArray()) l();
    }

    protected internal override void OnAttached() => TargetGraphic ??= Object.GetComponent<UiGraphic>();
}
