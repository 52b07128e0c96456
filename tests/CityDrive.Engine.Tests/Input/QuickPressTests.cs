/*
 * Scripts key and mouse changes between two Steps and checks what the next frame reports.
 * Comparing the state at the two frame ends would miss these presses, because it is the same at
 * both, so the changes themselves have to count. The key tests read the host's input and actions,
 * while the click tests go through UiFixture and count the button's onClick calls.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Tests.Ui;

namespace CityDrive.Engine.Tests.Input;

/// <summary>Presses shorter than a frame: at a low frame rate a real key tap or click goes down and up between two
/// frames, and must still count.</summary>
public class QuickPressTests
{
    [Fact]
    public void KeyTappedBetweenTwoFrames_IsDownForOneFrame_AsAPressAndItsAction()
    {
        using var host = new GameHost();
        host.Input.Actions.Bindings = new InputBindings().Add("confirm", InputBinding.Key(Key.Enter));
        host.Step();

        // The key is already up again when the frame runs, yet that frame reports it as down; the
        // release shows one frame later.
        host.ScriptedInput.Tap(Key.Enter);
        host.Step();
        Assert.True(host.Input.GetKeyDown(Key.Enter));
        Assert.True(host.Input.GetKey(Key.Enter));
        Assert.True(host.Input.AnyKeyDown);
        Assert.True(host.Input.Actions.WasPressedThisFrame("confirm"));

        host.Step();
        Assert.True(host.Input.GetKeyUp(Key.Enter));
        Assert.False(host.Input.GetKey(Key.Enter));
        Assert.False(host.Input.Actions.WasPressedThisFrame("confirm"));
    }

    [Fact]
    public void HeldKey_ReleasedAndPressedAgainBetweenTwoFrames_IsPressedAgain()
    {
        using var host = new GameHost();
        host.ScriptedInput.Hold(Key.Space);
        // The first frame takes the press and the second sees a key that is merely held.
        // GetKeyDown is then false, so a later true can come only from the second press.
        host.Step(2);
        Assert.False(host.Input.GetKeyDown(Key.Space));
        host.ScriptedInput.Release(Key.Space);
        host.ScriptedInput.Hold(Key.Space);
        host.Step();
        Assert.True(host.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void ClickBetweenTwoFrames_PressesAndClicksTheButton()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = f.Button("Go", 100, 100, onClick: () => clicks++);
        f.Host.Step();
        f.Host.QuickClickAt(button.GetComponent<Engine.Ui.RectTransform>()!.ScreenCenter);
        // No Step follows the call, so QuickClickAt has to deliver the whole click, release
        // included, before it returns.
        Assert.Equal(1, clicks);
        Assert.False(f.Host.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void TwoClicksInOneSlowFrame_AfterAHeldPress_ClickTwice()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var go = f.Button("Go", 100, 100, onClick: () => clicks++);
        f.Host.Step();
        var centre = go.GetComponent<Engine.Ui.RectTransform>()!.ScreenCenter;
        var input = f.Host.ScriptedInput;
        input.MoveMouse(centre);
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        // Within the next frame: up (the first click) and down again (the second one begins).
        input.SetMouseButton(MouseButton.Left, false);
        input.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        // A click counts on release: the first is complete, while the second press is still held
        // and adds its click only after the next release.
        Assert.Equal(1, clicks);
        input.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Equal(2, clicks);
    }
}
