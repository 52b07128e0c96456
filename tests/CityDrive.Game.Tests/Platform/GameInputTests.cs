/*
 * Checks the player's controls: the default table of keys and pad inputs, how a changed table is
 * stored in the preferences and read back, and the reduced table used under a view such as the
 * photo mode or the replay. The tests that need a running game build a headless one, feed it
 * scripted input and step it so that a frame takes the input in. Those about restarts give two or
 * three hosts in a row the same temporary folder, which is deleted afterwards.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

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
        // Start goes down after the first step, so the press falls in the second one;
        // WasPressedThisFrame is about that frame alone.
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
        // The order counts too: the key comes first, the pad button second, and any further
        // binding fails the test.
        Assert.Equal(new[] { InputBinding.Key(key), InputBinding.Pad(button) }, table.BindingsOf(action));
        foreach (var other in table.Actions.Where(a => a != action))
        {
            Assert.DoesNotContain(InputBinding.Key(key), table.BindingsOf(other));
            // Compared by source and code, not as a whole binding, so a binding of the same button
            // that differs in anything else is caught as well.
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
            // Storing the horn must leave the other actions at their defaults, shown here by the
            // steering.
            Assert.Equal(GameInput.CreateDefaultBindings().BindingsOf(GameInput.Steer), second.Input.Actions.Bindings.BindingsOf(GameInput.Steer));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EachChangedAction_HasItsOwnKey_TheOldWholeTableIsReadUnderThem_AndFoldedIn()
    {
        using var host = GameComposition.Headless();
        var prefs = host.Prefs;
        // An earlier version's whole table: the horn on J, the camera on V.
        prefs.SetString(PrefKeys.InputBindings, "horn=Key:J\ncamera=Key:V");
        // The camera now has two stored values, V in the whole table and B under its own key,
        // which makes the order of precedence visible.
        prefs.SetString(PrefKeys.BindingPrefix + GameInput.Camera, "Key:B");
        var table = GameInput.LoadBindings(prefs);
        Assert.Equal("Key:J", table.SerializeAction(GameInput.Horn));
        Assert.Equal("Key:B", table.SerializeAction(GameInput.Camera)); // the action's own key wins

        table.Set(GameInput.Camera, GameInput.DefaultsOf(GameInput.Camera));
        GameInput.SaveBindings(prefs, table);
        // Saving moves the whole table's content to one key per changed action and leaves no table
        // behind: the horn's J turns up under its own key.
        Assert.False(prefs.HasKey(PrefKeys.InputBindings));
        Assert.Equal("Key:J", prefs.GetString(PrefKeys.BindingPrefix + GameInput.Horn));
        Assert.False(prefs.HasKey(PrefKeys.BindingPrefix + GameInput.Camera)); // back at its default: no key
        Assert.Equal(table.Serialize(), GameInput.LoadBindings(prefs).Serialize());
    }

    [Fact]
    public void Bindings_SurviveARestart_AndADamagedPreferencesFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.json");
        try
        {
            using (var first = GameComposition.Headless(dataFolder: folder))
            {
                var table = first.Input.Actions.Bindings;
                // The three bindings cover a key with a factor of −1, a plain key and an axis; the
                // text form writes the factor as *-1 and has none for the plain key.
                table.Set(GameInput.Steer, [InputBinding.Key(Key.J, -1), InputBinding.Key(Key.L), InputBinding.Axis(GamepadAxis.LeftX)]);
                table.Set(GameInput.Horn, [InputBinding.Key(Key.K)]);
                table.Set(GameInput.Lights, [InputBinding.Key(Key.O)]);
                GameInput.SaveBindings(first.Prefs, table);
                first.Prefs[Prefs.PadDeadZone] = 0.3f;
                // Quality marks the place where the file is cut further down, so the entries to be
                // kept have to stand before it in the file.
                first.Prefs[Prefs.Quality] = 1;
                first.Step();
            }
            using (var second = GameComposition.Headless(dataFolder: folder))
            {
                Assert.Equal("Key:J*-1,Key:L,Axis:LeftX", second.Input.Actions.Bindings.SerializeAction(GameInput.Steer));
                Assert.Equal(0.3f, second.Input.Actions.Bindings.DeadZone, 3);
            }

            // The horn's entry unreadable, the lights' a number, and the file cut off in the middle of a later entry.
            string json = File.ReadAllText(file)
                .Replace("\"text\": \"Key:K\"", "\"text\": 7")
                .Replace("\"text\": \"Key:O\"", "\"text\": \"Key:Nowhere\"");
            // The quoted name has 9 characters, so cutting 12 after its start leaves the name and
            // 3 characters more: the JSON ends inside that entry.
            File.WriteAllText(file, json[..(json.IndexOf("\"Quality\"", StringComparison.Ordinal) + 12)]);
            using var third = GameComposition.Headless(dataFolder: folder);
            var kept = third.Input.Actions.Bindings;
            Assert.Equal("Key:J*-1,Key:L,Axis:LeftX", kept.SerializeAction(GameInput.Steer));
            // The horn's text became a number and the lights' names a key that does not exist.
            // Each falls back to its own default, while the steering beside them keeps what was
            // stored.
            Assert.Equal(GameInput.DefaultsOf(GameInput.Horn), kept.BindingsOf(GameInput.Horn));
            Assert.Equal(GameInput.DefaultsOf(GameInput.Lights), kept.BindingsOf(GameInput.Lights));
            Assert.Equal(0.3f, kept.DeadZone, 3);
            // What could not be read in full is kept beside the file, with .bad added to its name.
            Assert.True(File.Exists(file + ".bad"));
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
        // Contains, not equality, so a view action may have further bindings.
        Assert.Contains(InputBinding.Key(key), table.BindingsOf(action));
        Assert.Contains(InputBinding.Pad(button), table.BindingsOf(action));
    }

    [Fact]
    public void UnderAView_OnlyItsActionsHaveControls_AndNoActionGoesMissing()
    {
        var table = GameInput.CreateDefaultBindings();
        var view = GameInput.ViewOnly(table);
        // The actions must match in order as well; an action without controls stays listed with an
        // empty set of bindings, as the loop below shows.
        Assert.Equal(table.Actions, view.Actions);
        foreach (var action in table.Actions)
            Assert.Equal(GameInput.ViewActions.Contains(action) ? table.BindingsOf(action) : [], view.BindingsOf(action));
        // The engine's E and the photo's pad button drive nothing there but the view's own actions.
        Assert.Empty(view.BindingsOf(GameInput.Engine));
        Assert.Empty(view.BindingsOf(GameInput.Throttle));
        Assert.NotEmpty(view.BindingsOf(GameInput.CameraMoveY));
    }
}
