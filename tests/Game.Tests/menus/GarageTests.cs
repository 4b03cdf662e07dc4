/*
 * Plays the garage through key presses and clicks and checks ownership, coins, labels, notices and
 * the bus models. The Garage helper fills the store and the static VehicleSelection._index, then
 * builds the menu, clicks Play and waits until the garage is open, so the tests start from there.
 * Because the chosen bus is static, the constructor resets the statics, and a test that builds a
 * second garage resets them again. The layout test does its own camera projection in OnScreen to
 * compare the models with the colour dots.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class GarageTests
{
    private const string Plate = "GaragePanel/GarageVehicles/Plate/";

    public GarageTests() => Statics.Reset();

    private static MenuWorld Garage(int coins, int bus, Action<IPreferences>? seed = null)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.TotalCash, coins);
        // The seed runs after the coins are written, so it can override them, and before the menu
        // is built, so the menu finds its values in the store.
        seed?.Invoke(store);
        // The index has to be set before the garage opens, because the garage shows the bus it
        // finds there.
        VehicleSelection._index = bus;
        var menu = new MenuWorld(store);
        menu.Click("MainMenuPanel/Play");
        // The extra 0.05 seconds takes the clock past the end of the wait, so the result does not
        // hang on rounding at the boundary.
        menu.Advance(MainMenu.PlayWaitSeconds + 0.05);
        return menu;
    }

    private static string Price(MenuWorld menu) => menu.Garage.price!.Text;

    /// <summary>
    /// The cases stand on either side of the price of 2000: a balance of 2000 buys the bus and
    /// leaves 0, while 1999 is one coin short and stays as it was.
    /// </summary>
    [Theory]
    // coins, then whether the bus is bought, the coins left and the notice shown.
    [InlineData(2000, true, 0, "BusAcquired")]
    [InlineData(1999, false, 1999, "NotEnoughCoins")]
    public void Buying_takes_the_price_only_when_the_balance_covers_it(int coins, bool bought, int left, string notice)
    {
        var menu = Garage(coins, bus: 1);
        Assert.Equal("2000", Price(menu));

        menu.Press(Key.B);

        Assert.Equal(bought, menu.Garage.IsOwned(1));
        Assert.Equal(left, Wallet.Balance(menu.Store));
        Assert.True(menu.Shown("GaragePanel/" + notice));
        Assert.False(menu.Shown("GaragePanel/GarageVehicles"));
        // The stored player index is 1 after a refused purchase too, so it tells which bus was on
        // show and not that the bus is owned.
        Assert.Equal(1, menu.Store.GetInt(PrefKeys.Player));
        Assert.Equal(bought ? "Owned" : "2000", Price(menu));
        Assert.Equal(bought, menu.Find(Plate + "selectButton").ActiveSelf);

        // Enter is taken by the notice alone: it closes, and the list of buses behind it comes
        // back.
        menu.Press(Key.Enter);
        Assert.False(menu.Shown("GaragePanel/" + notice));
        Assert.True(menu.Shown("GaragePanel/GarageVehicles"));
    }

    [Theory]
    [InlineData(2000, "BusAcquired")]
    [InlineData(100, "NotEnoughCoins")]
    public void Escape_on_a_purchase_notice_closes_the_notice_and_a_second_escape_goes_back(int coins, string notice)
    {
        var menu = Garage(coins, bus: 1);
        menu.Press(Key.B);
        Assert.True(menu.Shown("GaragePanel/" + notice));

        menu.Press(Key.Escape);
        Assert.False(menu.Shown("GaragePanel/" + notice));
        Assert.True(menu.Shown("GaragePanel/GarageVehicles"));

        // The first Escape was used up by the notice, so this one leaves the garage. The second
        // that follows gives the change of screen time to finish.
        menu.Press(Key.Escape);
        menu.Advance(1);
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.False(menu.Shown("GaragePanel"));
    }

    [Fact]
    public void The_first_visit_owns_the_first_bus_and_unlock_all_cars_owns_every_bus()
    {
        // There are no coins and no seed, so the ownership of bus 0 can only come from the visit
        // itself, which also writes it to the store.
        var first = Garage(0, bus: 0);
        Assert.Equal("Owned", Price(first));
        Assert.Equal(1, first.Store.GetInt(PrefKeys.Vehicle(0)));
        Assert.False(first.Garage.IsOwned(3));

        // The constructor resets only once per test, so what the first garage left in the statics
        // is cleared here before the second is built.
        Statics.Reset();
        var all = Garage(0, bus: 0, store => store.SetInt(PrefKeys.UnlockAllCars, 1));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(all.Garage.IsOwned(i)));
    }

    [Fact]
    public void The_arrows_browse_the_four_buses_showing_one_and_hide_at_either_end()
    {
        var menu = Garage(0, bus: 0);
        var models = menu.Garage.Vehicle;
        Assert.False(menu.Garage.BtnLeft!.ActiveSelf);

        for (int i = 1; i <= 3; i++)
        {
            menu.Press(Key.Right);
            Assert.Equal(i, VehicleSelection._index);
            // Comparing the whole sequence proves that one model alone is active: at i = 2 it must
            // be false, false, true, false.
            Assert.Equal(Enumerable.Range(0, 4).Select(m => m == i), models.Select(m => m!.ActiveSelf));
            Assert.True(menu.Garage.sidebar[i]!.ActiveSelf);
        }
        Assert.False(menu.Garage.BtnRight!.ActiveSelf);
        Assert.Equal("Red Express", menu.Garage.VehicleName!.Text);

        for (int i = 2; i >= 0; i--)
        {
            menu.Press(Key.Left);
            Assert.Equal(i, VehicleSelection._index);
        }
        Assert.False(menu.Garage.BtnLeft.ActiveSelf);
        Assert.True(menu.Garage.BtnRight.ActiveSelf);
    }

    [Theory]
    // rewarded switch, network, then whether the bus is granted after the wait.
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void Unlocking_by_advert_grants_only_by_the_rules_and_gives_back_the_button(bool rewardedSwitch, bool online, bool granted)
    {
        // The switch is set after the constructor's reset, which would otherwise be free to
        // overwrite it, and before the menu is built.
        FirebaseFetching.vanunlock_rewardedad = rewardedSwitch;
        var menu = Garage(0, bus: 2);
        menu.Device.IsNetworkReachable = online;

        menu.Press(Key.U);
        // The button takes no click while the wait runs, so one unlock cannot be started on top of
        // another.
        Assert.False(menu.CanClick(Plate + "watchAdButton"));
        menu.Advance(VehicleSelection.UnlockWaitSeconds);

        Assert.Equal(granted, menu.Garage.IsOwned(2));
        Assert.Equal(!online, menu.Shown("GaragePanel/noInternetPanel"));
        Assert.True(menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>().Interactable);
        if (!granted)
        {
            // The button is given back under the notice, to be pressed once the notice is closed.
            Assert.False(menu.CanClick(Plate + "watchAdButton"));
            menu.Press(Key.Escape);
            Assert.True(menu.CanClick(Plate + "watchAdButton"));
        }
    }

    [Theory]
    // The key pressed over the garage's no-internet notice, and whether it closes the notice.
    [InlineData(Key.Right, false)]
    [InlineData(Key.Left, false)]
    [InlineData(Key.B, false)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, true)]
    public void Over_the_no_internet_notice_the_garage_takes_no_key_and_only_the_notice_s_own_close_it(Key key, bool closes)
    {
        // Bus 2 has a neighbour on each side, so either arrow would move the index if it got past
        // the notice, and the large balance gives B coins to spend if it did.
        var menu = Garage(10_000, bus: 2);
        menu.Device.IsNetworkReachable = false;
        menu.Press(Key.U);
        menu.Advance(VehicleSelection.UnlockWaitSeconds + 0.1);
        Assert.True(menu.Shown("GaragePanel/noInternetPanel"));

        menu.Press(key);
        // Waiting a second time brings out late effects, such as an Enter that closes the notice
        // and also starts a new unlock beneath it.
        menu.Advance(VehicleSelection.UnlockWaitSeconds + 0.1);

        Assert.Equal(!closes, menu.Shown("GaragePanel/noInternetPanel"));
        Assert.Equal(2, VehicleSelection._index);
        Assert.False(menu.Garage.IsOwned(2));
        Assert.Equal(10_000, Wallet.Balance(menu.Store));
        Assert.True(menu.Shown("GaragePanel"));
        if (closes)
        {
            // The garage under the notice answers again.
            menu.Press(Key.Right);
            Assert.Equal(3, VehicleSelection._index);
        }
    }

    /// <summary>
    /// Each bus is checked at 24 angles, from 0 to 345 degrees in steps of 15, for each window
    /// size. Overlaps are collected instead of stopping at the first, so a failure names the buses
    /// and angles concerned.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_colour_dots_stand_clear_of_the_bus_at_every_angle_of_the_stand_and_an_owned_bus_shows_no_coin(int width, int height)
    {
        var menu = Garage(0, bus: 0);
        var camera = menu.Menu.SceneCamera!;
        var stand = menu.Find("Vehicles/Turntable");
        // The marks in the sidebar sit inside the dots, so the rectangle is taken from each mark's
        // parent. It is measured once, before the loops that turn the stand.
        var dots = menu.Garage.sidebar.Select(mark => menu.World.Ui.ScreenRect(mark!.Parent!.GetRequiredComponent<RectTransform>(), width, height)).ToArray();
        var faults = new List<string>();
        for (int bus = 0; bus < menu.Garage.Vehicle.Length; bus++)
        {
            // Setting the index alone changes no model; SetVehicle applies it at once, without a
            // key press or a frame.
            VehicleSelection._index = bus;
            menu.Garage.SetVehicle();
            for (int angle = 0; angle < 360; angle += 15)
            {
                stand.Transform.LocalEulerAngles = new Vector3(0, angle, 0);
                var shape = OnScreen(menu.Garage.Vehicle[bus]!, camera, width, height);
                // Two rectangles overlap when each begins before the other ends on both axes. The
                // comparisons are strict, so rectangles that merely touch are not counted.
                foreach (var dot in dots.Where(d => d.X < shape.XMax && shape.X < d.XMax && d.Y < shape.YMax && shape.Y < d.YMax))
                {
                    faults.Add($"bus {bus} at {angle}°: {shape} over the dot {dot}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(8)));
        // Back to bus 0, which the first visit made owned, before the coin is checked.
        VehicleSelection._index = 0;
        menu.Garage.SetVehicle();
        // With a price to pay the coin stands beside it; an owned bus shows "Owned" alone.
        Assert.False(menu.Garage.PriceCoin!.ActiveSelf);
        menu.Press(Key.Right);
        Assert.True(menu.Garage.PriceCoin.ActiveSelf);
    }

    /// <summary>The screen rectangle around everything drawn of <paramref name="model"/>, as the camera sees it.</summary>
    private static Rect OnScreen(SceneObject model, Camera camera, int width, int height)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        // The camera looks along its own positive Z axis, so the target is the eye moved one unit
        // that way, with the up direction turned by the same rotation.
        var view = Matrix4x4.CreateLookAt(eye, eye + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        // The scene is left-handed and the look-at right-handed: the picture flips x, so the scene's right is on the screen's right.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180, (float)width / height, camera.NearClip, camera.FarClip)
            * Matrix4x4.CreateScale(-1, 1, 1);
        // Starting each bound at the opposite extreme makes the first projected corner replace all
        // four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var renderer in renderers)
        {
            var world = renderer.Object.Transform.WorldMatrix * view * projection;
            // A capsule is two units tall and the other shapes one, so its box needs corners at y
            // = -1 and 1; with 0.5 its ends would be left out of the rectangle.
            float halfHeight = renderer.Shape == PrimitiveShape.Capsule ? 1f : 0.5f;
            // Yields the eight corners of the box around the shape. The box may be larger than the
            // shape itself, which errs towards reporting an overlap.
            foreach (var corner in new[] { -0.5f, 0.5f }.SelectMany(x => new[] { -halfHeight, halfHeight }.SelectMany(y => new[] { -0.5f, 0.5f }.Select(z => new Vector3(x, y, z)))))
            {
                var clip = Vector4.Transform(new Vector4(corner, 1), world);
                // Dividing by W gives -1 to 1 across the picture for corners in front of the
                // camera, which is then stretched to pixels: 0 at a width of 1280 becomes 640.
                float sx = (clip.X / clip.W + 1) / 2 * width;
                // Screen y counts down from the top, so the sign is turned: 1 becomes 0 and -1
                // becomes the full height.
                float sy = (1 - clip.Y / clip.W) / 2 * height;
                (minX, maxX, minY, maxY) = (Math.Min(minX, sx), Math.Max(maxX, sx), Math.Min(minY, sy), Math.Max(maxY, sy));
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
