using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>Short hints for a new player's first drives: the keys, the money marker and the race points, one at a
/// time while driving freely, each until the player closes it or for <see cref="ShowSeconds"/>. A hint shown once is
/// recorded in the preferences and never comes back.</summary>
public sealed class FirstRunHints : Component
{
    /// <summary>The hints with the game's own keys; the first is written with the player's keys when it shows
    /// (<see cref="HintText"/>).</summary>
    public static readonly string[] Hints =
    [
        "W A S D or the arrows drive, Space is the handbrake, C changes the camera, L the lights, H the horn, Esc pauses.",
        "The gold coin on the radar is a money point: drive into it for free coins. It moves on each time.",
        "On the radar the chequered flag in a hexagon is a street race, the treaded tyre a drift race: drive into one to race.",
        "M opens the city map: click a race point and SET ROUTE to be shown the way. Stuck? Hold R to get back on the road.",
    ];

    /// <summary>Seconds after the city opens before the first hint, and between one hint and the next.</summary>
    public float FirstDelay = 3f, Gap = 8f;
    public float ShowSeconds = 14f;

    public CanvasHandler? Hud;
    public SceneObject? Card;
    public UiText? Text;

    int _showing = -1;
    float _wait, _shownFor;

    public bool IsShowing => _showing >= 0;
    public int Showing => _showing;

    protected override void OnFirstFrame()
    {
        _wait = FirstDelay;
        Card?.SetActive(false);
        if (NextUnseen() < 0) Enabled = false;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime; // pauses with the game
        if (IsShowing)
        {
            _shownFor += dt;
            if (_shownFor >= ShowSeconds || !MayShow()) Close();
            return;
        }
        if (!MayShow()) return;
        _wait -= dt;
        if (_wait > 0) return;
        int next = NextUnseen();
        if (next < 0)
        {
            Enabled = false;
            return;
        }
        Show(next);
    }

    /// <summary>The card's close button; also where a hint's time runs out.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        _showing = -1;
        _wait = Gap;
        Card?.SetActive(false);
    }

    void Show(int hint)
    {
        _showing = hint;
        _shownFor = 0;
        Runtime.Prefs[Prefs.HintsSeen] |= 1 << hint;
        if (Text != null) Text.Text = HintText(hint, Runtime.GetSystem<InputSystem>()?.Actions.Bindings);
        Card?.SetActive(true);
    }

    /// <summary>A hint's text; the keys' hint names the keys of <paramref name="table"/> (the player's own).</summary>
    public static string HintText(int hint, InputBindings? table)
    {
        if (hint != 0 || table == null) return Hints[hint];
        string Key(string action) => KeyHint.Fill("{" + action + "}", table);
        // The four driving keys of each slot: throttle, left, brake, right ("W A S D"); the arrows read as such.
        string[] Group(int slot) => [.. new[] { (GameInput.Throttle, 1), (GameInput.Steer, -1), (GameInput.Brake, 1), (GameInput.Steer, 1) }
            .Select(r => new ControlRow(r.Item1, r.Item2).Keys(table) is var keys && keys.Count > slot ? ControlNames.Of(keys[slot]) : "")];
        string[] arrows = ["↑", "←", "↓", "→"];
        var (first, second) = (Group(0), Group(1));
        if (first.SequenceEqual(arrows)) (first, second) = (second, first);
        string drive = string.Join(" ", first.Select(k => k.Length > 0 ? k : "—"));
        if (second.SequenceEqual(arrows)) drive += " or the arrows";
        else if (second.All(k => k.Length > 0)) drive += " or " + string.Join(" ", second);
        return $"{drive} drive, {Key(GameInput.Handbrake)} is the handbrake, {Key(GameInput.Camera)} changes the camera, " +
               $"{Key(GameInput.Lights)} the lights, {Key(GameInput.Horn)} the horn, {Key(GameInput.Pause)} pauses.";
    }


    // Only while driving freely: not in a race, behind a panel or during the opening fade.
    bool MayShow() => Hud != null && !Hud.RaceMode && Hud.TransitionAlpha <= 0 && !Hud.IsPaused && Hud.InGameCanvas is { ActiveSelf: true } &&
                      Runtime.GetSystem<UiSystem>()?.ModalCanvas == null;

    int NextUnseen()
    {
        int seen = Runtime.Prefs[Prefs.HintsSeen];
        for (int i = 0; i < Hints.Length; i++)
            if ((seen & (1 << i)) == 0) return i;
        return -1;
    }

    /// <summary>The card with its text and a close button.</summary>
    public static FirstRunHints Build(Transform parent, CanvasHandler hud)
    {
        var holder = UiFactory.CreateStretched(parent, "FirstRunHints");
        // Under the radar on the left: the top holds the banner and the notices, the corners below the controls.
        var card = Rect(holder.Transform, "HintCard", new Vector2(0, 0), new Vector2(640, 200), new Vector2(40, 500), new Vector2(0, 0));
        var image = card.AddImage(CardColor with { W = 0.92f }, 24);
        image.OutlineWidth = 3;
        image.OutlineColor = Theme.Accent;
        var tag = Rect(card.Transform, "HintTag", new Vector2(0, 0), new Vector2(110, 44), new Vector2(22, 20), new Vector2(0, 0));
        tag.AddImage(Theme.Accent, 12).RaycastTarget = false;
        UiFactory.CreateStretched(tag.Transform, "Label").AddText("HINT", Theme.SmallSize, Theme.Background, weight: FontWeight.Bold).Shadow = false;
        var body = Rect(card.Transform, "HintText", new Vector2(0, 0), new Vector2(596, 120), new Vector2(22, 70), new Vector2(0, 0));
        var text = body.AddText("", Theme.SmallSize + 2, Theme.Text, TextAlignment.UpperLeft, FontWeight.Regular);
        text.Wrap = true;
        var hints = holder.Object.AddComponent(new FirstRunHints { Hud = hud, Text = text });
        hints.Card = card.Object;
        var close = Rect(card.Transform, "HintClose", new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 10), new Vector2(1, 0));
        close.AddImage(ButtonDark, 32);
        close.AddButton(hints.Close);
        UiFactory.CreateStretched(close.Transform, "X").AddText("X", 30, Theme.Text, weight: FontWeight.Bold).RaycastTarget = false;
        return hints;
    }
}
