using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Ui;

/// <summary>Turns the pointers of a frame (the mouse, or every finger when the platform reports touches) into pointer
/// events on the interface. Runs once per frame after layout, before the frame callbacks.</summary>
sealed class PointerRouter
{
    sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public readonly List<SceneObject> Hovered = new();
        public bool SeenThisFrame;
    }

    readonly UiSystem _ui;
    readonly Dictionary<int, PointerState> _pointers = new();
    readonly List<int> _gone = new();
    readonly List<SceneObject> _chain = new();

    public PointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    public IEnumerable<PointerEventData> ActivePointers => _pointers.Values.Select(p => p.Data);

    public void Process(InputSystem input)
    {
        foreach (var p in _pointers.Values) p.SeenThisFrame = false;
        var snapshot = input.Current;
        if (snapshot.Touches.Count > 0)
        {
            foreach (var t in snapshot.Touches) Step(t.Id, t.Position, pressed: true, hovering: true, scroll: 0, pressedAgain: false);
        }
        else
        {
            bool inWindow = snapshot.MouseInWindow;
            Step(InputSystem.MouseTouchId, snapshot.MousePosition, snapshot.MouseButtons[(int)MouseButton.Left], inWindow,
                inWindow ? snapshot.ScrollWheel : 0, snapshot.MousePresses[(int)MouseButton.Left] > 0);
        }
        // Fingers lifted since the last frame: release where they were, then leave.
        _gone.Clear();
        foreach (var (id, p) in _pointers) if (!p.SeenThisFrame) _gone.Add(id);
        foreach (var id in _gone)
        {
            var p = _pointers[id];
            Release(p);
            SetHovered(p, null);
            _pointers.Remove(id);
        }
    }

    /// <summary><paramref name="pressedAgain"/>: the button went down since the last frame, so one that was already
    /// held was let go and pressed again in between (two quick clicks in one slow frame).</summary>
    void Step(int id, Vector2 position, bool pressed, bool hovering, float scroll, bool pressedAgain)
    {
        bool isNew = !_pointers.TryGetValue(id, out var p);
        if (isNew) _pointers[id] = p = new PointerState();
        p!.SeenThisFrame = true;
        var d = p.Data;
        d.PointerId = id;
        d.Delta = isNew ? Vector2.Zero : position - d.Position;
        d.Position = position;
        d.ScrollDelta = scroll;
        d.Hit = hovering ? _ui.HitTest(position) : null;
        SetHovered(p, d.Hit?.Object);

        if (pressed && d.IsPressed && pressedAgain) Release(p);
        if (pressed && !d.IsPressed) Press(p);
        else if (pressed && d.IsPressed) Hold(p);
        else if (!pressed && d.IsPressed) Release(p);

        if (scroll != 0 && d.Hit != null) Send<IScrollHandler>(FindHandler<IScrollHandler>(d.Hit.Object), d, static (h, e) => h.OnScroll(e));
    }

    void Press(PointerState p)
    {
        var d = p.Data;
        d.IsPressed = true;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.IsDragging = false;
        var hitObject = d.Hit?.Object;
        _ui.SelectFromPress(hitObject);
        var down = FindHandler<IPointerDownHandler>(hitObject);
        d.PressTarget = down ?? FindHandler<IPointerClickHandler>(hitObject);
        d.DragTarget = FindHandler<IDragHandler>(hitObject);
        Send<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
    }

    void Hold(PointerState p)
    {
        var d = p.Data;
        if (d.DragTarget == null) return;
        if (!d.IsDragging && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            d.IsDragging = true;
            Send<IBeginDragHandler>(d.DragTarget, d, static (h, e) => h.OnBeginDrag(e));
        }
        if (!d.IsDragging) return;
        if (d.PressTarget != null && d.PressTarget != d.DragTarget)
        {
            // Dragging something else (a list under a button) cancels the button's press.
            Send<IPointerUpHandler>(d.PressTarget, d, static (h, e) => h.OnPointerUp(e));
            d.PressTarget = null;
            d.EligibleForClick = false;
        }
        if (d.Delta != Vector2.Zero) Send<IDragHandler>(d.DragTarget, d, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerState p)
    {
        var d = p.Data;
        if (!d.IsPressed) return;
        d.IsPressed = false;
        var press = d.PressTarget;
        Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        if (press != null && d.EligibleForClick && FindHandler<IPointerClickHandler>(d.Hit?.Object) == press)
            Send<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        if (d.IsDragging) Send<IEndDragHandler>(d.DragTarget, d, static (h, e) => h.OnEndDrag(e));
        d.IsDragging = false;
        d.PressTarget = null;
        d.DragTarget = null;
        d.EligibleForClick = false;
    }

    // Exit goes to the objects of the old chain that are not in the new one, innermost first; enter to the new ones,
    // outermost first.
    void SetHovered(PointerState p, SceneObject? over)
    {
        _chain.Clear();
        for (var t = over?.Transform; t != null; t = t.Parent) _chain.Add(t.Object);
        if (p.Hovered.Count == _chain.Count && (over == null || p.Hovered[0] == over)) return;
        var d = p.Data;
        foreach (var old in p.Hovered)
            if (!_chain.Contains(old)) SendAll<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        for (int i = _chain.Count - 1; i >= 0; i--)
            if (!p.Hovered.Contains(_chain[i])) SendAll<IPointerEnterHandler>(_chain[i], d, static (h, e) => h.OnPointerEnter(e));
        p.Hovered.Clear();
        p.Hovered.AddRange(_chain);
    }

    /// <summary>The nearest object from <paramref name="start"/> up through its parents with a live component implementing T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.Object.AllComponents)
                if (c is T && c.IsActiveAndEnabled) return t.Object;
        return null;
    }

    void Send<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target != null) SendAll(target, e, call);
    }

    void SendAll<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var components = target.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) when (!_ui.Runtime.Components.RethrowExceptions)
            {
                _ui.Runtime.Log.Error($"{components[i].GetType().Name} on '{target.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
