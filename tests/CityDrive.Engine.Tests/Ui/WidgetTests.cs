/*
 * Covers the ready-made widgets: toggle, slider, input field and the tint of a button. Each test
 * builds its widget from plain rectangles and images in a UiFixture, registers listeners that
 * collect what they hear, and then sends clicks, drags, wheel turns or typed text through the
 * host. Checks look both at the widget's value and at what the user would see, such as the mark,
 * the fill or the placeholder.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Engine.Tests.Ui;

public class WidgetTests
{
    [Fact]
    public void Toggle_FlipsOnClick_NotifiesListeners_AndShowsItsMarkOnlyWhenOn()
    {
        using var f = new UiFixture();
        var rt = f.Rect("Sound", 100, 100, 120, 60);
        rt.AddImage(Colors.Gray);
        var knob = f.Rect("Knob", 0, 0, 60, 60, rt.Transform).AddImage(Colors.White);
        // The knob lies over part of the toggle; without this it could catch the click meant for
        // the toggle below.
        knob.RaycastTarget = false;
        var toggle = rt.Object.AddComponent(new UiToggle { Mark = knob });
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);
        f.Host.Step();
        Assert.False(knob.Enabled);

        f.Host.Click("Sound");
        Assert.True(toggle.IsOn);
        Assert.True(knob.Enabled);
        f.Host.Click("Sound");
        // Turns the toggle on silently, so the assignment after it changes nothing. That is why
        // just the two clicks were heard.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change, no call

        Assert.Equal(new[] { true, false }, heard);
        Assert.True(knob.Enabled);
    }

    [Fact]
    public void Slider_FollowsPressDragAndWheel_ClampedToItsRange()
    {
        using var f = new UiFixture();
        var rt = f.Rect("Volume", 100, 100, 800, 40);
        rt.AddImage(Colors.Gray);
        var fill = f.Rect("Fill", 0, 0, 0, 40, rt.Transform);
        var slider = rt.Object.AddComponent(new UiSlider { MinValue = 0, MaxValue = 10, FillRect = fill });
        var heard = new List<float>();
        slider.AddListener(heard.Add);

        // 600 pixels into an 800-pixel bar is 0.75 of the range 0 to 10, so 7.5. The fill shows
        // the same share through its right anchor.
        f.Host.ClickAt(new Vector2(100 + 600, 120));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);

        // The bar ends at x = 900, so the drag runs far past it and the value must stop at the
        // maximum.
        f.Host.Drag(new Vector2(700, 120), new Vector2(2000, 120), steps: 3);
        Assert.Equal(10f, slider.Value);

        f.Host.ScriptedInput.MoveMouse(new Vector2(500, 120));
        // Four notches down take 10 to 8, or 0.5 a notch. Moving the mouse to 500 with no button
        // held must not set the value, which would otherwise go to 5 first.
        f.Host.ScriptedInput.Scroll(-4);
        f.Host.Step();
        Assert.Equal(8f, slider.Value, 3);

        slider.WholeNumbers = true;
        // Setting the value from code rounds it too, and the listener hears the rounded 3, not
        // 3.4.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(3f, heard[^1]);
    }

    /// <summary>
    /// Builds a field with its text and placeholder children and runs a frame before handing it
    /// over. A limit of 0 does not restrict the length.
    /// </summary>
    static (UiInputField field, UiText text) NameField(UiFixture f, int limit = 0)
    {
        var rt = f.Rect("NameField", 100, 100, 600, 80);
        rt.AddImage(Colors.Gray);
        var text = f.Rect("Text", 0, 0, 600, 80, rt.Transform).AddText("", 36, Colors.White, TextAlignment.MiddleLeft);
        var placeholder = f.Rect("Placeholder", 0, 0, 600, 80, rt.Transform).AddText("Your name", 36, Colors.Gray);
        var field = rt.Object.AddComponent(new UiInputField { TextComponent = text, Placeholder = placeholder, CharacterLimit = limit });
        f.Host.Step();
        return (field, text);
    }

    [Fact]
    public void InputField_TakesTypedText_AtTheCaret_UpToItsLimit()
    {
        using var f = new UiFixture();
        var (field, text) = NameField(f, limit: 8);
        var changes = new List<string>();
        field.AddValueChangedListener(changes.Add);

        // Typed before the field has focus, so it must be lost and not kept for later: none of it
        // appears in the texts below.
        f.Host.ScriptedInput.Type("ignored");
        f.Host.Step();
        Assert.Equal("", field.Text); // not focused yet

        Assert.True(f.Host.Click("NameField"));
        Assert.True(field.IsFocused);
        Assert.True(f.Ui.IsTyping);
        f.Host.ScriptedInput.Type("DRIVR");
        f.Host.Step();
        // Moves the caret from 5 to 4, between V and R. The typed E goes in there and pushes the
        // caret back to 5.
        f.Host.PressKey(Key.Left);
        f.Host.ScriptedInput.Type("E");
        f.Host.Step();
        Assert.Equal("DRIVER", field.Text);
        Assert.Equal(5, field.CaretPosition);

        f.Host.PressKey(Key.End);
        // Six characters are already there and the limit is 8, so of these eight just the space
        // and the O fit.
        f.Host.ScriptedInput.Type(" ONE TWO");
        f.Host.Step();
        Assert.Equal("DRIVER O", field.Text); // the limit drops the rest
        f.Host.PressKey(Key.Backspace);
        Assert.Equal("DRIVER ", text.Text);
        Assert.Equal("DRIVER ", changes[^1]);
    }

    [Fact]
    public void InputField_Enter_SubmitsAndLosesFocus_AndAPressElsewhereBlurs()
    {
        using var f = new UiFixture();
        var (field, _) = NameField(f);
        string? submitted = null;
        field.AddSubmitListener(s => submitted = s);
        var placeholder = field.Placeholder!;

        f.Host.Click("NameField");
        // Focus alone hides the placeholder, before anything has been typed.
        Assert.False(placeholder.Enabled);
        f.Host.ScriptedInput.Type("MAX");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        Assert.Equal("MAX", submitted);
        Assert.False(field.IsFocused);

        f.Host.Click("NameField");
        f.Host.ClickAt(new Vector2(1500, 900));
        Assert.False(field.IsFocused);
        // The placeholder returns when the field is both empty and out of focus, so the text from
        // before has to be cleared first.
        field.Text = "";
        f.Host.Step();
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void OnScreenKeys_TypeIntoTheFocusedField_WithoutTakingTheFocus()
    {
        using var f = new UiFixture();
        var (field, _) = NameField(f);
        var key = f.Button("KeyA", 100, 600, 80, 80, () => field.Insert("A"));
        // A press outside the field normally ends typing, so the on-screen keys must not take the
        // focus or the next one would find the field closed.
        key.TakesFocus = false;
        var back = f.Button("KeyBack", 200, 600, 80, 80, field.Backspace);
        back.TakesFocus = false;
        var ok = f.Button("KeyOk", 300, 600, 80, 80, field.Submit);
        ok.TakesFocus = false;

        f.Host.Click("NameField");
        f.Host.Click("KeyA");
        f.Host.Click("KeyA");
        f.Host.Click("KeyBack");
        // The presses give A, AA, A and AA, which shows that the key for deleting also left the
        // focus alone.
        f.Host.Click("KeyA");
        Assert.True(field.IsFocused);
        Assert.Equal("AA", field.Text);
        f.Host.Click("KeyOk");
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ButtonStates_DriveTheTintOfItsGraphic()
    {
        using var f = new UiFixture();
        var button = f.Button("Tinted", 100, 100);
        f.Host.ScriptedInput.MoveMouse(new Vector2(150, 120));
        f.Host.Step();
        Assert.Equal(button.HoverTint, button.CurrentTint);
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.Equal(button.PressedTint, button.CurrentTint);
        f.Host.ScriptedInput.SetMouseButton(MouseButton.Left, false);
        // The pointer is still over the button when it is released and disabled, so the disabled
        // tint has to win over the hover tint.
        button.Interactable = false;
        f.Host.Step();
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }
}
