namespace CityDrive.Engine.Ui;

// Components implement these to receive pointer events on their object's rectangle. An event goes to the nearest
// object, from the graphic under the pointer up through its parents, that has a component implementing the interface
// (every component of that object that implements it is called). Enter and exit go to every object of the hovered chain.

/// <summary>The pointer came over this rectangle or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>The pointer left this rectangle and its children (or the finger was lifted).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>A button or finger went down over this rectangle.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>The press that went down on this rectangle was released (anywhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Pressed and released over this rectangle.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>A press on this rectangle moved farther than the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Every frame in which a drag that began here moved; <see cref="PointerEventData.Delta"/> is the step.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>The drag that began here was released (wherever the pointer is).</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The wheel turned while the mouse was over this rectangle.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
