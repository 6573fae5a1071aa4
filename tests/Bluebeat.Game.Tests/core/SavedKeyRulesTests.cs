/*
 * Stores one value under a saved key, reads it back through SavedKeyRules, and checks both the
 * value returned and what reached the log. The int, float and text cases share AssertWarned, which
 * wants silence for a kept value and exactly one warning for a replaced one; the position cases
 * check their own line, since three keys share one warning there. The static constructor registers
 * the game's content first, because the car, tyre and reflection map numbers are judged against
 * those catalogues. Values go in through PlayerPrefs directly, so a test can store what the rules
 * refuse.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class SavedKeyRulesTests : FreshProcess
{
    // The catalogues the item keys are checked against: cars 1–10, tyres 0–5, reflection maps 0–3.
    static SavedKeyRulesTests() => GameContent.RegisterAll();

    /// <summary>
    /// xUnit builds a new instance for each case, so the capture holds the lines of that case
    /// alone, and the counts below can be exact.
    /// </summary>
    readonly CapturedLog log = new();

    public override void Dispose()
    {
        // The capture ends before the base class cleans up, so a line logged during that cleanup
        // does not land in it.
        log.Dispose();
        base.Dispose();
    }

    /// <summary>No warning when the value was kept; else one naming the key, the stored value and the value read.</summary>
    void AssertWarned(string key, string stored, string read, bool warned)
    {
        // A kept value must leave the whole log empty, not merely free of this key's name.
        if (!warned)
        {
            Assert.Empty(log.lines);
            return;
        }
        // Single fails on two lines as well as on none, so a read that warned twice would be
        // caught here.
        var line = Assert.Single(log.lines);
        Assert.StartsWith("warning: ", line);
        // The quotes and the comma fix both ends: a warning for 24000 cannot pass for one about 2,
        // because "holds 2," does not occur in "holds 24000,".
        Assert.Contains($"\"{key}\" holds {stored},", line);
        Assert.EndsWith("reading " + read, line);
    }

    /// <summary>
    /// What an outside value turns into depends on the key and the side. Most cases fall back to
    /// the key's default, such as car 11 to 1 or lefthand 2 to 1, but two keys stop at their upper
    /// limit instead: rank 24000 reads as 23999 and findstars 11 as 10, while below the range they
    /// read as -1 and 0. When a range changes, the cases on both sides of its edge have to move
    /// with it.
    /// </summary>
    [Theory]
    [InlineData("coins", 0, 0, false)]
    [InlineData("coins", int.MaxValue, int.MaxValue, false)] // the store's ints stop there
    [InlineData("coins", -1, 0, true)]
    [InlineData("coins", int.MinValue, 0, true)] // a count that wrapped past the integer range
    [InlineData("rank", -1, -1, false)] // no call won yet
    [InlineData("rank", 23999, 23999, false)] // the ladder's top
    [InlineData("rank", 24000, 23999, true)] // points beyond the top are kept as the top
    [InlineData("rank", int.MaxValue, 23999, true)]
    [InlineData("rank", -2, -1, true)]
    [InlineData("car", 1, 1, false)]
    [InlineData("car", 10, 10, false)]
    [InlineData("car", 11, 1, true)] // no such car: the city would have no player car
    [InlineData("car", 0, 1, true)]
    [InlineData("car", -3, 1, true)]
    [InlineData("tire", 0, 0, false)]
    [InlineData("tire", 5, 5, false)]
    [InlineData("tire", 6, 0, true)]
    [InlineData("tire", -1, 0, true)]
    [InlineData("renderer", 3, 3, false)]
    [InlineData("renderer", 4, 0, true)]
    [InlineData("renderer", -1, 0, true)]
    [InlineData("renderer-sedan", 2, 2, false)]
    [InlineData("renderer-sedan", 9, 0, true)]
    [InlineData("lefthand", 0, 0, false)]
    [InlineData("lefthand", 1, 1, false)]
    [InlineData("lefthand", 2, 1, true)]
    [InlineData("lefthand", -1, 1, true)]
    [InlineData("pad", 0, 0, false)] // device tilt
    [InlineData("pad", 2, 2, false)] // steering wheel
    [InlineData("pad", 3, 1, true)]
    [InlineData("pad", -1, 1, true)]
    [InlineData("quality", -1, -1, false)]
    [InlineData("quality", 1, 1, false)]
    [InlineData("quality", 2, 0, true)]
    [InlineData("quality", -2, 0, true)]
    [InlineData("muteall", 1, 1, false)]
    [InlineData("muteall", 7, 0, true)]
    [InlineData("mutemusic", 1, 1, false)]
    [InlineData("mutemusic", -1, 0, true)]
    [InlineData("missionfinished", int.MaxValue, int.MaxValue, false)]
    [InlineData("missionfinished", -4, 0, true)]
    [InlineData("currentmission", 7, 7, false)] // past the order's end: the patrol director wraps it
    [InlineData("currentmission", -1, 0, true)]
    [InlineData("findstars", 10, 10, false)]
    [InlineData("findstars", 11, 10, true)]
    [InlineData("findstars", -1, 0, true)]
    [InlineData("star-4", 1, 1, false)]
    [InlineData("star-4", 2, 0, true)]
    [InlineData("achiev1", 1, 1, false)]
    [InlineData("achiev2", 2, 0, true)]
    [InlineData("achiev3", -1, 0, true)]
    [InlineData("achiev4", 1, 1, false)]
    [InlineData("achiev5", 5, 0, true)]
    [InlineData("tutorial", 2, 2, false)]
    [InlineData("tutorial", -1, 0, true)]
    [InlineData("firstlaunch", 1, 1, false)]
    [InlineData("firstlaunch", 2, 0, true)]
    [InlineData("already_rate", 1, 1, false)]
    [InlineData("already_rate", -1, 0, true)]
    [InlineData("checklowfps", 2, 2, false)]
    [InlineData("checklowfps", -5, 0, true)]
    [InlineData("pubprovider", 3, 3, false)]
    [InlineData("pubprovider", -1, 0, true)]
    [InlineData("iap-sedan", 1, 1, false)]
    [InlineData("iap-van", 5, 0, true)]
    [InlineData("iap-tire3", 5, 5, false)]
    [InlineData("iap-smokecolor2", -1, 0, true)]
    public void An_int_key_keeps_a_value_in_its_range_and_reads_its_default_outside(string key, int stored, int read, bool warned)
    {
        // The raw number goes into the store unchecked; the rule is applied on reading, in the
        // next step.
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(read, SavedKeyRules.GetInt(key));
        AssertWarned(key, stored.ToString(), read.ToString(), warned);
    }

    /// <summary>
    /// A replaced float becomes the default, not the nearest limit: fuel -0.2 reads as a full 1,
    /// not 0, and smokecolor-g -0.1 reads as 1. The keys without an upper limit, maxspeed and
    /// distancekm, still refuse infinity, though float.MaxValue is kept. NaN needs its own cases
    /// because comparisons such as NaN &lt; 0 and NaN &gt; 1 are both false, so a plain range test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("smokecolor-r", 0f, 0f, false)]
    [InlineData("smokecolor-r", 1f, 1f, false)]
    [InlineData("smokecolor-r", 1.5f, 1f, true)]
    [InlineData("smokecolor-g", -0.1f, 1f, true)]
    [InlineData("smokecolor-b", float.NaN, 1f, true)]
    [InlineData("maxspeed", 0f, 0f, false)]
    [InlineData("maxspeed", 55.5f, 55.5f, false)]
    [InlineData("maxspeed", -1f, 0f, true)]
    [InlineData("maxspeed", float.PositiveInfinity, 0f, true)]
    [InlineData("distancekm", float.MaxValue, float.MaxValue, false)]
    [InlineData("distancekm", -0.5f, 0f, true)]
    [InlineData("distancekm", float.NaN, 0f, true)]
    [InlineData("fuel", 0f, 0f, false)] // an empty tank: the dashboard fills it
    [InlineData("fuel", 1f, 1f, false)]
    [InlineData("fuel", 1.01f, 1f, true)]
    [InlineData("fuel", -0.2f, 1f, true)]
    [InlineData("fuel", float.NegativeInfinity, 1f, true)]
    public void A_float_key_keeps_a_finite_value_in_its_range_and_reads_its_default_outside(string key, float stored, float read, bool warned)
    {
        PlayerPrefs.SetFloat(key, stored);
        Assert.Equal(read, SavedKeyRules.GetFloat(key));
        // The warning is compared as text, so the numbers are written with the invariant culture;
        // under a culture with a decimal comma, 1.5 would become "1,5" and the match would fail.
        AssertWarned(key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture), read.ToString(System.Globalization.CultureInfo.InvariantCulture), warned);
    }

    /// <summary>
    /// The key is stored as text but must hold a finite number that is not negative. A good value
    /// comes back as the same characters, so "401234567.25" is not reformatted on the way.
    /// </summary>
    [Theory]
    [InlineData("0", "0", false)]
    [InlineData("401234567.25", "401234567.25", false)]
    [InlineData("-5", "0", true)]
    [InlineData("yesterday", "0", true)]
    [InlineData("NaN", "0", true)]
    [InlineData("1e400", "0", true)] // reads as infinity
    public void The_first_launch_time_keeps_a_number_of_seconds_and_reads_0_otherwise(string stored, string read, bool warned)
    {
        PlayerPrefs.SetString("secfirstlaunch", stored);
        Assert.Equal(read, SavedKeyRules.GetString("secfirstlaunch"));
        // For a text key the warning puts the stored value in quotes, while the value read at the
        // end of the line stays bare.
        AssertWarned("secfirstlaunch", $"\"{stored}\"", read, warned);
    }

    [Fact]
    public void Stored_text_is_quoted_short_and_printable_in_the_warning()
    {
        // The stored text is 505 characters long and starts with the escape character of a
        // terminal colour code, so one value tests both the shortening and the removal of control
        // characters.
        PlayerPrefs.SetString("secfirstlaunch", "\u001b[31m" + new string('x', 500));
        Assert.Equal("0", SavedKeyRules.GetString("secfirstlaunch"));
        var line = Assert.Single(log.lines);
        Assert.DoesNotContain('\u001b', line);
        // The limit covers the whole line, key and wording included. The line is passed as the
        // message so that a failure shows it.
        Assert.True(line.Length < 160, line);
    }

    [Fact]
    public void Missing_keys_read_as_a_fresh_installation_without_a_warning()
    {
        var ints = new[] { "coins", "rank", "car", "tire", "renderer", "lefthand", "pad", "quality", "muteall", "mutemusic", "checklowfps", "pubprovider" };
        Assert.Equal(new[] { 0, -1, 1, 0, 0, 1, 1, 0, 0, 0, 0, 0 }, ints.Select(SavedKeyRules.GetInt));
        var floats = new[] { "smokecolor-r", "smokecolor-g", "smokecolor-b", "maxspeed", "distancekm", "fuel" };
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f, 1f }, floats.Select(SavedKeyRules.GetFloat));
        Assert.Equal("0", SavedKeyRules.GetString("secfirstlaunch"));
        // The default place lies inside City (x -319 between -2000 and 100, y 41 between 0 and 50,
        // z -985 between -1200 and 100).
        Assert.Equal(new Vector3(-319f, 41f, -985f), SavedKeyRules.GetPosition(City));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_key_outside_the_table_is_a_mistake_in_the_code_not_a_default()
    {
        // "coin" is a misspelt "coins". An exception makes such a slip visible at once, where a
        // silent 0 would look like an empty purse.
        Assert.Throws<KeyNotFoundException>(() => SavedKeyRules.GetInt("coin"));
    }

    /// <summary>
    /// The edges belong to the area: the cases below keep x 100, y 50 and z -1200, but refuse x
    /// 100.01.
    /// </summary>
    static readonly Bounds City = Bounds.FromMinMax(new Vector3(-2000f, 0f, -1200f), new Vector3(100f, 50f, 100f));

    /// <summary>
    /// The three coordinates stand or fall together: for (100.01, 5, 0) only X is bad, yet the
    /// whole default place is read, not a mixture. The last parameter lists the axes the warning
    /// must name, and null means the place is kept.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, -20f, true, null)]
    [InlineData(100f, 50f, -1200f, true, null)] // on the edge
    [InlineData(-2000f, 0f, 100f, true, null)]
    [InlineData(100.01f, 5f, 0f, true, "X")]
    [InlineData(0f, -0.1f, 0f, true, "Y")]
    [InlineData(0f, 5f, float.NaN, true, "Z")]
    [InlineData(float.PositiveInfinity, 5f, 0f, true, "X")]
    [InlineData(1e30f, 5f, -1e30f, true, "XZ")]
    [InlineData(1e30f, -1e30f, 1e30f, false, null)] // no area given: any finite place
    [InlineData(0f, float.NegativeInfinity, 0f, false, "Y")]
    public void A_saved_place_outside_the_area_or_not_a_number_starts_at_the_default_place(float x, float y, float z, bool inCity, string? bad)
    {
        PlayerPrefs.SetFloat("lastposX", x);
        PlayerPrefs.SetFloat("lastposY", y);
        PlayerPrefs.SetFloat("lastposZ", z);
        // Without an area only the finite check remains, so 1e30 is kept but negative infinity is
        // still refused.
        var read = SavedKeyRules.GetPosition(inCity ? City : null);
        Assert.Equal(bad == null ? new Vector3(x, y, z) : StartUp.DefaultPlayerPosition, read);
        if (bad == null)
        {
            Assert.Empty(log.lines);
            return;
        }
        var line = Assert.Single(log.lines);
        // Checked in both directions: for "XZ" the line must name lastposX and lastposZ and must
        // not name lastposY.
        foreach (var axis in "XYZ") Assert.Equal(bad.Contains(axis), line.Contains($"\"lastpos{axis}\""));
        Assert.EndsWith("the car starts at the default place (-319, 41, -985)", line);
    }
}
