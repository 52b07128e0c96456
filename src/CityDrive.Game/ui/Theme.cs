using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Ui;

public enum ButtonStyle
{
    /// <summary>The one main action of a screen (DRIVE, BUY): accent fill, dark label.</summary>
    Primary,
    /// <summary>Other actions: raised dark panel, light label.</summary>
    Secondary,
    /// <summary>Quiet actions (back, close): outline only.</summary>
    Ghost,
    /// <summary>Actions that cost or destroy: red fill.</summary>
    Danger,
    /// <summary>Settings switches that colour themselves by state (dark off, green on).</summary>
    SwitchDark,
    /// <summary>Settings switches on a light face (white off, green on).</summary>
    SwitchLight,
}

public enum PanelStyle
{
    /// <summary>A dark translucent card over the 3D view.</summary>
    Card,
    /// <summary>A lighter inset inside a card (a list row, a field).</summary>
    Inset,
    /// <summary>A full-screen dimmer behind modal panels.</summary>
    Overlay,
    /// <summary>A small pill for badges and counters.</summary>
    Badge,
}

/// <summary>The colours of a button style: face, label, outline (alpha 0 = none).</summary>
public readonly record struct ButtonLook(Vector4 Face, Vector4 Label, Vector4 Outline, float OutlineWidth);

/// <summary>The colours and shape of a panel style.</summary>
public readonly record struct PanelLook(Vector4 Fill, Vector4 Outline, float OutlineWidth, float CornerRadius);

/// <summary>The game's look in one place: colours, text sizes, panel and button styles shared by every screen. Sizes
/// are in canvas units of the 1920x1080 reference canvas.</summary>
public static class Theme
{
    // ----- colours -----
    public static readonly Vector4 Background = Colors.FromHex("0E1117");
    public static readonly Vector4 Panel = Colors.FromHex("161B26E6");
    public static readonly Vector4 PanelLight = Colors.FromHex("232A3AEE");
    public static readonly Vector4 PanelEdge = Colors.FromHex("FFFFFF1F");
    public static readonly Vector4 Accent = Colors.FromHex("FFB020");
    public static readonly Vector4 AccentDark = Colors.FromHex("C77F00");
    /// <summary>A second accent for information (links, selection, the player's marker).</summary>
    public static readonly Vector4 Info = Colors.FromHex("3DB2FF");
    /// <summary>The green of switches that are on (87, 255, 57 at alpha 185).</summary>
    public static readonly Vector4 Good = Colors.FromBytes(87, 255, 57, 185);
    public static readonly Vector4 Bad = Colors.FromHex("FF4D4D");
    public static readonly Vector4 Text = Colors.FromHex("F4F6FB");
    public static readonly Vector4 TextDim = Colors.FromHex("9AA3B5");
    public static readonly Vector4 TextOnAccent = Colors.FromHex("14110A");
    public static readonly Vector4 Coin = Colors.FromHex("FFD54A");
    public static readonly Vector4 Overlay = Colors.FromHex("000000B0");
    public static readonly Vector4 TrackOff = Colors.FromHex("2E3647");
    /// <summary>Face of a control that cannot be used now.</summary>
    public static readonly Vector4 Disabled = Colors.FromHex("3A4152CC");

    /// <summary>Switch colours: on is green; off is black (dark style) or white (light style), all at alpha 185.</summary>
    public static readonly Vector4 SwitchOn = Colors.FromBytes(87, 255, 57, 185);
    public static readonly Vector4 SwitchOffDark = Colors.FromBytes(0, 0, 0, 185);
    public static readonly Vector4 SwitchOffLight = Colors.FromBytes(255, 255, 255, 185);

    // ----- text sizes -----
    public const float TitleSize = 96;
    public const float HeadingSize = 54;
    public const float BodySize = 34;
    public const float SmallSize = 26;
    public const float CaptionSize = 22;
    public const float BigNumberSize = 120;
    public const float HugeNumberSize = 180;

    // ----- shapes -----
    public const float CornerRadius = 18;
    public const float SmallCornerRadius = 10;
    public const float ButtonHeight = 96;
    public const float CompactButtonHeight = 72;
    public const float Spacing = 24;
    public const float PanelPadding = 36;
    /// <summary>Outline of text drawn straight over the 3D view.</summary>
    public const float TextOutline = 2.5f;

    public static ButtonLook Button(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(Accent, TextOnAccent, Colors.Clear, 0),
        ButtonStyle.Secondary => new(PanelLight, Text, PanelEdge, 2),
        ButtonStyle.Ghost => new(Colors.FromHex("FFFFFF0A"), Text, Colors.FromHex("FFFFFF55"), 2),
        ButtonStyle.Danger => new(Bad, Text, Colors.Clear, 0),
        ButtonStyle.SwitchDark => new(SwitchOffDark, Text, PanelEdge, 2),
        ButtonStyle.SwitchLight => new(SwitchOffLight, TextOnAccent, Colors.Clear, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    public static PanelLook PanelOf(PanelStyle style) => style switch
    {
        PanelStyle.Card => new(Panel, PanelEdge, 2, CornerRadius),
        PanelStyle.Inset => new(PanelLight, Colors.Clear, 0, SmallCornerRadius),
        PanelStyle.Overlay => new(Overlay, Colors.Clear, 0, 0),
        PanelStyle.Badge => new(Colors.FromHex("0B0E14CC"), Colors.FromHex("FFFFFF26"), 2, 999),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    /// <summary>The face colour of a switch button by its state, in its dark or light style.</summary>
    public static Vector4 SwitchColor(bool isOn, bool lightStyle = false) => isOn ? SwitchOn : lightStyle ? SwitchOffLight : SwitchOffDark;
}
