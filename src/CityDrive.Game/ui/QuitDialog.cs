using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using static CityDrive.Game.Ui.HudWidgets;

namespace CityDrive.Game.Ui;

/// <summary>"Quit the game?" with QUIT (the main button, so Enter confirms) and KEEP PLAYING; shared by the pause
/// panel and the garage. Everything the player owns is saved as it changes, so quitting loses nothing.</summary>
public sealed class QuitDialog : Component
{
    public SceneObject? Panel;

    public bool IsOpen => Panel is { ActiveInHierarchy: true };

    public void Open()
    {
        if (Panel == null || Panel.ActiveSelf) return;
        GamePorts.Of(Runtime).Sounds?.OpenUi();
        Panel.SetActive(true);
    }

    public void Close()
    {
        if (Panel is not { ActiveSelf: true }) return;
        GamePorts.Of(Runtime).Sounds?.CloseUI();
        Panel.SetActive(false);
    }

    public void Quit()
    {
        GamePorts.Of(Runtime).Sounds?.ClickSound();
        Runtime.Log.Info("The player quit the game.");
        Runtime.RequestQuit();
    }

    /// <summary>Builds the dialog, closed, over <paramref name="parent"/> (a canvas above the screen it belongs to).</summary>
    public static QuitDialog Build(Transform parent)
    {
        var modal = Modal(parent, "QuitDialog");
        var dialog = modal.Object.AddComponent(new QuitDialog { Panel = modal.Object });
        var card = Card(modal.Transform, "QuitCard", new Vector2(780, 400));
        Label(card.Transform, "Title", "QUIT THE GAME?", Theme.HeadingSize + 6, Theme.Text, new Vector2(0, 50), new Vector2(720, 80)).LetterSpacing = 4;
        Label(card.Transform, "Body", "Your coins and cars are saved.", Theme.BodySize, Theme.TextDim, new Vector2(0, 145), new Vector2(720, 60),
            FontWeight.Regular);
        Button(card.Transform, "QuitConfirm", "QUIT", Style.Primary, dialog.Quit, new Vector2(-190, -50), new Vector2(300, Theme.ButtonHeight));
        Button(card.Transform, "QuitCancel", "KEEP PLAYING", Style.Secondary, dialog.Close, new Vector2(170, -50), new Vector2(360, Theme.ButtonHeight));
        modal.Object.SetActive(false);
        return dialog;
    }
}
