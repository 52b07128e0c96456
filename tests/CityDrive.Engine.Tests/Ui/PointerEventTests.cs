/*
 * Feeds scripted mouse, touch and wheel input to the UI and checks which objects receive which
 * events. Tests lay out rectangles at known pixels, where one added later lies on top of an
 * earlier sibling, then click by name, click at a point, or move the pointer and step the host.
 * Results are read from click counters or from PointerRecorder components, which write to one list
 * so that the order between objects can be checked. Where a gesture is scripted by hand, a step
 * follows each change so that the UI sees press, move and release in separate frames.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

public class PointerEventTests
{
    [Fact]
    public void Click_ByName_RunsTheListenerOnce()
    {
        using var f = new UiFixture();
        int clicks = 0;
        f.Button("Play", 100, 100, onClick: () => clicks++);

        // Click reports whether the press could reach the named button; the next test relies on
        // the false case.
        Assert.True(f.Host.Click("Play"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_IsRefused_WhenCoveredDisabledOrInANonInteractableGroup()
    {
        using var f = new UiFixture();
        int clicks = 0;
        f.Button("Covered", 100, 100, onClick: () => clicks++);
        // Spans x 50 to 450 and y 50 to 350, which covers the first button completely, and is
        // added after it.
        f.Rect("Panel", 50, 50, 400, 300).AddImage(Colors.Black);
        var disabled = f.Button("Disabled", 600, 100, onClick: () => clicks++);
        disabled.Interactable = false;
        var grouped = f.Button("Grouped", 900, 100, onClick: () => clicks++);
        // The group sits on the button's own object, so the button is blocked although its own
        // Interactable is untouched.
        grouped.Object.AddComponent(new CanvasGroup { Interactable = false });

        Assert.False(f.Host.Click("Covered"));
        Assert.False(f.Host.Click("Disabled"));
        Assert.False(f.Host.Click("Grouped"));
        // The centre of the disabled button, 600 + 100 and 100 + 40. A raw click at that point
        // must be as fruitless as the one by name.
        f.Host.ClickAt(new Vector2(700, 140));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void GraphicWithoutRaycastTarget_LetsThePointerThrough()
    {
        using var f = new UiFixture();
        int clicks = 0;
        f.Button("Under", 100, 100, onClick: () => clicks++);
        // Lies over the whole button, as the panel in the test above does; the raycast flag is
        // what lets the click pass.
        f.Rect("Glass", 0, 0, 800, 600).AddImage(Colors.Clear).RaycastTarget = false;

        Assert.True(f.Host.Click("Under"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnother_ClicksNeither()
    {
        using var f = new UiFixture();
        int clicks = 0;
        f.Button("A", 100, 100, onClick: () => clicks++);
        f.Button("B", 400, 100, onClick: () => clicks++);

        // Centre of A. B's centre is 300 pixels further right, with a gap between the two buttons.
        f.Host.ScriptedInput.MoveMouse(new Vector2(200, 140));
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(f.Host.FindUi("A")!.GetComponent<UiButton>()!.IsPressed);
        f.Host.ScriptedInput.MoveMouse(new Vector2(500, 140));
        f.Host.Step();
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();

        Assert.Equal(0, clicks);
        // A must also drop its pressed state although the release happened away from it.
        Assert.False(f.Host.FindUi("A")!.GetComponent<UiButton>()!.IsPressed);
    }

    [Fact]
    public void EnterAndExit_FollowTheHoveredChain_OutermostEnteredFirst()
    {
        using var f = new UiFixture();
        var events = new List<string>();
        var outer = f.Rect("Outer", 100, 100, 400, 400);
        outer.AddImage(Colors.Gray);
        outer.Object.AddComponent(new PointerRecorder(events));
        // The position counts from the parent's top-left corner, so this square covers 100 to 200
        // on the screen in both directions.
        var inner = f.Rect("Inner", 0, 0, 100, 100, outer.Transform);
        inner.AddImage(Colors.White);
        inner.Object.AddComponent(new PointerRecorder(events));

        f.Host.ScriptedInput.MoveMouse(new Vector2(150, 150)); // over the inner square
        f.Host.Step();
        f.Host.ScriptedInput.MoveMouse(new Vector2(400, 400)); // over the outer only
        f.Host.Step();
        f.Host.ScriptedInput.MoveMouse(new Vector2(1500, 900)); // over nothing
        f.Host.Step();

        // Moving from inner to outer gives just the inner exit: the outer was entered along with
        // its child and is neither left nor entered again. Leaving both runs from the inside out.
        Assert.Equal(new[] { "Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit" }, events);
    }

    [Fact]
    public void DragAcrossAnImage_ReportsLocalPositionsFromThePivotAndTextureCoordinates()
    {
        using var f = new UiFixture();
        var events = new List<string>();
        // 400x200 image whose top-left corner is at (200, 300), pivot at its lower-left corner.
        var image = f.Rect("Picker", 200, 300, 400, 200, pivot: new Vector2(0, 1));
        image.AddImage(Colors.White);
        var rec = image.Object.AddComponent(new PointerRecorder(events));

        // Moves by (400, -200) in 8 steps of (50, -25). The start lies exactly on the image's
        // corner, which has to count as a hit.
        f.Host.Drag(new Vector2(200, 500), new Vector2(600, 300), steps: 8); // lower-left corner to upper-right

        Assert.Equal(new[] { "Picker:enter", "Picker:down", "Picker:begin" }, events.Take(3));
        // Exit, click and up may come around the end of a drag, so they are left out and the order
        // among them is not fixed here.
        Assert.Equal("Picker:end", events.Last(e => e != "Picker:exit" && e != "Picker:click" && e != "Picker:up"));
        // One drag event per step: the step that begins the drag also reports its own movement, so
        // the summed deltas cover the whole path.
        Assert.Equal(8, rec.DragLocals.Count);
        Assert.Equal(new Vector2(400, -200), rec.DragDeltaSum);
        var last = rec.DragLocals[^1];
        Assert.Equal(400, last.X, 3);
        Assert.Equal(-200, last.Y, 3); // y grows down from the pivot
        // Texture coordinates grow upwards, unlike local y, so the upper-right corner is (1, 1).
        // The first step gives 50 / 400 and 25 / 200, both 0.125.
        Assert.Equal(1, rec.DragUvs[^1].X, 3);
        Assert.Equal(1, rec.DragUvs[^1].Y, 3);
        Assert.Equal(0.125f, rec.DragUvs[0].X, 3);
        Assert.Equal(0.125f, rec.DragUvs[0].Y, 3);
    }

    [Fact]
    public void DragThatEndsOutsideTheImage_StillEnds_AndSmallMovesAreNoDrag()
    {
        using var f = new UiFixture();
        var events = new List<string>();
        var image = f.Rect("Picker", 200, 200, 200, 200);
        image.AddImage(Colors.White);
        image.Object.AddComponent(new PointerRecorder(events));

        // About 3.6 pixels in total, which stays a click.
        f.Host.Drag(new Vector2(300, 300), new Vector2(303, 302), steps: 2);
        Assert.DoesNotContain("Picker:begin", events);
        Assert.Contains("Picker:click", events);

        // The first gesture left a click in the list, which would spoil the last check.
        events.Clear();
        // The first of the 4 steps already leaves the image, to (525, 450). Begin and end must
        // still go to the object that was pressed.
        f.Host.Drag(new Vector2(300, 300), new Vector2(1200, 900), steps: 4);
        Assert.Contains("Picker:begin", events);
        Assert.Contains("Picker:end", events);
        Assert.DoesNotContain("Picker:click", events); // released elsewhere
    }

    [Fact]
    public void DraggingAListUnderAButton_CancelsTheButtonPress()
    {
        using var f = new UiFixture();
        var events = new List<string>();
        var list = f.Rect("List", 0, 0, 600, 600);
        list.AddImage(Colors.Gray);
        list.Object.AddComponent(new PointerRecorder(events));
        int clicks = 0;
        var rt = f.Rect("Item", 100, 100, 300, 300, list.Transform);
        rt.AddImage(Colors.White);
        rt.AddButton(() => clicks++);

        // Starts and ends inside the item, so a plain press and release here would click it. The
        // button has no use for the drag, so it goes to the list above it in the hierarchy, and
        // that cancels the press.
        f.Host.Drag(new Vector2(200, 200), new Vector2(250, 300), steps: 5);

        Assert.Equal(0, clicks);
        Assert.Contains("List:begin", events);
    }

    [Fact]
    public void TwoTouches_PressTwoButtonsAtOnce_AndTheTouchListCountsThem()
    {
        using var f = new UiFixture();
        int left = 0, right = 0;
        f.Button("Left", 100, 800, onClick: () => left++);
        f.Button("Right", 1500, 800, onClick: () => right++);
        var input = f.Host.Input;

        // The first argument identifies the finger; lifting must use the same number. The points
        // are the centres of the two buttons.
        f.Host.ScriptedInput.SetTouch(1, new Vector2(200, 840));
        f.Host.Step();
        Assert.Equal(1, input.TouchCount);
        f.Host.ScriptedInput.SetTouch(2, new Vector2(1600, 840));
        f.Host.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.True(f.Host.FindUi("Left")!.GetComponent<UiButton>()!.IsPressed);
        Assert.True(f.Host.FindUi("Right")!.GetComponent<UiButton>()!.IsPressed);

        f.Host.ScriptedInput.LiftTouch(1);
        f.Host.Step();
        // The right button is still held, so just the left one has clicked: each touch keeps its
        // own press.
        Assert.Equal((1, 0), (left, right));
        f.Host.ScriptedInput.LiftTouch(2);
        f.Host.Step();
        Assert.Equal((1, 1), (left, right));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void TouchList_ReportsPhasesAndMovement_AndTheHeldMouseIsOneTouch()
    {
        using var f = new UiFixture();
        var input = f.Host.Input;
        f.Host.ScriptedInput.MoveMouse(new Vector2(500, 500));
        // The pointer is moved in an earlier frame than the press, so the touch below begins with
        // a zero delta.
        f.Host.Step();
        Assert.Equal(0, input.TouchCount); // hovering is no touch

        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.Equal(new TouchPoint(InputSystem.MouseTouchId, new Vector2(500, 500), Vector2.Zero, TouchPhase.Began), input.Touches.Single());
        f.Host.ScriptedInput.MoveMouse(new Vector2(530, 480));
        f.Host.Step();
        var t = input.Touches.Single();
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // Delta has y growing downwards as on the screen; DeltaUp is the same movement with y
        // turned round.
        Assert.Equal(new Vector2(30, -20), t.Delta);
        Assert.Equal(new Vector2(30, 20), t.DeltaUp);
        // A step without new movement turns the held touch from Moved to Stationary.
        f.Host.Step();
        Assert.Equal(TouchPhase.Stationary, input.Touches.Single().Phase);
    }

    [Fact]
    public void ScrollWheel_ReachesTheHoveredHandler_ForOneFrame()
    {
        using var f = new UiFixture();
        var events = new List<string>();
        var area = f.Rect("Area", 0, 0, 500, 500);
        area.AddImage(Colors.Gray);
        area.Object.AddComponent(new PointerRecorder(events));
        // Move and scroll arrive in the same frame, so the wheel must go to what lies under the
        // new position.
        f.Host.ScriptedInput.MoveMouse(new Vector2(100, 100));
        f.Host.ScriptedInput.Scroll(2);
        f.Host.Step();
        Assert.Equal(2, f.Host.Input.ScrollWheel);
        f.Host.Step();
        Assert.Equal(0, f.Host.Input.ScrollWheel);
        // The recorder appends the scroll amount, so the entry is matched by its beginning. A
        // single one shows that the second step sent nothing.
        Assert.Single(events, e => e.StartsWith("Area:scroll"));
    }

    [Fact]
    public void MaskedChild_OutsideTheMask_CannotBeHit()
    {
        using var f = new UiFixture();
        var window = f.Rect("Window", 100, 100, 200, 200);
        window.Object.AddComponent(new UiMask());
        int clicks = 0;
        var icon = f.Rect("Icon", 150, 0, 100, 100, window.Transform); // screen x 250..350: half outside
        icon.AddImage(Colors.White);
        icon.AddButton(() => clicks++);

        f.Host.ClickAt(new Vector2(325, 150)); // beyond the window's right edge at 300
        Assert.Equal(0, clicks);
        // Inside both the icon and the window, which shows that the mask blocks just the part
        // beyond its edge.
        f.Host.ClickAt(new Vector2(275, 150));
        Assert.Equal(1, clicks);
    }
}
