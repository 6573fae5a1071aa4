/*
 * Runs FadeIn on a white Image and checks that its red is zero and its alpha grows with time up to
 * 1.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.Tests.decorations;

public class FadeInTests
{
    /// <summary>
    /// Five frames are 0.3125 s, half the 0.625 s to full alpha; twenty frames show that alpha
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)] // 0.625 s: opaque
    [InlineData(20, 1f)]
    public void FadeIn_darkens_its_picture_to_opaque_black(int frames, float alpha)
    {
        Image img = null!;
        using var host = Headless.Scene(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            img = new GameObject("Fade", canvas.transform).AddComponent<Image>();
            img.color = Color.white;
            canvas.gameObject.AddComponent<FadeIn>().img = img;
        });
        host.Run(frames, 0.0625f);
        Assert.Equal(0f, img.color.r);
        Assert.Equal(alpha, img.color.a, 4);
    }
}
