/*
 * Plays the city half of the run, which PlayScript.Run calls in the order money point, race,
 * CONTINUE, garage, drive summary. The steps share one pattern: wait until the game reports the
 * expected screen, note the coins, press through the session, then compare the new total with the
 * amount shown on screen. Each step starts from the screen the one before it left, so their order
 * matters. DriveSummary also relies on _coinsAtDrive, which Drive sets in the garage steps.
 */
using CityDrive.Game.Races;

namespace CityDrive.PlayThrough;

// The city: the money point, a race to its finish, CONTINUE after the podium, the way back to the garage. The
// autopilot drives; every panel is answered through the window.
sealed partial class PlayScript
{
    void MoneyPoint() => session.Step("money point: the offer, the arrows, Enter on WATCH & COLLECT, the clip pays", () =>
    {
        var s = session.WaitFor("the money point's offer", s => s.Button("GetFreeCoins") != null && s.Text("Offer") != null, Driving);
        // The offer and the coins are read before any key goes out, because the panel closes and
        // the total changes once the clip pays.
        int offer = Number(s.Text("Offer"));
        int before = Coins;
        session.Shot("money-offer");
        // As a player rolling into the coin on the keyboard: still on the arrows (braking, straightening up) as the
        // offer opens, then Enter.
        session.Key("Down");
        session.Key("Right");
        session.Key("Return");
        // A changed total ends the wait as well: if the clip has already paid and closed by the
        // time the screen is read, CloseAd would not be seen.
        session.WaitFor("the clip after Enter on WATCH & COLLECT", s => s.Button("CloseAd") != null || s.State?.Coins is { } c && c != before, Short);
        session.Shot("money-clip");
        // The total is compared only when the clip's button is gone, play has resumed and the
        // coins have moved. The check below then wants the exact sum: 1000 coins and an offer of
        // 150 must give 1150.
        session.WaitFor($"the clip to pay {offer} coins and close", s => s.Button("CloseAd") == null && s.State is { Paused: false } state && state.Coins != before,
            TimeSpan.FromSeconds(120));
        if (Coins != before + offer) throw new CheckFailed($"the offer of {offer} coins paid {Coins - before}");
        return $"{offer} coins paid, {Session.Coins(Coins)} in all";
    });

    void Race() => session.Step("race: the race point, START, the autopilot races to the finish", () =>
    {
        var s = session.WaitFor("the race point's start screen", s => s.Button("StartRace") != null && s.Text("RewardPreRace") != null, Driving);
        string kind = s.Text("RaceType") ?? "?";
        int offer = Number(s.Text("RewardPreRace"));
        session.Shot("race-offer");
        int before = Coins;
        session.Press("StartRace");
        session.WaitFor("the countdown to end", s => s.State is { Race: "racing", Held: false }, Loading);
        session.Shot("racing");
        // Either button marks the end, FinishContinue or LoseRetry, so a lost race is also read
        // and checked. A prize that is missing or still "0" keeps the wait going.
        s = session.WaitFor("the finish panel", s => s.State is { Race: "finished" } && (s.Button("FinishContinue") ?? s.Button("LoseRetry")) != null &&
            s.Text("Position") != null && s.Text("RaceReward") is { } shown && shown != "0", TimeSpan.FromSeconds(600));
        session.Shot("finish");
        // Number keeps only the digits, so "2nd" gives 2.
        int place = Number(s.Text("Position"));
        // On the podium the prize depends on the offer and the place; anywhere else it is the
        // fixed ConsolationPrize, whatever the offer was.
        int prize = RaceOrder.IsPodium(place) ? RaceOrder.Prize(offer, place) : RaceOrder.ConsolationPrize;
        int shownPrize = Number(s.Text("RaceReward"));
        if (shownPrize != prize) throw new CheckFailed($"{s.Text("Position")} shows a prize of {shownPrize}, not {prize}");
        // Drifts in the race pay as well.
        if (Coins < before + prize) throw new CheckFailed($"the prize of {prize} was not paid: {before} coins before the race, {Coins} after");
        // Checked last, so that a race lost by the autopilot still has its prize and payment
        // verified before the step fails.
        if (!RaceOrder.IsPodium(place)) throw new CheckFailed($"the autopilot finished {s.Text("Position")}: no podium, so CONTINUE cannot be tried");
        return $"{kind.Trim()} finished {s.Text("Position")}, prize {prize} of {offer} paid";
    });

    void ContinueAfterThePodium() => session.Step("CONTINUE after the podium: free driving again", () =>
    {
        // FinishContinue is on screen only if Race ended on the podium, and Race throws when it
        // did not.
        session.Press("FinishContinue");
        session.WaitFor("free driving after CONTINUE (race over, car free, opponents gone, radar back)",
            s => s.State is { FreeDriving: true } && s.Button("FinishContinue") == null, TimeSpan.FromSeconds(60));
        session.Shot("continued");
        return S.State!.ToString();
    });

    void BackToTheGarage() => session.Step("back to the garage: the garage point, GO TO GARAGE", () =>
    {
        session.WaitFor("the garage point's offer", s => s.Button("GarageGo") != null, Driving);
        session.Shot("garage-offer");
        // Read before the press, as the total that the garage must show after the change of scene.
        int coins = Coins;
        session.Press("GarageGo");
        // A drive that earned something opens the garage on its summary; the main panel waits behind it.
        var s = session.WaitFor("the garage", s => s.Scene == "garage" && s.State != null && s.Text("Coins") != null &&
            (MainPanel(s) || s.Button("DriveSummaryOk") != null), Loading);
        if (Number(s.Text("Coins")) != coins) throw new CheckFailed($"the garage shows {s.Text("Coins")} coins; the city had {coins}");
        session.Shot("garage-again");
        return $"{Session.Coins(coins)} coins shown";
    });

    void DriveSummary() => session.Step("drive summary: YOUR DRIVE shows what the city paid, OK closes it", () =>
    {
        var s = session.WaitFor("the drive summary", s => s.Button("DriveSummaryOk") != null && s.Text("DriveSummaryTotal") != null, Short);
        session.Shot("drive-summary");
        string earned = s.Text("DriveSummaryTotal")!;
        // Counts everything since DRIVE was pressed in the garage: the money point, the race prize
        // and any drifts.
        int paid = Coins - _coinsAtDrive;
        // Number drops the minus sign along with the other non-digits, so it is put back here:
        // "-50" is read as 50 and becomes -50.
        int shown = Number(earned) * (earned.StartsWith('-') ? -1 : 1);
        if (shown != paid) throw new CheckFailed($"the summary shows EARNED {earned}; the coins went from {_coinsAtDrive} to {Coins}");
        session.Press("DriveSummaryOk");
        session.WaitFor("the main panel after OK", s => MainPanel(s) && s.Button("DriveSummaryOk") == null, Short);
        ExpectNoGarageFaults("the garage after the city");
        return $"EARNED {earned}, as the coins went from {Session.Coins(_coinsAtDrive)} to {Session.Coins(Coins)}";
    });
}
