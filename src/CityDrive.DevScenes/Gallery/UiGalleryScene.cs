/*
 * Builds a demonstration scene in two steps: a small street with a camera and three labelled cars,
 * then a screen canvas with cards of widgets in three columns. Build runs as an iterator that
 * yields its progress, and its helpers place their cards at fixed positions measured from the top
 * left. Widgets react through callbacks and the locals those capture, while the moving samples are
 * handed to one GalleryAnimator, which starts them on its first frame. That sets the order of
 * calls: the name field and loading bar must exist before the animator is made, and the animator
 * before the tween and speed samples.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ui;

namespace CityDrive.DevScenes;

/// <summary>A scene that shows every widget and tween of the interface kit over a small 3D street, for looking at the
/// look and for screenshots (<c>--scene ui-gallery</c>).</summary>
public static class UiGalleryScene
{
    /// <summary>
    /// Left edges of the columns; with the widths below they leave gaps of 30: A ends at 60 + 500 =
    /// 560 and B starts at 590, B ends at 1250 and C starts at 1280. Change an edge and its width
    /// together, or the cards overlap.
    /// </summary>
    const float ColumnA = 60, ColumnB = 590, ColumnC = 1280;
    const float WidthA = 500, WidthB = 660, WidthC = 580;

    /// <summary>
    /// Being an iterator, it does nothing until the caller enumerates it. The whole interface is
    /// built between the two yields, so no caller can pause while the animator has only some of its
    /// fields.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        BuildStreet(scene);
        yield return 0.3f;

        var canvas = UiFactory.CreateCanvas(scene, "GalleryCanvas");
        var root = canvas.Transform;
        BuildHeader(root);
        BuildButtons(root);
        BuildSwitches(root);
        BuildNameEntry(root);
        BuildVolume(root, out var loading, out var loadingText);
        BuildPaint(root);
        // The name field is found by its object name, so "NameField" must match the name given in
        // BuildNameEntry. If the lookup finds nothing, FocusOnStart stays null and the animator
        // starts without focusing a field.
        var animator = scene.CreateObject("GalleryAnimator").AddComponent(new GalleryAnimator
        {
            Loading = loading, LoadingText = loadingText, FocusOnStart = root.FindDeep("NameField")?.Object.GetComponent<UiInputField>(),
        });
        // These two calls fill the animator's remaining fields after it has been added. That is
        // early enough because it reads them in OnFirstFrame and OnFrame, and it skips a sample
        // whose field is still null.
        BuildTweens(root, animator);
        BuildSpeed(root, animator);
        yield return 1f;
    }

    // ----- 3D backdrop with world-space labels -----

    static void BuildStreet(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Colors.FromHex("7FA6D6"), FieldOfView = 50 });
        // The cars sit in the lower right, the part of the screen the cards leave open.
        cam.Transform.Position = new Vector3(0.4f, 5.7f, -23.4f);
        cam.Transform.LookAt(new Vector3(-5.6f, 4.2f, -3.4f));
        // This turn is added to the aim from LookAt, so it has to come second: LookAt sets the
        // rotation afresh and would discard it.
        cam.Transform.Rotate(new Vector3(-16, 24, 0));

        // The builder's colour applies to the boxes added after it is set, so grass, road and lane
        // marks share one mesh and one white material. Setting a colour after its box would paint
        // the wrong part.
        var ground = new MeshBuilder { Color = Colors.FromHex("4F7A41") };
        ground.AddBox(new Vector3(0, -0.5f, 20), new Vector3(200, 1, 120));
        ground.Color = Colors.FromHex("3A3F47");
        ground.AddBox(new Vector3(-9, 0.01f, 20), new Vector3(12, 1, 120));
        ground.Color = Colors.FromHex("E8E2C8");
        // Twelve lane marks, 3 long and 8 apart, run down the middle of the road at x = -9, with
        // centres from z = -6 to z = 82. The cars at x = -11 and x = -7 stand on either side of
        // them.
        for (int i = 0; i < 12; i++) ground.AddBox(new Vector3(-9, 0.02f, i * 8 - 6), new Vector3(0.3f, 1, 3));
        scene.CreateObject("Street").AddComponent(new MeshRenderer { Mesh = ground.Build("gallery street"), Material = new Material("street", Colors.White), IsStatic = true });

        // At 0.012 world units per interface unit, a label of 230 by 64 measures about 2.76 by
        // 0.77 in the world, before the limits on its screen scale apply.
        var labels = scene.CreateObject("Labels").AddComponent(new WorldCanvas { Scaling = WorldLabelScaling.WorldSize, WorldUnitsPerUnit = 0.012f, MinScreenScale = 0.45f, MaxScreenScale = 1.2f });
        (string name, Vector3 at, string color)[] cars =
        {
            ("1ST  MATT", new Vector3(-11, 0, 2), "E5484D"), ("2ND  ALEX", new Vector3(-7, 0, 10), "3DB2FF"), ("3RD  VLAD", new Vector3(-11, 0, 22), "FFB020"),
        };
        foreach (var (name, at, color) in cars)
        {
            var body = new MeshBuilder { Color = Colors.FromHex(color) };
            body.AddBox(new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.7f, 4.2f));
            body.Color = Colors.FromHex("1C2230");
            body.AddBox(new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f));
            var car = scene.CreateObject("Car " + name);
            car.Transform.Position = at;
            car.AddComponent(new MeshRenderer { Mesh = body.Build("gallery car " + name), Material = new Material("car", Colors.White) });

            // The pivot is the middle of the bottom edge, as y runs down, so the label stands on
            // its point and grows upwards from it.
            var label = UiFactory.CreateRect(labels.Transform, "Label " + name, Vector2.Zero, new Vector2(230, 64), pivot: new Vector2(0.5f, 1f));
            // Sets a world position, not an offset on the canvas. The cabin's top is at 1.15 +
            // 0.55 / 2 = 1.425, so 2.1 leaves about 0.7 clear above the car.
            label.Transform.Position = at + new Vector3(0, 2.1f, 0);
            var look = Theme.PanelOf(PanelStyle.Badge);
            label.AddImage(look.Fill, 32).OutlineWidth = 0;
            var text = UiFactory.CreateStretched(label.Transform, "Text").AddText(name, 30, Theme.Text, weight: FontWeight.Bold);
            text.Shadow = false;
            text.LetterSpacing = 2;
        }
    }

    // ----- header -----

    static void BuildHeader(Transform root)
    {
        var bar = UiKit.Panel(root, "Header", new Vector2(0, 0), new Vector2(0, 110), pivot: new Vector2(0, 0), style: PanelStyle.Card);
        // Once the anchors span the parent's width, the width in SizeDelta is relative to the
        // parent: -120 together with an x of 60 leaves 60 free on both sides. Size and position
        // are therefore set again after the anchors.
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.SizeDelta = new Vector2(-120, 110);
        bar.AnchoredPosition = new Vector2(60, 24);
        UiKit.Label(bar.Transform, "Title", "INTERFACE GALLERY", new Vector2(0, 0.5f), new Vector2(800, 80), new Vector2(36, 0),
            Theme.HeadingSize, Theme.Text, TextAlignment.MiddleLeft, FontWeight.Bold).LetterSpacing = 4;
        UiKit.Label(bar.Transform, "Subtitle", "every widget and tween of the kit", new Vector2(0, 0.5f), new Vector2(600, 40), new Vector2(650, 4),
            Theme.SmallSize, Theme.TextDim, TextAlignment.MiddleLeft);
        var coins = UiKit.Panel(bar.Transform, "Coins", new Vector2(1, 0.5f), new Vector2(260, 70), new Vector2(-24, 0), PanelStyle.Badge);
        var dot = UiFactory.CreateRect(coins.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(18, 0));
        dot.AddImage(Theme.Coin, 20);
        UiKit.Label(coins.Transform, "CoinText", "12 450", new Vector2(1, 0.5f), new Vector2(180, 60), new Vector2(-24, 0),
            Theme.BodySize + 4, Theme.Coin, TextAlignment.MiddleRight, FontWeight.Bold);
    }

    /// <summary>
    /// Makes a titled panel whose x and y give its top left corner. The title takes the band from
    /// 24 to 68 inside the card, so callers start their main content at 80 or lower.
    /// </summary>
    static RectTransform Card(Transform root, string name, string title, float x, float y, float w, float h)
    {
        var card = UiKit.Panel(root, name, Vector2.Zero, new Vector2(w, h), new Vector2(x, y), PanelStyle.Card, Vector2.Zero);
        UiKit.Label(card.Transform, name + "Title", title, Vector2.Zero, new Vector2(w - 2 * Theme.PanelPadding, 44),
            new Vector2(Theme.PanelPadding, 24), Theme.SmallSize, Theme.Accent, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero).LetterSpacing = 3;
        return card;
    }

    // ----- column A -----

    static void BuildButtons(Transform root)
    {
        var card = Card(root, "ButtonsCard", "BUTTONS", ColumnA, 160, WidthA, 350);
        // Half of what remains of the card's inner width after one gap, so two buttons fill a row
        // exactly.
        float bw = (WidthA - 2 * Theme.PanelPadding - Theme.Spacing) / 2, bh = Theme.CompactButtonHeight;
        (string name, string label, ButtonStyle style)[] buttons =
        {
            ("Drive", "DRIVE", ButtonStyle.Primary), ("Garage", "GARAGE", ButtonStyle.Secondary),
            ("Back", "BACK", ButtonStyle.Ghost), ("Repair", "REPAIR  250", ButtonStyle.Danger),
            ("Locked", "LOCKED", ButtonStyle.Primary), ("Shake", "SHAKE IT", ButtonStyle.Secondary),
        };
        // Made before the loop because the click callbacks capture it and write the clicked label
        // into it. It shares the title's line, held to the card's right edge.
        var status = UiKit.Label(card.Transform, "ButtonStatus", "click a button", new Vector2(1, 0), new Vector2(260, 44),
            new Vector2(-Theme.PanelPadding, 24), Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleRight, pivot: new Vector2(1, 0));
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, style) = buttons[i];
            // The remainder picks the column and the whole division the row: i = 3 gives column 1,
            // row 1, which is REPAIR.
            var pos = new Vector2(Theme.PanelPadding + (i % 2) * (bw + Theme.Spacing), 84 + (i / 2) * (bh + 16));
            // Declared before it is assigned because the callback refers to the button that the
            // same call creates. By the time of a click the variable is set, which is what the
            // null-forgiving marks rely on.
            UiButton? button = null;
            button = UiKit.Button(card.Transform, name, label, style, () =>
            {
                status.Text = $"clicked {label}";
                if (name == "Shake") button!.Transform.ShakeScale(0.6f, 0.25f, vibrato: 12, randomness: 12, fadeOut: false);
                else button!.Transform.ShakeScale(0.3f, 0.08f, vibrato: 10);
            }, Vector2.Zero, new Vector2(bw, bh), pos, Vector2.Zero);
            if (name == "Locked") button.Interactable = false;
        }
    }

    static void BuildSwitches(Transform root)
    {
        var card = Card(root, "SwitchesCard", "SETTINGS", ColumnA, 530, WidthA, 510);
        float w = WidthA - 2 * Theme.PanelPadding;
        string[] toggles = { "Sound effects", "Music", "Headlights" };
        // The first two toggles start on and Headlights off. No callback is passed, so a change
        // affects nothing else in the scene. The rows start at 84, 160 and 236, and the last ends
        // at 300, above the quality label at 316.
        for (int i = 0; i < toggles.Length; i++)
            UiKit.Toggle(card.Transform, toggles[i].Replace(" ", ""), toggles[i], i != 2, null, Vector2.Zero, new Vector2(w, 64),
                new Vector2(Theme.PanelPadding, 84 + i * 76), Vector2.Zero);

        UiKit.Label(card.Transform, "QualityLabel", "QUALITY", Vector2.Zero, new Vector2(w, 30), new Vector2(Theme.PanelPadding, 316),
            Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleLeft, pivot: Vector2.Zero).LetterSpacing = 2;
        SwitchGroup(card.Transform, new[] { "HIGH", "LOW" }, lightStyle: false, y: 352, w, exclusive: true);
        SwitchGroup(card.Transform, new[] { "ESP", "ABS", "DRIFT" }, lightStyle: true, y: 430, w, exclusive: false);
    }

    // Buttons that colour their face by state, as the settings panel does: green on, black or white off.
    static void SwitchGroup(Transform parent, string[] labels, bool lightStyle, float y, float width, bool exclusive)
    {
        // The buttons share the width left after the gaps: two labels have one gap of 16, three
        // have two.
        float gap = 16, bw = (width - gap * (labels.Length - 1)) / labels.Length;
        // These two arrays are the group's whole state. The callbacks of one group share them, and
        // each call of the method makes its own pair, so the groups don't affect each other.
        var faces = new UiImage[labels.Length];
        var states = new bool[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // A copy for this button's callback. The loop variable is shared by the callbacks and
            // ends at labels.Length, so using it directly would match no button in an exclusive
            // group and index past the array in the other kind.
            int index = i;
            var button = UiKit.Button(parent, "Switch" + labels[i], labels[i], lightStyle ? ButtonStyle.SwitchLight : ButtonStyle.SwitchDark, () =>
            {
                // An exclusive group turns on the clicked entry and clears the others, so clicking
                // LOW turns {on, off} into {off, on}, and clicking the lit one leaves it on.
                // Otherwise just the clicked entry flips.
                if (exclusive) for (int j = 0; j < states.Length; j++) states[j] = j == index;
                else states[index] = !states[index];
                // Repaints the whole group, since an exclusive click also changes buttons that
                // weren't clicked.
                for (int j = 0; j < faces.Length; j++) faces[j].Color = Theme.SwitchColor(states[j], lightStyle);
            }, Vector2.Zero, new Vector2(bw, 60), new Vector2(Theme.PanelPadding + i * (bw + gap), y), Vector2.Zero, Theme.SmallSize);
            faces[i] = button.GetComponent<UiImage>()!;
            // Starting states: HIGH alone in the exclusive group, ESP and ABS but not DRIFT in the
            // other.
            states[i] = exclusive ? i == 0 : i < 2;
            faces[i].Color = Theme.SwitchColor(states[i], lightStyle);
            // Relies on the button having a child named "Label" with a text on it; without one,
            // building the scene throws.
            var label = button.Transform.Find("Label")!.Object.GetComponent<UiText>()!;
            label.Color = Theme.Text;
            if (lightStyle) label.Color = Theme.TextOnAccent;
        }
    }

    // ----- column B -----

    static void BuildNameEntry(Transform root)
    {
        var card = Card(root, "NameCard", "DRIVER NAME", ColumnB, 160, WidthB, 500);
        float w = WidthB - 2 * Theme.PanelPadding;
        var field = UiKit.InputField(card.Transform, "NameField", "Type your name", 12, Vector2.Zero, new Vector2(w, 84),
            new Vector2(Theme.PanelPadding, 84), Vector2.Zero);
        var echo = UiKit.Label(card.Transform, "NameEcho", "press Enter or OK to confirm", Vector2.Zero, new Vector2(w, 30),
            new Vector2(Theme.PanelPadding, 184), Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleLeft, pivot: Vector2.Zero);
        // An empty submission gets its own message. The invariant upper-casing gives the same
        // result whatever the machine's language.
        field.AddSubmitListener(s => echo.Text = s.Length == 0 ? "no name entered" : $"welcome, {s.ToUpperInvariant()}");
        // Divides the width by ten keys with nine gaps of 8, keeping 40 free, and rounds down so
        // the row can't outgrow that space. An inner width of 600 would give (600 - 112) / 10 =
        // 48.8, so 48.
        float key = MathF.Floor((w - 40 - 9 * 8) / 10);
        UiKit.Keyboard(card.Transform, "Keyboard", field, new Vector2(0.5f, 0), new Vector2(0, 226), new Vector2(0.5f, 0), key, PanelStyle.Inset);
    }

    /// <summary>
    /// Hands the bar and its text back to Build, which passes them to the animator. The animator
    /// then rewrites the text from the bar's fill each frame, so "LOADING" is just the starting
    /// text.
    /// </summary>
    static void BuildVolume(Transform root, out UiImage loading, out UiText loadingText)
    {
        var card = Card(root, "VolumeCard", "AUDIO", ColumnB, 680, WidthB, 360);
        float w = WidthB - 2 * Theme.PanelPadding;
        UiKit.Slider(card.Transform, "MusicVolume", "Music volume", 0.7f, null, Vector2.Zero, new Vector2(w, 92), new Vector2(Theme.PanelPadding, 80), Vector2.Zero);
        UiKit.Slider(card.Transform, "EffectsVolume", "Effects volume", 0.45f, null, Vector2.Zero, new Vector2(w, 92), new Vector2(Theme.PanelPadding, 180), Vector2.Zero);
        loadingText = UiKit.Label(card.Transform, "LoadingText", "LOADING", Vector2.Zero, new Vector2(w, 30), new Vector2(Theme.PanelPadding, 292),
            Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
        loading = UiKit.Bar(card.Transform, "LoadingBar", 0, Theme.Accent, Vector2.Zero, new Vector2(w, 14), new Vector2(Theme.PanelPadding, 328), Vector2.Zero);
    }

    // ----- column C -----

    static void BuildPaint(Transform root)
    {
        var card = Card(root, "PaintCard", "PAINT", ColumnC, 160, WidthC, 370);
        float w = WidthC - 2 * Theme.PanelPadding;
        var picker = UiFactory.CreateRect(card.Transform, "ColorPicker", Vector2.Zero, new Vector2(w, 170), new Vector2(Theme.PanelPadding, 84), new Vector2(0, 0));
        var image = picker.AddImage(Colors.White);
        image.Texture = ColorTexture();
        // Anchored to the picture's top left corner, which is what GalleryColorPicker expects when
        // it adds the pivot's offset to the pointer's local position.
        var marker = UiFactory.CreateRect(picker.Transform, "Marker", Vector2.Zero, new Vector2(28, 28), new Vector2(w * 0.1f, 30));
        var ring = marker.AddImage(Colors.Clear, 14);
        ring.OutlineWidth = 4;
        ring.OutlineColor = Colors.White;
        // The marker lies over the picture, so it must not catch the pointer, or a press on the
        // ring would hit it and not the colours beneath.
        ring.RaycastTarget = false;
        var swatch = UiFactory.CreateRect(card.Transform, "Swatch", Vector2.Zero, new Vector2(84, 84), new Vector2(Theme.PanelPadding, 270), Vector2.Zero).AddImage(Colors.FromHex("E5484D"), 14);
        swatch.OutlineWidth = 3;
        swatch.OutlineColor = Theme.PanelEdge;
        var readout = UiKit.Label(card.Transform, "PickReadout", "drag over the colours", Vector2.Zero, new Vector2(w - 110, 40),
            new Vector2(Theme.PanelPadding + 110, 270), Theme.CaptionSize, Theme.Text, TextAlignment.MiddleLeft, pivot: Vector2.Zero);
        UiKit.Label(card.Transform, "PickHint", "local: from the pivot, y down · uv: v up", Vector2.Zero, new Vector2(w - 110, 36),
            new Vector2(Theme.PanelPadding + 110, 310), Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleLeft, pivot: Vector2.Zero);
        // Added to the object that carries the picture, where the presses and drags arrive. It
        // needs the image's texture, set above, and ignores the pointer without one.
        picker.Object.AddComponent(new GalleryColorPicker { Image = image, Swatch = swatch, Marker = marker, Readout = readout });
    }

    static void BuildTweens(Transform root, GalleryAnimator animator)
    {
        var card = Card(root, "TweensCard", "FILLS AND TWEENS", ColumnC, 550, WidthC, 290);
        string[] names = { "SPEED", "HANDLING", "BRAKING" };
        var bars = new UiImage[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The name, 30 high from 88, and the bar, 14 high from 96, share a centre line at 103,
            // and each further row adds 44 to both.
            UiKit.Label(card.Transform, "Bar" + names[i] + "Label", names[i], Vector2.Zero, new Vector2(170, 30), new Vector2(Theme.PanelPadding, 88 + i * 44),
                Theme.CaptionSize, Theme.TextDim, TextAlignment.MiddleLeft, FontWeight.Bold, pivot: Vector2.Zero);
            bars[i] = UiKit.Bar(card.Transform, "Bar" + names[i], 0.2f, i == 0 ? Theme.Accent : Theme.Info, Vector2.Zero, new Vector2(200, 14),
                new Vector2(Theme.PanelPadding + 160, 96 + i * 44), Vector2.Zero);
        }
        var ringTexture = RingTexture();
        var ringRect = UiFactory.CreateRect(card.Transform, "Ring", new Vector2(1, 0), new Vector2(140, 140), new Vector2(-Theme.PanelPadding, 76), new Vector2(1, 0));
        // The track and the fill use the same ring picture: the track shows it whole in a dull
        // colour, and the child stretched over it reveals a growing sector in the bright one.
        var track = ringRect.AddImage(Theme.TrackOff);
        track.Texture = ringTexture;
        var fillRect = UiFactory.CreateStretched(ringRect.Transform, "RingFill");
        var fill = fillRect.AddImage(Theme.Good with { W = 1 });
        fill.Texture = ringTexture;
        fill.FillMethod = FillMethod.Radial360;
        var ringText = UiFactory.CreateStretched(ringRect.Transform, "RingText").AddText("0%", Theme.BodySize, Theme.Text, weight: FontWeight.Bold);
        ringText.Shadow = false;

        // The centred pivot makes the notice pop from its middle. Half its width, 165, is added to
        // the padding so that its left edge still lines up with the card's content.
        var notice = UiKit.Label(card.Transform, "Notice", "NICE DRIFT!", Vector2.Zero, new Vector2(330, 60), new Vector2(Theme.PanelPadding + 165, 246),
            Theme.HeadingSize - 8, Theme.Text, weight: FontWeight.Bold, overWorld: true, pivot: new Vector2(0.5f, 0.5f));
        var badgeRect = UiKit.Panel(card.Transform, "RewardBadge", new Vector2(1, 0), new Vector2(140, 56), new Vector2(-Theme.PanelPadding, 246), PanelStyle.Badge, new Vector2(1, 0.5f));
        // The group gives the panel and its text one alpha, so the animator fades them together.
        var badge = badgeRect.Object.AddComponent(new CanvasGroup());
        UiFactory.CreateStretched(badgeRect.Transform, "BadgeText").AddText("+125", Theme.BodySize, Theme.Coin, weight: FontWeight.Bold).Shadow = false;

        animator.Bars = bars;
        animator.Ring = fill;
        animator.RingText = ringText;
        animator.Notice = notice;
        animator.Badge = badge;
    }

    static void BuildSpeed(Transform root, GalleryAnimator animator)
    {
        // Placed from the bottom right corner. The number's right edge is 190 from the side and
        // the unit, 130 wide, reaches 50 + 130 = 180, which leaves 10 between them.
        var speed = UiKit.Label(root, "Speed", "88", new Vector2(1, 1), new Vector2(300, 150), new Vector2(-190, -20),
            Theme.BigNumberSize, Theme.Text, TextAlignment.LowerRight, FontWeight.Bold, overWorld: true, pivot: new Vector2(1, 1));
        UiKit.Label(root, "SpeedUnit", "KM/H", new Vector2(1, 1), new Vector2(130, 60), new Vector2(-50, -40),
            Theme.BodySize, Theme.Accent, TextAlignment.LowerLeft, FontWeight.Bold, overWorld: true, pivot: new Vector2(1, 1));
        animator.SpeedText = speed;
    }

    // ----- generated pictures -----

    /// <summary>Hue across; from white at the top through full colour in the middle to dark at the bottom.</summary>
    internal static Texture ColorTexture()
    {
        var t = new Texture(256, 128, "gallery colours") { Filter = TextureFilter.Bilinear, Repeat = false };
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Dividing by the size less one makes the last column and row reach exactly 1.
                float h = x / (t.Width - 1f), v = y / (t.Height - 1f);
                // The upper half raises saturation from 0 to 1 at full brightness; the lower keeps
                // it at 1 and lowers brightness. At the last row v = 1 gives 1 - 0.5 * 1.8 = 0.1,
                // so the bottom stays just above black and the hues remain distinct.
                var c = v < 0.5f ? Colors.FromHsv(h, v * 2, 1) : Colors.FromHsv(h, 1, 1 - (v - 0.5f) * 1.8f);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    static Texture RingTexture()
    {
        const int size = 128;
        var t = new Texture(size, size, "gallery ring") { Filter = TextureFilter.Bilinear, Repeat = false };
        // The radii come to 63 and 47. Stopping one pixel short of the half size lets the outer
        // edge fade out completely within the picture.
        float outer = size / 2f - 1, inner = outer - 16;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5, so the ring is symmetric about
                // the middle of the picture.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // The product is 1 between distances 48 and 62 and falls to 0 over one pixel at
                // either edge, which smooths the outline: d = 55 gives 1, d = 62.5 gives 0.5 and d
                // = 40 gives 0.
                float a = Math.Clamp(outer - d, 0, 1) * Math.Clamp(d - inner, 0, 1);
                // White with varying alpha lets the image's own colour tint the ring, so one
                // picture serves both track and fill.
                t.SetPixel(x, y, new Vector4(1, 1, 1, a));
            }
        return t;
    }
}
