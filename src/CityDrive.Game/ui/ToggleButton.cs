using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>An on/off switch drawn as a button: a click flips <see cref="IsOn"/> and then runs the listeners.</summary>
public sealed class ToggleButton : Component
{
    public bool IsOn;
    /// <summary>The image that shows the state (its colour is set by whoever listens).</summary>
    public UiImage? TargetGraphic;
    public UiButton? Button;
    public event Action? Changed;

    protected override void OnAttached()
    {
        Button = GetComponent<UiButton>() ?? Object.AddComponent(new UiButton());
        TargetGraphic ??= GetComponent<UiImage>();
        Button.AddListener(Flip);
    }

    public void Flip()
    {
        IsOn = !IsOn;
        Changed?.Invoke();
    }
}
