using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage at any window size, and played by keyboard and gamepad alone.</summary>
public class GarageControlsTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(640, 480)]
    [InlineData(1920, 1200)]
    public void Every_views_controls_lie_on_screen_apart_from_each_other(int width, int height)
    {
        using var rig = GarageRig.Open(width: width, height: height);
        var g = rig.garage;
        for (int view = 0; view < 5; view++)
        {
            g.SelectCustumView(view);
            rig.Seconds(1f);
            if (view == CamGarage.ViewTire) GameObject.Find("CanvasTIRE")!.GetComponent<TireMenu>()!.OnClickTire(1);
            var rects = GameObject.FindObjectsOfType<Selectable>().Where(s => s.gameObject.activeInHierarchy)
                .Select(s => (s.name, r: s.GetComponent<RectTransform>()!.GetScreenRect())).ToList();
            Assert.True(rects.Count >= 6, $"view {view}: only {rects.Count} controls");
            foreach (var (name, r) in rects)
                Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"view {view} at {width}×{height}: {name} at {r} is off screen");
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].r, rects[j].r), $"view {view} at {width}×{height}: {rects[i].name} and {rects[j].name} overlap");
        }
    }

    /// <summary>Short of coins, the unlock button toasts and opens the coins view: the toast must leave that view's panel
    /// (its hint to go and patrol) readable.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_toast_of_too_few_coins_leaves_the_coins_panel_clear(int width, int height)
    {
        using var rig = GarageRig.Open(width: width, height: height);
        var g = rig.garage;
        g.NextCar();
        rig.Seconds(0.3f);
        g.clickUnlockCar();
        rig.Seconds(1f);
        Assert.Equal(CamGarage.ViewBuy, g.StepView);
        var toast = GameObject.Find(ToastTemplate.Name)!;
        Assert.True(toast.activeInHierarchy);
        var box = toast.GetComponent<RectTransform>()!.GetScreenRect();
        var panel = g.CanvasBUY!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(Overlap(box, panel), $"at {width}×{height} the toast {box} covers the coins panel {panel}");
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    static void Press(GarageRig rig, Key key) => rig.Play((0.02f, $"key down {key}"), (0.06f, $"key up {key}"));

    /// <summary>Moves the focus with the key of <paramref name="direction"/> until one of <paramref name="targets"/> has it;
    /// fails after a dozen presses.</summary>
    static void Reach(GarageRig rig, Func<PadButton, Key> keys, PadButton direction, params Selectable[] targets)
    {
        for (int i = 0; i < 12 && !targets.Contains(Navigation.focused); i++) Press(rig, keys(direction));
        Assert.Contains(Navigation.focused, targets);
    }

    /// <summary>The keyboard's keys for the pad's buttons: Enter presses, Escape goes back, the arrows move.</summary>
    internal static Key Keyboard(PadButton b) => b switch
    {
        PadButton.South => Key.Enter,
        PadButton.East => Key.Escape,
        _ => GamepadMapping.KeyOf(b),
    };

    [Fact]
    public void A_gamepad_player_browses_buys_chooses_tyres_and_leaves()
    {
        using var rig = GarageRig.Open(_ => PlayerPrefs.SetInt("coins", 5000));
        BrowseBuyChooseAndLeave(rig, GamepadMapping.KeyOf);
    }

    /// <summary>With the focus alone, pressing <paramref name="keys"/>' keys for the pad's buttons: to the next car, buys it
    /// (1 500 of the 5 000 coins the player has), buys and fits the second tyre, back to the car and out by the drive
    /// button to the menu, which starts loading the city.</summary>
    internal static void BrowseBuyChooseAndLeave(GarageRig rig, Func<PadButton, Key> keys)
    {
        var g = rig.garage;
        Assert.Same(g.firstInView[CamGarage.ViewCar], Navigation.focused);
        Press(rig, keys(PadButton.South));
        rig.Seconds(0.3f);
        Assert.Equal(1, g.currentCar);
        Reach(rig, keys, PadButton.DpadDown, g.btUNLOCK!.GetComponent<Button>()!);
        Press(rig, keys(PadButton.South));
        Assert.Equal(2, Config.CAR);
        Assert.Equal(3500, Config.COINS);
        Reach(rig, keys, PadButton.DpadUp, g.viewMoveCarBT!, g.viewMoveTireBT!, g.viewMoveSmokeBT!, g.viewMoveBuyBT!, g.viewMovePaintBT!);
        Reach(rig, keys, PadButton.DpadLeft, g.viewMoveTireBT!);
        Press(rig, keys(PadButton.South));
        Assert.Equal(CamGarage.ViewTire, g.StepView);
        rig.Seconds(1f);
        var tyres = GameObject.Find("CanvasTIRE")!.GetComponent<TireMenu>()!;
        Assert.Same(tyres.allTires[0].GetComponent<Button>(), Navigation.focused);
        Reach(rig, keys, PadButton.DpadDown, tyres.allTires[1].GetComponent<Button>()!);
        Press(rig, keys(PadButton.South));
        Reach(rig, keys, PadButton.DpadLeft, tyres.UnlockBT!.GetComponent<Button>()!);
        Press(rig, keys(PadButton.South));
        Assert.Equal(1, Config.TIRE);
        Press(rig, keys(PadButton.East));
        Assert.Equal(CamGarage.ViewCar, g.StepView);
        rig.Seconds(1f);
        Reach(rig, keys, PadButton.DpadDown, g.btPLAY!.GetComponent<Button>()!);
        Press(rig, keys(PadButton.South));
        rig.Frames(3);
        Assert.Equal(SceneNames.Menu, SceneManager.GetActiveScene().name);
        Assert.Equal(1, GameObject.FindObjectOfType<Menu46>()!.StepLoading);
    }
}
