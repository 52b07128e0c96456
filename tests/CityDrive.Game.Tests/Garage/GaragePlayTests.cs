/*
 * Plays the garage through its controls and checks each result in three places: the interface, the
 * live profile and car, and the saved data after a relaunch. The long first test is one chain in
 * which every stage starts from the state the last one left, so its steps can't be reordered. Its
 * coins are given to match each price exactly, and a balance of 0 then proves that the full price
 * was taken once. The shorter tests cover the starting car, a returning player and painting from
 * the board in the room. ExpectedTexel and Rgb supply the colours to compare with.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The garage played end to end on the real scenes, as a player would: with the mouse on its controls.</summary>
public class GaragePlayTests : GarageFixture
{
    [Fact]
    public void FirstLaunch_ToABoughtPaintedCar_InTheCity_AndBack_ReadFromTheFiles()
    {
        // First launch: the name panel, typed on the on-screen keyboard and the physical one alike.
        Open();
        Assert.True(Host.FindUi("PlayerName") != null, "the first run asks for a name");
        Assert.Null(Host.FindUi("CustomizeMenu"));
        // Z comes from the on-screen keyboard and "oe" from the physical one; the stored ZOE shows
        // that both feed the same name in order and that it is kept in capitals.
        Assert.True(Host.Click("KeyZ"));
        Host.ScriptedInput.Type("oe");
        Host.Step();
        Assert.True(Host.Click("NameConfirm"));
        Assert.Equal("ZOE", Host.Prefs.GetString(PrefKeys.PlayerName));
        Assert.Null(Host.FindUi("PlayerName"));

        // The gift and the starting car.
        Assert.Equal(1000, PlayerProfile.PlayerCoins);
        Assert.Equal("1000", Host.TextOf("Coins"));
        Assert.True(PlayerProfile.CarCustomizationData.ContainsKey(0));

        // Browsing wraps both ways.
        int cars = Garage.PlayerTemplates.Count;
        // From car 0 a step back has to land on the last car, and a step forward from there on car
        // 0 again.
        Assert.True(Host.Click("PrevCar"));
        Assert.Equal(cars - 1, Garage.currentCar);
        Assert.True(Host.Click("NextCar"));
        Assert.Equal(0, Garage.currentCar);

        // A dear car is refused.
        int dearest = cars - 1;
        BrowseTo(dearest);
        Assert.Equal("BUY", Host.TextOf("BuyButton"));
        Assert.NotNull(Host.FindUi("Locked"));
        Assert.True(Host.Click("BuyButton"));
        Assert.Equal(CarCustomize.NotEnoughMoney, Host.TextOf("Msg"));
        Assert.False(PlayerProfile.CarCustomizationData.ContainsKey(dearest));
        Assert.Equal(1000, PlayerProfile.PlayerCoins);

        // Coins come in; car 1 is bought with exactly its price.
        BrowseTo(1);
        int price = Shown.CarPrice;
        // Tops the balance up to the price: at a price of 3000, the 1000 held would need 2000
        // more. This expects car 1 to cost at least what the player already has.
        Earn(price - PlayerProfile.PlayerCoins);
        Assert.True(Host.Click("BuyButton"));
        Assert.Equal(CarCustomize.Purchased, Host.TextOf("Msg"));
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        // Buying a car also selects it, so it is the one DRIVE will use later.
        Assert.Equal(1, Host.Prefs.GetInt(PrefKeys.Player));
        Host.Step(2);

        // Wheels for car 1 only.
        int wheels = Enumerable.Range(0, WheelCatalogue.Count).First(i => WheelCatalogue.Get(i).Price > 0 && i != Shown.DefaultTire &&
                                                                         !PlayerProfile.CarCustomizationData[0].OwnedTires.Contains(i));
        Earn(WheelCatalogue.Get(wheels).Price);
        Assert.True(Host.Click("OpenWheels"));
        while (Garage.currentWheel != wheels) Assert.True(Host.Click("NextWheel"));
        Assert.Equal("BUY", Host.TextOf("BuyWheels"));
        Assert.True(Host.Click("BuyWheels"));
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        Assert.Contains(wheels, PlayerProfile.CarCustomizationData[1].OwnedTires);
        Assert.DoesNotContain(wheels, PlayerProfile.CarCustomizationData[0].OwnedTires);
        // Buying closes the wheel panel and returns to panel 0, from which the paint panel is
        // opened next.
        Assert.Equal(0, Garage.ActivePanel);

        // Paint picked on the colour image and paid for.
        Earn(MenuHandler.PaintPrice);
        Assert.True(Host.Click("OpenColor"));
        Host.Step(2);
        Assert.False(Garage.PaintButton!.Interactable, "nothing picked yet");
        // Measured from the top left: 0.3 across and 0.7 down, which is 0.3 up from the bottom.
        // Being off the centre, it lands elsewhere if the vertical flip is forgotten.
        var at = new Vector2(0.3f, 0.7f);
        Host.ClickAt(Host.ScreenPointOf("ColorImage", at));
        // The picked colour shows on the car at once as a preview; the record is compared only
        // after PaintCarNow has taken the price.
        var picked = Shown.TempColor;
        Assert.Equal(ExpectedTexel(at), picked);
        Assert.Equal(picked, Shown.BodyColor);
        Assert.True(Host.Click("PaintCarNow"));
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        var record = PlayerProfile.CarCustomizationData[1];
        Assert.Equal((picked.X, picked.Y, picked.Z), (record.BodyR, record.BodyG, record.BodyB));

        // DRIVE: the city spawns that car with that paint and those wheels.
        Assert.True(Host.Click("Drive"));
        // The scene becoming active is not enough, as the checks below need the player's car to
        // have been spawned as well.
        Assert.True(Host.RunUntil(() => Active == "city" && GameObserver.Instance?.Player != null, 10));
        Host.Step(3);
        var player = GameObserver.Instance!.Player!;
        Assert.Equal(1, player.GetComponent<CarCustomize>()!.CarID);
        // Compared without alpha, since only red, green and blue are stored in the record.
        Assert.Equal(Rgb(picked), Rgb(player.GetComponent<CarController>()!.BodyRenderer!.Material!.Color));
        Assert.Equal(wheels, player.GetComponent<CarController>()!.WheelId);

        // Back to the garage through the pause panel.
        Assert.True(Host.RunUntil(() => Host.Click("PauseButton"), 5));
        Assert.True(Host.Click("GoGarage"));
        Assert.True(Host.RunUntil(() => Active == "garage", 10));
        Host.Step(3);
        Assert.Equal(1, Garage.currentCar);

        // A fresh launch reads it all back from the files.
        Relaunch();
        Open();
        Assert.Null(Host.FindUi("PlayerName"));
        Assert.Equal(1, Garage.currentCar);
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { 0, 1 }, PlayerProfile.CarCustomizationData.Keys.Order());
        Assert.Equal(wheels, Shown.GetComponent<CarController>()!.WheelId);
        Assert.Equal(Rgb(picked), Rgb(Shown.BodyColor));
        Assert.Equal("ZOE", Host.Prefs.GetString(PrefKeys.PlayerName));
    }

    [Fact]
    public void FirstRun_TheGiftComesAfterTheFreeStartingCar_AndItOwnsItsDefaultWheels()
    {
        // A precondition: with a free first car the balance after the first run is the whole gift,
        // 1000. A price here would change the sum checked below.
        Assert.Equal(0, CarRoster.PlayerCars[0].Price);
        FirstRun();
        var first = PlayerProfile.CarCustomizationData[0];
        Assert.Equal(1000, PlayerProfile.PlayerCoins);
        Assert.Contains(CarRoster.PlayerCars[0].Car.WheelId, first.OwnedTires);
        Assert.True(Host.Click("OpenWheels"));
        // SELECT in place of BUY shows that the default wheels count as owned, not merely fitted.
        Assert.Equal("SELECT", Host.TextOf("BuyWheels"));
        Assert.Null(Host.FindUi("Locked"));
    }

    [Fact]
    public void AReturningPlayer_SeesTheMainPanel_WithTheStoredCar()
    {
        FirstRun();
        // The first run stored a name, so the next launch has to skip the name panel.
        Relaunch();
        Open();
        Assert.Null(Host.FindUi("PlayerName"));
        Assert.NotNull(Host.FindUi("CustomizeMenu"));
        Assert.NotNull(Host.FindUi("SelectCarBtn"));
        Assert.NotNull(Host.FindUi("Stats"));
        Assert.Null(Host.FindUi("BuyButton"));
        Assert.Equal(2, Host.Prefs.GetInt(PrefKeys.NextScene));
    }

    [Fact]
    public void HoldingTheMouseOnThePaintBoard_PreviewsItsColourOnTheCar()
    {
        FirstRun();
        Assert.True(Host.Click("OpenColor"));
        Host.RunSeconds(4); // the camera glides to the paint viewpoint
        var camera = Host.Runtime.FindObjectOfType<Camera>()!;
        // A point on the board a quarter in from its right edge, a third up from its bottom.
        var size = Showroom.PaintBoardSize;
        // Offsets are from the board's centre. Down 0.17 of its height gives v = 0.5 - 0.17 =
        // 0.33; a quarter of its width towards negative X gives u = 0.5 + 0.25 = 0.75, because u
        // grows against the world's X here.
        var onBoard = Showroom.PaintBoardCentre + new Vector3(-size.X * 0.25f, -size.Y * 0.17f, 0);
        var screen = camera.WorldToScreenPoint(onBoard, Host.Runtime.Screen.Width, Host.Runtime.Screen.Height);
        Host.ScriptedInput.MoveMouse(new Vector2(screen.X, screen.Y));
        // The pointer has to be over the board before the button goes down. The button is then
        // held for three frames, so the colour is picked during the hold.
        Host.Step(2);
        Host.ScriptedInput.SetMouseButton(Engine.Input.MouseButton.Left, true);
        Host.Step(3);
        Host.ScriptedInput.SetMouseButton(Engine.Input.MouseButton.Left, false);
        Host.Step();
        // u 0.75 (the board's u runs from its left as the room sees it), v 0.33.
        var board = GarageTextures.ColorImage();
        var expected = ColorPicker.TexelFromBottom(board, (int)(0.75f * board.Width), (int)(0.33f * board.Height));
        Assert.True(Garage.CanPaint);
        // One decimal only: the projected point may fall on a texel next to the one computed here.
        Assert.Equal(Rgb(expected).X, Shown.TempColor.X, 1);
        Assert.Equal(Rgb(expected).Y, Shown.TempColor.Y, 1);
        Assert.Equal(Rgb(expected).Z, Shown.TempColor.Z, 1);
        Assert.Equal(Rgb(Shown.TempColor), Rgb(Shown.BodyColor));
    }

    /// <summary>
    /// Turns a point measured from the top left into the picker's texel, whose rows count from the
    /// bottom. On a 100 by 100 image (0.3, 0.7) gives column 30 and row 30. Both coordinates must
    /// stay below 1, or the index would reach the image's width or the row would fall to 0.
    /// </summary>
    static Vector4 ExpectedTexel(Vector2 normalizedFromTopLeft)
    {
        var tex = GarageTextures.ColorImage();
        int x = (int)(normalizedFromTopLeft.X * tex.Width);
        int yFromBottom = (int)((1 - normalizedFromTopLeft.Y) * tex.Height);
        return ColorPicker.TexelFromBottom(tex, x, yFromBottom);
    }

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
