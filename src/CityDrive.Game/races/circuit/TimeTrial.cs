using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Replays;

namespace CityDrive.Game.Races.Circuit;

/// <summary>The circuit's time trial: the player alone on the track, lap after lap. The first lap (from the grid to the
/// line) is the out-lap; every lap after it is timed from line to line. The best lap of each car is kept in the data
/// folder with the time at each checkpoint, and driven again as a ghost on every timed lap: at each checkpoint the HUD
/// shows how far ahead of it (green, a minus) or behind it (red, a plus) the player is, and at the line the lap against
/// the best. A faster lap becomes the new best and the new ghost.</summary>
public sealed class TimeTrial : Component
{
    /// <summary>Seconds a gap stays on the screen.</summary>
    public const float GapSeconds = 3f;
    public static readonly Vector4 Ahead = Colors.FromHex("4CE06A"), Behind = Colors.FromHex("FF5A4D");

    public SCPSManager? Race;
    public int CarId;
    public UiText? LapText, BestText, GapText;

    ReplayStore? _store;
    RaceRecorder? _recorder;
    GhostCar? _ghost;
    readonly List<float> _splits = new();
    int _lap = -1, _target = -1;
    bool _timing;
    float _lapStart, _gapShownFor;

    /// <summary>The best lap of this car so far (from the data folder or this visit), or null.</summary>
    public Replay? Best { get; private set; }
    public GhostCar? Ghost => _ghost;
    /// <summary>True from the line that ends the out-lap on: laps are timed.</summary>
    public bool Timing => _timing;
    /// <summary>The checkpoint times of the lap under way, seconds into it.</summary>
    public IReadOnlyList<float> Splits => _splits;
    /// <summary>The last gap shown (seconds, negative ahead of the ghost), or null before the first.</summary>
    public float? LastGap { get; private set; }

    protected override void OnFirstFrame()
    {
        _store = new ReplayStore(Runtime);
        _recorder = SingleInstances.Of(Runtime).Get<RaceRecorder>();
        string path = _store.BestLapPath(CarId);
        if (_store.Load(path, out _) is { Kind: ReplayKind.Lap, LapTime: > 0 } best && best.Player != null) UseBest(best);
        ShowLap();
    }

    protected override void OnFrame()
    {
        if (Race?.PlayerCar is not { } player || !Race.HasStarted || _recorder is not { IsRecording: true } recorder) return;
        float lapTime = Race.RunningLapTime;
        if (player.CurrentLap != _lap)
        {
            bool first = _lap < 0;
            _lap = player.CurrentLap;
            if (!first) LapDone(recorder);
            ShowLap();
        }
        if (player.CurrentPosition != _target)
        {
            // The target moved on: the checkpoint before it was reached (checkpoint 0 lies just past the line).
            int reached = player.CurrentPosition - 1;
            _target = player.CurrentPosition;
            if (_timing && reached >= 1 && _splits.Count == reached) Checkpoint(reached, lapTime);
            else if (_timing && reached == 0 && _splits.Count == 0) _splits.Add(lapTime);
        }
        if (_timing && _ghost != null) _ghost.ShowAt(lapTime);
        else _ghost?.Hide();
        if (GapText != null && GapText.Object.ActiveSelf && (_gapShownFor += Time.DeltaTime) > GapSeconds) GapText.Object.SetActive(false);
    }

    protected override void OnDestroyed() => _ghost?.Destroy();

    /// <summary>The read-out of a gap to the ghost: "−0.42" ahead of it, "+1.07" behind, to the hundredth.</summary>
    public static string GapLabel(float gap) =>
        (gap < 0 ? "−" : "+") + MathF.Abs(gap).ToString("0.00", CultureInfo.InvariantCulture);

    public static Vector4 GapColor(float gap) => gap < 0 ? Ahead : Behind;

    /// <summary>The gap's colour in the colour set the player chose (the standard set's green and red).</summary>
    public static Vector4 GapColor(float gap, Radar.MarkerPalette palette) =>
        palette.Vision == Radar.ColourVision.Standard ? GapColor(gap) : new Vector4(gap < 0 ? palette.Ahead : palette.Behind, 1);

    /// <summary>A lap time as the best-lap read-out shows it: "1:21.80".</summary>
    public static string LapLabel(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    void Checkpoint(int checkpoint, float lapTime)
    {
        _splits.Add(lapTime);
        if (Best is { } best && checkpoint < best.Splits.Length) ShowGap(lapTime - best.Splits[checkpoint]);
    }

    /// <summary>The line: the out-lap ends and timing starts, or a timed lap ends, against the best.</summary>
    void LapDone(RaceRecorder recorder)
    {
        float now = recorder.Elapsed;
        if (_timing)
        {
            float lap = Race!.LastLap;
            if (Best is { } best) ShowGap(lap - best.LapTime);
            if (Best == null || lap < Best.LapTime) NewBest(recorder, lap);
        }
        _timing = true;
        // The lap under way started when the line was crossed, its running time ago.
        _lapStart = now - Race!.RunningLapTime;
        _splits.Clear();
        _target = -1;
    }

    void NewBest(RaceRecorder recorder, float lap)
    {
        var splits = _splits.ToArray();
        if (recorder.Lap(_lapStart, _lapStart + lap, splits, CircuitLayout.Name + " best lap") is not { } replay) return;
        var store = _store!;
        string path = store.BestLapPath(CarId);
        if (store.IsNewer(path)) Runtime.Log.Warning($"A best lap of a newer game is kept at {path}: this one is not written over it.");
        else store.Save(path, replay);
        Runtime.Log.Info($"New best lap for car {CarId}: {LapLabel(lap)}.");
        GamePorts.Of(Runtime).Sounds?.Achievement();
        UseBest(replay);
    }

    void UseBest(Replay best)
    {
        Best = best;
        _ghost?.Destroy();
        _ghost = _recorder?.TemplateFor is { } templates ? GhostCar.Make(best, templates, Object.Scene!) : null;
        if (BestText != null) BestText.Text = SCPSManager.LapTimeText(best.LapTime);
    }

    void ShowGap(float gap)
    {
        LastGap = gap;
        if (GapText == null) return;
        GapText.Text = GapLabel(gap);
        GapText.Color = GapColor(gap, Radar.MarkerPalette.Current(Runtime));
        GapText.Object.SetActive(true);
        _gapShownFor = 0;
    }

    void ShowLap()
    {
        if (LapText == null) return;
        LapText.Text = !_timing ? "OUT LAP" : "LAP " + Math.Max(1, _lap - 1).ToString(CultureInfo.InvariantCulture);
    }
}
