/*
 * Starts the game through Launcher.Run without a window for five frames, then reads the state it
 * dumped as JSON, to check which window size wins.
 */
using System.Text.Json;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;

namespace Bluebeat.Game.Tests.frontend;

public class MenuLaunchTests : FreshProcess
{
    readonly TempDir dir = new();

    public override void Dispose()
    {
        base.Dispose();
        dir.Dispose();
    }

    JsonElement Run(params string[] args)
    {
        var stderr = new StringWriter();
        Assert.Equal(0, Launcher.Run([.. args, "--headless", "--frames", "5", "--data-dir", dir.File("data"), "--dump", dir.File("out.json")], new StringWriter(), stderr));
        // Clone gives an element that does not depend on the parsed document's lifetime.
        return JsonDocument.Parse(File.ReadAllText(dir.File("out.json"))).RootElement.Clone();
    }

    /// <summary>
    /// The ratio is the width over 800: saved size 2 is 1920 wide and gives 2.4, while 1280 gives
    /// 1.6.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2.4f)] // the size saved in the options
    [InlineData(new[] { "--size", "1280x720" }, 1.6f)] // the command line wins
    public void A_plain_start_opens_the_menu_in_the_window_size_saved_in_the_options(string[] size, float widthRatio)
    {
        Directory.CreateDirectory(dir.File("data"));
        // The store is closed before the launch, which opens the same data directory.
        using (var store = KeyValueStore.Open(dir.File("data/prefs.db"))) store.SetInt("windowsize", 2);
        var dump = Run(size);
        Assert.Equal("Menu", dump.GetProperty("activeScene").GetString());
        Assert.Equal(widthRatio, dump.GetProperty("Config").GetProperty("WidthRatio").GetSingle(), 3);
    }
}
