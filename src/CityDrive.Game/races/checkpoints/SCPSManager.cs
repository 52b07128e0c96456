using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>A self-contained lap-and-checkpoint race: an optional countdown that freezes the cars, checkpoints reached
/// by distance, laps counted at the last checkpoint or at a finish-line trigger, every car's place each frame, and its
/// own texts: the player's place, the standings, the lap counter and times, the distance to the next checkpoint, place
/// labels over the opponents, a 3D arrow to the next checkpoint and minimap arrows over all cars. When the player
/// completes the last lap the finish panel tells the place.</summary>
public sealed class SCPSManager : Component
{
    /// <summary>The racers; reordered in place every frame into ascending score (the last is in first place).</summary>
    public Car[] Cars = [];
    public SCPSContainer? _WaypointContainer;
    float[] A = [];
    Car[] SavedList = [];
    /// <summary>The player's place as a bare number.</summary>
    public UiText? PlayerPosition;
    /// <summary>"/" and the number of racers.</summary>
    public UiText? NumberOfPlayers;
    /// <summary>Template of the opponents' place labels (a rectangle with a text).</summary>
    public SceneObject? EnemyPositionText;
    public WorldCanvas? WorldCanvas;
    public UiText? PlayerPositionList;
    Car? Player;
    public UiText? CountDownText;
    public bool CountDown;
    float LapTime;
    public UiText? DistanceText;
    public UiText? LastLapTime;
    public UiText? CurrentLapTime;
    public int MaxLaps;
    public UiText? LapTracker;
    bool Finished;
    bool hasStarted;
    public FinishedPanel finishedPanel = new();
    public MiniMap map = new();
    /// <summary>Laps are counted by the finish-line trigger instead of at the last checkpoint.</summary>
    public bool UsesFinishLapCollider;
    /// <summary>Template of the 3D arrow that points to the player's next checkpoint.</summary>
    public SceneObject? ArrowGb;
    SceneObject? Arrow;
    /// <summary>The arrow's place relative to the main camera.</summary>
    public Vector3 ArrowCameraOffset;
    /// <summary>Only the marker of the player's next checkpoint shows.</summary>
    public bool ShowNextCheckpoint;

    public const float MinimapArrowHeight = 20f;
    /// <summary>Camera distances at which a place label drops the name, then goes blank.</summary>
    public const float LabelNameDistance = 50f, LabelPlaceDistance = 120f;

    bool _setUp;
    // What the texts show now, so that they are only written (and their strings made) when it changes.
    Car?[] _listShown = [];
    int _lapShown = -1, _placeShown = -1, _distanceShown = int.MinValue;
    static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public bool HasStarted => hasStarted;
    public bool IsFinished => Finished;
    /// <summary>Seconds of the running lap.</summary>
    public float RunningLapTime => LapTime;
    /// <summary>Seconds of the player's last completed lap (0 before the first).</summary>
    public float LastLap { get; private set; }
    public Car? PlayerCar => Player;
    public SceneObject? DirectionArrow => Arrow;

    protected override void OnFirstFrame()
    {
        if (CurrentLapTime != null) CurrentLapTime.Text = "Lap Time: --:--:--";
        A = new float[Cars.Length];
        SavedList = Cars;
        _listShown = new Car?[Cars.Length];
        if (EnemyPositionText != null && map.CarArrow != null && NumberOfPlayers != null && finishedPanel.Finished_Panel != null)
        {
            foreach (var car in Cars)
            {
                car.carArrow = Instantiate(map.CarArrow);
                var sprite = car.carArrow.GetComponent<SpriteRenderer>();
                if (car.Player)
                {
                    Player = car;
                    if (sprite != null)
                    {
                        sprite.Color = map.PlayerArrowColor;
                        sprite.SortingOrder += 1;
                    }
                }
                else
                {
                    car.PositionText = Runtime.Instantiate(EnemyPositionText, WorldCanvas?.Transform);
                    if (sprite != null) sprite.Color = map.EnemyArrowColor;
                }
            }
            NumberOfPlayers.Text = "/" + Cars.Length.ToString(CultureInfo.InvariantCulture);
            finishedPanel.Finished_Panel.SetActive(false);
            if (ArrowGb != null && MainCamera is { } camera)
            {
                Arrow = Runtime.Instantiate(ArrowGb, camera.Transform);
                Arrow.Transform.LocalPosition = ArrowCameraOffset;
            }
            _setUp = true;
        }
        else Runtime.Log.Error("You have not set up SCPS Correctly");

        if (!CountDown) hasStarted = true;
        else if (CountDownText != null) StartSequence(StartCountDown());
        else Runtime.Log.Error("You have not set up SCPS Countdown correctly");
    }

    protected override void OnFrame()
    {
        if (!_setUp || _WaypointContainer == null || _WaypointContainer.wp.Count == 0) return;
        if (!Finished && hasStarted)
        {
            CalculateCheckpoints();
            CalculatePositions();
            UpdateUI();
            CalculateTime();
        }
        ManageMiniMap();
    }

    /// <summary>"3", "2", "1" a second each with the cars frozen, then "GO!" as they are released (real time).</summary>
    public IEnumerator StartCountDown()
    {
        if (CountDownText == null) yield break;
        CountDownText.Object.SetActive(true);
        SetFrozen(true);
        CountDownText.Text = "3";
        yield return Wait.RealSeconds(1);
        CountDownText.Text = "2";
        yield return Wait.RealSeconds(1);
        CountDownText.Text = "1";
        yield return Wait.RealSeconds(1);
        hasStarted = true;
        CountDownText.Text = "GO!";
        SetFrozen(false);
        yield return Wait.RealSeconds(1);
        CountDownText.Object.SetActive(false);
    }

    /// <summary>A car's collider touched the finish line: the car completes a lap if it heads for the last checkpoint.</summary>
    public void HittedFinishLine(Collider col)
    {
        // Once the race is over the targets no longer move on: a car crossing the line then is no fault of the track.
        if (_WaypointContainer == null || Finished) return;
        int last = _WaypointContainer.wp.Count - 1;
        foreach (var c in Cars)
        {
            if (!UsesFinishLapCollider || c.CarTransform == null || !IsPartOf(col.Object, c.CarTransform)) continue;
            if (c.CurrentPosition == last) PassedLapLine(c);
            else if (c.CurrentLap > 1) Runtime.Log.Error("FinishLineShould be on last checkpoint");
        }
    }

    /// <summary>Loads this scene again.</summary>
    public void Restart() => Runtime.Scenes.Load(Object.Scene!.Name);

    void CalculateCheckpoints()
    {
        var points = _WaypointContainer!.wp;
        int n = points.Count;
        float r = _WaypointContainer.WaypointRadius;
        foreach (var c in Cars)
        {
            if (c.CarTransform == null) continue;
            var position = c.CarTransform.Transform.Position;
            if (ShowNextCheckpoint && c.Player && !(c.CurrentPosition == n - 1 && UsesFinishLapCollider))
            {
                int prev = c.CurrentPosition == 0 ? n - 1 : c.CurrentPosition - 1;
                if (Vector3.Distance(position, points[prev].Transform.Position) > 2.5f * r) SetMarker(points[prev], false);
                SetMarker(points[c.CurrentPosition], true);
            }
            if (c.distance < r)
            {
                if (c.CurrentPosition + 1 < n) c.CurrentPosition++;
                else if (!UsesFinishLapCollider) PassedLapLine(c);
            }
            var target = points[c.CurrentPosition].Transform.Position;
            c.distance = Vector3.Distance(position, target);
            if (c.Player && Arrow != null) PointArrow(target, c.distance - r);
            c.finalConverted = c.CurrentLap * n + (1f / (c.distance + 1f) + c.CurrentPosition);
        }
        for (int i = 0; i < Cars.Length; i++) A[i] = Cars[i].finalConverted;
        SelectionSort(Cars, SavedList);
    }

    void PointArrow(Vector3 target, float distanceLeft)
    {
        var arrow = Arrow!;
        if (MainCamera is { } camera && arrow.Transform.Parent != camera.Transform)
        {
            arrow.Transform.SetParent(camera.Transform, keepWorld: false);
            arrow.Transform.LocalPosition = ArrowCameraOffset;
        }
        var to = target - arrow.Transform.Position;
        if (to.LengthSquared() > 1e-6f)
        {
            var goal = MathUtil.LookRotation(to, Vector3.UnitY);
            arrow.Transform.Rotation = Quaternion.Slerp(arrow.Transform.Rotation, goal, Math.Clamp(Time.DeltaTime * 5f, 0, 1));
        }
        if (DistanceText == null) return;
        // Whole metres: a new text only when the figure changes.
        int shown = (int)Math.Round(distanceLeft, MidpointRounding.AwayFromZero);
        if (shown == _distanceShown) return;
        _distanceShown = shown;
        DistanceText.Text = DistanceLabel(distanceLeft);
    }

    /// <summary>The distance read-out: "Distance: " and whole metres ("###": no digits for a distance that rounds
    /// to zero, a minus sign inside the checkpoint's radius), then "m".</summary>
    public static string DistanceLabel(float metres) =>
        "Distance: " + Math.Round(metres, MidpointRounding.AwayFromZero).ToString("###", CultureInfo.InvariantCulture) + "m";

    /// <summary>Ascending selection sort of the scores in <see cref="A"/>, making the same swaps in <paramref name="B"/>
    /// (the racers, the same array as <paramref name="car"/>).</summary>
    void SelectionSort(Car[] car, Car[] B) => SelectionSort(A, B);

    /// <summary>Selection sort of <paramref name="scores"/>, ascending, with the same swaps made in <paramref name="cars"/>.
    /// Not stable: equal scores end in the order the swaps leave them (5, 5, 1 as a, b, c gives c, b, a).</summary>
    internal static void SelectionSort(float[] scores, Car[] cars)
    {
        for (int i = 0; i < scores.Length - 1; i++)
        {
            int m = i;
            for (int j = i + 1; j < scores.Length; j++)
                if (scores[j] < scores[m]) m = j;
            (scores[i], scores[m]) = (scores[m], scores[i]);
            (cars[i], cars[m]) = (cars[m], cars[i]);
        }
    }

    void CalculatePositions()
    {
        var camera = MainCamera;
        for (int i = SavedList.Length - 1, p = 1; i >= 0; i--, p++)
        {
            var c = SavedList[i];
            if (c.Player && PlayerPosition != null && p != _placeShown)
            {
                _placeShown = p;
                PlayerPosition.Text = Number(p);
            }
            if (c.PositionText == null || c.CarTransform == null) continue;
            var carPosition = c.CarTransform.Transform.Position;
            float d = camera != null ? Vector3.Distance(carPosition, camera.Transform.Position) : 0;
            int band = d < LabelNameDistance ? 0 : d < LabelPlaceDistance ? 1 : 2;
            if (c.LabelShown != p * 4 + band && c.PositionText.GetComponentInChildren<UiText>() is { } label)
            {
                c.LabelShown = p * 4 + band;
                label.Text = band switch { 0 => Number(p) + " : " + c.Name, 1 => Number(p), _ => "" };
            }
            c.PositionText.Transform.Position = carPosition + Vector3.UnitY * c.CarHeight;
            if (camera != null) c.PositionText.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    /// <summary>Lap line for car <paramref name="c"/>: the player finishes at the last lap; otherwise a new lap from
    /// checkpoint 0 (opponents keep counting laps).</summary>
    void PassedLapLine(Car c)
    {
        if (c.Player && c.CurrentLap >= MaxLaps) FinishedRace();
        else
        {
            c.CurrentLap++;
            c.CurrentPosition = 0;
        }
        var points = _WaypointContainer!.wp;
        if (c.Player && ShowNextCheckpoint && points.Count >= 2) SetMarker(points[points.Count - 2], false);
        if (c.Player)
        {
            LastLap = LapTime;
            UpgradesFile.Of(Runtime).Records.OfferCircuitLap(LapTime);
            if (LastLapTime != null) LastLapTime.Text = LapTimeText(LapTime);
            LapTime = 0;
        }
    }

    void UpdateUI()
    {
        bool changed = false;
        for (int i = SavedList.Length - 1, k = 0; i >= 0; i--, k++)
        {
            var c = SavedList[i];
            if (_listShown[k] != c) { _listShown[k] = c; changed = true; }
            if (c.Player && LapTracker != null && c.CurrentLap != _lapShown)
            {
                _lapShown = c.CurrentLap;
                LapTracker.Text = "Lap: " + c.CurrentLap.ToString(CultureInfo.InvariantCulture) + "/" + MaxLaps.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (!changed || PlayerPositionList == null) return;
        var list = new System.Text.StringBuilder();
        for (int i = SavedList.Length - 1, p = 1; i >= 0; i--, p++) list.Append(p).Append(". ").Append(SavedList[i].Name).Append('\n');
        PlayerPositionList.Text = list.ToString();
    }

    void CalculateTime()
    {
        if (CurrentLapTime == null) return;
        LapTime += Time.DeltaTime;
        CurrentLapTime.Text = LapTimeText(LapTime);
    }

    /// <summary>"Lap time: mm:ss:hh" for <paramref name="t"/> seconds, each field of at least two digits.</summary>
    public static string LapTimeText(float t)
    {
        int s = (int)t;
        int minutes = s / 60, seconds = s % 60;
        int hundredths = (int)((t - 60 * minutes - seconds) * 100);
        return string.Create(CultureInfo.InvariantCulture, $"Lap time: {minutes:00}:{seconds:00}:{hundredths:00}");
    }

    void FinishedRace()
    {
        Finished = true;
        if (GetPlayerPosition() == 1) UpgradesFile.Of(Runtime).Records.CountCircuitWon();
        finishedPanel.Finished_Panel?.SetActive(true);
        if (finishedPanel.FinishedText != null) finishedPanel.FinishedText.Text = FinishText(GetPlayerPosition());
        if (Player?.CarTransform?.GetComponent<Rigidbody>() is { } body) body.Drag = 1;
    }

    /// <summary>The finish panel's text for a place: "You finished 1st!" to "3rd!", then "You finished 4th", "21st",
    /// "22nd", "23rd" in their right ordinals.</summary>
    public static string FinishText(int place) => place switch
    {
        1 => "You finished 1st!",
        2 => "You finished 2nd!",
        3 => "You finished 3rd!",
        _ => "You finished " + RaceManager.Ordinal(place),
    };

    /// <summary>The player's place, 1 being first; 0 without a player car.</summary>
    public int GetPlayerPosition()
    {
        for (int i = SavedList.Length - 1, p = 1; i >= 0; i--, p++)
            if (SavedList[i].Player) return p;
        return 0;
    }

    /// <summary>Every car's arrow lies flat 20 units above it, pointing the way the car faces.</summary>
    void ManageMiniMap()
    {
        foreach (var c in Cars)
        {
            if (c.carArrow == null || c.CarTransform == null) continue;
            var t = c.CarTransform.Transform;
            c.carArrow.Transform.Position = t.Position + Vector3.UnitY * MinimapArrowHeight;
            c.carArrow.Transform.EulerAngles = new Vector3(90, 0, -t.EulerAngles.Y);
        }
    }

    Camera? MainCamera => Camera.Drawing(Runtime);

    void SetFrozen(bool frozen)
    {
        foreach (var c in Cars)
            if (c.CarTransform?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = frozen;
    }

    static void SetMarker(SceneObject checkpoint, bool on)
    {
        if (checkpoint.GetComponent<MeshRenderer>() is { } marker && marker.Enabled != on) marker.Enabled = on;
    }

    static bool IsPartOf(SceneObject part, SceneObject whole)
    {
        for (var t = part.Transform; t != null; t = t.Parent)
            if (t.Object == whole) return true;
        return false;
    }

    static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
