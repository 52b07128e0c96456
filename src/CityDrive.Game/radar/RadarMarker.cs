using CityDrive.Engine.Core;

namespace CityDrive.Game.Radar;

/// <summary>Puts its object on the scene's radar with the picture and habits of its kind: add it to a city object (or
/// a car template) with a kind and, if the kind's own label will not do, a label for the hint. It lists the object with
/// the radar when it starts and takes it off, icon and all, when it is destroyed. Objects that move are read every
/// frame, so moving the object moves its icon. An object kept across scenes lists itself again with the radar of each
/// new scene.</summary>
public sealed class RadarMarker : Component
{
    public RadarIconKind Kind;
    /// <summary>The hint's text; empty uses the kind's label.</summary>
    public string Label = "";

    RadarObject? _radarObject;
    RadarSystem? _listedWith;
    ColourVision _colours;

    /// <summary>The radar object this marker set up (or found on its object).</summary>
    public RadarObject? RadarObject => _radarObject;

    protected override void OnCreated()
    {
        var style = RadarIcons.StyleOf(Kind);
        _radarObject = GetComponent<RadarObject>() ?? Object.AddComponent(new RadarObject
        {
            isStatic = style.IsStatic,
            shouldBeVisibleAllTime = style.VisibleAllTime,
            showHeightArrows = style.HeightArrows,
            keepIconRotation = true,
        });
        _radarObject.icon ??= RadarIcons.Of(Kind);
        if (string.IsNullOrEmpty(_radarObject.label)) _radarObject.label = string.IsNullOrEmpty(Label) ? style.Label : Label;
    }

    protected override void OnFirstFrame()
    {
        _listedWith = Platform.SingleInstances.Of(Runtime).Get<RadarSystem>();
        _listedWith?.Register(Object);
    }

    protected override void OnFrame()
    {
        FollowColours();
        var radar = Platform.SingleInstances.Of(Runtime).Get<RadarSystem>();
        if (radar == null || radar == _listedWith || _radarObject == null) return;
        // The icon was the old radar's and went with its scene.
        _radarObject.SelfIconTransform = null;
        _radarObject.selfIconObject = _radarObject.topArrowIcon = _radarObject.downArrowIcon = null;
        _radarObject.heightArrowsParent = null;
        _listedWith = radar;
        radar.Register(Object);
    }

    // The icon in the colours the player chose, changed on the radar the moment the choice is.
    void FollowColours()
    {
        var vision = MarkerPalette.Chosen(Runtime);
        if (vision == _colours || _radarObject == null) return;
        _colours = vision;
        _radarObject.icon = RadarIcons.Of(Kind, vision);
        if (_radarObject.selfIconObject?.GetComponent<Engine.Ui.UiImage>() is { } image) image.Texture = _radarObject.icon;
    }

    protected override void OnDestroyed()
    {
        _listedWith?.Unregister(Object);
        Destroy(_radarObject?.selfIconObject);
    }

    /// <summary>Blinks the icon to draw the eye (a money point that moved on).</summary>
    public void Ping(int times = 3, float delay = 0.3f) => _radarObject?.Ping(times, delay);
}
