/*
 * Assembles the city's HUD in code, on three canvases: the drive at sort order 10, the panels at
 * 20 and the fade at 30. The CanvasHandler is added first, because the builders that follow write
 * their widgets into it. The layout step that keeps elements apart runs after the panels exist,
 * since it reads them back from the handler or finds them by object name. Input and the pause on
 * losing focus come near the end, and AddListeners closes the build once the references are set.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Radar;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>Builds the driving HUD of the city: the driving layer, the race layer, the badges, the notice line,
/// every panel, the settings and the full-screen transition, and the <see cref="CanvasHandler"/> that runs them.
/// The city scene calls <see cref="Build"/> before it creates the <see cref="City.GameObserver"/>.</summary>
public static class CityHud
{
    /// <summary>
    /// The readonly keyword fixes the array reference, not the words in it, and this same array is
    /// handed to the handler as TEXTS. Treat its contents as constant.
    /// </summary>
    public static readonly string[] PraiseWords = ["Great", "Awesome", "Insane", "Epic", "Wild", "Legendary", "Smooth"];

    /// <summary>
    /// Expects a scene that has no HUD yet: a later CanvasHandler replaces the earlier one in the
    /// single instances. The director does not exist at this point, so buttons that need it look it
    /// up when clicked.
    /// </summary>
    public static CanvasHandler Build(Scene scene)
    {
        var hudCanvas = UiFactory.CreateCanvas(scene, "HudCanvas", sortOrder: 10);
        // Must come before any builder call below: each of them stores its texts and objects
        // through hud. Attaching the handler also adds its concerns to the same canvas object.
        var hud = hudCanvas.Object.AddComponent(new CanvasHandler { TEXTS = PraiseWords });
        var root = hudCanvas.Transform;

        var inGame = UiFactory.CreateStretched(root, "InGameCanvas");
        hud.InGameCanvas = inGame.Object;
        BuildCoins(inGame.Transform, hud);
        BuildSpeedometer(inGame.Transform, hud);
        BuildBadges(inGame.Transform, hud);
        BuildRaceLayer(inGame.Transform, hud);
        PursuitBarBuilder.Build(inGame.Transform, hud);

        hud.radar = BuildRadar(scene, inGame.Transform).Root;
        // Made in the scene, not under the canvas, so it is not laid out or hidden with the HUD.
        hud.MatchPointHolder = scene.CreateObject("MatchPointHolder");

        // A sibling of InGameCanvas, not its child, so the controls and the read-outs can be
        // hidden separately.
        var controls = UiFactory.CreateStretched(root, "Controls");
        hud.Controls = controls.Object;
        var driving = OnScreenDrivingBuilder.Build(controls.Transform);
        hudCanvas.Object.AddComponent(new ControlModeFollower { Driving = driving });
        // Positions run right and down from the anchor, so (1, 0) is the top-right corner. With an
        // offset of 40 and a side of 110, the button covers 40 to 150 units from both edges, and
        // the assist icons at 166 begin 16 units further left.
        var pause = Rect(controls.Transform, "PauseButton", new Vector2(1, 0), new Vector2(110, 110), new Vector2(-40, 40), new Vector2(1, 0));
        // The radius of 55 is half the 110-unit side, which turns the square into a circle. The
        // coin pill (84 and 42) and the counters (120 and 60) follow the same rule for their round
        // ends.
        pause.AddImage(Glass, 55).OutlineWidth = 2;
        pause.Object.GetComponent<UiImage>()!.OutlineColor = CardEdge;
        pause.AddButton(hud.OpenPauseCanvas);
        var bars = UiFactory.CreateStretched(pause.Transform, "Icon");
        // The label covers the whole button, so it must not take the pointer, or it would stand
        // between the click and the button beneath.
        bars.AddText("II", 54, Theme.Text, weight: FontWeight.Bold).RaycastTarget = false;
        AssistIcons.Build(inGame.Transform, AssistIconsRight, AssistIconsTop);

        var hints = FirstRunHints.Build(inGame.Transform, hud);

        // Between the radar's column and the right edge's, whatever the interface size: a long notice shrinks to fit.
        var notice = Rect(root, "Notification", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(0, 250), new Vector2(0.5f, 0.5f));
        // Stretches the line across the canvas. From here the width in SizeDelta is a difference
        // from the canvas width, so it has to be set after the anchors: -760 on a canvas 1920
        // units wide leaves 1160 for the text.
        notice.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        notice.SizeDelta = new Vector2(-2 * NoticeMargin, 140);
        var noticeText = notice.AddText("", 72, Colors.White, weight: FontWeight.Bold);
        noticeText.BestFit = true;
        noticeText.LetterSpacing = 3;
        noticeText.ShadowColor = new Vector4(0, 0, 0, 0.85f);
        // Hidden by scale and not by SetActive, so the object stays active and its text can be set
        // while nothing shows.
        notice.Transform.LocalScale = Vector3.Zero;
        hud.NotificationText = noticeText;

        var panelCanvas = UiFactory.CreateCanvas(scene, "PanelCanvas", sortOrder: 20);
        CityHudPanels.Build(panelCanvas.Transform, hud);
        // Needs the camera panel, so it follows CityHudPanels.Build; the radar, the hints and the
        // controls were built above.
        KeepClear(hud, hints, driving, pause, radarRect: hud.radar.GetComponent<RectTransform>()!);
        var settings = SettingsPanelBuilder.Build(panelCanvas.Transform, hud.CloseSettings, out var settingsPanel, out var headlights);
        hud.SettingsPanel = settingsPanel;
        hud.QuitDialog = QuitDialog.Build(panelCanvas.Transform);
        // The settings and headlight components go on the HUD's canvas, so they do not depend on
        // the settings panel being open.
        hudCanvas.Object.AddComponent(settings);
        hudCanvas.Object.AddComponent(headlights);
        hudCanvas.Object.AddComponent(new DrivingAssistSwitches());

        var fadeCanvas = UiFactory.CreateCanvas(scene, "TransitionCanvas", sortOrder: 30);
        var fade = UiFactory.CreateStretched(fadeCanvas.Transform, "Transition");
        fade.AddImage(Colors.FromHex("05070B"));
        // Fully opaque from the start, so the city is covered until the HUD's first frame starts
        // the opening.
        hud.Transition = fade.Object.AddComponent(new CanvasGroup { Alpha = 1 });

        // Created before AwayPause, which takes its WouldPause test. Losing the focus therefore
        // pauses under the same condition as the key.
        var keys = hudCanvas.Object.AddComponent(new HudInput { Hud = hud });
        hudCanvas.Object.AddComponent(new AwayPause { CanPause = keys.WouldPause, Pause = hud.OpenPauseCanvas });
        // Passes a function and not the present value, so the engine switch sees the current state
        // each time it asks. A set of controls without an EngineSwitch is left as it is.
        if (driving.GetComponent<EngineSwitch>() is { } engine) engine.KeysDriveTheCar = () => keys.KeysDriveTheCar;
        // Last, when the widgets and panels it may bind to have been assigned.
        hud.AddListeners();
        return hud;
    }

    /// <summary>Under the coin counter in the top-left corner: the corners below hold the on-screen controls and the
    /// speed dial, the top edge the race bar and the notices.</summary>
    public static readonly Vector2 RadarPosition = new(40, 148);
    /// <summary>The driving assists' icons: left of the pause button, level with it.</summary>
    public const float AssistIconsRight = 166, AssistIconsTop = 63;
    /// <summary>The notice line's distance from either side: clear of the radar's column (40 + 320 units).</summary>
    public const float NoticeMargin = 380;
    /// <summary>
    /// Also fixes the notice's margin: 40 units from the edge plus 320 ends at 360, so NoticeMargin
    /// at 380 leaves a gap of 20. Change them together.
    /// </summary>
    public const float RadarDiameter = 320;
    /// <summary>Radar units per metre: the radar's rim is about 210 m away.</summary>
    public const float RadarScale = 0.72f;

    /// <summary>
    /// Reads the rotation preference once, while building; a value of 1 turns the radar with the
    /// car's heading setting on, anything else leaves it off.
    /// </summary>
    static BuiltRadar BuildRadar(Scene scene, Transform parent) =>
        RadarBuilder.Build(scene, parent, new RadarSettings
        {
            radarScale = RadarScale,
            rotateRadar = scene.Runtime.Prefs[Profile.Prefs.RadarRotate] == 1,
            radarShape = RadarShape.Circle,
            customPrimaryUIColor = Colors.FromHex("DCE6F5E6"),
            showHintsForRadarIcons = true,
            showHintsOnlyByClick = true,
        }, Vector2.Zero, RadarPosition, RadarDiameter);

    static void BuildCoins(Transform parent, CanvasHandler hud)
    {
        var pill = Rect(parent, "CoinCounter", new Vector2(0, 0), new Vector2(300, 84), new Vector2(40, 40), new Vector2(0, 0));
        pill.AddImage(Glass, 42).RaycastTarget = false;
        Coin(pill.Transform, "CoinIcon", 60, new Vector2(44, 0), new Vector2(0, 0.5f));
        var amount = Rect(pill.Transform, "Coins", new Vector2(0, 0.5f), new Vector2(200, 70), new Vector2(88, 0), new Vector2(0, 0.5f));
        // The 0 lasts until the first frame: the handler remembers int.MinValue as the last
        // balance shown, so its first comparison differs and the real balance is written.
        hud.Coins = amount.AddText("0", 44, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
    }

    static void BuildSpeedometer(Transform parent, CanvasHandler hud)
    {
        hud.SpeedDial = SpeedDial.Build(parent);
        // The text belongs to the dial. The handler updates the speed through SpeedDial.Show, not
        // by writing this text.
        hud.Speed = hud.SpeedDial.Speed;
    }

    static void BuildBadges(Transform parent, CanvasHandler hud)
    {
        // Two columns of 340 units centred at -200 and 200 fill the 740 exactly. In height the
        // counters take 0 to 120 and the rewards 138 to 222, so a counter and its reward can show
        // together.
        var holder = Rect(parent, "ScoreBadges", new Vector2(0.5f, 0), new Vector2(740, 230), new Vector2(0, 320), new Vector2(0.5f, 0));
        hud.Distance = CounterBadge(holder.Transform, "DriftCounter", "DRIFT", new Vector2(-200, 60), Theme.Accent);
        hud.DistanceFly = CounterBadge(holder.Transform, "FlyCounter", "AIR", new Vector2(200, 60), Colors.FromHex("4FC3FF"));
        hud.DriftReward = RewardBadge(holder.Transform, "DriftReward", new Vector2(-200, 180));
        hud.FlyReward = RewardBadge(holder.Transform, "FlyReward", new Vector2(200, 180));
    }

    /// <summary>With a large interface on a small window the HUD's middle shrinks out of the way of its corners: the
    /// race bar and the pursuit bar between the coins and the pause button, the read-outs between the radar, the hint and the dial, the
    /// hint and the speed camera's panel clear of the dial and the on-screen controls.</summary>
    static void KeepClear(CanvasHandler hud, FirstRunHints hints, OnScreenDriving driving, RectTransform pause, RectTransform radarRect)
    {
        var root = hud.Transform;
        // Includes inactive objects, because parts of the HUD are hidden when this runs. First
        // throws if the name is missing, so renaming an object such as "CoinCounter" or
        // "Speedometer" stops the build here. It searches the HUD's canvas, not the panels'.
        RectTransform Find(string name) => root.Object.GetComponentsInChildren<RectTransform>(true).First(r => r.Object.Name == name);
        var coins = Find("CoinCounter");
        var dial = Find("Speedometer");
        var assistIcons = Find("AssistIcons");
        var hint = hints.Card!.GetComponent<RectTransform>()!;
        // The eight controls held as fields may be null and are then left out, while the three
        // found by name have to exist.
        var controls = new[] { driving.Left, driving.Right, driving.Gas, driving.Brake, driving.Handbrake, driving.WheelGas, driving.WheelBrake,
                driving.WheelHandbrake }.Where(b => b != null).Select(b => b!.GetComponent<RectTransform>()!)
            .Concat(new[] { "SteeringWheel", "CameraButton", "EngineButton" }.Select(Find)).ToArray();

        var bar = hud.RaceCanvas!.AddComponent(new ShrinkToClear());
        bar.Neighbours.AddRange([coins, pause, assistIcons]);
        // The pursuit bar is skipped if it was not built. It also keeps clear of the radar, which
        // the race bar's list does not include.
        if (hud.Pursuit.Bar is { } pursuit) pursuit.AddComponent(new ShrinkToClear()).Neighbours.AddRange([coins, pause, assistIcons, radarRect]);
        var badges = Find("ScoreBadges").Object.AddComponent(new ShrinkToClear());
        badges.Neighbours.AddRange([coins, pause, assistIcons, radarRect, dial, hint]);
        badges.Neighbours.AddRange(controls);
        var card = hint.Object.AddComponent(new ShrinkToClear());
        card.Neighbours.Add(dial);
        card.Neighbours.AddRange(controls);
        // This panel is on the other canvas, out of Find's reach, so it comes through the handler.
        // It already has its own fitting component, and just the neighbours are added; without
        // that component nothing is done.
        if (hud.CameraPanel?.GetComponent<BannerFit>() is { } camera) camera.Neighbours.AddRange([dial, pause, assistIcons]);
    }

    /// <summary>
    /// Returns the figure's text, not the badge, which can be reached as the text's parent. The
    /// badge ends at zero scale but active, ready to be scaled up.
    /// </summary>
    static UiText CounterBadge(Transform parent, string name, string title, Vector2 position, Vector4 color)
    {
        var badge = Rect(parent, name, new Vector2(0.5f, 0), new Vector2(340, 120), position, new Vector2(0.5f, 0.5f));
        var image = badge.AddImage(Glass, 60);
        image.OutlineWidth = 4;
        image.OutlineColor = color;
        image.RaycastTarget = false;
        var caption = Rect(badge.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(300, 34), new Vector2(0, 10), new Vector2(0.5f, 0));
        caption.AddText(title, Theme.SmallSize - 2, color, weight: FontWeight.Bold).LetterSpacing = 6;
        var value = Rect(badge.Transform, "Value", new Vector2(0.5f, 1), new Vector2(320, 80), new Vector2(0, -6), new Vector2(0.5f, 1));
        var text = value.AddText("", 66, Theme.Text, weight: FontWeight.Bold);
        badge.Transform.LocalScale = Vector3.Zero;
        return text;
    }

    /// <summary>
    /// Returns the whole badge, inactive. From the left, the coin covers 14 to 66, the plus sign 66
    /// to 106 and the amount 104 to 234 of the 240 units, so a wider figure needs a wider badge.
    /// </summary>
    static SceneObject RewardBadge(Transform parent, string name, Vector2 position)
    {
        var badge = Rect(parent, name, new Vector2(0.5f, 0), new Vector2(240, 84), position, new Vector2(0.5f, 0.5f));
        var amount = Rect(badge.Transform, "Amount", new Vector2(0, 0.5f), new Vector2(130, 70), new Vector2(104, 0), new Vector2(0, 0.5f));
        amount.AddText("0", 52, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
        badge.AddImage(Colors.FromHex("1B1405D8"), 42).RaycastTarget = false;
        var plus = Rect(badge.Transform, "Plus", new Vector2(0, 0.5f), new Vector2(40, 70), new Vector2(86, 0), new Vector2(0.5f, 0.5f));
        plus.AddText("+", 48, Theme.Coin, weight: FontWeight.Bold);
        Coin(badge.Transform, "CoinIcon", 52, new Vector2(40, 0), new Vector2(0, 0.5f));
        badge.Object.SetActive(false);
        return badge.Object;
    }

    static void BuildRaceLayer(Transform parent, CanvasHandler hud)
    {
        var bar = Rect(parent, "RaceCanvas", new Vector2(0.5f, 0), new Vector2(900, 110), new Vector2(0, 36), new Vector2(0.5f, 0));
        // BaseY has to equal the 36 in the Rect above: the component rewrites the height each
        // frame from BaseY, so a different number there would move the bar.
        bar.Object.AddComponent(new BannerClearance { BaseY = 36 });
        bar.AddImage(Glass, 30).RaycastTarget = false;
        // Cells 280 wide at -300, 0 and 300 leave gaps of 20 and span 880 of the bar's 900 units.
        hud.Lap = RaceCell(bar.Transform, "Lap", "LAP", "LAP: 1/1", -300);
        hud.Pos = RaceCell(bar.Transform, "Pos", "POSITION", "1st", 0);
        hud.Timer = RaceCell(bar.Transform, "Timer", "TIME", "00:00:00", 300);
        hud.RaceCanvas = bar.Object;
        bar.Object.SetActive(false);
    }

    /// <summary>
    /// Returns just the value's text, since the caption stays fixed. The value object carries the
    /// plain name and its cell the name with "Cell" added, which keeps the two apart in a search by
    /// name.
    /// </summary>
    static UiText RaceCell(Transform parent, string name, string caption, string value, float x)
    {
        var cell = Rect(parent, name + "Cell", new Vector2(0.5f, 0.5f), new Vector2(280, 100), new Vector2(x, 0), new Vector2(0.5f, 0.5f));
        var cap = Rect(cell.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(280, 30), new Vector2(0, 8), new Vector2(0.5f, 0));
        cap.AddText(caption, 22, Theme.TextDim, weight: FontWeight.Bold).LetterSpacing = 4;
        var val = Rect(cell.Transform, name, new Vector2(0.5f, 1), new Vector2(280, 60), new Vector2(0, -6), new Vector2(0.5f, 1));
        return val.AddText(value, 48, Theme.Text, weight: FontWeight.Bold);
    }
}
