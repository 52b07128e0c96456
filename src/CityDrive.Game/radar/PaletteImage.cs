using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>Keeps an image's picture in the marker colours the player chose: when the choice changes, it takes the
/// picture of the new set at once.</summary>
public sealed class PaletteImage : Component
{
    public Func<ColourVision, Texture>? Picture;

    UiImage? _image;
    ColourVision? _shown;

    protected override void OnFrame()
    {
        var vision = MarkerPalette.Chosen(Runtime);
        if (vision == _shown || Picture == null) return;
        _image ??= GetComponent<UiImage>();
        if (_image == null) return;
        _image.Texture = Picture(vision);
        _shown = vision;
    }

    /// <summary>An image of a kind of marker that follows the colour choice.</summary>
    public static UiImage Marker(SceneObject holder, RadarIconKind kind, bool raycast = false) => Add(holder, v => RadarIcons.Of(kind, v), raycast);

    /// <summary>The player's arrow, following the colour choice.</summary>
    public static UiImage Player(SceneObject holder) => Add(holder, RadarIcons.PlayerIn, false);

    static UiImage Add(SceneObject holder, Func<ColourVision, Texture> picture, bool raycast)
    {
        var image = holder.AddComponent(new UiImage { Texture = picture(ColourVision.Standard), PreserveAspect = true, RaycastTarget = raycast });
        holder.AddComponent(new PaletteImage { Picture = picture });
        return image;
    }
}
