/*
 * Checks the menu's promotion of other apps, and the bridge calls for installed packages and
 * screen density. The promotion tests differ in what PromoContent holds: with no apps the tile and
 * its button are absent, and with a pictured app they appear and lead to the promotion page. Both
 * run the menu through a MenuRig.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.frontend;

public class PromotionTests
{
    [Fact]
    public void Without_apps_to_promote_the_tile_and_the_promotion_button_are_hidden()
    {
        using var rig = new MenuRig();
        Assert.Null(rig.menu.IASi6);
        Assert.Null(GameObject.Find("IASi6"));
        Assert.False(rig.Shown("BtPub"));
        Assert.Empty(JarLoader.GetPackageList("")); // the desktop's bridge knows no installed package
    }

    [Fact]
    public void An_app_with_a_picture_gets_the_tile_on_the_main_panel_and_the_promotion_page()
    {
        const string picture = "promo/test-banner";
        // The Has check keeps the picture from being registered twice if the name is already
        // there.
        if (!Assets.Has(picture)) Assets.Register(picture, () => new Texture2D(8, 8, picture));
        using var rig = new MenuRig();
        var content = PromoContent.Find()!;
        content.apps.Add(new IASOne { ID = "com.example.other" }); // no picture: no tile
        content.apps.Add(new IASOne { ID = "com.example.heli", LinkAndroid = "a", LinkIos = "i", ImagePub = picture, ImageIcon = "c", txt1 = "直升机救援", txt2 = "2", txt3 = "3" });
        try
        {
            // The rig's menu was built before the apps were added, so it has to be rebuilt to pick
            // them up.
            rig.menu.onClickPlayAbort(); // a fresh menu sees the content
            rig.Frames(3);
            var tile = rig.menu.IASi6!;
            Assert.True(tile.isActiveAndEnabled);
            Assert.Equal(picture, tile.texture!.name);
            // The tile is 175 by 280 layout units, scaled by 1.6 to 280 by 448 pixels.
            Assert.Equal(new Engine.Gui.Rect(0f, 0f, 1.6f * 175f, 1.6f * 280f), tile.pixelInset);
            Assert.True(rig.Shown("BtPub"));
            rig.Click("BtPub");
            Assert.Equal("Pub", rig.menu.StepDraw);
            Assert.False(tile.isActiveAndEnabled);
            Assert.Equal("直升机救援", rig.menu.PubText!.text);
            Assert.Equal("com.example.heli - a - i - promo/test-banner - c - 直升机救援 - 2 - 3", content.apps[1].showString());
        }
        finally { content.apps.Clear(); }
    }

    [Theory]
    [InlineData(96.5f, 96)]
    [InlineData(97.5f, 98)]
    [InlineData(140.2f, 140)]
    public void The_bridge_reports_the_screen_density_rounded_half_to_even(float dpi, int reported)
    {
        // 96.5 and 97.5 both lie halfway and go to the even neighbour, 96 and 98; rounding half up
        // would give 97 for the first.
        using var rig = new MenuRig();
        ((Engine.Headless.HeadlessPresentation)rig.host.presentation).dpi = dpi;
        Assert.Equal(reported, JarLoader.GetDensity());
    }
}
