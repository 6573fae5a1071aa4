/*
 * Checks how a car's paint file is named, loaded and saved, against a real folder on disk. The
 * constructor points the static Application.persistentDataPath at a temporary folder and Dispose
 * puts the old path back, so PathOf, Load and Save of PaintedBody work inside that folder. The
 * load tests write sedan.jpg themselves, from Jpeg or Damaged, and count captured log lines to
 * tell a refused file from one that is merely absent.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The painted body file: named safely inside the data folder, written whole, and refused (the factory paint
/// stays) when it is not a whole JPEG of a sensible size.</summary>
public class PaintedBodyTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// redirection.
    /// </summary>
    readonly string before = Application.persistentDataPath;

    public PaintedBodyTests() => Application.persistentDataPath = dir.path;

    public void Dispose()
    {
        Application.persistentDataPath = before;
        dir.Dispose();
    }

    [Theory]
    [InlineData("sedan", true)]
    [InlineData("pick-up_2", true)]
    [InlineData("../sedan", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("警车", false)]
    [InlineData("sedan.jpg", false)]
    public void A_file_name_comes_only_from_letters_digits_dashes_and_underscores_inside_the_data_folder(string id, bool kept)
    {
        using var log = new CapturedLog();
        var path = PaintedBody.PathOf(id);
        Assert.Equal(kept, path != null);
        if (path != null) Assert.Equal(Path.Combine(dir.path, id + ".jpg"), path);
        else Assert.Single(log.lines);
    }

    static byte[] Jpeg(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color(0.2f, 0.6f, 0.9f));
        return t.EncodeToJPG(90);
    }

    /// <summary>
    /// Functions rather than bytes, so a picture is encoded only when its case runs. The 4097 cases
    /// pass the limit by one pixel on one side and keep the other at 2, so either side alone must
    /// cause the refusal.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "cut short", () => Jpeg(64, 64)[..300] },
        { "a PNG", () => new Texture2D(8, 8).EncodeToPNG() },
        { "text", () => "not a picture at all"u8.ToArray() },
        { "empty", () => [] },
        { "4097 wide", () => Jpeg(4097, 2) },
        { "4097 high", () => Jpeg(2, 4097) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_oversized_file_is_refused_with_one_warning(string what, Func<byte[]> bytes)
    {
        // Made and written before the log is captured, so only lines from Load are counted.
        File.WriteAllBytes(Path.Combine(dir.path, "sedan.jpg"), bytes());
        using var log = new CapturedLog();
        Assert.Null(PaintedBody.Load("sedan"));
        Assert.True(log.lines.Count == 1, $"{what}: {log.lines.Count} lines");
    }

    [Fact]
    public void A_whole_file_loads_up_to_4096_a_side_and_a_missing_one_quietly_is_none()
    {
        using var log = new CapturedLog();
        Assert.Null(PaintedBody.Load("sedan"));
        File.WriteAllBytes(Path.Combine(dir.path, "sedan.jpg"), Jpeg(4096, 2));
        Assert.Equal(4096, PaintedBody.Load("sedan")!.width);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(dir.path, "sedan.jpg");
        File.WriteAllBytes(path, Jpeg(16, 16));
        var paint = new Texture2D(32, 32);
        paint.Fill(new Color(0.9f, 0.1f, 0.1f));
        Assert.True(PaintedBody.Save("sedan", paint));
        // A temporary file left behind would appear here as a second entry.
        Assert.Equal([path], Directory.GetFiles(dir.path));
        var back = PaintedBody.Load("sedan")!;
        Assert.Equal(32, back.width);
        // JPEG is lossy, so the red of 0.9 comes back only approximately; the old file was also
        // just 16 wide.
        Assert.InRange(back.GetPixel(16, 16).r, 0.8f, 1f);
    }
}
