using System.Numerics;

namespace CityDrive.Engine.Ui;

/// <summary>A horizontal value picker (volume and the like). Pressing or dragging over its rectangle sets the value
/// from the pointer's x; the wheel nudges it. The fill rectangle's right anchor and the handle's anchors follow the
/// value.</summary>
public sealed class UiSlider : UiSelectable, IPointerDownHandler, IDragHandler, IScrollHandler
{
    readonly List<Action<float>> _listeners = new();
    float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    /// <summary>Share of the range one wheel notch moves.</summary>
    public float ScrollStep { get; set; } = 0.05f;
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            RunListeners(_listeners, v);
        }
    }

    /// <summary>0..1 position of the value in the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        UpdateVisuals();
    }

    public void AddListener(Action<float> onValueChanged) => _listeners.Add(onValueChanged);
    public void RemoveListener(Action<float> onValueChanged) => _listeners.Remove(onValueChanged);

    protected internal override void OnCreated() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    public void OnScroll(PointerEventData e)
    {
        if (IsInteractableInHierarchy) NormalizedValue += e.ScrollDelta * ScrollStep;
    }

    void SetFromPointer(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !IsInteractableInHierarchy) return;
        NormalizedValue = e.NormalizedPosition(rt).X;
    }

    float Clamp(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
