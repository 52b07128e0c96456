namespace CityDrive.Engine.Ui;

/// <summary>An on/off switch. A click flips <see cref="IsOn"/>; the mark graphic (a check or a knob) is shown only when
/// on; the target graphic is left to the game, which often colours it by the state. Listeners hear every change.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler, ISubmitHandler
{
    readonly List<Action<bool>> _listeners = new();
    bool _isOn;

    /// <summary>Shown when on, hidden when off (its enabled flag follows the state).</summary>
    public UiGraphic? Mark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            RunListeners(_listeners, value);
        }
    }

    /// <summary>Changes the state (and the mark) without calling the listeners, for code that shows a stored value.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Mark != null) Mark.Enabled = value;
    }

    public void AddListener(Action<bool> onValueChanged) => _listeners.Add(onValueChanged);
    public void RemoveListener(Action<bool> onValueChanged) => _listeners.Remove(onValueChanged);
    public void RemoveAllListeners() => _listeners.Clear();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractableInHierarchy) IsOn = !IsOn;
    }

    public void OnSubmit()
    {
        if (IsInteractableInHierarchy) IsOn = !IsOn;
    }

    protected internal override void OnCreated()
    {
        if (Mark != null) Mark.Enabled = _isOn;
    }
}
