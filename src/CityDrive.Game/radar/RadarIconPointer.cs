using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>On a radar icon: a click or tap opens its object's hint; with hints not limited to clicks, so does the
/// pointer coming over it.</summary>
public sealed class RadarIconPointer : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public RadarObject? Target;

    public void OnPointerClick(PointerEventData e)
    {
        if (Radar is { settings.showHintsForRadarIcons: true } radar && Target != null) radar.ShowHintFor(Target);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (Radar is { settings: { showHintsForRadarIcons: true, showHintsOnlyByClick: false } } radar && Target != null) radar.ShowHintFor(Target);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (Radar is { settings: { showHintsForRadarIcons: true, showHintsOnlyByClick: false }, hint: { } hint } && hint.Showing == Target) hint.Hide();
    }

    RadarSystem? Radar => RadarSystem.ReachedIn(Runtime);
}
