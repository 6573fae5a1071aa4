/*
 * Draws stamps into a plain RGBA byte array and reads single pixels back. Positions and sizes are
 * fractions of the canvas side, so on 64 pixels a size of 0.5 covers 32.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>Stamps on the CPU: where they paint, and that they keep to their panel.</summary>
public class StampTests
{
    const int Side = 64;

    static byte[] Canvas() => new byte[Side * Side * 4];

    static Color At(byte[] px, int x, int y)
    {
        // Four bytes a pixel, row by row: (32, 36) starts at (36 × 64 + 32) × 4 = 9344.
        int i = (y * Side + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void A_dab_at_a_panels_edge_paints_inside_it_and_nothing_beyond()
    {
        var px = Canvas();
        var dab = new Stamp { kind = Stamp.Kind.Brush, tint = Color.red, at = new Vector2(0.5f, 0.5f), size = 0.5f, clipMin = new Vector2(0f, 0.5f), clipMax = Vector2.One };
        // Centred on 32 and 32 wide, the dab would span 16 to 48 both ways; the clip from y = 0.5
        // raises its lower edge to row 32.
        var (x0, y0, x1, y1) = dab.Draw(px, Side);
        Assert.Equal((16, 32, 48, 48), (x0, y0, x1, y1));
        Assert.Equal(Color.red, At(px, 32, 36));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < Side; x++) Assert.Equal(0f, At(px, x, y).a);
    }

    [Fact]
    public void A_decal_turned_a_quarter_clockwise_puts_its_top_to_the_right()
    {
        // A picture whose top half is green and bottom half red.
        var pic = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) pic.SetPixel(x, y, y >= 4 ? Color.green : Color.red);
        var px = Canvas();
        new Stamp { kind = Stamp.Kind.Decal, picture = pic, at = new Vector2(0.5f, 0.5f), size = 0.5f, rotation = 90f }.Draw(px, Side);
        // Both samples lie 8 pixels from the centre, halfway to the decal's edges, well clear of
        // the seam between the colours.
        Assert.Equal(Color.green, At(px, 40, 32));
        Assert.Equal(Color.red, At(px, 24, 32));
    }
}
