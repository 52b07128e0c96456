using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Garage;

/// <summary>Builds the garage's interface over the showroom and binds it to the <see cref="MenuHandler"/>: the coin
/// pill, the car's name, price and lock marker, the rating bars and statistics, browsing and buying, the
/// customisation menu, the wheels and paint panels, DRIVE, the message line, the first run's name panel, the rating
/// prompt, the settings and the fade-in. Sizes are canvas units of the 1920x1080 reference canvas. The top-right corner is left
/// free for a quit button.</summary>
public static class GarageMenuBuilder
{
    /// <summary>The paint panel's ready-made colours (none with all channels at 0, which would read as "no colour").</summary>
    static readonly Vector4[] Presets =
    {
        Colors.FromHex("D7261E"), Colors.FromHex("F07A12"), Colors.FromHex("F2C814"), Colors.FromHex("1E9E4A"),
        Colors.FromHex("19A8C9"), Colors.FromHex("1E4FD0"), Colors.FromHex("F2F2F2"), Colors.FromHex("15161A"),
    };

    /// <summary>Top of the car's name: below the advertising banner at the top of the screen.</summary>
    const float TitleTop = 130;
    // The price's row under the title; the SELECTED and LOCKED badges stand in it right of the price, above the car
    // whatever the interface size (a badge under the row would reach the car's roof at a large one).
    const float PriceTop = TitleTop + 112, PriceRowHeight = 80, BadgeLeft = 130;

    /// <summary>What the scene wires to other parts (the orbit camera's view area, the focus targets of the keys).</summary>
    public sealed record Built(RectTransform ViewArea, RectTransform BottomRight, ColorPicker Picker, RatingPrompt Rating,
        List<UiSelectable?> FirstControls, UiSelectable NameField, UiSelectable RatingFirst, QuitDialog Quit);

    public static readonly Vector2 GarageRoom = new(1600, 900);

    public static Built Build(Scene scene, MenuHandler garage, Texture colorImage)
    {
        var canvas = UiFactory.CreateCanvas(scene, "GarageCanvas");
        // The showroom's panels stand round the car: past this much room they would cover it, so a larger interface
        // grows them only that far (120 % on a 16:9 window); the garage's dialogs grow all the way.
        canvas.MinimumSize = GarageRoom;
        var root = canvas.Transform;
        var view = UiFactory.CreateStretched(root, "ViewArea");
        view.AddImage(Colors.Clear);

        BuildTopLeft(root, garage);
        BuildPriceTag(root, garage);
        var main = UiFactory.CreateStretched(root, "MainPanel");
        var buy = BuildMainPanel(main.Transform, garage);
        var wheels = UiFactory.CreateStretched(root, "WheelsPanel");
        var buyWheels = BuildWheelsPanel(wheels.Transform, garage);
        var paint = UiFactory.CreateStretched(root, "ColorPanel");
        var (picker, paintFirst) = BuildColorPanel(paint.Transform, garage, colorImage);
        var upgrades = UiFactory.CreateStretched(root, "UpgradesPanel");
        var upgradesFirst = UpgradesPanelBuilder.Build(upgrades.Transform, garage, TitleTop);
        garage.Panels = new List<SceneObject> { main.Object, wheels.Object, paint.Object, upgrades.Object };

        var bottomRight = UiFactory.CreateRect(root, "BottomRight", new Vector2(1, 1), new Vector2(340, 120), new Vector2(-40, -40), new Vector2(1, 1));
        var drive = UiKit.Button(bottomRight.Transform, "Drive", "DRIVE", ButtonStyle.Primary, garage.StartDrive, new Vector2(1, 1),
            new Vector2(340, 120), pivot: new Vector2(1, 1), fontSize: Theme.HeadingSize);
        drive.IsDefault = true;
        garage.DriveBtn = drive.Object;
        // CIRCUIT stands above DRIVE in the quieter style, clear of the browsing row in the middle, and goes with it.
        var circuit = GarageCircuitButton.Build(drive.Transform, Vector2.Zero).GetComponent<RectTransform>()!;
        circuit.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        circuit.Pivot = new Vector2(1, 1);
        circuit.SizeDelta = new Vector2(340, 90);
        circuit.AnchoredPosition = new Vector2(0, -20);
        circuit.GetComponentInChildren<UiText>()!.FontSize = Theme.BodySize + 4;
        // TIME TRIAL above CIRCUIT, the same way.
        var trial = GarageCircuitButton.Build(circuit.Transform, Vector2.Zero, timeTrial: true).GetComponent<RectTransform>()!;
        trial.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        trial.Pivot = new Vector2(1, 1);
        trial.SizeDelta = new Vector2(340, 90);
        trial.AnchoredPosition = new Vector2(0, -16);
        trial.GetComponentInChildren<UiText>()!.FontSize = Theme.BodySize + 4;

        var msg = UiKit.Label(root, "Msg", "", new Vector2(0.5f, 1), new Vector2(1100, 80), new Vector2(0, -250), Theme.HeadingSize - 6, Theme.Text,
            weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 1));
        msg.LetterSpacing = 3;
        garage.Msg = msg;
        msg.Object.SetActive(false);

        var modalCanvas = UiFactory.CreateCanvas(scene, "GarageModalCanvas", sortOrder: 20);
        var nameField = BuildNamePanel(modalCanvas.Transform, garage);
        var (rating, ratingFirst) = BuildRatingPrompt(modalCanvas.Transform);
        garage.RatingPrompt = rating;
        ResultsPanelBuilder.BuildPanels(modalCanvas.Transform, garage);
        var settings = SettingsPanelBuilder.Build(modalCanvas.Transform, garage.CloseSettings, out var settingsPanel, out _, SettingsPlace.Garage);
        settings.SceneFrameRate = MenuHandler.TargetFrameRate;
        canvas.Object.AddComponent(settings);
        garage.SettingsPanel = settingsPanel;
        var quit = QuitDialog.Build(modalCanvas.Transform);
        BuildQuitButton(root, quit);

        var fadeCanvas = UiFactory.CreateCanvas(scene, "GarageFadeCanvas", sortOrder: 40);
        var fade = UiFactory.CreateStretched(fadeCanvas.Transform, "Transition");
        fade.AddImage(Colors.FromHex("05070B"));
        garage.Transition = fade.Object.AddComponent(new CanvasGroup { Alpha = 1, BlocksRaycasts = false });

        KeepPanelsClear(root, drive.GetComponent<RectTransform>()!);

        // The main panel selects nothing, so Enter drives off; the arrows pick a control up from there.
        _ = buy;
        return new Built(view, bottomRight, picker, rating, new List<UiSelectable?> { null, buyWheels, paintFirst, upgradesFirst }, nameField, ratingFirst, quit);
    }

    /// <summary>With a large interface on a small window, the side panels keep to the screen and shrink clear of the
    /// corners' controls (the coins, BACK, the quit button, DRIVE, the browsing arrows) and of the banner.</summary>
    static void KeepPanelsClear(Transform root, RectTransform drive)
    {
        RectTransform Find(string name) => root.Object.GetComponentsInChildren<RectTransform>(true).First(r => r.Object.Name == name);
        // DRIVE with the buttons stacked above it (CIRCUIT, TIME TRIAL).
        var underDrive = drive.Object.GetComponentsInChildren<UiButton>(true).Select(b => b.GetComponent<RectTransform>()!);
        RectTransform[] corners = [Find("CoinCounter"), Find("BackBtm"), Find("OpenSettings"), Find("QuitButton"), Find("PrevCar"), Find("NextCar"), .. underDrive];
        foreach (var name in new[] { "Ratings", "Stats", "CustomizeMenu", "PaintCard", "UpgradeList", "UpgradeFigures" })
            Find(name).Object.AddComponent(new BannerFit()).Neighbours.AddRange(corners);
    }

    // ---- always on screen ----

    /// <summary>A round button in the top-right corner that asks to quit (Esc on the main panel asks too).</summary>
    static void BuildQuitButton(Transform root, QuitDialog quit)
    {
        var rt = Rect(root, "QuitButton", new Vector2(1, 0), new Vector2(110, 110), new Vector2(-40, 40), new Vector2(1, 0));
        // The radius of 55 is half the side of 110, which makes the square a circle.
        var image = rt.AddImage(Glass, 55);
        image.OutlineWidth = 2;
        image.OutlineColor = CardEdge;
        rt.AddButton(quit.Open);
        var mark = UiFactory.CreateStretched(rt.Transform, "Icon");
        // The mark fills the button, so it is taken out of hit testing and presses reach the round
        // face behind it.
        mark.AddText("X", 50, Theme.Text, weight: FontWeight.Bold).RaycastTarget = false;
    }

    static void BuildTopLeft(Transform root, MenuHandler garage)
    {
        var pill = Rect(root, "CoinCounter", new Vector2(0, 0), new Vector2(340, 88), new Vector2(40, 40), new Vector2(0, 0));
        pill.AddImage(Glass, 44).RaycastTarget = false;
        Coin(pill.Transform, "CoinIcon", 62, new Vector2(46, 0), new Vector2(0, 0.5f));
        var amount = Rect(pill.Transform, "Coins", new Vector2(0, 0.5f), new Vector2(230, 74), new Vector2(92, 0), new Vector2(0, 0.5f));
        garage.Coins = amount.AddText("0", 46, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);

        // A raised face, not an outline: the showroom's pillars would run through an outlined label.
        var back = UiKit.Button(root, "BackBtm", "BACK", ButtonStyle.Secondary, garage.MainMenu, new Vector2(0, 0), new Vector2(220, 80),
            new Vector2(40, 150), new Vector2(0, 0));
        garage.BackBtm = back.Object;
        back.Object.SetActive(false);
    }

    // The price and the lock marker: the wheels shop writes its prices into the same text.
    static void BuildPriceTag(Transform root, MenuHandler garage)
    {
        var tag = Rect(root, "PriceTag", new Vector2(0.5f, 0), new Vector2(520, PriceRowHeight), new Vector2(0, PriceTop), new Vector2(0.5f, 0));
        Coin(tag.Transform, "PriceCoin", 54, new Vector2(-120, 0), new Vector2(0.5f, 0.5f));
        var price = Rect(tag.Transform, "CarPrice", new Vector2(0.5f, 0.5f), new Vector2(BadgeLeft + 82 - 12, 70), new Vector2(-82, 0), new Vector2(0, 0.5f));
        garage.CarPrice = price.AddText("0", 54, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
        garage.CarPrice.OutlineWidth = Theme.TextOutline;

        var locked = Badge(root, "Locked", new Vector2(210, 58));
        var body = Rect(locked.Transform, "LockBody", new Vector2(0, 0.5f), new Vector2(26, 22), new Vector2(30, 6), new Vector2(0, 0.5f));
        body.AddImage(Theme.Bad, 4);
        var shackle = Rect(locked.Transform, "LockShackle", new Vector2(0, 0.5f), new Vector2(18, 20), new Vector2(34, -8), new Vector2(0, 0.5f));
        var ring = shackle.AddImage(Colors.Clear, 9);
        ring.OutlineWidth = 4;
        ring.OutlineColor = Theme.Bad;
        UiKit.Label(locked.Transform, "LockText", "LOCKED", new Vector2(0, 0.5f), new Vector2(130, 50), new Vector2(70, 0), Theme.SmallSize, Theme.Text,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: new Vector2(0, 0.5f)).LetterSpacing = 3;
        ClearOfBanner(tag, PriceTop);
        garage.Locked = locked.Object;
        garage.PriceTag = tag.Object;
        NoHits(tag);
        NoHits(locked);
    }

    // ---- panel 0: browsing and buying ----

    static UiSelectable BuildMainPanel(Transform panel, MenuHandler garage)
    {
        var name = UiKit.Label(panel, "CarName", "", new Vector2(0.5f, 0), new Vector2(1100, 100), new Vector2(0, TitleTop), 76, Theme.Text,
            weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 0));
        name.LetterSpacing = 4;
        ClearOfBanner(name.Object.GetComponent<RectTransform>()!, TitleTop);
        garage.CarName = name;
        var selected = Badge(panel, "SelectCarBtn", new Vector2(230, 52));
        UiKit.Label(selected.Transform, "SelectedText", "SELECTED", new Vector2(0.5f, 0.5f), new Vector2(220, 48), null, Theme.SmallSize, Theme.Good with { W = 1 },
            weight: FontWeight.Bold).LetterSpacing = 4;
        garage.SelectCarBtn = selected.Object;
        selected.Object.SetActive(false);

        // Ratings on the left, with the statistics under them once a car is chosen.
        var ratings = UiKit.Panel(panel, "Ratings", new Vector2(0, 0.5f), new Vector2(460, 300), new Vector2(40, -60), PanelStyle.Card, new Vector2(0, 0.5f));
        UiKit.Label(ratings.Transform, "RatingsTitle", "PERFORMANCE", new Vector2(0.5f, 0), new Vector2(400, 44), new Vector2(0, 26), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        (garage.speed, garage.speedStock) = RatingRow(ratings.Transform, "speed", "TOP SPEED", 90, Theme.Accent);
        (garage.handle, garage.handleStock) = RatingRow(ratings.Transform, "handle", "HANDLING", 160, Theme.Info);
        (garage.brake, garage.brakeStock) = RatingRow(ratings.Transform, "brake", "BRAKING", 230, Theme.Good with { W = 1 });

        var stats = UiKit.Panel(panel, "Stats", new Vector2(0, 0.5f), new Vector2(460, 250), new Vector2(40, 220), PanelStyle.Card, new Vector2(0, 0.5f));
        UiKit.Label(stats.Transform, "StatsTitle", "YOUR STATS", new Vector2(0.5f, 0), new Vector2(400, 44), new Vector2(0, 24), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        garage.ProgressText = StatRow(stats.Transform, "ProgressText", "PROGRESS", 84);
        garage.totalDrift = StatRow(stats.Transform, "totalDrift", "TOTAL DRIFT", 138);
        garage.totalJump = StatRow(stats.Transform, "totalJump", "TOTAL JUMP", 192);
        garage.Stats = stats.Object;
        stats.Object.SetActive(false);

        // Browsing and the buy/select button at the bottom.
        var browse = Rect(panel, "Browse", new Vector2(0.5f, 1), new Vector2(700, 120), new Vector2(0, -40), new Vector2(0.5f, 1));
        UiKit.Button(browse.Transform, "PrevCar", "<", ButtonStyle.Secondary, garage.PrevCar, new Vector2(0, 0.5f), new Vector2(120, 120),
            pivot: new Vector2(0, 0.5f), fontSize: Theme.HeadingSize);
        var buy = UiKit.Button(browse.Transform, "BuyButton", "BUY", ButtonStyle.Primary, garage.BuyOrSelectCar, new Vector2(0.5f, 0.5f),
            new Vector2(400, 120), fontSize: Theme.HeadingSize);
        garage.BuyButton = buy.GetComponentInChildren<UiText>();
        garage.BuyOrSelectButton = buy.Object;
        UiKit.Button(browse.Transform, "NextCar", ">", ButtonStyle.Secondary, garage.NextCar, new Vector2(1, 0.5f), new Vector2(120, 120),
            pivot: new Vector2(1, 0.5f), fontSize: Theme.HeadingSize);
        var hint = UiKit.Label(panel, "SelectCarGo", "Q / E  or  < >  to browse the cars", new Vector2(0.5f, 1), new Vector2(800, 40), new Vector2(0, -172),
            Theme.SmallSize, Theme.Text, overWorld: true, pivot: new Vector2(0.5f, 1));
        garage.SelectCarGo = hint.Object;
        ResultsPanelBuilder.BuildButton(panel, garage);
        // SETTINGS beside RECORDS, clear of the banner in the middle and of the quit button in the corner.
        UiKit.Button(panel, "OpenSettings", "SETTINGS", ButtonStyle.Secondary, garage.OpenSettings, new Vector2(0, 0), new Vector2(240, 80),
            new Vector2(284, 150), new Vector2(0, 0));

        // Customisation on the right, for owned cars.
        // WHEELS and PAINT keep their places from the card's top; UPGRADES comes under them.
        // Hung from its top edge (where it always stood): squeezed by a large interface it shrinks up, clear of DRIVE.
        var menu = UiKit.Panel(panel, "CustomizeMenu", new Vector2(1, 0.5f), new Vector2(380, 470), new Vector2(-40, -220), PanelStyle.Card, new Vector2(1, 0));
        UiKit.Label(menu.Transform, "CustomizeTitle", "CUSTOMISE", new Vector2(0.5f, 0), new Vector2(340, 44), new Vector2(0, 26), Theme.SmallSize,
            Theme.TextDim, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        UiKit.Button(menu.Transform, "OpenWheels", "WHEELS", ButtonStyle.Secondary, garage.SelectWheel, new Vector2(0.5f, 0), new Vector2(300, 92),
            new Vector2(0, 90), new Vector2(0.5f, 0));
        UiKit.Button(menu.Transform, "OpenColor", "PAINT", ButtonStyle.Secondary, garage.OpenColor, new Vector2(0.5f, 0), new Vector2(300, 92),
            new Vector2(0, 200), new Vector2(0.5f, 0));
        UiKit.Button(menu.Transform, "OpenUpgrades", "UPGRADES", ButtonStyle.Secondary, garage.OpenUpgrades, new Vector2(0.5f, 0), new Vector2(300, 92),
            new Vector2(0, 310), new Vector2(0.5f, 0));
        var wheelHint = UiKit.Label(menu.Transform, "SelectWheelGo", "New wheels? More power?", new Vector2(0.5f, 1), new Vector2(340, 36), new Vector2(0, -12),
            Theme.CaptionSize, Theme.TextDim, pivot: new Vector2(0.5f, 1));
        garage.SelectWheelGo = wheelHint.Object;
        garage.CustomizeMenu = menu.Object;
        return buy;
    }

    /// <summary>The part of a rating bar that upgrades add, in white under the stock car's part.</summary>
    static readonly Vector4 UpgradedPart = Theme.Text with { W = 0.9f };

    /// <summary>A rating bar: the whole bar (the car as tuned, its upgraded part in white) and the stock car's part in
    /// the bar's colour over it.</summary>
    static (UiImage whole, UiImage stock) RatingRow(Transform card, string name, string label, float y, Vector4 color)
    {
        UiKit.Label(card, name + "Label", label, new Vector2(0, 0), new Vector2(400, 34), new Vector2(30, y), Theme.CaptionSize, Theme.Text,
            TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        var whole = UiKit.Bar(card, name, 0, UpgradedPart, new Vector2(0, 0), new Vector2(400, 18), new Vector2(30, y + 38), Vector2.Zero);
        var stock = UiFactory.CreateStretched(whole.Transform.Parent!, "Stock").AddImage(color, 9);
        stock.FillMethod = FillMethod.Horizontal;
        stock.FillAmount = 0;
        stock.RaycastTarget = false;
        return (whole, stock);
    }

    /// <summary>
    /// Adds a dim caption at the left and returns the empty text at the right, which the handler
    /// fills. The value hangs from the card's right edge, so figures of different lengths line up
    /// on their last digit.
    /// </summary>
    static UiText StatRow(Transform card, string name, string label, float y)
    {
        UiKit.Label(card, name + "Label", label, new Vector2(0, 0), new Vector2(240, 44), new Vector2(30, y), Theme.SmallSize, Theme.TextDim,
            TextAlignment.MiddleLeft, pivot: Vector2.Zero);
        return UiKit.Label(card, name, "", new Vector2(1, 0), new Vector2(180, 44), new Vector2(-30, y), Theme.BodySize, Theme.Text,
            TextAlignment.MiddleRight, FontWeight.Bold, pivot: new Vector2(1, 0));
    }

    // ---- panel 1: wheels ----

    static UiSelectable BuildWheelsPanel(Transform panel, MenuHandler garage)
    {
        UiKit.Label(panel, "WheelsTitle", "WHEELS", new Vector2(0.5f, 0), new Vector2(600, 44), new Vector2(0, TitleTop - 10), Theme.SmallSize, Theme.TextDim,
            weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 0)).LetterSpacing = 6;
        garage.WheelName = UiKit.Label(panel, "WheelName", "", new Vector2(0.5f, 0), new Vector2(1000, 90), new Vector2(0, TitleTop + 26), 70, Theme.Text,
            weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 0));
        garage.WheelName.LetterSpacing = 4;
        ClearOfBanner(garage.WheelName.Object.GetComponent<RectTransform>()!, TitleTop + 26);
        var browse = Rect(panel, "WheelBrowse", new Vector2(0.5f, 1), new Vector2(700, 120), new Vector2(0, -40), new Vector2(0.5f, 1));
        UiKit.Button(browse.Transform, "PrevWheel", "<", ButtonStyle.Secondary, garage.PrevWheel, new Vector2(0, 0.5f), new Vector2(120, 120),
            pivot: new Vector2(0, 0.5f), fontSize: Theme.HeadingSize);
        var buy = UiKit.Button(browse.Transform, "BuyWheels", "SELECT", ButtonStyle.Primary, garage.BuyOrSelectWheels, new Vector2(0.5f, 0.5f),
            new Vector2(400, 120), fontSize: Theme.HeadingSize);
        garage.BuyWheelsButton = buy.GetComponentInChildren<UiText>();
        UiKit.Button(browse.Transform, "NextWheel", ">", ButtonStyle.Secondary, garage.NextWheel, new Vector2(1, 0.5f), new Vector2(120, 120),
            pivot: new Vector2(1, 0.5f), fontSize: Theme.HeadingSize);
        UiKit.Label(panel, "WheelsHint", "Each car keeps its own wheels", new Vector2(0.5f, 1), new Vector2(800, 40), new Vector2(0, -172),
            Theme.SmallSize, Theme.Text, overWorld: true, pivot: new Vector2(0.5f, 1));
        panel.Object.SetActive(false);
        return buy;
    }

    // ---- panel 2: paint ----

    static (ColorPicker picker, UiSelectable first) BuildColorPanel(Transform panel, MenuHandler garage, Texture colorImage)
    {
        var card = UiKit.Panel(panel, "PaintCard", new Vector2(1, 0.5f), new Vector2(640, 680), new Vector2(-40, 20), PanelStyle.Card, new Vector2(1, 0.5f));
        UiKit.Label(card.Transform, "PaintTitle", "PAINT", new Vector2(0.5f, 0), new Vector2(560, 50), new Vector2(0, 24), Theme.BodySize, Theme.Text,
            weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 6;

        // The image's pivot is its lower-left corner, so its whole rectangle maps onto the whole texture.
        var image = UiFactory.CreateRect(card.Transform, "ColorImage", new Vector2(0.5f, 0), new Vector2(560, 280), new Vector2(-280, 370), new Vector2(0, 1));
        // White leaves the texture's colours untinted, so the player sees the colours that the
        // picker reads from the same texture.
        image.AddImage(Colors.White).Texture = colorImage;
        // ColorPicker.MoveMarker moves the marker only when it is a direct child of the image. Its
        // anchor (0, 1) equals the image's pivot, so the correction for a differing anchor comes
        // to zero, and the centred pivot puts the ring's middle on the pointer.
        var marker = UiFactory.CreateRect(image.Transform, "Pointer", new Vector2(0, 1), new Vector2(34, 34), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var ring = marker.AddImage(Colors.Clear, 17);
        ring.OutlineWidth = 5;
        ring.OutlineColor = Colors.White;
        // The ring sits under the pointer during a drag. If it took hits, the image could get a
        // pointer exit, cursorEnter would turn false and the picker would stop reading colours.
        ring.RaycastTarget = false;
        // ColorPicker shows the marker on a drag and hides it when the drag ends, so a plain press
        // leaves it hidden.
        marker.Object.SetActive(false);
        // The texture is set in the initialiser and the image is already on the object because
        // OnCreated looks for both; with either missing, the picker logs an error and disables
        // itself.
        var picker = image.Object.AddComponent(new ColorPicker { TextureSource = colorImage, Pointer = marker });
        // Must share the picker's object and come after it, since OnCreated finds the picker with
        // GetComponent. VR = false makes it read the touch picker.
        var events = image.Object.AddComponent(new ColorPickerEvents { VR = false });

        // Ready-made colours under the image, so the keyboard and the gamepad can paint too.
        UiSelectable? firstPreset = null;
        for (int i = 0; i < Presets.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own colour. A handler
            // that captured i would see its final value, 8, and index past the end of Presets.
            var color = Presets[i];
            // Chips are 58 wide at a step of 70, so eight run from x 40 to 588 in the 640-wide
            // card; a ninth would end at 658, outside it.
            var chip = UiFactory.CreateRect(card.Transform, "Preset" + i, new Vector2(0, 0), new Vector2(58, 52), new Vector2(40 + i * 70, 388), Vector2.Zero);
            var face = chip.AddImage(color, Theme.SmallCornerRadius);
            face.OutlineWidth = 2;
            face.OutlineColor = Colors.FromHex("FFFFFF40");
            var button = chip.AddButton(() =>
            {
                // The swatch is created after this loop, so it is looked up at the click and not
                // captured. A chip sets the swatch and the car directly, without the picker, whose
                // Result keeps the last colour read from the image.
                if (garage.ColorSwatch != null) garage.ColorSwatch.Color = color;
                garage.SetColor(color);
            });
            button.TargetGraphic = face;
            // Only the first chip is kept; it becomes the control selected when the paint panel
            // opens.
            firstPreset ??= button;
        }

        var swatch = UiFactory.CreateRect(card.Transform, "ColorSwatch", new Vector2(0, 0), new Vector2(120, 90), new Vector2(40, 470), Vector2.Zero);
        var swatchImage = swatch.AddImage(Colors.White, Theme.SmallCornerRadius);
        swatchImage.OutlineWidth = 3;
        swatchImage.OutlineColor = Colors.FromHex("FFFFFF55");
        garage.ColorSwatch = swatchImage;
        // Links a pick to the car: the picker stores the texel in Result and calls its listeners,
        // and this one colours the swatch and passes the colour to MenuHandler.SetColor. It is
        // added here because it needs the swatch.
        picker.Event.Add(() => events.PUBLIC_SetColor(swatchImage));
        Coin(card.Transform, "PaintCoin", 44, new Vector2(190, 515), new Vector2(0, 0));
        UiKit.Label(card.Transform, "PaintPrice", MenuHandler.PaintPrice.ToString(), new Vector2(0, 0), new Vector2(110, 50), new Vector2(218, 490),
            Theme.BodySize, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        // Picking a colour only calls SetColor; this button is what calls PaintCarNow. It shares a
        // centre line of y 515 with the swatch, the coin and the price.
        var paintButton = UiKit.Button(card.Transform, "PaintCarNow", "PAINT IT", ButtonStyle.Primary, garage.PaintCarNow, new Vector2(1, 0),
            new Vector2(240, 96), new Vector2(-40, 467), new Vector2(1, 0));
        garage.PaintButton = paintButton;
        UiKit.Label(card.Transform, "PaintHint", "Drag over the colours, or hold the mouse on the paint board", new Vector2(0.5f, 1), new Vector2(580, 40),
            new Vector2(0, -20), Theme.CaptionSize, Theme.TextDim, pivot: new Vector2(0.5f, 1));
        panel.Object.SetActive(false);
        // The null-forgiving mark relies on Presets having at least one entry; with none, the
        // panel would open with nothing selected.
        return (picker, firstPreset!);
    }

    // ---- first run ----

    static UiSelectable BuildNamePanel(Transform root, MenuHandler garage)
    {
        var modal = Modal(root, "PlayerName");
        var keyboardSize = UiKit.KeyboardSize(70);
        var card = UiKit.Panel(modal.Transform, "NameCard", new Vector2(0.5f, 0.5f), new Vector2(keyboardSize.X + 80, 420 + keyboardSize.Y), Vector2.Zero);
        UiKit.Label(card.Transform, "Welcome", "WELCOME TO CITYDRIVE", new Vector2(0.5f, 0), new Vector2(900, 80), new Vector2(0, 34), Theme.HeadingSize,
            Theme.Accent, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0)).LetterSpacing = 4;
        garage.GiftText = UiKit.Label(card.Transform, "Gift", "Here are 1000 coins to start. What should we call you?", new Vector2(0.5f, 0), new Vector2(900, 44),
            new Vector2(0, 120), Theme.BodySize - 4, Theme.TextDim, pivot: new Vector2(0.5f, 0));
        var field = UiKit.InputField(card.Transform, "NameField", "YOUR NAME", 12, new Vector2(0.5f, 0), new Vector2(620, 90), new Vector2(0, 190),
            new Vector2(0.5f, 0));
        field.AddSubmitListener(_ => garage.SetPlayerName());
        garage.playerText = field;
        UiKit.Keyboard(card.Transform, "NameKeyboard", field, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(0.5f, 0), key: 70, style: PanelStyle.Inset);
        UiKit.Button(card.Transform, "NameConfirm", "LET'S GO", ButtonStyle.Primary, garage.SetPlayerName, new Vector2(0.5f, 1), new Vector2(360, 90),
            new Vector2(0, -30), new Vector2(0.5f, 1));
        garage.PlayerName = modal.Object;
        modal.Object.SetActive(false);
        return field;
    }

    static (RatingPrompt prompt, UiSelectable first) BuildRatingPrompt(Transform root)
    {
        var modal = Modal(root, "RatingPanel");
        var card = UiKit.Panel(modal.Transform, "RatingCard", new Vector2(0.5f, 0.5f), new Vector2(820, 420), Vector2.Zero);
        UiKit.Label(card.Transform, "RatingTitle", "Enjoying the game?", new Vector2(0.5f, 0), new Vector2(760, 80), new Vector2(0, 50), Theme.HeadingSize,
            Theme.Text, weight: FontWeight.Bold, pivot: new Vector2(0.5f, 0));
        UiKit.Label(card.Transform, "RatingLine", "Your answer helps us make CityDrive better.", new Vector2(0.5f, 0), new Vector2(760, 44), new Vector2(0, 150),
            Theme.BodySize - 4, Theme.TextDim, pivot: new Vector2(0.5f, 0));
        // The prompt lives on the panel it controls and is created before the buttons, which bind
        // its methods.
        var prompt = modal.Object.AddComponent(new RatingPrompt { Panel = modal.Object });
        // Returned as the control to select when the prompt opens. The three buttons are 230 wide
        // at a step of 250, so the row spans 730 of the card's 820.
        var yes = UiKit.Button(card.Transform, "RateYes", "YES!", ButtonStyle.Primary, prompt.AnswerLiked, new Vector2(0.5f, 1), new Vector2(230, 90),
            new Vector2(-250, -50), new Vector2(0.5f, 1));
        UiKit.Button(card.Transform, "RateNo", "NOT REALLY", ButtonStyle.Secondary, prompt.AnswerNotLiked, new Vector2(0.5f, 1), new Vector2(230, 90),
            new Vector2(0, -50), new Vector2(0.5f, 1));
        // Back on the keyboard or gamepad calls the same PutOff through GarageInput.
        UiKit.Button(card.Transform, "RateLater", "LATER", ButtonStyle.Ghost, prompt.PutOff, new Vector2(0.5f, 1), new Vector2(230, 90),
            new Vector2(250, -50), new Vector2(0.5f, 1));
        modal.Object.SetActive(false);
        return (prompt, yes);
    }

    // A badge in the price's row, right of the price and centred on the row's height.
    static RectTransform Badge(Transform parent, string name, Vector2 size)
    {
        float y = PriceTop + (PriceRowHeight - size.Y) / 2;
        var badge = UiKit.Panel(parent, name, new Vector2(0.5f, 0), size, new Vector2(BadgeLeft, y), PanelStyle.Badge, new Vector2(0, 0));
        ClearOfBanner(badge, y);
        return badge;
    }

    // Keeps a title element its distance below the top banner's lower edge, however tall the banner is.
    static void ClearOfBanner(RectTransform rect, float y) =>
        rect.Object.AddComponent(new BannerClearance { BaseY = y, BelowBanner = y - TitleTop + 10 });
}
