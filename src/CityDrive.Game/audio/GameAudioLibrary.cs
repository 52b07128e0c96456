using CityDrive.Engine.Audio;
using CityDrive.Engine.Diagnostics;
using CityDrive.Game.Audio.Cues;
using CityDrive.Game.Audio.Music;

namespace CityDrive.Game.Audio;

/// <summary>Every cue and music track of the game, generated in code. The clips exist at once (so scenes can be
/// built with them) and fill in on a background thread: cues first, then the tracks. A source asked to play a
/// clip that is not ready yet starts it as soon as it is. One library per process (<see cref="Shared"/>).</summary>
public sealed class GameAudioLibrary
{
    /// <summary>The cues in the controller's declared order: clip name and recipe.</summary>
    static readonly (string Name, Func<string, AudioClip> Render)[] CueRecipes =
    {
        ("Click", InterfaceCues.Click),
        ("Win", CelebrationCues.Win),
        ("Applause", CelebrationCues.Applause),
        ("Three", CountdownCues.Count),
        ("Two", CountdownCues.Count),
        ("One", CountdownCues.Count),
        ("Go", CountdownCues.Go),
        ("Paint", ShopCues.Paint),
        ("Rims", ShopCues.Rims),
        ("Photo", WorkshopCues.Photo),
        ("Final", CelebrationCues.Final),
        ("TireSfx", ShopCues.Tyre),
        ("Buy", ShopCues.Buy),
        ("BuyFail", ShopCues.BuyFail),
        ("Achievement", CelebrationCues.Achievement),
        ("UIOpen", InterfaceCues.Open),
        ("UIClose", InterfaceCues.Close),
        ("Reward", ShopCues.Reward),
        ("Click2", InterfaceCues.Click2),
        ("Repair", WorkshopCues.Repair),
        ("SpawnCar", WorkshopCues.SpawnCar),
        ("PowerOn", WorkshopCues.PowerOn),
    };

    /// <summary>The music tracks by index: 0 city, 1 garage (the garage starts track 1), 2 race.</summary>
    static readonly (string Name, Func<string, AudioClip> Render)[] TrackRecipes =
    {
        ("CityCruise", CityTrack.Render),
        ("GarageLounge", GarageTrack.Render),
        ("RaceNight", RaceTrack.Render),
    };

    static readonly Lazy<GameAudioLibrary> SharedLibrary = new(() => new GameAudioLibrary());

    readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    Task? _cuesReady, _allReady;

    public GameAudioLibrary()
    {
        Cues = CueRecipes.Select(r => AudioClip.Pending(r.Name, CueBuffer.SampleRate, 1)).ToArray();
        Tracks = TrackRecipes.Select(r => AudioClip.Pending(r.Name, TrackMixer.SampleRate, 2)).ToArray();
        foreach (var clip in Cues.Concat(Tracks)) _byName[clip.Name] = clip;
    }

    /// <summary>The library of this process. Call <see cref="StartRendering"/> early (building the controller
    /// does it too).</summary>
    public static GameAudioLibrary Shared => SharedLibrary.Value;

    public static IReadOnlyList<string> CueNames { get; } = CueRecipes.Select(r => r.Name).ToArray();

    public IReadOnlyList<AudioClip> Cues { get; }
    public IReadOnlyList<AudioClip> Tracks { get; }

    public AudioClip Cue(string name) =>
        _byName.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No cue named '{name}'.");

    /// <summary>Completes when every cue is rendered.</summary>
    public Task CuesReady => _cuesReady ?? throw new InvalidOperationException("Rendering has not been started.");
    /// <summary>Completes when every cue and track is rendered.</summary>
    public Task AllReady => _allReady ?? throw new InvalidOperationException("Rendering has not been started.");

    /// <summary>Starts rendering on the thread pool (once). Failures are written to <paramref name="log"/> when given
    /// and leave the clip silent.</summary>
    public void StartRendering(Log? log)
    {
        // Several games may share the library (tests run many at once): the first to ask starts the work.
        lock (_byName)
        {
            if (_allReady != null) return;
            _cuesReady = Task.Run(() => RenderAll(CueRecipes, Cues, log));
            _allReady = _cuesReady.ContinueWith(_ =>
            {
                // One track at a time, the garage's first: each holds a few hundred megabytes of buses while it is
                // mixed, and three at once made the game's peak memory.
                RenderAll(TrackRecipes, Tracks, log, TrackOrder, parallel: false);
                // Rendering the tracks leaves large working arrays behind, and frames that allocate nothing never
                // bring the collector back for them: collect them now and give the memory back (a background
                // collection frees them but keeps the memory): one pause of about a tenth of a second, a few seconds
                // after launch, usually in the garage.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Blocks until everything is rendered (export, tests).</summary>
    public void WaitUntilReady(TimeSpan? timeout = null)
    {
        StartRendering(null);
        if (!AllReady.Wait(timeout ?? TimeSpan.FromMinutes(2))) throw new TimeoutException("Audio rendering did not finish.");
    }

    /// <summary>The order the tracks are rendered in: the garage's (where the game starts), the city's, the race's.</summary>
    static readonly int[] TrackOrder = [1, 0, 2];

    static void RenderAll((string Name, Func<string, AudioClip> Render)[] recipes, IReadOnlyList<AudioClip> clips, Log? log,
        int[]? order = null, bool parallel = true)
    {
        order ??= Enumerable.Range(0, recipes.Length).ToArray();
        Parallel.For(0, order.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel ? -1 : 1 }, k =>
        {
            int i = order[k];
            try
            {
                var rendered = recipes[i].Render(recipes[i].Name);
                if (rendered.SampleRate != clips[i].SampleRate || rendered.Channels != clips[i].Channels)
                    throw new InvalidOperationException($"'{recipes[i].Name}' rendered in an unexpected format.");
                clips[i].SetSamples(rendered.Samples);
                // What a track leaves behind is collected in the background before the next, which reuses its memory.
                if (!parallel && k + 1 < order.Length) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
            }
            catch (Exception e)
            {
                log?.Error($"Sound '{recipes[i].Name}' could not be generated: {e.Message}");
                clips[i].SetSamples(new float[clips[i].Channels]);
            }
        });
    }
}
