using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;

namespace CityDrive.Game.Garage;

/// <summary>The player's results in the garage: back from a drive, what the drive earned by source with its bests and
/// distance; and the RECORDS panel with the player's totals and bests over every drive.</summary>
public sealed partial class MenuHandler
{
    /// <summary>The drive's summary, shown over the garage when it opens after a drive.</summary>
    public SceneObject? DriveSummaryPanel;
    public DriveSummaryView? DriveSummary;
    public SceneObject? RecordsPanel;
    /// <summary>The records' values, in the order of <see cref="RecordRows"/>.</summary>
    public UiText?[] RecordTexts = new UiText?[RecordRows.Length];

    public static readonly string[] RecordRows =
    [
        "DISTANCE DRIVEN", "TOP SPEED", "LONGEST DRIFT", "LONGEST JUMP", "STREET RACES WON", "DRIFT RACES WON",
        "CIRCUIT RACES WON", "BEST CIRCUIT LAP", "POLICE ESCAPES", "TIMES BUSTED",
    ];

    /// <summary>Ends the drive under way, if any, and shows what it earned; true when there was one to show.</summary>
    public bool ShowDriveSummary()
    {
        var ledger = DriveLedger.Of(Runtime);
        if (!ledger.Close() || DriveSummaryPanel == null) return false;
        DriveSummary?.Show(ledger);
        DriveSummaryPanel.SetActive(true);
        Sounds?.OpenUi();
        Runtime.Log.Info($"DRIVE SUMMARY: {DriveSummaryView.Signed(ledger.Total)} COINS, {ledger.Distance:F0} M");
        return true;
    }

    public void CloseDriveSummary()
    {
        Sounds?.CloseUI();
        DriveSummaryPanel?.SetActive(false);
    }

    public void OpenRecords()
    {
        Sounds?.OpenUi();
        var records = UpgradesFile.Of(Runtime).Records;
        string[] values =
        [
            DriveSummaryView.Kilometres(records.Distance),
            records.TopSpeed.ToString("0", CultureInfo.InvariantCulture) + " km/h",
            DriveSummaryView.Metres(records.LongestDrift),
            DriveSummaryView.Metres(records.LongestJump),
            Count(records.StreetWins),
            Count(records.DriftWins),
            Count(records.CircuitWins),
            records.BestCircuitLap > 0 ? CanvasHandler.FormatTime(records.BestCircuitLap) : "—",
            Count(records.Escapes),
            Count(records.Busted),
        ];
        for (int i = 0; i < RecordTexts.Length && i < values.Length; i++)
            if (RecordTexts[i] != null) RecordTexts[i]!.Text = values[i];
        RecordsPanel?.SetActive(true);
    }

    public void CloseRecords()
    {
        Sounds?.CloseUI();
        RecordsPanel?.SetActive(false);
    }

    static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
