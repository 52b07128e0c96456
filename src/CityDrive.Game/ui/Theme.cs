using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Ui;

/// <summary>The game's look in one place: colours, text sizes and panel styles shared by every screen.</summary>
public static class Theme
{
    public static readonly Vector4 Background = Colors.FromHex("0E1117");
    public static readonly Vector4 Panel = Colors.FromHex("161B26E6");
    public static readonly Vector4 PanelLight = Colors.FromHex("232A3AEE");
    public static readonly Vector4 Accent = Colors.FromHex("FFB020");
    public static readonly Vector4 AccentDark = Colors.FromHex("C77F00");
    public static readonly Vector4 Good = Colors.FromBytes(87, 255, 57, 185);
    public static readonly Vector4 Bad = Colors.FromHex("FF4D4D");
    public static readonly Vector4 Text = Colors.FromHex("F4F6FB");
    public static readonly Vector4 TextDim = Colors.FromHex("9AA3B5");
    public static readonly Vector4 Coin = Colors.FromHex("FFD54A");
    public static readonly Vector4 Overlay = Colors.FromHex("000000B0");

    public const float TitleSize = 96;
    public const float HeadingSize = 54;
    public const float BodySize = 34;
    public const float SmallSize = 26;
    public const float BigNumberSize = 120;
    public const float CornerRadius = 18;
    public const float ButtonHeight = 96;
}
