using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Platform;

/// <summary>The game's own stand-in for a store's rating prompt: a small "Enjoying the game?" panel that decides
/// itself whether to show. It waits for the fifth request (returns to the garage), never shows twice in a run, asks
/// again after as many requests when put off, and never again once answered. The answer stays on this machine, in
/// the preferences.</summary>
public sealed class RatingPrompt : Component
{
    public const string RequestsKey = "RatingPrompt.Requests";
    public const string AnswerKey = "RatingPrompt.Answer";
    public const string Liked = "liked", NotLiked = "not-liked";
    /// <summary>Requests before the prompt first shows, and again after it was put off.</summary>
    public const int RequestsBeforeAsking = 5;

    /// <summary>The panel that asks.</summary>
    public SceneObject? Panel;
    /// <summary>The line that thanks the player after an answer (may be absent).</summary>
    public SceneObject? Thanks;

    bool _shownThisRun;

    PreferenceStore Store => Runtime.Prefs;

    public bool IsShowing => Panel is { ActiveSelf: true };
    public bool Answered => Store.HasKey(AnswerKey);

    /// <summary>Asks for a rating; shows the panel only when the rules above allow it.</summary>
    public void RequestRating()
    {
        if (Answered || _shownThisRun) return;
        int requests = Store.GetInt(RequestsKey, 0) + 1;
        Store.SetInt(RequestsKey, requests);
        if (requests < RequestsBeforeAsking) return;
        _shownThisRun = true;
        Panel?.SetActive(true);
    }

    /// <summary>"Yes": the player enjoys the game.</summary>
    public void AnswerLiked() => Answer(Liked);

    /// <summary>"Not really".</summary>
    public void AnswerNotLiked() => Answer(NotLiked);

    /// <summary>"Later": closes the panel and asks again after another round of requests.</summary>
    public void PutOff()
    {
        Store.SetInt(RequestsKey, 0);
        Panel?.SetActive(false);
    }

    void Answer(string answer)
    {
        Store.SetString(AnswerKey, answer);
        Panel?.SetActive(false);
        Thanks?.SetActive(true);
    }
}
