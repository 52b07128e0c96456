/*
 * Drives the UI by keyboard alone and checks which control is selected and what gets activated.
 * The first class covers moving the selection, key repeat and handing keys to a slider or text
 * field; the second covers the default button that the submit key presses when nothing is
 * selected. Navigation listens to named actions, not to keys, so both classes first bind keys to
 * actions and then give those action names to the navigation. Controls are placed by screen
 * position, because that decides where an arrow key leads.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

public class NavigationTests
{
    /// <summary>
    /// Builds a fixture whose arrows, Enter and Escape work the menus. The caller owns it and must
    /// dispose it.
    /// </summary>
    static UiFixture WithMenuActions()
    {
        var f = new UiFixture();
        // Two keys share one axis action: the -1 scale makes Left and Down pull the value negative
        // while Right and Up push it positive.
        f.Host.Input.Actions.Bindings = new InputBindings()
            .Add("x", InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right))
            .Add("y", InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up))
            .Add("ok", InputBinding.Key(Key.Enter))
            .Add("cancel", InputBinding.Key(Key.Escape));
        var nav = f.Ui.Navigation;
        (nav.HorizontalAction, nav.VerticalAction, nav.SubmitAction, nav.CancelAction) = ("x", "y", "ok", "cancel");
        return f;
    }

    [Fact]
    public void Arrows_MoveBetweenControlsByPosition_AndEnterActivates()
    {
        using var f = WithMenuActions();
        var clicked = new List<string>();
        foreach (var (name, x, y) in new[] { ("TopLeft", 100f, 100f), ("TopRight", 500f, 100f), ("BottomLeft", 100f, 400f), ("BottomRight", 500f, 400f) })
            f.Button(name, x, y, onClick: () => clicked.Add(name));
        // Lies to the right of TopRight in the same row, so it would be the natural next stop if
        // disabled controls could be selected.
        var locked = f.Button("Locked", 900, 100);
        locked.Interactable = false;
        f.Host.Step();

        f.Host.PressKey(Key.Down); // nothing selected: the first control in reading order
        Assert.Equal("TopLeft", f.Ui.Selected?.Name);
        f.Host.PressKey(Key.Right);
        Assert.Equal("TopRight", f.Ui.Selected?.Name);
        f.Host.PressKey(Key.Right); // the locked button is skipped, nothing else lies to the right
        Assert.Equal("TopRight", f.Ui.Selected?.Name);
        f.Host.PressKey(Key.Down);
        Assert.Equal("BottomRight", f.Ui.Selected?.Name);
        Assert.True(f.Ui.ShowFocusRing);
        f.Host.PressKey(Key.Enter);
        // One entry shows that the arrow presses moved the selection without clicking anything on
        // the way.
        Assert.Equal(new[] { "BottomRight" }, clicked);

        f.Host.PressKey(Key.Escape);
        Assert.Null(f.Ui.Selected);
    }

    [Fact]
    public void HeldArrow_RepeatsAfterAPause_EvenWhilePaused()
    {
        using var f = WithMenuActions();
        for (int i = 0; i < 4; i++) f.Button("B" + i, 100 + i * 300, 100);
        // With scaled time stopped, a repeat timer has to run on real time for the selection to
        // move again.
        f.Host.Runtime.Time.TimeScale = 0;
        f.Host.Step();
        // Selected directly, so the first step with the key held makes the first move, from B0 to
        // B1.
        f.Ui.Selected = f.Host.FindUi("B0")!.GetComponent<UiButton>();

        f.Host.ScriptedInput.Hold(Key.Right);
        f.Host.Step();
        Assert.Equal("B1", f.Ui.Selected?.Name);
        // Still inside the pause before repeating, so the held key must not move the selection
        // again.
        f.Host.RunSeconds(0.3f);
        Assert.Equal("B1", f.Ui.Selected?.Name);
        f.Host.RunSeconds(0.2f); // past the 0.4 s pause
        // About 0.5 s held in all. B2 rather than B3 shows one repeat so far, not a burst once the
        // pause is over.
        Assert.Equal("B2", f.Ui.Selected?.Name);
    }

    [Fact]
    public void SelectedSlider_TakesLeftAndRight_AndAFieldStartsTypingOnEnter()
    {
        using var f = WithMenuActions();
        var sliderRect = f.Rect("Volume", 100, 100, 400, 40);
        sliderRect.AddImage(Colors.Gray);
        var slider = sliderRect.Object.AddComponent(new UiSlider { Value = 0.5f });
        var fieldRect = f.Rect("Name", 100, 300, 400, 80);
        fieldRect.AddImage(Colors.Gray);
        var field = fieldRect.Object.AddComponent(new UiInputField());
        string? submitted = null;
        field.AddSubmitListener(s => submitted = s);
        f.Host.Step();

        f.Ui.Selected = slider;
        f.Host.PressKey(Key.Right);
        // Right is consumed by the selected slider, adding 0.05 to 0.5, instead of looking for a
        // neighbour to select.
        Assert.Equal(0.55f, slider.Value, 3);
        // The slider takes just the horizontal axis, so Down still moves on to the field below it.
        // Being selected does not yet make the field take text.
        f.Host.PressKey(Key.Down);
        Assert.Same(field, f.Ui.Selected);
        Assert.False(field.IsFocused);

        f.Host.PressKey(Key.Enter); // starts typing, does not confirm at once
        Assert.True(field.IsFocused);
        Assert.Null(submitted);
        f.Host.ScriptedInput.Type("ZED");
        f.Host.Step();
        // Typing three letters leaves the caret at 3, so one step left puts it at 2.
        f.Host.PressKey(Key.Left); // moves the caret, not the selection
        Assert.Equal(2, field.CaretPosition);
        // The same key now confirms, because the field is already in typing mode.
        f.Host.PressKey(Key.Enter);
        Assert.Equal("ZED", submitted);
    }
}

public class DefaultButtonTests
{
    /// <summary>
    /// Binds Enter to submit and names no other action, so these tests work through the submit key
    /// alone. The caller disposes the fixture.
    /// </summary>
    static UiFixture WithConfirm()
    {
        var f = new UiFixture();
        f.Host.Input.Actions.Bindings = new InputBindings().Add("ok", InputBinding.Key(Key.Enter));
        f.Ui.Navigation.SubmitAction = "ok";
        return f;
    }

    [Fact]
    public void Enter_WithNothingSelected_PressesTheFrontMostUncoveredDefaultButton()
    {
        using var f = WithConfirm();
        var pressed = new List<string>();
        f.Button("Other", 100, 100, onClick: () => pressed.Add("Other"));
        // Two buttons claim to be the default. Main is added later and so lies in front, which is
        // what breaks the tie.
        f.Button("Behind", 400, 100, onClick: () => pressed.Add("Behind")).IsDefault = true;
        f.Button("Main", 700, 100, onClick: () => pressed.Add("Main")).IsDefault = true;
        f.Host.Step();
        f.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Main" }, pressed);

        // A panel laid over "Main" hides it: the default button still in sight is the one pressed.
        f.Rect("Cover", 650, 50, 300, 200).AddImage(Colors.Black);
        f.Host.Step();
        f.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Main", "Behind" }, pressed);
    }

    [Fact]
    public void Enter_PressesTheSelectedControl_RatherThanTheDefault_AndNothingWithoutEither()
    {
        using var f = WithConfirm();
        var pressed = new List<string>();
        var other = f.Button("Other", 100, 100, onClick: () => pressed.Add("Other"));
        var main = f.Button("Main", 700, 100, onClick: () => pressed.Add("Main"));
        f.Host.Step();
        // Nothing is selected and no button is marked as default yet, so Enter has nothing to
        // press.
        f.Host.TapKey(Key.Enter);
        Assert.Empty(pressed);

        main.IsDefault = true;
        // Main is now an available default, yet the selected button has to win.
        f.Ui.Selected = other;
        f.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Other" }, pressed);
        // Main keeps its default mark but is disabled, and the selection is cleared, so the list
        // must stay as it was.
        main.Interactable = false;
        f.Ui.Selected = null;
        f.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Other" }, pressed);
    }
}
