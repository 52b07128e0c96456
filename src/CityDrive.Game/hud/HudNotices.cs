using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Hud;

/// <summary>The HUD's notice line (a notice pops up, holds and shrinks; during a race's countdown bigger and in the
/// middle of the screen) and its full-screen transition (the city's opening, and the darkness a race starts or ends
/// behind). Part of the city's <see cref="CanvasHandler"/>, which forwards to it.</summary>
public sealed class HudNotices : Component
{
    public const float TransitionStepPerFrame = 0.01f;
    /// <summary>A notice during a race's countdown (the figures and "RACE!") pops up this much bigger, in the middle of
    /// the screen: the countdown is what every eye is on.</summary>
    public const float CountdownScale = 2.6f;
    /// <summary>Where the countdown's notices stand, canvas units from the top (the notice line's own place is higher).</summary>
    public const float CountdownY = 430f;

    public UiText? NotificationText;
    /// <summary>The notice started last and not yet finished or replaced.</summary>
    public SequenceHandle? Notification;
    /// <summary>The full-screen layer; its alpha is the darkness of the transition.</summary>
    public CanvasGroup? Transition;
    /// <summary>The HUD: its race mode places the countdown's notices, its director starts the race in the dark.</summary>
    public CanvasHandler? Hud;

    // The font size the recorded notice will put back, when it changed it.
    float? _recordedNoticeRestoreSize;
    Vector2? _noticeHome;
    SequenceHandle _openingFade;

    /// <summary>Shows a notice; a forced one stops the recorded notice first, an unforced one runs beside it.</summary>
    public void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize)
    {
        if (force && Notification != null)
        {
            Notification.Value.Stop();
            Notification = null;
        }
        Notification = StartSequence(NotificationBuilder(text, color, delay, textSize));
    }

    /// <summary>Shows a notice in the line's own font size. A notice still running is cut short so this one is seen:
    /// it is stopped, the font size it changed is put back, and the new notice starts at once.</summary>
    public void ShowNotification(string text, Vector4 color, float delay)
    {
        if (Notification != null)
        {
            Notification.Value.Stop();
            Notification = null;
            if (_recordedNoticeRestoreSize is { } size && NotificationText != null) NotificationText.FontSize = size;
        }
        Notification = StartSequence(NotificationBuilder(text, color, delay, 0));
    }

    /// <summary>The notice sequence (scaled time): shrink, change the text, pop up, hold, shrink.</summary>
    public IEnumerator NotificationBuilder(string text, Vector4 color, float delay, int size)
    {
        var line = NotificationText;
        if (line == null) yield break;
        // Judged when the notice is asked for: on a slow machine the countdown may end while it is still shrinking the last one.
        bool countdown = Hud is { RaceMode: true, RaceStarted: false };
        float remembered = line.FontSize;
        if (size != 0)
        {
            line.FontSize = size;
            _recordedNoticeRestoreSize = remembered;
        }
        else _recordedNoticeRestoreSize = null;
        line.Transform.TweenScaleNonNegative(Vector3.Zero, 0.2f).SetEase(Ease.InOutBack);
        yield return Wait.Seconds(0.2f);
        line.Text = text;
        line.Color = color;
        line.Transform.TweenScaleNonNegative(Vector3.One * PlaceNoticeLine(line, countdown), 0.2f).SetEase(Ease.InOutBack);
        yield return Wait.Seconds(delay);
        line.Transform.TweenScaleNonNegative(Vector3.Zero, 0.1f).SetEase(Ease.InOutBack);
        Notification = null;
        _recordedNoticeRestoreSize = null;
        if (size != 0) line.FontSize = remembered;
    }

    /// <summary>Puts the notice line in the middle of the screen during a race's countdown and back in its own place
    /// otherwise; returns the scale the notice pops up to.</summary>
    float PlaceNoticeLine(UiText line, bool countdown)
    {
        var rect = line.GetComponent<RectTransform>();
        if (rect == null) return 1f;
        _noticeHome ??= rect.AnchoredPosition;
        rect.AnchoredPosition = countdown ? new Vector2(_noticeHome.Value.X, CountdownY) : _noticeHome.Value;
        return countdown ? CountdownScale : 1f;
    }

    /// <summary>Starts the city's opening on the notices' own object.</summary>
    public void StartOpening() => _openingFade = StartSequence(TransitionManagerStart());

    /// <summary>The city's opening: the layer starts opaque and clears by one step per frame.</summary>
    public IEnumerator TransitionManagerStart()
    {
        SetTransitionAlpha(1f);
        yield return Wait.EndOfFrame;
        while (TransitionAlpha > 0)
        {
            SetTransitionAlpha(TransitionAlpha - TransitionStepPerFrame);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Darkens the screen, lets the action happen unseen (a race start, or the finish panel shrinking away),
    /// and clears again. Runs on whichever component starts it.</summary>
    public IEnumerator TransitionManager(bool isStart, bool isRestart)
    {
        // The opening fade would pull the layer the other way for ever; the transition takes the layer over.
        _openingFade.Stop();
        while (Transition != null && TransitionAlpha < 1f)
        {
            SetTransitionAlpha(TransitionAlpha + TransitionStepPerFrame);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.RealSeconds(0.2f);
        var director = Hud?.Director;
        if (isStart) director?.StartRaceManagerNow(isRestart);
        else
        {
            // Unseen in the dark: the race ends, which hides the finish panel, and the layer clears on free driving.
            var finish = Hud?.FinishRace;
            finish?.Transform.KillTweens();
            director?.ContinueAfterRace();
            finish?.SetActive(false);
        }
        while (TransitionAlpha > 0)
        {
            SetTransitionAlpha(TransitionAlpha - TransitionStepPerFrame);
            yield return Wait.EndOfFrame;
        }
        Runtime.Log.Info("TRANSITION ENDED");
        yield return Wait.NextFrame;
    }

    public float TransitionAlpha => Transition?.Alpha ?? 0f;

    /// <summary>Clears the layer at once (the opening fade stops): a screen held in one state shows, and takes clicks.</summary>
    public void ClearTransition()
    {
        _openingFade.Stop();
        SetTransitionAlpha(0f);
    }

    void SetTransitionAlpha(float alpha)
    {
        if (Transition == null) return;
        Transition.Alpha = Math.Clamp(alpha, 0f, 1f);
        // A clear layer must not swallow clicks meant for the HUD beneath it.
        Transition.BlocksRaycasts = Transition.Alpha > 0.02f;
    }
}
