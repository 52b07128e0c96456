using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Ui;

/// <summary>Lays out every live canvas and world canvas, finds what the pointers are over and sends them pointer
/// events, and keeps the keyboard focus. Layout runs before the frame callbacks (for hit tests) and again before
/// drawing (for what moved).</summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<WorldCanvas> _worldCanvases = new();
    readonly List<UiGraphic> _hitOrder = new();
    readonly List<UiRect> _hitClips = new();
    readonly List<bool> _hitClipsRound = new();
    PointerRouter? _router;
    UiSelectable? _selected;

    /// <summary>Canvases in drawing order (ascending sort order), from the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>World canvases in drawing order, from the last layout.</summary>
    public IReadOnlyList<WorldCanvas> WorldCanvases => _worldCanvases;
    /// <summary>Pointer targets in drawing order, from the last layout.</summary>
    public IReadOnlyList<UiGraphic> HitOrder => _hitOrder;
    /// <summary>The topmost live modal canvas from the last layout, or null: nothing below it takes input.</summary>
    public Canvas? ModalCanvas { get; private set; }
    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get => Router.DragThreshold; set => Router.DragThreshold = value; }
    /// <summary>The pointers known this frame (the mouse, or each finger).</summary>
    public IEnumerable<PointerEventData> Pointers => Router.ActivePointers;

    /// <summary>The control with the keyboard focus (an input field being typed in), or null.</summary>
    public UiSelectable? Selected
    {
        get => _selected is { IsDestroyed: false, IsActiveAndEnabled: true } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>True while an input field has the focus: game keys should then leave the keyboard alone.</summary>
    public bool IsTyping => Selected is UiInputField { IsFocused: true };

    /// <summary>Keyboard and gamepad navigation between controls; the game names the actions it uses.</summary>
    public UiNavigation Navigation { get; } = new();
    /// <summary>True after the selection was moved from the keyboard or a gamepad, until the next pointer press: the
    /// renderer then draws a ring around the selected control.</summary>
    public bool ShowFocusRing { get; set; }
    public Vector4 FocusRingColor { get; set; } = new(1, 1, 1, 0.9f);
    /// <summary>Width of the focus ring in canvas units.</summary>
    public float FocusRingWidth { get; set; } = 4f;
    /// <summary>The player's interface size: a factor on every canvas's scale (1 as designed), applied at the next
    /// layout. Canvases that opt out (<see cref="Canvas.FollowsInterfaceScale"/>) keep 1.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }
    /// <summary>Larger text: each text is drawn up to this factor larger than its size, as far as its rectangle holds
    /// it (1 as designed). The renderer applies it.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }
    float _interfaceScale = 1f, _textScale = 1f;

    /// <summary>The button under the mouse, from the last pointer pass.</summary>
    public UiButton? Hovered => ButtonAt(Runtime.GetSystem<InputSystem>()?.MousePosition ?? new Vector2(-1, -1));

    PointerRouter Router => _router ??= new PointerRouter(this);

    public override void BeforeFrameCallbacks()
    {
        Layout();
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        Router.Process(input);
        Navigation.Update(this, input.Actions, Runtime.Time.RealTime);
    }

    public override void BeforeDraw() => Layout();

    /// <summary>Computes every rectangle of every live canvas for the current screen size.</summary>
    public void Layout()
    {
        _canvases.Clear();
        _worldCanvases.Clear();
        _hitOrder.Clear();
        _hitClips.Clear();
        _hitClipsRound.Clear();
        var canvases = Runtime.LiveComponents<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
            if (!HasCanvasAncestor(canvases[i].Object)) _canvases.Add(canvases[i]);
        var worldCanvases = Runtime.LiveComponents<WorldCanvas>();
        for (int i = 0; i < worldCanvases.Count; i++) _worldCanvases.Add(worldCanvases[i]);
        // By sort order, and on a tie in the order the scenes hold them.
        if (_canvases.Count > 1) _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : HierarchyOrder.Compare(a.Object, b.Object));
        if (_worldCanvases.Count > 1) _worldCanvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : HierarchyOrder.Compare(a.Object, b.Object));
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var noClip = RectTransform.Unclipped;
        ModalCanvas = null;
        int modalHitsFrom = 0;
        foreach (var canvas in _canvases)
        {
            if (canvas.Modal)
            {
                ModalCanvas = canvas;
                modalHitsFrom = _hitOrder.Count;
            }
            canvas.InterfaceScale = canvas.FollowsInterfaceScale ? _interfaceScale : 1f;
            float s = canvas.ScaleFactor(w, h);
            var size = canvas.Size(w, h);
            var rt = canvas.Object.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.LocalRect = new UiRect(0, 0, size.X, size.Y);
                rt.ToScreen = Matrix3x2.CreateScale(s);
                rt.CanvasScale = s;
            }
            // By index: a foreach over the children's read-only list would box its enumerator twice a frame.
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
                LayoutTree(canvas.Transform.GetChild(i).Object, new UiRect(0, 0, size.X, size.Y), Matrix3x2.CreateScale(s), s, true, noClip, false);
        }
        if (modalHitsFrom > 0)
        {
            _hitOrder.RemoveRange(0, modalHitsFrom);
            _hitClips.RemoveRange(0, modalHitsFrom);
        }
        if (ModalCanvas != null && _selected != null && !IsUnder(_selected.Object, ModalCanvas.Object)) _selected = null;
        if (_worldCanvases.Count > 0)
        {
            var camera = FindActiveCamera();
            foreach (var wc in _worldCanvases) LayoutWorld(wc, wc.Camera is { IsActiveAndEnabled: true } c ? c : camera, w, h, noClip);
        }
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    static bool HasCanvasAncestor(SceneObject o)
    {
        for (var p = o.Transform.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void LayoutTree(SceneObject o, UiRect parentRect, Matrix3x2 parentToScreen, float scale, bool raycastsAllowed, UiRect clip, bool round)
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
            var local = LocalMatrix(o, rt.Pivot * size) * Matrix3x2.CreateTranslation(min);
            toScreen = local * parentToScreen;
            Place(rt, new UiRect(min.X, min.Y, size.X, size.Y), toScreen, scale);
            rect = new UiRect(0, 0, size.X, size.Y);
        }
        LayoutContent(o, rt, rect, toScreen, scale, raycastsAllowed, clip, round);
    }

    void LayoutContent(SceneObject o, RectTransform? rt, UiRect rect, Matrix3x2 toScreen, float scale, bool raycastsAllowed, UiRect clip, bool round)
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true, BlocksRaycasts: false }) raycastsAllowed = false;
        if (raycastsAllowed && rt != null)
        {
            var components = o.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true } g)
                {
                    _hitOrder.Add(g);
                    _hitClips.Add(clip);
                    _hitClipsRound.Add(round);
                }
        }
        if (rt != null)
        {
            rt.Clip = clip;
            rt.ClipRound = round;
            if (o.GetComponent<UiMask>() is { IsActiveAndEnabled: true } mask)
            {
                clip = Intersect(clip, ScreenBounds(rt));
                round = mask.Round;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i].Object, rect, toScreen, scale, raycastsAllowed, clip, round);
    }

    // The object's local scale and Z rotation around the pivot.
    static Matrix3x2 LocalMatrix(SceneObject o, Vector2 pivotLocal)
    {
        var ls = o.Transform.LocalScale;
        float angle = MathUtil.WrapAngle(o.Transform.LocalEulerAngles.Z) * MathUtil.Deg2Rad;
        return Matrix3x2.CreateTranslation(-pivotLocal) * Matrix3x2.CreateScale(ls.X, ls.Y) *
               Matrix3x2.CreateRotation(-angle) * Matrix3x2.CreateTranslation(pivotLocal);
    }

    void Place(RectTransform rt, UiRect localRect, Matrix3x2 toScreen, float scale)
    {
        rt.LocalRect = localRect;
        rt.ToScreen = toScreen;
        rt.CanvasScale = scale;
        rt.LayoutFrame = Runtime.Time.FrameCount;
    }

    void LayoutWorld(WorldCanvas wc, Camera? camera, int w, int h, UiRect noClip)
    {
        wc.Labels.Clear();
        if (camera == null) return;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float screenUnit = h / 1080f;
        for (int i = 0; i < wc.Transform.ChildCount; i++)
        {
            var o = wc.Transform.GetChild(i).Object;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null || !o.ActiveSelf) continue;
            var p = camera.WorldToScreenPoint(o.Transform.Position, w, h);
            float depth = p.Z;
            if (depth <= camera.NearClip || depth > wc.MaxDistance) continue;
            float pixelsPerUnit = wc.Scaling == WorldLabelScaling.WorldSize
                ? h / (2f * depth * tanHalf) * wc.WorldUnitsPerUnit
                : wc.ScreenScale * screenUnit * _interfaceScale;
            pixelsPerUnit = Math.Clamp(pixelsPerUnit, wc.MinScreenScale * screenUnit, MathF.Max(wc.MinScreenScale, wc.MaxScreenScale) * screenUnit);
            var size = rt.SizeDelta;
            var toScreen = LocalMatrix(o, rt.Pivot * size) * Matrix3x2.CreateTranslation(-rt.Pivot * size) *
                           Matrix3x2.CreateScale(pixelsPerUnit) * Matrix3x2.CreateTranslation(p.X, p.Y);
            Place(rt, new UiRect(0, 0, size.X, size.Y), toScreen, pixelsPerUnit);
            float alpha = wc.FadeDistance > 0 ? Math.Clamp((wc.MaxDistance - depth) / wc.FadeDistance, 0f, 1f) : 1f;
            wc.Labels.Add(new WorldLabel(rt, depth, alpha));
            LayoutContent(o, rt, new UiRect(0, 0, size.X, size.Y), toScreen, pixelsPerUnit, raycastsAllowed: false, noClip, false);
        }
        wc.Labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>The enabled camera with the highest depth, the one that draws the 3D view.</summary>
    public Camera? FindActiveCamera() => Camera.Drawing(Runtime);

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var g = _hitOrder[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var clip = _hitClips[i];
            if (screen.X < clip.X || screen.Y < clip.Y || screen.X > clip.X + clip.Width || screen.Y > clip.Y + clip.Height) continue;
            if (_hitClipsRound[i] && !InEllipse(screen, clip)) continue;
            var rt = g.Rect;
            if (rt != null && rt.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>The button a pointer at this point would press: the hit graphic's nearest click-handling ancestor,
    /// when that is a button.</summary>
    public UiButton? ButtonAt(Vector2 screen)
    {
        var g = HitTest(screen);
        var target = PointerRouter.FindHandler<IPointerClickHandler>(g?.Object);
        return target?.GetComponent<UiButton>();
    }

    /// <summary>The object that a click at this point would reach (any click handler), or null.</summary>
    public SceneObject? ClickTargetAt(Vector2 screen) => PointerRouter.FindHandler<IPointerClickHandler>(HitTest(screen)?.Object);

    /// <summary>Selects the nearest interactable control in a screen direction (x right, y down) from the selected one,
    /// or the top-left one when nothing is selected. Only controls that can take the pointer now are candidates.</summary>
    public void MoveSelection(Vector2 direction)
    {
        ShowFocusRing = true;
        var from = Selected?.GetComponent<RectTransform>();
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _hitOrder.Count; i++)
        {
            var candidate = _hitOrder[i].Object.GetComponent<UiSelectable>();
            if (candidate == null || candidate == Selected || !candidate.IsInteractableInHierarchy) continue;
            var rt = candidate.GetComponent<RectTransform>();
            if (rt == null) continue;
            float score;
            if (from == null) score = rt.ScreenCenter.X + rt.ScreenCenter.Y * 4; // reading order: top rows first
            else
            {
                var to = rt.ScreenCenter - from.ScreenCenter;
                float distance = to.Length();
                if (distance < 1e-3f) continue;
                float along = Vector2.Dot(to / distance, direction);
                if (along < 0.35f) continue; // not in that direction
                score = distance * (2.2f - along);
            }
            if (score < bestScore) { bestScore = score; best = candidate; }
        }
        if (best != null) Selected = best;
    }

    /// <summary>Activates the selected control as Enter or a gamepad's A would.</summary>
    public void SubmitSelected()
    {
        var selected = Selected;
        if (selected == null || !selected.IsInteractableInHierarchy) return;
        foreach (var c in selected.Object.AllComponents)
            if (c is ISubmitHandler h && c.IsActiveAndEnabled) h.OnSubmit();
    }

    /// <summary>Confirm: the selected control, or with none selected the default button on screen.</summary>
    public void SubmitSelectedOrDefault()
    {
        if (Selected != null) SubmitSelected();
        else DefaultButton()?.Invoke();
    }

    /// <summary>The front-most default button that could be clicked now: live, interactable and not covered at its
    /// centre by anything else. Null when there is none.</summary>
    public UiButton? DefaultButton()
    {
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            if (_hitOrder[i].Object.GetComponent<UiButton>() is not { IsDefault: true } button) continue;
            if (!button.IsActiveAndEnabled || !button.IsInteractableInHierarchy) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect != null && ButtonAt(rect.ScreenCenter) == button) return button;
        }
        return null;
    }

    // A press moves the focus to the pressed control (or clears it), unless the control declines it.
    internal void SelectFromPress(SceneObject? hit)
    {
        ShowFocusRing = false;
        UiSelectable? target = null;
        for (var t = hit?.Transform; t != null && target == null; t = t.Parent) target = t.Object.GetComponent<UiSelectable>();
        if (target is { TakesFocus: false }) return;
        Selected = target is { IsInteractableInHierarchy: true } ? target : null;
    }

    static UiRect ScreenBounds(RectTransform rt)
    {
        var a = rt.ScreenPoint(Vector2.Zero); var b = rt.ScreenPoint(Vector2.UnitX);
        var c = rt.ScreenPoint(Vector2.One); var d = rt.ScreenPoint(Vector2.UnitY);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static bool InEllipse(Vector2 p, UiRect r)
    {
        var d = (p - r.Center) / Vector2.Max(r.Size * 0.5f, new Vector2(1e-3f));
        return d.LengthSquared() <= 1;
    }

    static UiRect Intersect(UiRect a, UiRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
