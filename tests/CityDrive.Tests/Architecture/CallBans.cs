namespace CityDrive.Tests.Architecture;

/// <summary>A kind of call the code is built without: the members that make it, the assemblies it is banned in, and
/// the few types that may make it (each for a reason given where the ban is declared).</summary>
sealed record CallBan(string Name, (string Type, string? Member)[] Calls, string[] Assemblies, string[] AllowedIn)
{
    /// <summary>Each call of the ban made outside the allowed types, as "type.method uses type.member (ban)".</summary>
    public IEnumerable<string> Offenders(IEnumerable<CalledMembers.Use> uses)
    {
        foreach (var use in uses)
        {
            if (!Calls.Any(c => c.Type == use.Type && (c.Member == null || c.Member == use.Member))) continue;
            // Lambdas, iterators and async methods are nested types of the type that wrote them.
            if (AllowedIn.Contains(use.FromType.Split('+')[0])) continue;
            yield return $"{use.FromType}.{use.FromMethod} uses {use.Type}.{use.Member} ({Name})";
        }
    }
}

static class CallBans
{
    const string Engine = "CityDrive.Engine", Vehicles = "CityDrive.Vehicles", Traffic = "CityDrive.Traffic", Ads = "CityDrive.Ads",
        Game = "CityDrive.Game";

    /// <summary>Simulation code neither sleeps nor reads the machine's time: its time comes from the engine's clock.
    /// Allowed: the loading screen's work budget per frame in a window (the headless host builds a fixed number of steps
    /// a frame instead), the log's time stamps, the sky's optional link to the device's clock (as the city's lighting
    /// asks), the advertising service's stand-in, whose start completes on a worker as the real one does, and the photo
    /// mode's file names (the date and time a photo was taken).</summary>
    public static readonly CallBan WallClock = new("wall clock",
    [
        ("System.Threading.Thread", "Sleep"),
        ("System.Threading.Tasks.Task", "Delay"),
        ("System.DateTime", "get_Now"), ("System.DateTime", "get_UtcNow"), ("System.DateTime", "get_Today"),
        ("System.DateTimeOffset", "get_Now"), ("System.DateTimeOffset", "get_UtcNow"),
        ("System.Environment", "get_TickCount"), ("System.Environment", "get_TickCount64"),
        ("System.Diagnostics.Stopwatch", null),
        ("System.TimeProvider", "get_System"),
    ], [Engine, Vehicles, Traffic, Ads, Game],
    [
        "CityDrive.Engine.Scenes.SceneManager",
        "CityDrive.Engine.Diagnostics.Log",
        "CityDrive.Game.Environment.SunAndDay",
        "CityDrive.Ads.House.HouseAdService",
        // A photo is named by the date and time it was taken, as a camera names its pictures.
        "CityDrive.Game.Photos.PhotoFiles",
    ]);

    /// <summary>A component reaches its services through its own runtime, never the one that happens to run on the
    /// thread: the preferences' shortcuts and the profile's static face read the running game's, so components read
    /// their own runtime's store and profile. Allowed: the static single-instance accessors, which read the running
    /// game's single instances in one place; the profile's static face itself; and the fader's static
    /// <c>FadeToLevel</c>, which starts the fade on the fader of the current scene.</summary>
    public static readonly CallBan HiddenRuntime = new("hidden runtime",
    [
        ("CityDrive.Engine.Hosting.EngineRuntime", "get_Current"),
        ("CityDrive.Engine.Hosting.EngineRuntime", "get_HasCurrent"),
        .. PreferenceShortcuts("IntPreference"), .. PreferenceShortcuts("FloatPreference"), .. PreferenceShortcuts("TextPreference"),
        .. PreferenceShortcuts("FlagPreference"),
        ("CityDrive.Game.Profile.PlayerProfile", null),
    ], [Vehicles, Traffic, Ads, Game],
    [
        "CityDrive.Game.Platform.SingleInstances",
        "CityDrive.Game.Profile.PlayerProfile",
        "CityDrive.Game.Flow.Fader",
    ]);

    /// <summary>What a component needs is handed to it or registered where it is found in one step, never searched for
    /// through the scene. Allowed where the game's design says the scene is searched: the fader's static
    /// <c>FadeToLevel</c>, the checkpoint race's finish line (it looks its manager up in the scene), the radar (its hint
    /// and drawer when they are not set) and the colour picker's forwarding to the objects of a tag.</summary>
    public static readonly CallBan SceneSearch = new("scene search",
    [
        ("CityDrive.Engine.Hosting.EngineRuntime", "FindObjectOfType"),
        ("CityDrive.Engine.Hosting.EngineRuntime", "FindObjectsOfType"),
    ], [Vehicles, Traffic, Ads, Game],
    [
        "CityDrive.Game.Flow.Fader",
        "CityDrive.Game.Races.Checkpoints.FinishLine",
        "CityDrive.Game.Radar.RadarSystem",
        "CityDrive.Game.Garage.ColorPickerEvents",
    ]);

    /// <summary>The game's draws come from its own seeded source (the ports', seeded per scene from the run's seed), so a
    /// race can be played again exactly. The launcher draws that seed.</summary>
    public static readonly CallBan SharedRandom = new("shared random",
    [
        ("System.Random", "get_Shared"),
    ], [Vehicles, Traffic, Ads, Game], []);

    static (string, string?)[] PreferenceShortcuts(string preference) =>
    [
        ("CityDrive.Engine.Storage." + preference, "get_Value"), ("CityDrive.Engine.Storage." + preference, "set_Value"),
        ("CityDrive.Engine.Storage." + preference, "get_IsSet"), ("CityDrive.Engine.Storage." + preference, "Delete"),
        ("CityDrive.Engine.Storage." + preference, "Set"),
    ];

    public static readonly CallBan[] All = [WallClock, HiddenRuntime, SceneSearch, SharedRandom];

    public static CallBan Named(string name) => All.Single(b => b.Name == name);
}
