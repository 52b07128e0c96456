using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Ui;

/// <summary>The root of a screen-space interface. Its children lay out against a reference resolution
/// (1920×1080 by default) scaled to fit the window, so the interface looks the same at any size.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>Canvases draw in ascending order; hit testing goes the other way.</summary>
    public int SortOrder { get; set; }
    /// <summary>While a modal canvas is live, the controls of the canvases drawn below it take no pointer and no
    /// keyboard or gamepad selection: it has the whole of the player's attention (a full-screen advertisement).</summary>
    public bool Modal { get; set; }
    /// <summary>Whether the player's interface size (<see cref="UiSystem.InterfaceScale"/>) applies to this canvas.</summary>
    public bool FollowsInterfaceScale { get; set; } = true;
    /// <summary>The interface size this canvas is laid out with, set by the UI system's layout.</summary>
    public float InterfaceScale { get; internal set; } = 1f;
    /// <summary>The least room, in reference units, the canvas's layout needs: a larger interface size grows this
    /// canvas only as far as it keeps this much room (zero: no limit).</summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Pixels per reference unit for a screen size: the smaller of the two axis ratios, so the
    /// reference area always fits and the extra space widens the canvas; times the interface size, which makes
    /// everything larger and the canvas (in its units) smaller.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        float fit = MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        float scale = fit * InterfaceScale;
        if (InterfaceScale > 1f && MinimumSize.X > 0 && MinimumSize.Y > 0)
            scale = MathF.Min(scale, MathF.Max(fit, MathF.Min(screenWidth / MinimumSize.X, screenHeight / MinimumSize.Y)));
        return MathF.Max(0.01f, scale);
    }

    /// <summary>Size of the canvas in reference units for a screen size.</summary>
    public Vector2 Size(int screenWidth, int screenHeight)
    {
        float s = ScaleFactor(screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }
}
