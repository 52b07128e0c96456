namespace CityDrive.Engine.Ui;

/// <summary>The selected control was activated from the keyboard or a gamepad (Enter, A).</summary>
public interface ISubmitHandler { void OnSubmit(); }
