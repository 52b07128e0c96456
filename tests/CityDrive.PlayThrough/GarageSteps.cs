/*
 * Plays the garage half of the run: the first launch up to DRIVE, and later the settings, quitting
 * and the second launch. Steps press controls through the session and wait for the screen the game
 * reports, then check coins and texts. Values noted in one step are tested in another: _carPrice
 * by the fault check, _wheelsBought by RefusedWheels, _coinsAtDrive by DriveSummary and
 * _coinsAtQuit by Relaunch. ExpectNoGarageFaults runs after most panel changes and turns
 * contradictory labels or prices into a failure.
 */
namespace CityDrive.PlayThrough;

// The garage: the welcome of a first run, wheels (bought and refused), paint, DRIVE; its settings; quitting and the
// second launch.
sealed partial class PlayScript
{
    void Welcome() => session.Step("launch: the garage welcomes a new player", () =>
    {
        session.WaitFor("the welcome panel", s => s.Scene == "garage" && s.Button("NameConfirm") != null, Loading);
        session.Shot("welcome");
        return $"name panel up {session.Elapsed.TotalSeconds:0} s after the launch";
    });

    void FirstRun() => session.Step("first run: a name typed, Enter, the gift", () =>
    {
        session.Window.Type(PlayerName);
        // Compared without regard to case, since the typed name is lower case and the game keeps
        // it in capitals, as Relaunch expects to find it in prefs.json.
        session.WaitFor("the typed name in the field", s => s.Texts.Any(t => t.Is("NameField") && t.Text.Equals(PlayerName, StringComparison.OrdinalIgnoreCase)), Short);
        session.Key("Return");
        var s = session.WaitFor("the main panel", s => s.Button("NameConfirm") == null && MainPanel(s) && s.Text("CarPrice") != null, Short);
        // The reported state and the text on screen are checked separately, so a right total with
        // a wrong label still fails.
        if (Coins != 1000 || Number(s.Text("Coins")) != 1000) throw new CheckFailed($"a new player has {Coins} coins (shown: {s.Text("Coins")}), not the gift of 1000");
        // From here on _carPrice is no longer -1, which switches on the price check in
        // ExpectNoGarageFaults.
        _carPrice = Number(s.Text("CarPrice"));
        ExpectNoGarageFaults("the main panel after the welcome");
        session.Shot("main");
        return $"1000 coins, the car on show {s.Text("CarName")?.Trim()} priced {_carPrice}";
    });

    void BuyWheels() => session.Step("wheels: browse to a set for sale and buy it", () =>
    {
        OpenWheels();
        // WheelPrice is null when no price is shown; both comparisons are then false and the set
        // does not count as for sale.
        bool ForSale() => WheelLabel == "BUY" && WheelPrice > 0 && WheelPrice <= Coins;
        // Twelve presses at most, so a garage with no affordable set ends in the failure below and
        // not in an endless loop.
        for (int i = 0; i < 12 && !ForSale(); i++) NextWheel();
        if (!ForSale()) throw new CheckFailed("no wheel set for sale that the coins pay for");
        int price = WheelPrice!.Value;
        // RefusedWheels expects the panel to open on this set, now owned.
        _wheelsBought = S.Text("WheelName") ?? "";
        session.Shot("wheels-for-sale");
        int before = Coins;
        session.Press("BuyWheels");
        // The exact total is awaited: 1000 coins less a price of 300 must become 700, and any
        // other sum runs into the timeout.
        session.WaitFor($"the main panel with {before - price} coins", s => MainPanel(s) && s.State?.Coins == before - price, Short);
        ExpectNoGarageFaults("the main panel after buying wheels");
        return $"{_wheelsBought} for {price}, {Coins} coins left, the car's price shows again";
    });

    void RefusedWheels() => session.Step("wheels: a set the coins do not pay for is refused", () =>
    {
        OpenWheels();
        // Shows that the purchase took hold: the panel opens on the bought set, and its button
        // offers SELECT where it said BUY before.
        if (S.Text("WheelName") != _wheelsBought || WheelLabel != "SELECT")
            throw new CheckFailed($"the wheels panel opens on {S.Text("WheelName")} labelled {WheelLabel}, not on the owned {_wheelsBought} to SELECT");
        // The opposite search to BuyWheels: it stops at a set for sale that costs more than the
        // coins left.
        for (int i = 0; i < 12 && !(WheelLabel == "BUY" && WheelPrice > Coins); i++) NextWheel();
        if (WheelLabel != "BUY" || WheelPrice <= Coins) throw new CheckFailed("no wheel set dearer than the coins");
        string refused = S.Text("WheelName") ?? "";
        int before = Coins;
        session.Press("BuyWheels");
        // A purchase returns to the main panel as well, so the message and the unchanged coins are
        // what tell a refusal apart.
        session.WaitFor("the main panel and NOT ENOUGH MONEY!", s => MainPanel(s) && s.Shows("NOT ENOUGH MONEY!"), Short);
        session.Shot("wheels-refused");
        if (Coins != before) throw new CheckFailed($"a refused purchase changed the coins from {before} to {Coins}");
        ExpectNoGarageFaults("the main panel after a refused purchase");
        return $"{refused} refused with NOT ENOUGH MONEY!, still {Coins} coins";
    });

    void BuyPaint() => session.Step("paint: pick a colour and paint the car", () =>
    {
        session.Press("OpenColor");
        var s = session.WaitFor("the paint panel", s => s.Button("Preset0") != null && s.Text("PaintPrice") != null, Short);
        // The price is taken from the open panel, which is gone by the time the new total is
        // checked.
        int price = Number(s.Text("PaintPrice"));
        session.Press("Preset0");
        session.Press("PaintCarNow", "PAINT IT to take a click");
        int before = Coins;
        session.WaitFor($"the main panel with {before - price} coins", s => MainPanel(s) && s.State?.Coins == before - price, Short);
        session.Shot("painted");
        ExpectNoGarageFaults("the main panel after painting");
        return $"painted for {price}, {Coins} coins left";
    });

    void Drive() => session.Step("DRIVE: the city opens with the car on the road", () =>
    {
        session.Press("Drive");
        // The autopilot may be at the money point already when a loaded machine reports the city.
        session.WaitFor("the car on the road in the city", s => s.Scene == "city" && s.State is { Race: "none", Held: false }, Loading);
        session.Shot("city");
        // The starting total for DriveSummary, which compares the summary with what the coins
        // gained or lost since this point.
        _coinsAtDrive = Coins;
        return $"{Session.Coins(Coins)} coins in the city";
    });

    void SettingsFromTheGarage() => session.Step("settings from the garage: SETTINGS, the volume a step down, DONE", () =>
    {
        session.Press("OpenSettings");
        var s = session.WaitFor("the settings over the garage", s => s.Button("CloseSettings") != null && s.Text("VolumeText") != null, Short);
        int before = Number(s.Text("VolumeText"));
        // One press lowers the volume by 10, so a reading below that leaves no full step to test.
        if (before < 10) throw new CheckFailed($"the volume reads {s.Text("VolumeText")}: nothing to lower");
        session.Press("VolumeDown");
        session.WaitFor($"the volume at {before - 10}%", s => s.Text("VolumeText") is { } v && Number(v) == before - 10, Short);
        session.Shot("garage-settings");
        session.Press("CloseSettings", "DONE");
        session.WaitFor("the main panel after DONE", s => MainPanel(s) && s.Button("CloseSettings") == null, Short);
        // Read only after DONE has brought the main panel back, to check the file as well as the
        // panel.
        string prefs = File.ReadAllText(Path.Combine(session.DataFolder, "prefs.json"));
        float stored = System.Text.Json.JsonDocument.Parse(prefs).RootElement.GetProperty("volume").GetProperty("float").GetSingle();
        // The file keeps a fraction and the panel a percentage: from 100 one step down shows 90
        // and should store 0.9. Half a percent of slack absorbs float rounding.
        if (MathF.Abs(stored * 100f - (before - 10)) > 0.5f) throw new CheckFailed($"prefs.json keeps the volume {stored}, not {before - 10} %");
        ExpectNoGarageFaults("the garage after its settings");
        return $"volume {before} % to {before - 10} %, kept in prefs.json; the main panel again";
    });

    void Quit() => session.Step("quit: Esc, then Enter on the question", () =>
    {
        session.Key("Escape");
        session.WaitFor("the quit question", s => s.Button("QuitConfirm") != null, Short);
        // Noted before Enter confirms, because the game then exits and reports no more coins;
        // Relaunch compares against it.
        _coinsAtQuit = Coins;
        session.Key("Return");
        int code = session.WaitForExit(TimeSpan.FromSeconds(60));
        if (code != 0) throw new CheckFailed($"the game exited with code {code}");
        return $"exit code 0 with {Session.Coins(_coinsAtQuit)} coins";
    });

    void Relaunch() => session.Step("second launch: the coins and the name are read back", () =>
    {
        // Only the screen report is switched on, so this launch is given no autopilot goals.
        session.Launch(new Dictionary<string, string> { [DevScenes.PlayThroughSwitches.Report] = "1" });
        // The garage sends a later launch to the city, as the city sends one to the garage.
        var s = session.WaitFor("the game to open", s => s.Scene is "garage" or "city" && s.State != null && s.Texts.Any(t => t.Is("Coins")), Loading);
        session.Shot("relaunch");
        int shown = Number(s.Text("Coins"));
        // Tests both the reported coins and the text, so neither a lost save nor a stale label
        // gets through.
        if (Coins != _coinsAtQuit || shown != _coinsAtQuit)
            throw new CheckFailed($"the second launch has {Coins} coins (shown: {s.Text("Coins")}); the first quit with {_coinsAtQuit}");
        string prefs = File.ReadAllText(Path.Combine(session.DataFolder, "prefs.json"));
        // The quotes on both sides make the name match as a whole JSON string and not as part of a
        // longer one.
        if (!prefs.Contains('"' + PlayerName.ToUpperInvariant() + '"', StringComparison.Ordinal)) throw new CheckFailed("the player's name is not in prefs.json");
        string scene = s.Scene;
        // In the city QUIT sits in the pause panel, which Escape opens first; the garage has its
        // own button. Both ways lead to the same question, answered below.
        if (scene == "city")
        {
            session.Key("Escape");
            session.Press("QuitGame", "QUIT in the pause panel");
        }
        else session.Press("QuitButton", "the X in the garage's corner");
        session.Press("QuitConfirm", "QUIT in the question");
        int code = session.WaitForExit(TimeSpan.FromSeconds(60));
        if (code != 0) throw new CheckFailed($"the second launch exited with code {code}");
        return $"opened in the {scene} with {Session.Coins(shown)} coins, name {PlayerName.ToUpperInvariant()} kept, quit with the mouse";
    });

    // ---- the wheels panel ----

    void OpenWheels()
    {
        session.Press("OpenWheels");
        session.WaitFor("the wheels panel", s => s.Button("BuyWheels") != null && s.Button("NextWheel") != null && s.Text("WheelName") != null, Short);
        ExpectNoGarageFaults("the wheels panel");
    }

    void NextWheel()
    {
        string shown = S.Text("WheelName") ?? "";
        session.Press("NextWheel");
        // A changed name is the sign that the next set is up, so a neighbour with the same name
        // would run into the timeout.
        session.WaitFor("the next wheel set", s => s.Text("WheelName") is { } name && name != shown, Short);
        ExpectNoGarageFaults($"the wheels panel on {S.Text("WheelName")}");
    }

    string? WheelLabel => S.Button("BuyWheels")?.Label;
    /// <summary>
    /// The wheels panel shows its price in the same CarPrice text that holds the car's price on the
    /// main panel, which is why a leftover wheel price is checked for there. Null means the text is
    /// not shown; a text without digits makes Number throw.
    /// </summary>
    int? WheelPrice => S.Text("CarPrice") is { } price ? Number(price) : null;

    // Browsing the cars (the buy button stands aside for the car in use) and DRIVE, no other panel.
    static bool MainPanel(Screen s) => s.Button("NextCar") != null && s.Button("Drive") != null && s.Button("NameConfirm") == null && s.Button("BuyWheels") == null;

    /// <summary>What a player must never see in the garage: the selected badge beside a SELECT button, a free or
    /// owned wheel set locked or priced, the wheels' price left on the car.</summary>
    void ExpectNoGarageFaults(string where)
    {
        var s = S;
        var problems = new List<string>();
        // The two panels have separate rules, and a screen that is neither of them passes without
        // any check.
        if (MainPanel(s))
        {
            if (s.Shows("SELECTED") && s.Button("BuyButton")?.Label == "SELECT") problems.Add("the SELECTED badge and a SELECT button show together");
            // A _carPrice of -1 means FirstRun has not read the price yet, and the comparison is
            // skipped.
            if (_carPrice >= 0 && s.Text("CarPrice") is { } price && Number(price) != _carPrice) problems.Add($"the car's price reads {price}, not {_carPrice}");
        }
        else if (s.Button("BuyWheels") is { } buy)
        {
            bool locked = s.Shows("LOCKED");
            int? price = WheelPrice;
            if (buy.Label == "BUY" && price == 0) problems.Add("a free wheel set shows BUY");
            if (buy.Label == "SELECT" && locked) problems.Add("an owned wheel set shows LOCKED");
            if (buy.Label == "BUY" && !locked) problems.Add("a wheel set for sale shows no LOCKED marker");
            // A missing price is null, and null > 0 is false, so an owned set without a price
            // passes.
            if (buy.Label == "SELECT" && price > 0) problems.Add($"an owned wheel set still shows its price {price} next to SELECT");
        }
        // Problems are gathered first and thrown together, so one failure names all that were
        // found on the screen.
        if (problems.Count > 0) throw new CheckFailed($"{where}: {string.Join("; ", problems)}\n  {s.Describe()}");
    }
}
