namespace CityDrive.Engine.Ui;

/// <summary>A clickable control. Listeners run on the main thread when the pointer is pressed and released over it.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler, ISubmitHandler
{
    readonly List<Action> _listeners = new();

    /// <summary>The screen's main button: Confirm (Enter) presses it when no control is selected, as long as it is
    /// the front-most such button and nothing covers it.</summary>
    public bool IsDefault { get; set; }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a click would (no hit test); nothing when not interactable.</summary>
    public void Invoke()
    {
        if (!IsInteractableInHierarchy) return;
        foreach (var l in _listeners.ToArray()) l();
    }

    public void OnPointerClick(PointerEventData e) => Invoke();
    public void OnSubmit() => Invoke();
}
