using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The first run's gift of coins and its first-run mark, paid as one step that a kill cannot split. The
/// coins live in the save and the mark ("first") in the preferences: two files, written one after the other. So the
/// mark is written first, together with the balance the gift is paid onto; then the save with the gift; and only
/// then is that balance dropped. A run that still finds the balance (a kill came between) settles it at its first
/// load: a save that still holds exactly that balance never got the gift, and is paid it; any other was paid.</summary>
public static class WelcomeGift
{
    public const int Coins = 1000;

    /// <summary>The welcome's words for a gift that waits.</summary>
    public const string WaitingText = "Your 1000 coins wait for a start that can save your settings. What should we call you?";

    /// <summary>Marks the first run and pays its gift. When the mark cannot be written (preferences that cannot be
    /// saved), nothing is paid and nothing marked: a gift whose mark is not kept would be paid again at every start,
    /// and it waits for a start that can keep it. A save that could not be read takes no gift either (it is not
    /// saved over in this run): the coins are the player's for this run only, and the first run stays unmarked, so
    /// that a start that can read the save pays them for good. Returns false when the gift waits.</summary>
    public static bool Pay(EngineRuntime runtime)
    {
        var progress = PlayerProgress.Of(runtime);
        var prefs = runtime.Prefs;
        progress.EnsureLoaded();
        if (!progress.IsLoaded)
        {
            if (!progress.WelcomeGiftForThisRun)
            {
                progress.WelcomeGiftForThisRun = true;
                progress.CreditCoins(Coins);
                runtime.Log.Warning("The welcome gift is given for this run only, as the save file could not be read; a start that can read it pays it for good.");
            }
            return true;
        }
        prefs.Set(Prefs.First);
        prefs[Prefs.WelcomeGiftOnto] = progress.PlayerCoins;
        if (!prefs.WriteNow())
        {
            prefs.Delete(Prefs.First);
            prefs.Delete(Prefs.WelcomeGiftOnto);
            runtime.Log.Warning("The welcome gift waits for a start whose settings can be saved: its mark could not be kept.");
            return false;
        }
        Settle(progress, prefs);
        return true;
    }

    /// <summary>Ends a payment under way once the profile is loaded: the gift is paid when the save does not hold it
    /// yet. A save that fails keeps the payment under way, to be tried at the next load.</summary>
    internal static void Settle(PlayerProgress progress, PreferenceStore prefs)
    {
        if (!prefs.Has(Prefs.WelcomeGiftOnto) || !progress.IsLoaded) return;
        if (progress.PlayerCoins == prefs[Prefs.WelcomeGiftOnto])
        {
            progress.CreditCoins(Coins);
            if (!progress.Save()) return;
        }
        prefs.Delete(Prefs.WelcomeGiftOnto);
    }
}
