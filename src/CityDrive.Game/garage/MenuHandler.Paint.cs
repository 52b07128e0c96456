using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Garage;

/// <summary>The paint shop: a picked colour is previewed on the car's body; the paint button buys it for
/// <see cref="PaintPrice"/> coins. The button is available only once a colour has been picked that differs from the
/// one already paid for, so no coins go on an invisible or unchanged colour.</summary>
public sealed partial class MenuHandler
{
    public const int ColorPanel = 2;
    public const int PaintPrice = 250;

    /// <summary>The paint button of the colour panel.</summary>
    public UiButton? PaintButton;
    /// <summary>The swatch that shows the colour picked.</summary>
    public UiImage? ColorSwatch;

    public void OpenColor()
    {
        Stats?.SetActive(false);
        ActivatePanelAndCamera(ColorPanel);
        BackBtm?.SetActive(true);
        DriveBtn?.SetActive(false);
        SelectCarBtn?.SetActive(false);
        if (ColorSwatch != null && Shown != null) ColorSwatch.Color = Shown.DefaultColor;
        RefreshPaintButton();
    }

    /// <summary>Previews <paramref name="color"/> on the car on show; nothing is stored.</summary>
    public void SetColor(Vector4 color)
    {
        Shown?.ApplyTempColor(color);
        RefreshPaintButton();
    }

    /// <summary>The paint button: buys the previewed colour.</summary>
    public void PaintCarNow()
    {
        var car = Shown;
        if (car == null || !CanPaint) return;
        if (PlayerProgress.Of(Runtime).PlayerCoins < PaintPrice)
        {
            ShowMSG(CarCustomize.NotEnoughMoney, Colors.White);
            Sounds?.BuyFail();
            // The whole main panel, DRIVE and the selected mark with it, not only its first panel.
            MainMenu();
            return;
        }
        PlayerProgress.Of(Runtime).PlayerCoins -= PaintPrice;
        UpdateCoins();
        Sounds?.Buy();
        car.DefaultColor = car.TempColor;
        car.ApplyColor(car.DefaultColor);
        MainMenu();
    }

    /// <summary>True when a colour has been picked for the car on show that is not the colour it already has.</summary>
    public bool CanPaint => Shown is { HasPreview: true } car && !SameRgb(car.TempColor, car.DefaultColor);

    void RefreshPaintButton()
    {
        if (PaintButton != null) PaintButton.Interactable = CanPaint;
    }

    static bool SameRgb(Vector4 a, Vector4 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
}
