/*
 * Shared setup for the UI tests: a host with a canvas, helpers that place rectangles and buttons
 * by their top-left corner, and a component that records pointer events. A test creates a
 * UiFixture, adds controls, feeds input through Host and steps it, then disposes the fixture,
 * which shuts the host down. PointerRecorder goes on an object made by Rect, since its drag
 * handler needs a RectTransform beside it.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

/// <summary>A headless host at 1920x1080 (canvas scale 1, so canvas units are pixels) with one canvas.</summary>
sealed class UiFixture : IDisposable
{
    public readonly GameHost Host = new(width: 1920, height: 1080);
    public readonly Canvas Canvas;

    public UiFixture()
    {
        Canvas = UiFactory.CreateCanvas(Host.Runtime.Scenes.Active);
        // Runs one frame with the canvas in place, so tests start from a UI that has already been
        // updated once.
        Host.Step();
    }

    public UiSystem Ui => Host.Runtime.GetSystem<UiSystem>()!;

    /// <summary>A rectangle with its top-left corner at (x, y) on the screen.</summary>
    public RectTransform Rect(string name, float x, float y, float w, float h, Transform? parent = null, Vector2? pivot = null)
    {
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        // The layout wants the pivot's position, so the pivot's share of the size is added to the
        // corner. A 200x80 box at (100, 100) with a centred pivot is placed at (200, 140). With a
        // parent given, x and y count from the parent's top-left corner.
        return UiFactory.CreateRect(parent ?? Canvas.Transform, name, Vector2.Zero, new Vector2(w, h), new Vector2(x, y) + p * new Vector2(w, h), p);
    }

    public UiButton Button(string name, float x, float y, float w = 200, float h = 80, Action? onClick = null)
    {
        var rt = Rect(name, x, y, w, h);
        // The image gives the pointer something to hit and is the graphic that the button tints.
        rt.AddImage(Colors.White);
        return rt.AddButton(onClick);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets into a shared list as "name:event".</summary>
sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Owned by the test and often shared by several recorders, so it keeps the order of events
    /// across objects.
    /// </summary>
    public readonly List<string> Events;
    /// <summary>
    /// DragLocals and DragUvs gain one entry per drag event, so equal indexes belong to the same
    /// event.
    /// </summary>
    public readonly List<Vector2> DragLocals = new();
    public readonly List<Vector2> DragUvs = new();
    public Vector2 DragDeltaSum;

    public PointerRecorder(List<string> events) => Events = events;

    public void OnPointerEnter(PointerEventData e) => Events.Add(Name + ":enter");
    public void OnPointerExit(PointerEventData e) => Events.Add(Name + ":exit");
    public void OnPointerDown(PointerEventData e) => Events.Add(Name + ":down");
    public void OnPointerUp(PointerEventData e) => Events.Add(Name + ":up");
    public void OnPointerClick(PointerEventData e) => Events.Add(Name + ":click");
    public void OnBeginDrag(PointerEventData e) => Events.Add(Name + ":begin");
    public void OnEndDrag(PointerEventData e) => Events.Add(Name + ":end");
    public void OnScroll(PointerEventData e) => Events.Add(Name + ":scroll " + e.ScrollDelta);

    public void OnDrag(PointerEventData e)
    {
        Events.Add(Name + ":drag");
        DragDeltaSum += e.Delta;
        // Both positions are measured against this object's own rectangle, even when the pointer
        // is outside it.
        var rt = GetComponent<RectTransform>()!;
        e.TryGetLocalPosition(rt, out var local);
        DragLocals.Add(local);
        DragUvs.Add(e.TextureCoordinates(rt));
    }
}
