using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Radar;

/// <summary>The radar's options, shared by everything on the radar of a scene.</summary>
public sealed class RadarSettings
{
    /// <summary>The icon: a UI image (with a rectangle) copied under the objects panel for each object.</summary>
    public SceneObject? radarIconTemplate;
    /// <summary>The height arrow: a UI image pointing up, copied twice under each icon that uses arrows.</summary>
    public SceneObject? heightArrowIconTemplate;
    /// <summary>Radar units per world unit.</summary>
    public float radarScale = 1f;
    /// <summary>Factor on the icon template's size.</summary>
    public float iconsScale = 1f;
    /// <summary>Turn the radar with the centre's heading (otherwise north stays up and the direction arrow turns).</summary>
    public bool rotateRadar;
    /// <summary>Height arrows are never hidden.</summary>
    public bool gameIs2D;
    /// <summary>Colour of the radar's frame elements, applied by <see cref="RadarColorizer"/>.</summary>
    public Vector4 customPrimaryUIColor = Colors.White;
    public RadarShape radarShape = RadarShape.Rectangle;
    public bool showHintsForRadarIcons;
    /// <summary>A hint shows the object's name when its label is empty.</summary>
    public bool showObjectNameIfLabelEmpty = true;
    /// <summary>Hints open on a click or tap only, not when the pointer comes over an icon.</summary>
    public bool showHintsOnlyByClick;
}
