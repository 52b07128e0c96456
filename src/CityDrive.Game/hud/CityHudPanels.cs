/*
 * Creates the seven panels that can open over the drive, stores the objects and texts the HUD
 * changes later in the CanvasHandler, and leaves each panel inactive. Buttons act in one of three
 * ways: they call a HUD method, ask the city director, or close their own panel through Close. The
 * director is looked up at the click, because the panels are built before it exists. Texts such as
 * "1st" or "0" are starting values.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Hud;

/// <summary>Builds the panels over the drive and binds their buttons to the HUD and the city director.</summary>
public static class CityHudPanels
{
    /// <summary>
    /// CityHud calls this once the driving layer is built and before its KeepClear step, which
    /// needs the camera panel. The settings and the quit dialog are added to the same root
    /// afterwards.
    /// </summary>
    public static void Build(Transform root, CanvasHandler hud)
    {
        BuildCameraPanel(root, hud);
        BuildMoneyOffer(root, hud);
        BuildStartScreen(root, hud);
        BuildFinishPanel(root, hud);
        BuildPause(root, hud);
        BuildGarageOffer(root, hud);
        BuildRepairOffer(root, hud);
    }

    static void BuildCameraPanel(Transform root, CanvasHandler hud)
    {
        // Top right under the pause button, clear of the speed dial below it.
        var card = Card(root, "CameraPanel", new Vector2(420, 300), new Vector2(-40, 170), new Vector2(1, 0));
        // Moves the pivot to the card's top-right corner to match its anchor, so the offset runs
        // from corner to corner. The pause button ends 150 units down and this card begins at 170,
        // which leaves 20 between them.
        card.Pivot = new Vector2(1, 0);
        // Short of the close button in the top-right corner.
        var caption = Label(card.Transform, "Caption", "SPEED CAMERA", Theme.SmallSize, Theme.TextDim, new Vector2(-20, 30), new Vector2(300, 36));
        // The caption covers 40 to 340 of the card's 420 units, and the close button starts at
        // 342. BestFit below has to hold the spaced letters within that width.
        caption.LetterSpacing = 5;
        caption.BestFit = true;
        hud.Msg = Label(card.Transform, "Msg", "GREAT!", Theme.HeadingSize, Theme.Accent, new Vector2(0, 76), new Vector2(380, 70));
        Coin(card.Transform, "CoinIcon", 56, new Vector2(-60, 0), new Vector2(0.5f, 0.62f));
        var reward = Rect(card.Transform, "Reward", new Vector2(0.5f, 0.62f), new Vector2(200, 70), new Vector2(-20, 0), new Vector2(0, 0.5f));
        hud.Reward = reward.AddText("0", 56, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
        var close = Rect(card.Transform, "CloseCamButton", new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 14), new Vector2(1, 0));
        close.AddImage(ButtonDark, 32);
        // No handler is given here; the button is kept on the HUD so that one can be attached
        // later. The other buttons in these panels receive theirs on creation.
        hud.CloseCamButton = close.AddButton();
        UiFactory.CreateStretched(close.Transform, "X").AddText("X", 30, Theme.Text, weight: FontWeight.Bold);
        hud.CameraPanel = card.Object;
        card.Object.SetActive(false);
    }

    static void BuildMoneyOffer(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "MoneyCanvas");
        var card = Card(modal.Transform, "MoneyCard", new Vector2(820, 520));
        // The 0 is a starting figure. This label is not stored on the HUD, so it is reached
        // through the children of MoneyCanvas; keep its name and wording in step with whatever
        // fills in the amount.
        Label(card.Transform, "Offer", "GET FREE 0 COINS NOW", Theme.HeadingSize, Theme.Coin, new Vector2(0, 170), new Vector2(760, 80));
        Coin(card.Transform, "BigCoin", 110, new Vector2(0, 95), new Vector2(0.5f, 0));
        Label(card.Transform, "Hint", "Watch a short video to collect them", Theme.BodySize - 4, Theme.TextDim, new Vector2(0, 262), new Vector2(760, 50),
            FontWeight.Regular);
        // Asks for the director when clicked, not now, since CityHud.Build runs before it is
        // created. With no director in the scene the click does nothing.
        Button(card.Transform, "GetFreeCoins", "WATCH & COLLECT", Style.Primary, () => hud.Director?.GetFreeMoneyNow(),
            new Vector2(-190, -50), new Vector2(360, Theme.ButtonHeight));
        // The lambda reads hud.MoneyCanvas at the click. That matters, because the property is
        // assigned a few lines further down and is still null here.
        Button(card.Transform, "NoThanks", "NO THANKS", Style.Secondary, () => Close(hud, hud.MoneyCanvas), new Vector2(190, -50),
            new Vector2(320, Theme.ButtonHeight));
        hud.MoneyCanvas = modal.Object;
        modal.Object.SetActive(false);
    }

    static void BuildStartScreen(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "StartRaceScreen");
        var card = Card(modal.Transform, "StartCard", new Vector2(860, 600));
        hud.RaceType = Label(card.Transform, "RaceType", "STREET RACE", Theme.TitleSize - 16, Theme.Accent, new Vector2(0, 50), new Vector2(800, 110));
        hud.RaceType.LetterSpacing = 6;
        hud.CurrentLaps = Label(card.Transform, "CurrentLaps", "Laps: 1", Theme.BodySize + 6, Theme.Text, new Vector2(0, 190), new Vector2(800, 60));
        Label(card.Transform, "PrizeCaption", "PRIZE", Theme.SmallSize, Theme.TextDim, new Vector2(0, 270), new Vector2(800, 36)).LetterSpacing = 5;
        Coin(card.Transform, "CoinIcon", 60, new Vector2(-80, 350), new Vector2(0.5f, 0));
        // Pivot on the left edge, so the prize grows to the right from a fixed point. The coin, 60
        // wide and centred at -80, ends at -50, and the number starts at -40.
        var prize = Rect(card.Transform, "RewardPreRace", new Vector2(0.5f, 0), new Vector2(300, 80), new Vector2(-40, 350), new Vector2(0, 0.5f));
        hud.RewardPreRace = prize.AddText("0", 64, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
        Button(card.Transform, "StartRace", "START", Style.Primary, () => StartOfferedRace(hud), new Vector2(-170, -50), new Vector2(340, Theme.ButtonHeight));
        Button(card.Transform, "CancelRace", "LATER", Style.Secondary, () => Close(hud, hud.StartRaceScreen), new Vector2(200, -50),
            new Vector2(280, Theme.ButtonHeight));
        hud.StartRaceScreen = modal.Object;
        modal.Object.SetActive(false);
    }

    /// <summary>
    /// START leads here for both kinds of race, and the director's isDrift picks which one begins.
    /// The start screen is not closed here, and without a director the click has no effect.
    /// </summary>
    static void StartOfferedRace(CanvasHandler hud)
    {
        var director = hud.Director;
        if (director == null) return;
        if (director.isDrift) director.StartDriftRaceManager(0);
        else director.StartRaceManager();
    }

    /// <summary>
    /// One card serves both winning and losing: place, message, prize and time are shared, and just
    /// the pair of buttons changes.
    /// </summary>
    static void BuildFinishPanel(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "FinishRace");
        var card = Card(modal.Transform, "FinishCard", new Vector2(900, 840));
        hud.Position = Label(card.Transform, "Position", "1st", 150, Theme.Accent, new Vector2(0, 30), new Vector2(800, 170));
        hud.MsgVictory = Label(card.Transform, "MsgVictory", "WELL DONE!", Theme.HeadingSize, Theme.Text, new Vector2(0, 200), new Vector2(840, 70));
        Coin(card.Transform, "CoinIcon", 64, new Vector2(-90, 330), new Vector2(0.5f, 0));
        var reward = Rect(card.Transform, "RaceReward", new Vector2(0.5f, 0), new Vector2(320, 90), new Vector2(-46, 330), new Vector2(0, 0.5f));
        hud.RaceReward = reward.AddText("0", 72, Theme.Coin, TextAlignment.MiddleLeft, FontWeight.Bold);
        // Empty until a race time is shown, so the line takes its place on the card without
        // displaying a false time.
        hud.CronoUI = Label(card.Transform, "CronoUI", "", Theme.BodySize + 4, Theme.TextDim, new Vector2(0, 400), new Vector2(800, 56));

        // Stretched over the whole card, as is ButtonsLose, with buttons at the same two
        // positions, -220 and 200. The two groups would cover each other if both were active.
        var win = UiFactory.CreateStretched(card.Transform, "ButtonsWin");
        // CONTINUE goes through the HUD itself, while LEAVE on the losing side tells the director
        // to finish with false. A change to how a race ends has to consider both routes.
        Button(win.Transform, "FinishContinue", "CONTINUE", Style.Primary, hud.DisableFinish, new Vector2(-220, -50), new Vector2(380, Theme.ButtonHeight));
        Button(win.Transform, "FinishRestart", "RACE AGAIN", Style.Secondary, () => hud.Director?.RestartRaceNow(), new Vector2(200, -50),
            new Vector2(380, Theme.ButtonHeight));
        var lose = UiFactory.CreateStretched(card.Transform, "ButtonsLose");
        Button(lose.Transform, "LoseRetry", "TRY AGAIN", Style.Primary, () => hud.Director?.RestartRaceNow(), new Vector2(-220, -50),
            new Vector2(380, Theme.ButtonHeight));
        Button(lose.Transform, "LoseLeave", "LEAVE", Style.Secondary, () => hud.Director?.FinishRaceNow(false), new Vector2(200, -50),
            new Vector2(380, Theme.ButtonHeight));
        // The race from the start, whatever the place.
        hud.FinishReplay = Button(card.Transform, Replays.WatchReplay.ButtonName, Replays.WatchReplay.ButtonText, Style.Secondary,
            () => Replays.WatchReplay.LastRace(hud.Runtime), new Vector2(0, -170), new Vector2(500, Theme.ButtonHeight)).Object;
        hud.ButtonsWin = win.Object;
        hud.ButtonsLose = lose.Object;
        // The card starts in its winning layout; a loss has to switch the two groups over.
        lose.Object.SetActive(false);
        hud.FinishRace = modal.Object;
        modal.Object.SetActive(false);
    }

    static void BuildPause(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "PauseCanvas");
        var card = Card(modal.Transform, "PauseCard", new Vector2(640, 930));
        Label(card.Transform, "Title", "PAUSED", Theme.TitleSize, Theme.Text, new Vector2(0, 36), new Vector2(600, 120)).LetterSpacing = 10;
        const float row = 108;
        // Each += row below moves down one line: RESUME at 190, MAP and PHOTO at 298, SETTINGS at
        // 406, RESTART at 514, GARAGE at 622 and QUIT at 730. The hint follows at 852 and ends at
        // 892, inside the card's 930. Another row of 108 would need a taller card.
        float y = 190;
        StackedButton(card.Transform, "Resume", "RESUME", Style.Primary, hud.Resume, y);
        // MAP and PHOTO share a row.
        var map = StackedButton(card.Transform, "OpenMap", "MAP", Style.Secondary, hud.OpenMap, y += row).Object.GetComponent<RectTransform>()!;
        // Narrows the stacked button to half a row. Widths of 234 centred at -123 and 123 leave 12
        // units between the pair and 480 overall.
        map.SizeDelta = new Vector2(234, Theme.ButtonHeight);
        map.AnchoredPosition = new Vector2(-123, y);
        // Passes y without adding a row, which puts PHOTO beside MAP. The photo mode is looked up
        // at the click, and nothing happens if there is none.
        var photo = StackedButton(card.Transform, "PausePhoto", "PHOTO", Style.Secondary, () => Photos.PhotoMode.Of(hud.Runtime)?.Open(), y)
            .Object.GetComponent<RectTransform>()!;
        photo.SizeDelta = new Vector2(234, Theme.ButtonHeight);
        photo.AnchoredPosition = new Vector2(123, y);
        StackedButton(card.Transform, "Settings", "SETTINGS", Style.Secondary, hud.OpenSettings, y += row);
        StackedButton(card.Transform, "RestartCity", "RESTART", Style.Secondary, hud.Restart, y += row);
        StackedButton(card.Transform, "GoGarage", "GARAGE", Style.Secondary, hud.GoGarage, y += row);
        StackedButton(card.Transform, "QuitGame", "QUIT", Style.Secondary, hud.OpenQuitDialog, y += row);
        var hint = Label(card.Transform, "Hint", "Esc  resume    M  map    P  photo", Theme.SmallSize - 2, Theme.TextDim, new Vector2(0, y + 122), new Vector2(600, 40), FontWeight.Regular);
        // Gives the label a template with slots for the map and photo keys, while Esc is fixed
        // text. The plain text above has the same layout, so change both together.
        KeyHint.On(hint, "Esc  resume    {map}  map    {photo}  photo");
        // What this drive has earned so far, beside the buttons.
        hud.Panels.DriveSummary = DriveSummaryCard.Build(modal.Transform, "PauseDrive", "THIS DRIVE", new Vector2(1, 0.5f), new Vector2(-40, 0),
            new Vector2(1, 0.5f), clearOf: card);
        // On a narrow window or at a large interface the two stand side by side in the middle rather than the card
        // shrinking out of reading at the screen's edge.
        card.Object.AddComponent(new RoomBeside { Beside = hud.Panels.DriveSummary.GetComponent<RectTransform>() });
        hud.PauseCanvas = modal.Object;
        modal.Object.SetActive(false);
    }

    static void BuildGarageOffer(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "GarageCanvas");
        var card = Card(modal.Transform, "GarageCard", new Vector2(780, 420));
        Label(card.Transform, "Title", "GARAGE", Theme.HeadingSize + 10, Theme.Accent, new Vector2(0, 50), new Vector2(700, 80)).LetterSpacing = 8;
        Label(card.Transform, "Body", "Change your car, wheels and paint?", Theme.BodySize, Theme.Text, new Vector2(0, 150), new Vector2(700, 60),
            FontWeight.Regular);
        // The HUD's method is bound directly, which is possible because the handler already
        // exists, unlike the director.
        Button(card.Transform, "GarageGo", "GO TO GARAGE", Style.Primary, hud.GoGarage, new Vector2(-170, -50), new Vector2(360, Theme.ButtonHeight));
        Button(card.Transform, "GarageStay", "KEEP DRIVING", Style.Secondary, () => Close(hud, hud.GarageCanvas), new Vector2(200, -50),
            new Vector2(320, Theme.ButtonHeight));
        hud.GarageCanvas = modal.Object;
        modal.Object.SetActive(false);
    }

    /// <summary>
    /// Offers no way to dismiss it: REPAIR is the single button, where the money, race and garage
    /// offers each have a second one that just closes.
    /// </summary>
    static void BuildRepairOffer(Transform root, CanvasHandler hud)
    {
        var modal = Modal(root, "Repair");
        var card = Card(modal.Transform, "RepairCard", new Vector2(760, 420));
        Label(card.Transform, "Title", "CAR WRECKED", Theme.HeadingSize + 6, Theme.Bad, new Vector2(0, 50), new Vector2(700, 80)).LetterSpacing = 6;
        Label(card.Transform, "Body", "Repair it to get back on the road", Theme.BodySize, Theme.Text, new Vector2(0, 150), new Vector2(700, 60),
            FontWeight.Regular);
        Button(card.Transform, "RepairCarButton", "REPAIR", Style.Primary, hud.RepairAndEngine, new Vector2(0, -50), new Vector2(420, Theme.ButtonHeight));
        hud.Repair = modal.Object;
        modal.Object.SetActive(false);
    }

    /// <summary>
    /// Shared by the buttons that decline an offer. It plays the closing sound and hides the panel,
    /// and touches nothing else, so a panel that has to restore some state on closing needs its own
    /// method. A null panel still gives the sound.
    /// </summary>
    static void Close(CanvasHandler hud, SceneObject? panel)
    {
        GameSounds(hud)?.CloseUI();
        panel?.SetActive(false);
    }

    /// <summary>
    /// Fetched from the runtime's ports at each use, not kept, so a port replaced later is the one
    /// that plays. Without a sound port the panels close silently.
    /// </summary>
    static Platform.ISoundCues? GameSounds(CanvasHandler hud) => Platform.GamePorts.Of(hud.Runtime).Sounds;
}
