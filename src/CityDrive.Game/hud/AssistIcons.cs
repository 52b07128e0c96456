using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>A small icon for each driving assist that is switched on, beside the pause button: dim while the assist
/// waits, lit (in the accent colour) in the frames it steers, brakes or lifts the throttle. Nothing shows while every
/// assist is off.</summary>
public sealed class AssistIcons : Component
{
    public const float IconSize = 64, IconGap = 10;
    public static readonly Vector4 Waiting = new(1, 1, 1, 0.35f);

    public UiImage? Steering, Braking, Spin;

    protected override void OnFrame()
    {
        var assists = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle?.Assists;
        Show(Steering, assists?.Steering ?? false, assists?.SteeringActive ?? false);
        Show(Braking, assists?.Braking ?? false, assists?.BrakingActive ?? false);
        Show(Spin, assists?.SpinControl ?? false, assists?.SpinActive ?? false);
    }

    static void Show(UiImage? icon, bool on, bool acting)
    {
        if (icon == null) return;
        var holder = icon.Transform.Parent!.Object;
        if (holder.ActiveSelf != on) holder.SetActive(on);
        var colour = acting ? Theme.Accent : Waiting;
        if (icon.Color != colour) icon.Color = colour;
    }

    /// <summary>The row of icons, right-aligned <paramref name="right"/> canvas units from the right edge and
    /// <paramref name="top"/> from the top, rightmost first: steering, braking, spin.</summary>
    public static AssistIcons Build(Transform parent, float right, float top)
    {
        var row = Rect(parent, "AssistIcons", new Vector2(1, 0), new Vector2(3 * IconSize + 2 * IconGap, IconSize), new Vector2(-right, top), new Vector2(1, 0));
        var icons = row.Object.AddComponent(new AssistIcons());
        icons.Steering = Icon(row.Transform, "SteeringAssistIcon", AssistIconTextures.Steering, 0);
        icons.Braking = Icon(row.Transform, "BrakingAssistIcon", AssistIconTextures.Braking, 1);
        icons.Spin = Icon(row.Transform, "SpinAssistIcon", AssistIconTextures.Spin, 2);
        return icons;
    }

    static UiImage Icon(Transform row, string name, Engine.Rendering.Texture texture, int slot)
    {
        var holder = Rect(row, name, new Vector2(1, 0), new Vector2(IconSize), new Vector2(-slot * (IconSize + IconGap), 0), new Vector2(1, 0));
        holder.AddImage(Glass, IconSize / 2).RaycastTarget = false;
        var picture = UiFactory.CreateStretched(holder.Transform, "Picture", 8);
        var image = picture.Object.AddComponent(new UiImage { Texture = texture, PreserveAspect = true, RaycastTarget = false, Color = Waiting });
        holder.Object.SetActive(false);
        return image;
    }
}
