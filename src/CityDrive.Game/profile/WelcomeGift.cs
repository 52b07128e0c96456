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

    /// <summary>Marks the first run and pays its gift. When the mark cannot be written (preferences that cannot be
    /// saved), nothing is paid and nothing marked: a gift whose mark is not kept would be paid again at every start,
    /// and it waits for a start that can keep it. Returns whether the gift was paid.</summary>
    public static bool Pay(EngineRuntime runtime)
    {
        var progress = PlayerProgress.Of(runtime);
        var prefs = runtime.Prefs;
        progress.EnsureLoaded();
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
