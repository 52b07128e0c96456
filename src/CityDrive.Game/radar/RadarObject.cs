using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Radar;

/// <summary>An object shown on the radar, or, with <see cref="isCenter"/>, the radar's centre (the player's car).
/// Radar positions are seen from above with north (+Z) up and east to the right; the engine is right-handed, so east is
/// world −X, and headings turn clockwise from north.</summary>
public sealed class RadarObject : Component
{
    public Texture? icon;
    public Vector4 customColor = Colors.White;
    /// <summary>The text of the object's hint.</summary>
    public string label = "";
    public bool showHeightArrows;
    public bool isCenter;
    /// <summary>The object never moves: its icon is placed once, and the panel's movement keeps it right.</summary>
    public bool isStatic;
    /// <summary>Out of range the icon stays at the radar's border, in its direction.</summary>
    public bool shouldBeVisibleAllTime;
    /// <summary>The icon stays upright when the radar turns.</summary>
    public bool keepIconRotation;
    public SceneObject? selfIconObject;
    /// <summary>The object's own transform, cached on initialisation.</summary>
    public Transform? transform;
    /// <summary>The radar position at initialisation.</summary>
    public Vector2 startPositon;
    public Vector2 lastPosition;
    public int pingCountsLeft;
    /// <summary>Seconds between blink steps.</summary>
    public float pingDelay = 0.5f;
    public float currentPingDelay;
    public bool isVisibleOnCurrentPing;
    public Transform? heightArrowsParent;
    public bool IsPinging;
    public bool IsInitialized;
    /// <summary>The icon is shown only while this is true.</summary>
    public bool IsVisibleOnRadar;
    public RectTransform? SelfIconTransform;
    /// <summary>Where the icon was last placed, in the radar window's space (from its centre, y up).</summary>
    public Vector3 RealPositionOnRadar;
    /// <summary>Where the icon was last placed in the objects panel (y up).</summary>
    public Vector3 LocalPositionOnRadar;
    public SceneObject? downArrowIcon, topArrowIcon;
    /// <summary>The last radar position read, kept for when the object is gone.</summary>
    public Vector2 tempTransform;

    /// <summary>Height difference (world units) from which the arrows show.</summary>
    public const float HeightArrowThreshold = 1f;

    protected override void OnFirstFrame() => Initialize();

    protected override void OnFrame()
    {
        Blink();
        if (showHeightArrows && SelfIconTransform != null && topArrowIcon == null) SetupHeightArrows();
        CheckHeight();
    }

    /// <summary>Starts showing the object on the radar; the centre makes itself the radar's centre.</summary>
    public void Initialize()
    {
        if (isCenter && Radar is { } radar) radar.centerObject = this;
        IsInitialized = true;
        transform = Transform;
        startPositon = lastPosition = GetPosition();
        IsVisibleOnRadar = true;
    }

    /// <summary>The object's radar position: (east, north) in world units, height ignored.</summary>
    public Vector2 GetPosition()
    {
        if (Object.IsDestroyed)
        {
            Runtime.Log.Info("NAME " + Object.Name);
            return tempTransform;
        }
        tempTransform = RadarPositionOf((transform ?? Transform).Position);
        return tempTransform;
    }

    /// <summary>The radar position (east, north) of a world point.</summary>
    public static Vector2 RadarPositionOf(Vector3 world) => new(-world.X, world.Z);

    /// <summary>The object's heading, degrees clockwise from north, from its own rotation about the vertical axis.</summary>
    public float GetEulerRotation()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, (transform ?? Transform).LocalRotation);
        return MathF.Atan2(-forward.X, forward.Z) * Engine.MathUtil.Rad2Deg;
    }

    public Vector2 GetMoveDelta()
    {
        var now = GetPosition();
        var delta = now - lastPosition;
        lastPosition = now;
        return delta;
    }

    public Vector2 GetOffsetFromStart() => startPositon - GetPosition();

    /// <summary>Adopts an icon made for this object.</summary>
    public void SetSelfIcon(RectTransform iconTransform)
    {
        SelfIconTransform = iconTransform;
        selfIconObject = iconTransform.Object;
        if (iconTransform.Object.GetComponent<RadarIconPointer>() is { } pointer) pointer.Target = this;
    }

    public void UpdateColor(Vector4 color)
    {
        customColor = color;
        if (selfIconObject?.GetComponent<UiImage>() is { } image) image.Color = color;
    }

    /// <summary>Blinks the icon: hidden and shown again <paramref name="times"/> times, <paramref name="delay"/>
    /// seconds per step, starting on the next frame; it ends shown.</summary>
    public void Ping(int times, float delay)
    {
        currentPingDelay = 0;
        pingCountsLeft = times;
        pingDelay = delay;
        IsPinging = true;
        isVisibleOnCurrentPing = true;
    }

    /// <summary>Makes the two height arrows under the icon: the template as it is above, and turned round below.</summary>
    public void SetupHeightArrows()
    {
        var template = Radar?.settings.heightArrowIconTemplate;
        if (SelfIconTransform == null || template == null) return;
        var parent = UiFactory.CreateStretched(SelfIconTransform.Transform, "ArrowsParent");
        parent.Transform.LocalPosition = Vector3.Zero;
        parent.Transform.LocalScale = Vector3.One;
        heightArrowsParent = parent.Transform;
        topArrowIcon = Runtime.Instantiate(template, parent.Transform);
        downArrowIcon = Runtime.Instantiate(template, parent.Transform);
        // The template sits above the icon; its mirror below the icon points down.
        if (downArrowIcon.GetComponent<RectTransform>() is { } down)
        {
            down.AnchorMin = new Vector2(down.AnchorMin.X, 1 - down.AnchorMin.Y);
            down.AnchorMax = new Vector2(down.AnchorMax.X, 1 - down.AnchorMax.Y);
            down.Pivot = new Vector2(down.Pivot.X, 1 - down.Pivot.Y);
            down.AnchoredPosition = new Vector2(down.AnchoredPosition.X, -down.AnchoredPosition.Y);
        }
        downArrowIcon.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        HideHeightArrows();
    }

    public void ShowTopHeightArrow()
    {
        topArrowIcon?.SetActive(true);
        downArrowIcon?.SetActive(false);
    }

    public void ShowBottomHeightArrow()
    {
        topArrowIcon?.SetActive(false);
        downArrowIcon?.SetActive(true);
    }

    public void HideHeightArrows()
    {
        if (Radar?.settings.gameIs2D == true) return;
        topArrowIcon?.SetActive(false);
        downArrowIcon?.SetActive(false);
    }

    RadarSystem? Radar => RadarSystem.ReachedIn(Runtime);

    void Blink()
    {
        if (!IsPinging || selfIconObject == null || !IsVisibleOnRadar) return;
        if (currentPingDelay > 0)
        {
            currentPingDelay -= Time.DeltaTime;
            return;
        }
        isVisibleOnCurrentPing = !isVisibleOnCurrentPing;
        selfIconObject.SetActive(isVisibleOnCurrentPing);
        if (isVisibleOnCurrentPing) pingCountsLeft--;
        currentPingDelay = pingDelay;
        // At or below zero, not only at zero: a ping of no times still ends, shown.
        if (pingCountsLeft <= 0 && isVisibleOnCurrentPing) IsPinging = false;
    }

    void CheckHeight()
    {
        if (!showHeightArrows || topArrowIcon == null || Radar?.centerObject is not { } centre || centre.Object.IsDestroyed) return;
        float d = centre.Transform.Position.Y - Transform.Position.Y;
        if (MathF.Abs(d) < HeightArrowThreshold) HideHeightArrows();
        else if (d < 0) ShowTopHeightArrow();
        else ShowBottomHeightArrow();
    }
}
