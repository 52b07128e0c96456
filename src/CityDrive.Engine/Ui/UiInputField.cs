using System.Text;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Ui;

/// <summary>A one-line text entry. A click focuses it; while focused it takes typed characters at the caret, moves the
/// caret with the arrow keys, Home and End, deletes with Backspace and Delete, confirms with Enter (submit listeners,
/// focus lost) and gives up the focus with Escape or a press elsewhere. On-screen keyboards call <see cref="Insert"/>,
/// <see cref="Backspace"/> and <see cref="Submit"/>. The text component shows <see cref="Text"/>; the placeholder is
/// shown while the text is empty.</summary>
public sealed class UiInputField : UiSelectable, IPointerClickHandler, ISubmitHandler
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.05f;

    readonly List<Action<string>> _changed = new();
    readonly List<Action<string>> _submitted = new();
    readonly StringBuilder _text = new();
    string _cached = "";
    bool _editing;
    long _focusFrame = -1;
    Key _repeatKey;
    double _repeatAt;

    public UiText? TextComponent { get; set; }
    public UiText? Placeholder { get; set; }
    /// <summary>Longest text in characters; 0 = no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Caret index, 0..Text.Length.</summary>
    public int CaretPosition { get; private set; }
    /// <summary>Seconds per caret blink cycle (real time).</summary>
    public float CaretBlinkRate { get; set; } = 1.0f;

    public string Text
    {
        get => _cached;
        set
        {
            var v = Limit(value ?? "");
            if (v == _cached) return;
            _text.Clear().Append(v);
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            Changed();
        }
    }

    /// <summary>True while the field takes typing: after a click, or Enter on it when it was selected by navigation.</summary>
    public bool IsFocused => _editing && Runtime.GetSystem<UiSystem>()?.Selected == this;

    /// <summary>True when a renderer should draw the caret now (focused, in the visible half of the blink).</summary>
    public bool CaretVisible => IsFocused && (CaretBlinkRate <= 0 || Time.RealTime % CaretBlinkRate < CaretBlinkRate * 0.5);

    public void AddValueChangedListener(Action<string> listener) => _changed.Add(listener);
    public void AddSubmitListener(Action<string> listener) => _submitted.Add(listener);

    public void Focus()
    {
        if (!IsInteractableInHierarchy) return;
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui != null) ui.Selected = this;
        _editing = true;
        _focusFrame = Time.FrameCount;
        CaretPosition = _text.Length;
    }

    public void Blur()
    {
        _editing = false;
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui != null && ui.Selected == this) ui.Selected = null;
    }

    /// <summary>Inserts at the caret, dropping what the character limit has no room for; control characters are skipped.</summary>
    public void Insert(string s)
    {
        if (!IsInteractableInHierarchy) return;
        bool any = false;
        foreach (char ch in s)
        {
            if (char.IsControl(ch) || (CharacterLimit > 0 && _text.Length >= CharacterLimit)) continue;
            _text.Insert(CaretPosition++, ch);
            any = true;
        }
        if (any) Changed();
    }

    public void Backspace()
    {
        if (CaretPosition == 0 || !IsInteractableInHierarchy) return;
        _text.Remove(--CaretPosition, 1);
        Changed();
    }

    public void Delete()
    {
        if (CaretPosition >= _text.Length || !IsInteractableInHierarchy) return;
        _text.Remove(CaretPosition, 1);
        Changed();
    }

    public void MoveCaret(int to) => CaretPosition = Math.Clamp(to, 0, _text.Length);

    /// <summary>Confirms the entry: submit listeners hear the text and the field loses the focus.</summary>
    public void Submit()
    {
        Blur();
        RunListeners(_submitted, _cached);
    }

    /// <summary>Enter on a field selected by navigation starts typing.</summary>
    public void OnSubmit()
    {
        if (!IsFocused) Focus();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractableInHierarchy && !IsFocused) Focus();
    }

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnFrame()
    {
        Refresh();
        if (!IsFocused)
        {
            _editing = false;
            return;
        }
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        if (input.TypedCharacters.Count > 0)
        {
            foreach (char ch in input.TypedCharacters) Insert(ch.ToString());
        }
        // The Enter that started the typing (on a field selected from the keyboard) must not also confirm it.
        bool enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        if (enter && _focusFrame != Time.FrameCount) { Submit(); return; }
        if (input.GetKeyDown(Key.Escape)) { Blur(); return; }
        if (Repeats(input, Key.Backspace)) Backspace();
        if (Repeats(input, Key.Delete)) Delete();
        if (Repeats(input, Key.Left)) MoveCaret(CaretPosition - 1);
        if (Repeats(input, Key.Right)) MoveCaret(CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(_text.Length);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Blur();
    }

    // A held key acts once at once, then again after a pause at a steady rate (real time, so it works while paused).
    bool Repeats(InputSystem input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = Time.RealTime + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key) || Time.RealTime < _repeatAt) return false;
        _repeatAt += RepeatInterval;
        return true;
    }

    string Limit(string v) => CharacterLimit > 0 && v.Length > CharacterLimit ? v[..CharacterLimit] : v;

    void Changed()
    {
        _cached = _text.ToString();
        Refresh();
        RunListeners(_changed, _cached);
    }

    void Refresh()
    {
        if (TextComponent != null && TextComponent.Text != _cached) TextComponent.Text = _cached;
        if (Placeholder != null) Placeholder.Enabled = _cached.Length == 0 && !IsFocused;
    }
}
