/*
 * Plays the city scene headless and checks where the car starts, how ground and water treat it,
 * the map picture on disk and the state of the loose props. Each test builds its own
 * FreeFlightRun, which resets the game's static state when built and when disposed, so no scene
 * carries over. The driving tests move the player's transform directly, run frames, and compare
 * the positions or ray hits with the heights and levels in City.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;
using Phys = Bluebeat.Engine.Physics.Physics;

namespace Bluebeat.Game.Tests.content.freeflight;

public class FreeFlightSceneTests
{
    static CityLayout City => FreeFlightScene.City;

    [Fact]
    public void A_fresh_start_puts_the_car_on_the_road_at_the_default_place_and_it_stays_on_the_ground()
    {
        using var run = new FreeFlightRun();
        Assert.Equal("Player", run.player.name);
        Assert.Same(run.player, Config.MyPlayer!.gameObject);
        foreach (var name in new[] { "Main Camera", "CityCenter", "Fps", "StartUp" }) Assert.NotNull(GameObject.Find(name));
        Assert.Equal("MainCamera", GameObject.Find("Main Camera")!.tag);
        Assert.NotNull(GameObject.Find("Fps")!.GetComponent<ManageQuality>());
        Assert.NotNull(GameObject.Find("TrafficSpawner"));
        run.WithoutTraffic();
        run.Seconds(10);
        var p = run.player.transform.position;
        var home = StartUp.DefaultPlayerPosition;
        // Sideways drift is measured here and height separately below, against the road surface
        // found at the car's own position.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(home.X, home.Z)) < 2f, $"the car stays where it was put, at {p}");
        Assert.True(City.RoadAt(p.X, p.Z, p.Y, out _, out float road), $"{p} is on a road");
        Assert.InRange(p.Y - road, -0.3f, 1.5f);
        Assert.True(run.body.velocity.Length() < 0.5f, "the car has settled");
    }

    [Fact]
    public void The_ground_holds_the_car_wherever_it_is_put_on_a_road_across_the_city()
    {
        using var run = new FreeFlightRun();
        run.WithoutTraffic();
        var tiles = GameObject.Find("TerrainColliders")!.GetComponent<TerrainTiles>()!;
        // Takes the spots at indexes 4, 13, 22, 31, 40 and 49, which spreads six samples over the
        // list without trying every spot.
        foreach (var spot in City.SpawnSpots.Where((_, i) => i % 9 == 4).Take(6))
        {
            run.player.transform.SetPositionAndRotation(spot.Position + new Vector3(0, 0.5f, 0), spot.Rotation);
            // The body is reused from spot to spot, so speed left from the last one has to be
            // cleared.
            run.body.velocity = run.body.angularVelocity = Vector3.Zero;
            run.Seconds(4);
            var p = run.player.transform.position;
            Assert.True(p.Y > spot.Position.Y - 1f, $"the car at {spot.Position} fell to {p}");
            int awake = tiles.tiles.Count(t => t.activeSelf);
            // The tiles form a square around the car: a radius of 1 allows at most 3 * 3 = 9
            // active ones. At least one must hold the car.
            Assert.InRange(awake, 1, (2 * tiles.radius + 1) * (2 * tiles.radius + 1));
        }
    }

    /// <summary>The tiles follow the car across the city, edges and corners included: under it at once, and out to the
    /// tiles' reach once they are all laid, the collider ground lies on the drawn terrain, once.</summary>
    [Fact]
    public void The_collider_tiles_lie_on_the_terrain_wherever_they_follow_the_car()
    {
        using var run = new FreeFlightRun();
        run.WithoutTraffic();
        // A kinematic body does not fall, so the car stays exactly where the path puts it while
        // tiles are laid.
        run.body.isKinematic = true;
        var tiles = GameObject.Find("TerrainColliders")!.GetComponent<TerrainTiles>()!;
        // Probing at 95 % of the reach stays inside the outermost tiles, and the path keeps one
        // unit within the city's edge.
        float reach = 0.95f * tiles.radius * tiles.tileCells * tiles.cellSize, edge = CityDescription.HalfSize - 1f;
        // The outer tiles are laid one after another, a share of a tile's triangles a frame.
        int framesPerTile = (2 * tiles.tileCells * tiles.tileCells + tiles.settlePerFrame - 1) / tiles.settlePerFrame + 1;
        // An upper bound for laying all tiles. A tile has two triangles per cell, divided by the
        // share per frame, rounded up, plus one frame: 16 cells a side and 100 triangles a frame
        // give 512 / 100, so 6 + 1 = 7 frames, and 9 tiles need 63.
        int layingFrames = tiles.tiles.Length * framesPerTile;
        var path = new List<Vector2>();
        for (float s = -1f; s <= 1f; s += 0.05f) path.Add(new Vector2(s, s) * edge); // corner to corner
        for (float s = 1f; s >= -1f; s -= 0.05f) path.Add(new Vector2(edge, s * edge)); // down the east edge
        // From the south-east corner to the centre no old tile position helps, unlike the small
        // steps before it.
        path.Add(Vector2.Zero); // and back in one jump
        foreach (var at in path)
        {
            run.player.transform.position = new Vector3(at.X, City.GroundHeight(at.X, at.Y) + 1f, at.Y);
            // A single frame must be enough for the tile under the car; only the outer tiles get
            // the waiting loop.
            run.Frames(1);
            Assert.True(GroundUnder(at), $"ground under the car at {at}");
            for (int frame = 0; frame < layingFrames && !tiles.complete; frame++) run.Frames(1);
            foreach (var d in new Vector2[] { new(0, 0), new(reach, 0), new(-reach, 0), new(0, reach), new(0, -reach), new(reach, -reach) })
            {
                // Probes beyond the edge are pulled back onto it. With the car in the north-east
                // corner, the one to the east lands on the corner itself.
                var p = Vector2.Clamp(at + d, new Vector2(-edge), new Vector2(edge));
                Assert.True(GroundUnder(p), $"ground at {p} with the car at {at}");
            }
        }

        static bool GroundUnder(Vector2 p)
        {
            // The ray runs from 1000 down to -1000 and collects every hit, so overlapping tiles
            // show up as two. Other colliders, such as the car, are filtered out. The vector's Y
            // is the world's z.
            var hits = Phys.RaycastAll(new Vector3(p.X, 1000f, p.Y), -Vector3.UnitY, 2000f).Where(h => h.collider is TerrainCollider).ToList();
            Assert.True(hits.Count <= 1, $"{hits.Count} ground tiles over each other at {p}");
            // Heights are compared to one decimal place. A missing tile is returned as false, so
            // the caller's message can say where the car was.
            if (hits.Count == 1) Assert.Equal(City.Terrain.HeightAt(p.X, p.Y), hits[0].point.Y, 1);
            return hits.Count == 1;
        }
    }

    [Fact]
    public void A_car_dropped_into_the_river_sinks_and_fails_in_the_water()
    {
        using var run = new FreeFlightRun();
        Config.Step = Config.stepInGame;
        var river = City.Water.First(w => w.Name == "River");
        var over = river.Line[3];
        // Fails with "a road" if a road crosses the river at this point, since the car would then
        // land on it and not in the water.
        Assert.Null(City.RoadAt(over.X, over.Y, 100, out _, out _) ? "a road" : null);
        run.player.transform.position = new Vector3(over.X, river.Level + 4, over.Y);
        run.body.velocity = Vector3.Zero;
        run.Seconds(3);
        // The lost dialog shows the reason (and empties it once shown).
        Assert.Equal(Config.stepFinFailed, Config.Step);
        Assert.Equal("不要掉入水里 !", GameObject.Find("LostExplication")!.GetComponent<Engine.Gui.Text>()!.text);
        Assert.False(run.body.useGravity);
    }

    [Fact]
    public void The_map_picture_is_written_at_the_first_start_and_made_again_when_damaged()
    {
        string folder, path;
        byte[] png;
        using (var first = new FreeFlightRun())
        {
            folder = first.dataFolder;
            path = Path.Combine(folder, CityMinimap.FileName);
            png = File.ReadAllBytes(path);
            using var read = new Texture2D(1, 1);
            Assert.True(read.LoadImage(png));
            Assert.Equal((1024, 1024), (read.width, read.height));
            // Done while the first run is still open, but after its picture was read; the second
            // run starts from the same folder and must find the cut file.
            File.WriteAllBytes(path, png[..4096]); // cut off, as by a crash or a full disk
        }
        using var second = new FreeFlightRun(folder);
        // Equal bytes show that the picture was replaced and that drawing it again gives the same
        // file.
        Assert.Equal(png, File.ReadAllBytes(path));
    }

    [Fact]
    public void Loose_props_stand_fixed_until_hit_and_carry_the_knock_tag()
    {
        using var run = new FreeFlightRun();
        var loose = GameObject.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject.CompareTag("RigidKine")).ToList();
        // The checks below pass on an empty list, so finding no loose props has to fail here.
        Assert.NotEmpty(loose);
        Assert.All(loose, b => Assert.True(b.isKinematic));
        Assert.All(loose, b => Assert.Contains(b.gameObject.layer, new[] { CityLayers.SmallProps, CityLayers.MediumProps, CityLayers.LargeProps }));
        Assert.All(loose, b => Assert.NotNull(b.GetComponent<DistanceObjectMini>()));
    }
}
