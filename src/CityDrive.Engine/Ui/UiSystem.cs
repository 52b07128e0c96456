using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Ui;

/// <summary>Lays out every live canvas, finds what the pointer is over and turns presses into button clicks.
/// Layout runs before the frame callbacks (for hit tests) and again before drawing (for what moved).</summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<UiGraphic> _hitOrder = new();
    UiButton? _pressed;
    UiButton? _hovered;

    /// <summary>Canvases in drawing order (ascending sort order), from the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>Pointer targets in drawing order, from the last layout.</summary>
    public IReadOnlyList<UiGraphic> HitOrder => _hitOrder;
    public UiButton? Hovered => _hovered;

    public override void BeforeFrameCallbacks()
    {
        Layout();
        HandlePointer();
    }

    public override void BeforeDraw() => Layout();

    /// <summary>Computes every rectangle of every live canvas for the current screen size.</summary>
    public void Layout()
    {
        _canvases.Clear();
        _hitOrder.Clear();
        Runtime.VisitLiveObjects(o =>
        {
            var c = o.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true } && o.ActiveInHierarchy && !HasCanvasAncestor(o)) _canvases.Add(c);
        });
        _canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        foreach (var canvas in _canvases)
        {
            float s = canvas.ScaleFactor(w, h);
            var size = canvas.Size(w, h);
            var rt = canvas.Object.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.LocalRect = new UiRect(0, 0, size.X, size.Y);
                rt.ToScreen = Matrix3x2.CreateScale(s);
                rt.CanvasScale = s;
            }
            foreach (var child in canvas.Transform.Children)
                LayoutTree(child.Object, new UiRect(0, 0, size.X, size.Y), Matrix3x2.CreateScale(s), s, true);
        }
    }

    static bool HasCanvasAncestor(SceneObject o)
    {
        for (var p = o.Transform.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void LayoutTree(SceneObject o, UiRect parentRect, Matrix3x2 parentToScreen, float scale, bool raycastsAllowed)
    {
        if (!o.ActiveSelf) return;
        var rt = o.GetComponent<RectTransform>();
        var rect = parentRect;
        var toScreen = parentToScreen;
        if (rt != null)
        {
            var p = parentRect.Size;
            var aMin = rt.AnchorMin * p;
            var aMax = rt.AnchorMax * p;
            var size = aMax - aMin + rt.SizeDelta;
            var pivotPos = Vector2.Lerp(aMin, aMax, rt.Pivot) + rt.AnchoredPosition;
            var min = pivotPos - rt.Pivot * size;
            rect = new UiRect(min.X, min.Y, size.X, size.Y);
            var ls = o.Transform.LocalScale;
            float angle = MathUtil.WrapAngle(o.Transform.LocalEulerAngles.Z) * MathUtil.Deg2Rad;
            var pivotLocal = rt.Pivot * size;
            var local = Matrix3x2.CreateTranslation(-pivotLocal) * Matrix3x2.CreateScale(ls.X, ls.Y) *
                        Matrix3x2.CreateRotation(-angle) * Matrix3x2.CreateTranslation(pivotLocal + min);
            toScreen = local * parentToScreen;
            rt.LocalRect = rect;
            rt.ToScreen = toScreen;
            rt.CanvasScale = scale;
            rt.LayoutFrame = Runtime.Time.FrameCount;
            rect = new UiRect(0, 0, size.X, size.Y);
        }
        var group = o.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true, BlocksRaycasts: false }) raycastsAllowed = false;
        if (raycastsAllowed)
            foreach (var c in o.AllComponents)
                if (c is UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true } g && rt != null) _hitOrder.Add(g);
        foreach (var child in o.Transform.Children) LayoutTree(child.Object, rect, toScreen, scale, raycastsAllowed);
    }

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var g = _hitOrder[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var rt = g.Rect;
            if (rt != null && rt.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>The button a pointer at this point would press: the hit graphic's nearest button ancestor.</summary>
    public UiButton? ButtonAt(Vector2 screen)
    {
        var g = HitTest(screen);
        return g == null ? null : g.Object.GetComponentInParent<UiButton>();
    }

    public static bool IsInteractable(UiButton b)
    {
        if (!b.Interactable || !b.IsActiveAndEnabled) return false;
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    void HandlePointer()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        var pos = input.MousePosition;
        var over = input.Current.MouseInWindow ? ButtonAt(pos) : null;
        if (_hovered != over)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = over;
            if (over != null) over.IsHovered = true;
        }
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressed = over != null && IsInteractable(over) ? over : null;
            if (_pressed != null) _pressed.IsPressed = true;
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.IsPressed = false;
                if (pressed == over && IsInteractable(pressed) && !pressed.IsDestroyed) pressed.Invoke();
            }
        }
    }
}
