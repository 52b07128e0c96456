using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Ui;

/// <summary>A drive's summary on a card: the coins of each source, their total, the best drift and jump and the
/// distance (<see cref="DriveSummaryCard"/> builds it).</summary>
public sealed class DriveSummaryView : Component
{
    /// <summary>The sources in the order of the rows, with their labels.</summary>
    public static readonly (CoinSource Source, string Label)[] Rows =
    [
        (CoinSource.Drift, "DRIFTS"), (CoinSource.Jump, "JUMPS"), (CoinSource.SpeedCamera, "SPEED CAMERAS"),
        (CoinSource.MoneyPoint, "MONEY POINTS"), (CoinSource.Race, "RACES"), (CoinSource.Escape, "POLICE ESCAPES"),
        (CoinSource.Fine, "POLICE FINES"), (CoinSource.Other, "OTHER"),
    ];

    public UiText?[] Coins = new UiText?[Rows.Length];
    /// <summary>The row of coins without a source, shown only when there were some.</summary>
    public SceneObject? OtherRow;
    public UiText? Total, BestDrift, BestJump, Distance;

    public void Show(DriveLedger ledger)
    {
        for (int i = 0; i < Rows.Length; i++)
            if (Coins[i] != null) Coins[i]!.Text = Signed(ledger[Rows[i].Source]);
        OtherRow?.SetActive(ledger[CoinSource.Other] != 0);
        if (Total != null) Total.Text = Signed(ledger.Total);
        if (BestDrift != null) BestDrift.Text = Metres(ledger.BestDrift);
        if (BestJump != null) BestJump.Text = Metres(ledger.BestJump);
        if (Distance != null) Distance.Text = Kilometres(ledger.Distance);
    }

    /// <summary>"+1,234", "-300" or "0".</summary>
    public static string Signed(long coins) => (coins > 0 ? "+" : "") + coins.ToString("N0", CultureInfo.InvariantCulture);

    public static string Metres(float metres) => metres.ToString("0", CultureInfo.InvariantCulture) + " m";

    public static string Kilometres(float metres) => (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
}
