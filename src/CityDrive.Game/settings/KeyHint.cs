using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Settings;

/// <summary>A line of key hints written with the player's own keys: each "{action}" of <see cref="Template"/> becomes
/// the first key of that action ("{map}  map" reads "M  map", or "J  map" once the map is on J). Rewritten whenever
/// the controls change.</summary>
public sealed class KeyHint : Component
{
    public string Template = "";
    public UiText? Text;

    int _shownVersion = -1;

    protected override void OnEnabled() => _shownVersion = -1;

    protected override void OnFrame()
    {
        var table = Runtime.GetSystem<InputSystem>()?.Actions.Bindings;
        if (table == null || Text == null || table.Version == _shownVersion) return;
        _shownVersion = table.Version;
        Text.Text = Fill(Template, table);
    }

    public static string Fill(string template, InputBindings table)
    {
        var text = template;
        foreach (var action in table.Actions)
        {
            string placeholder = "{" + action + "}";
            if (!text.Contains(placeholder, StringComparison.Ordinal)) continue;
            var keys = new ControlRow(action, 1).Keys(table);
            text = text.Replace(placeholder, keys.Count > 0 ? Cased(ControlNames.Of(keys[0])) : "—", StringComparison.Ordinal);
        }
        return text;
    }

    // "ESC" reads "Esc" in a hint line; single letters stay as they are.
    static string Cased(string name) => name.Length > 1 && name.All(char.IsLetter) ? name[0] + name[1..].ToLowerInvariant() : name;

    public static KeyHint On(UiText text, string template) => text.Object.AddComponent(new KeyHint { Template = template, Text = text });
}
