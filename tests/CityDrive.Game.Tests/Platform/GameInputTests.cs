using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Platform;

public class GameInputTests
{
    [Fact]
    public void DefaultBindings_DriveTheGameActions()
    {
        using var host = GameComposition.Headless();
        var actions = host.Input.Actions;
        host.ScriptedInput.Hold(Key.A);
        host.ScriptedInput.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f); // past a dead zone of 0.15: (0.6 − 0.15) / 0.85
        host.Step();
        Assert.Equal(-1f, actions.GetAxis(GameInput.Steer));
        Assert.Equal(0.45f / 0.85f, actions.GetAxis(GameInput.Throttle), 3);
        host.ScriptedInput.SetGamepadButton(GamepadButton.Start, true);
        host.Step();
        Assert.True(actions.WasPressedThisFrame(GameInput.Pause));
        foreach (var name in new[] { GameInput.Brake, GameInput.Handbrake, GameInput.Camera, GameInput.Lights, GameInput.Horn, GameInput.Confirm, GameInput.Back })
            Assert.NotEmpty(actions.Bindings.BindingsOf(name));
    }

    /// <summary>The reset and the map have keys and gamepad buttons of their own: pressing them does nothing else.</summary>
    [Theory]
    [InlineData(GameInput.Reset, Key.R, GamepadButton.RightStick)]
    [InlineData(GameInput.Map, Key.M, GamepadButton.Back)]
    public void ResetAndMap_HaveControlsNoOtherActionUses(string action, Key key, GamepadButton button)
    {
        var table = GameInput.CreateDefaultBindings();
        Assert.Equal(new[] { InputBinding.Key(key), InputBinding.Pad(button) }, table.BindingsOf(action));
        foreach (var other in table.Actions.Where(a => a != action))
        {
            Assert.DoesNotContain(InputBinding.Key(key), table.BindingsOf(other));
            Assert.DoesNotContain(table.BindingsOf(other), b => b.Source == BindingSource.GamepadButton && b.Code == (int)button);
        }
    }

    [Fact]
    public void ChangedBindings_AreStored_AndAppliedOverTheDefaultsNextRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = GameComposition.Headless(dataFolder: folder))
            {
                var table = first.Input.Actions.Bindings;
                table.Set(GameInput.Horn, new[] { InputBinding.Key(Key.J) });
                GameInput.SaveBindings(first.Prefs, table);
                first.Step();
            }
            using var second = GameComposition.Headless(dataFolder: folder);
            Assert.Equal(new[] { InputBinding.Key(Key.J) }, second.Input.Actions.Bindings.BindingsOf(GameInput.Horn));
            Assert.Equal(GameInput.CreateDefaultBindings().BindingsOf(GameInput.Steer), second.Input.Actions.Bindings.BindingsOf(GameInput.Steer));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>The photo mode and the replay's keys, and the table a view reads while it has the screen.</summary>
public class ViewInputTests
{
    [Theory]
    [InlineData(GameInput.Photo, Key.P, GamepadButton.RightBumper)]
    [InlineData(GameInput.ReplayPlay, Key.Space, GamepadButton.FaceDown)]
    [InlineData(GameInput.ReplayCar, Key.Tab, GamepadButton.FaceLeft)]
    [InlineData(GameInput.ReplayCamera, Key.C, GamepadButton.FaceUp)]
    public void EachViewAction_HasAKeyAndAGamepadButton(string action, Key key, GamepadButton button)
    {
        var table = GameInput.CreateDefaultBindings();
        Assert.Contains(InputBinding.Key(key), table.BindingsOf(action));
        Assert.Contains(InputBinding.Pad(button), table.BindingsOf(action));
    }

    [Fact]
    public void UnderAView_OnlyItsActionsHaveControls_AndNoActionGoesMissing()
    {
        var table = GameInput.CreateDefaultBindings();
        var view = GameInput.ViewOnly(table);
        Assert.Equal(table.Actions, view.Actions);
        foreach (var action in table.Actions)
            Assert.Equal(GameInput.ViewActions.Contains(action) ? table.BindingsOf(action) : [], view.BindingsOf(action));
        // The engine's E and the photo's pad button drive nothing there but the view's own actions.
        Assert.Empty(view.BindingsOf(GameInput.Engine));
        Assert.Empty(view.BindingsOf(GameInput.Throttle));
        Assert.NotEmpty(view.BindingsOf(GameInput.CameraMoveY));
    }
}
