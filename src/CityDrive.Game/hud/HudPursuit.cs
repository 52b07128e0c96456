using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Hud;

/// <summary>The HUD's pursuit bar while the police chase the player: the chase's heat, which grows with its length
/// (and with it the escape's reward), the siren lights, and a line that says what is happening: in sight, getting away
/// out of sight (with how near the escape is), or held by the police (with how near being busted is). Part of the
/// city's <see cref="CanvasHandler"/>, which forwards to it.</summary>
public sealed class HudPursuit : Component
{
    public const string InSightText = "POLICE ON YOUR TAIL";
    public const string HiddenText = "OUT OF SIGHT: KEEP HIDDEN";
    public const string HeldText = "PULL AWAY OR BE BUSTED";

    public SceneObject? Bar;
    public UiImage? Heat;
    /// <summary>How near the escape (green) or being busted (red) is.</summary>
    public UiImage? Progress;
    public UiText? Status;
    /// <summary>The red and the blue light, flashing in turn.</summary>
    public UiImage? RedLight, BlueLight;

    bool _shown;
    string _status = "";

    public bool IsShown => _shown;

    public void Show(float heat, bool inSight, float escape, float busted)
    {
        if (!_shown)
        {
            _shown = true;
            Bar?.SetActive(true);
        }
        if (Heat != null) Heat.FillAmount = heat;
        string status = busted > 0 ? HeldText : inSight ? InSightText : HiddenText;
        if (status != _status && Status != null) Status.Text = _status = status;
        if (Progress != null)
        {
            Progress.FillAmount = busted > 0 ? busted : inSight ? 0 : escape;
            Progress.Color = busted > 0 ? Theme.Bad : Theme.Good with { W = 1 };
        }
        bool phase = ((int)(Time.RealTime * 6)) % 2 == 0;
        if (RedLight != null) RedLight.Color = phase ? PursuitBarBuilder.Red : PursuitBarBuilder.Unlit;
        if (BlueLight != null) BlueLight.Color = phase ? PursuitBarBuilder.Unlit : PursuitBarBuilder.Blue;
    }

    public void Hide()
    {
        _shown = false;
        _status = "";
        Bar?.SetActive(false);
    }
}
