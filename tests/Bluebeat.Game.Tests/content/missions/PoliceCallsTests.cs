/*
 * Checks the table of police calls as data, without playing a mission: the kinds present, their
 * texts, rewards, time limits, places and the order in which they are offered. The tests read one
 * static array taken from PoliceCalls.All and leave it unchanged, so they can run in any order.
 * The arrest test registers the game content before it looks up a template, and the test of places
 * measures against the shared city fixture.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Game.content;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.Tests.content.city;
using static Bluebeat.Game.core.Config.MissionType;

namespace Bluebeat.Game.Tests.content.missions;

public class PoliceCallsTests
{
    static readonly PoliceCall[] All = PoliceCalls.All;

    [Fact]
    public void The_catalogue_holds_every_kind_of_call_with_unique_ids_and_its_texts()
    {
        Assert.True(All.Length >= 24);
        Assert.Equal(All.Length, All.Select(c => c.ID).Distinct().Count());
        // Walks the enum itself, so a new mission type fails here until at least one call uses it.
        foreach (var kind in Enum.GetValues<Config.MissionType>()) Assert.Contains(All, c => c.Type == kind);
        foreach (var c in All)
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Titre911), $"call {c.ID}: no title");
            Assert.False(string.IsNullOrWhiteSpace(c.DefaultObjectif), $"call {c.ID}: no objective");
            // An arrest builds its message and time line when it is offered; the others bring theirs.
            if (c.Type != Arrest) Assert.False(string.IsNullOrWhiteSpace(c.Message911), $"call {c.ID}: no message");
            if (c.Type is Escort or Checkpoint) Assert.False(string.IsNullOrWhiteSpace(c.SecondObjectif), $"call {c.ID}: no second objective");
        }
    }

    [Fact]
    public void Arrest_calls_share_the_arrest_asset_keep_the_traffic_and_leave_time_for_a_chase()
    {
        GameContent.RegisterAll();
        Assert.True(Assets.HasTemplate(ManageMission.MissionAsset(PoliceCalls.ArrestPrefab)));
        foreach (var c in All.Where(c => c.Type == Arrest))
        {
            Assert.Equal(PoliceCalls.ArrestPrefab, c.PrefabID);
            Assert.True(c.Traffic, $"call {c.ID}: its suspect is a traffic car");
            Assert.InRange(c.Timeleft, 90f, 180f);
        }
        Assert.DoesNotContain(All, c => c.Type != Arrest && c.PrefabID == PoliceCalls.ArrestPrefab);
    }

    [Fact]
    public void The_other_calls_have_their_own_places_assets_rewards_and_speeds()
    {
        var city = CityFixture.City;
        // Speed calls are left out of this list, so they may share a prefab; the reward range
        // below covers them too.
        var own = All.Where(c => c.Type is GoA or Escort or Checkpoint).ToList();
        Assert.Equal(own.Count, own.Select(c => c.PrefabID).Distinct().Count());
        foreach (var c in All.Where(c => c.Type != Arrest)) Assert.InRange(c.DefaultCoin, 300, 1500);
        // A go-to call sends the player to a place a road serves.
        foreach (var c in All.Where(c => c.Type == GoA))
        {
            var place = city.Landmark(c.Place);
            Assert.InRange(System.Numerics.Vector3.Distance(place.Position, city.Nodes[place.RoadNode].Position), 0f, 150f);
        }
        // A speed call raises the car's top speeds itself; its time limit is what makes it hard.
        foreach (var c in All.Where(c => c.Type == ReachSpeed)) Assert.InRange(c.Timeleft, 20f, 90f);
    }

    [Fact]
    public void The_order_offers_every_call_once_and_no_kind_twice_running()
    {
        var order = PoliceCalls.Order;
        // Both sides are sorted, so this compares contents and not sequence: a missing, repeated
        // or unknown id fails.
        Assert.Equal(All.Select(c => c.ID).Order(), order.Order());
        var kinds = order.Select(id => All.Single(c => c.ID == id).Type).ToArray();
        // The modulo wraps the last call round to the first, so the order can start again without
        // the same kind twice in a row.
        for (int i = 0; i < kinds.Length; i++) Assert.NotEqual(kinds[i], kinds[(i + 1) % kinds.Length]);
    }

    [Fact]
    public void Each_offence_has_a_name_and_a_ring_colour_of_its_own()
    {
        var o = PoliceCalls.Offences;
        Assert.True(o.Length >= 4);
        Assert.Equal(o.Length, o.Select(x => x.cause).Distinct().Count());
        for (int i = 0; i < o.Length; i++)
            for (int j = i + 1; j < o.Length; j++)
            {
                var (a, b) = (o[i].ring, o[j].ring);
                // Sums the differences of the three channels: 0.2 in red plus 0.2 in green gives
                // 0.4 and passes, while 0.2 in red alone fails. Alpha does not count.
                float d = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                Assert.True(d > 0.3f, $"{o[i].cause} and {o[j].cause} look alike");
            }
    }
}
