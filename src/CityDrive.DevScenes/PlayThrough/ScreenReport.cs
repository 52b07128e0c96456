using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;
using CityDrive.Game.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Radar;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;

namespace CityDrive.DevScenes;

/// <summary>Tells a program that plays the game through its window what is on screen, in log lines starting with
/// <see cref="Prefix"/>: the scene, the state of play (coins, race, whether the car is held), every button that a
/// click would reach now with its label and its rectangle in window pixels, and every text on screen. A line is
/// written when what it reports has changed and held still for two looks, so a panel that is still sliding in is
/// reported once it has settled. It looks about ten times a second; off unless its developer switch is set, and costs
/// nothing then (when on, it allocates as it looks: it is a tool for developers, not part of a player's frame).</summary>
public sealed class ScreenReport : EngineSystem
{
    public const string Prefix = "play: ";
    const double LookInterval = 0.1;
    const double CarLineInterval = 5;

    readonly Dictionary<string, Pending> _lines = new();
    double _nextLook, _nextCarLine, _fpsSince;
    long _fpsFrames;
    float _fps;
    string _scene = "";

    public override void EndFrame()
    {
        var time = Runtime.Time;
        MeasureFrameRate(time.RealTime, time.FrameCount);
        if (time.RealTime < _nextLook) return;
        _nextLook = time.RealTime + LookInterval;
        var scene = Runtime.Scenes.Active?.Name ?? "";
        if (scene != _scene)
        {
            _scene = scene;
            _lines.Clear();
            Runtime.Log.Info(Prefix + "scene " + scene);
        }
        var ui = Runtime.GetSystem<UiSystem>();
        if (ui == null) return;
        Report("state", State());
        Report("buttons", Buttons(ui));
        Report("texts", Texts());
        if (time.RealTime >= _nextCarLine)
        {
            _nextCarLine = time.RealTime + CarLineInterval;
            if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } car)
            {
                var p = car.Object.Transform.Position;
                Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Prefix}car at {p.X:0},{p.Z:0} {car.Speed:0} km/h, {_fps:0.0} fps"));
            }
        }
    }

    void MeasureFrameRate(double now, long frames)
    {
        if (now - _fpsSince < 1) return;
        _fps = (float)((frames - _fpsFrames) / (now - _fpsSince));
        _fpsSince = now;
        _fpsFrames = frames;
    }

    // A line goes out once what it reports differs from the last one written and was the same at the previous look.
    void Report(string kind, (string Key, string Line) look)
    {
        if (!_lines.TryGetValue(kind, out var pending)) _lines[kind] = pending = new Pending();
        if (look.Key != pending.Written && look.Key == pending.Seen)
        {
            Runtime.Log.Info(Prefix + kind + " " + look.Line);
            pending.Written = look.Key;
        }
        pending.Seen = look.Key;
    }

    (string, string) State()
    {
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        int coins = PlayerProfile.PlayerCoins;
        string race = RaceState();
        bool held = car is { CanControl: false };
        int opponents = Runtime.FindObjectsOfType<IRaceOpponent>().Count(o => o is Component c && c.Object != car?.Object);
        bool radar = Single.Get<RadarSystem>()?.radarDrawer is { IsActiveAndEnabled: true };
        bool paused = Runtime.Time.TimeScale == 0, fading = Fading();
        string Write(float? fps) => Json(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("coins", coins);
            w.WriteString("race", race);
            w.WriteBoolean("held", held);
            w.WriteNumber("opponents", opponents);
            w.WriteBoolean("radar", radar);
            w.WriteBoolean("paused", paused);
            w.WriteBoolean("fading", fading);
            if (fps is { } f) w.WriteNumber("fps", f);
            w.WriteEndObject();
        });
        // The frame rate alone is no news: it goes out with the next change.
        return (Write(null), Write(MathF.Round(_fps)));
    }

    // The garage's and the city's full-screen fade layers are both called "Transition".
    bool Fading()
    {
        foreach (var group in Runtime.LiveComponents<CanvasGroup>())
            if (group.Object.Name == "Transition" && group.Alpha > 0.01f) return true;
        return false;
    }

    SingleInstances Single => SingleInstances.Of(Runtime);

    string RaceState()
    {
        if (Single.Get<IDrivingHud>() is not { RaceMode: true } hud) return "none";
        if (Single.Get<ICityDirector>()?.CurrentRaceManagerScript is { IsRaceFinished: true }) return "finished";
        return hud.RaceStarted ? "racing" : "countdown";
    }

    // The buttons a click at their centre would press now: live, interactable and not covered.
    (string, string) Buttons(UiSystem ui)
    {
        string line = Json(w =>
        {
            w.WriteStartArray();
            foreach (var button in Runtime.LiveComponents<UiButton>())
            {
                if (!button.IsInteractableInHierarchy || button.GetComponent<RectTransform>() is not { } rect) continue;
                if (ui.ButtonAt(rect.ScreenCenter) != button) continue;
                var (x, y, width, height) = ScreenBox(rect);
                w.WriteStartObject();
                w.WriteString("name", button.Object.Name);
                w.WriteString("label", button.GetComponentInChildren<UiText>()?.Text ?? "");
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
                w.WriteNumber("w", width);
                w.WriteNumber("h", height);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        return (line, line);
    }

    // Every text drawn on a screen canvas with something to read, in the order of the scenes.
    (string, string) Texts()
    {
        string line = Json(w =>
        {
            w.WriteStartArray();
            foreach (var text in Runtime.LiveComponents<UiText>())
            {
                if (string.IsNullOrWhiteSpace(text.Text) || text.Color.W <= 0.01f || !OnScreenCanvas(text.Object, out float alpha) || alpha <= 0.01f) continue;
                // A panel shrunk away to nothing shows no text.
                if (text.GetComponent<RectTransform>() is { } rect && ScreenBox(rect) is { w: < 1 } or { h: < 1 }) continue;
                w.WriteStartObject();
                w.WriteString("name", NameOf(text.Object));
                w.WriteString("text", text.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        return (line, line);
    }

    // Written field by field: the release build is trimmed, and a serializer that looks at types at run time is not.
    static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) write(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // A text inside a button or a badge goes by the name of the nearest ancestor that has one of its own meaning.
    static string NameOf(SceneObject obj)
    {
        var name = new StringBuilder(obj.Name);
        for (var t = obj.Transform.Parent; t != null && t.Object.GetComponent<Canvas>() == null && name.Length < 80; t = t.Parent)
            name.Insert(0, t.Object.Name + "/");
        return name.ToString();
    }

    static bool OnScreenCanvas(SceneObject obj, out float alpha)
    {
        alpha = 1;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            if (t.Object.GetComponent<Canvas>() != null) return true;
            if (t.Object.GetComponent<WorldCanvas>() != null) return false;
        }
        return false;
    }

    static (int x, int y, int w, int h) ScreenBox(RectTransform rect)
    {
        var a = rect.ScreenPoint(new(0, 0));
        var b = rect.ScreenPoint(new(1, 1));
        int x = (int)MathF.Round(MathF.Min(a.X, b.X)), y = (int)MathF.Round(MathF.Min(a.Y, b.Y));
        return (x, y, (int)MathF.Round(MathF.Abs(b.X - a.X)), (int)MathF.Round(MathF.Abs(b.Y - a.Y)));
    }

    sealed class Pending
    {
        public string? Seen, Written;
    }
}
