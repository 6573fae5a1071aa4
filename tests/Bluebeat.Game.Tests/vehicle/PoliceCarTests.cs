/*
 * Builds player cars inside a running proving ground and reads back what their components hold.
 * One test walks the whole car list for the children, tags and sounds it expects, and the others
 * build Car1 under chosen Config values. ProvingRun resets MODE_DRIFT and the saved keys in its
 * constructor, so a test sets its own values after the run exists and before it instantiates the
 * car.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The ten player cars as built, and what the car does with the player's customisation.</summary>
public class PoliceCarTests
{
    [Fact]
    public void EveryCarCarriesThePartsTheGameLooksFor()
    {
        using var run = new ProvingRun();
        // Add must succeed for each car, so the final count of 10 also proves that the list holds
        // exactly ten models.
        var ids = new HashSet<string>();
        foreach (var model in PoliceCars.All)
        {
            // A separate car, built 50 m up, beside the one the scene already has as its player.
            var car = Assets.Instantiate("car/Car" + model.number, new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
            Assert.Equal("Player", car.tag);
            // Pairs each child's name with its tag. BodyCollider differs: it carries the car's own
            // Player tag.
            foreach (var (child, tag) in new[] { ("TopWater", "TopWater"), ("SlipWaterL", "SlipWaterL"), ("SlipWaterR", "SlipWaterR"), ("BodyCollider", "Player") })
            {
                var t = car.transform.Find(child);
                Assert.True(t != null, $"car {model.number} has no {child}");
                Assert.Equal(tag, t!.gameObject.tag);
                Assert.Equal(8, t.gameObject.layer);
            }
            Assert.NotNull(car.transform.Find("OmbrePlane"));
            Assert.Equal(2, car.transform.Find("SlipWater")!.gameObject.GetComponentsInChildren<ParticleSystem>(true).Length);
            var gyro = car.GetComponent<GyroManage>()!;
            Assert.NotNull(gyro.gyro1!.red);
            Assert.NotNull(gyro.gyro1.blue2);
            Assert.NotEmpty(gyro.audioSiren!.a);
            var info = car.GetComponent<CarInfoInGame>()!;
            Assert.True(ids.Add(info.ID), $"car {model.number} repeats the ID {info.ID}");
            // matIndex picks the body material with the reflection cube. The paint test below
            // reads its texture and cube from the same slot.
            Assert.True(info.BodyRenderer!.sharedMaterials[info.matIndex].HasProperty("_Cube"));
            var c = car.GetComponent<CarController>()!;
            Assert.All(c.wheels, w => Assert.NotNull(w));
            Assert.All(car.GetComponent<CarWheelModels>()!.wheelModels, m => Assert.True(m!.childCount > 0));
            var particles = car.GetComponent<CarParticles>()!;
            Assert.All(particles.wheelSmoke, p => Assert.NotNull(p));
            Assert.NotEmpty(particles.exhaustFlames);
            var audio = car.GetComponent<CarAudio>()!;
            Assert.All([audio.engineOnSound, audio.crashSound], s => Assert.NotNull(s!.clip));
            Assert.NotNull(audio.skidSound); // silent until there is a skid clip
            Assert.NotNull(car.GetComponent<CarPhysics>());
            Assert.NotNull(car.GetComponent<PlayerMove>());
            // The extra frame gives the removal time to take effect before the next car is built
            // at the same point.
            EngineObject.Destroy(car);
            run.Frames(1);
        }
        Assert.Equal(10, ids.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DriftModeSoftensTheRollBarsAndHelpsCounterSteer(bool drift)
    {
        var model = PoliceCars.All[0];
        using var run = new ProvingRun();
        // Set after the run, whose constructor turns drift off, and before the car is built, which
        // reads it.
        Config.MODE_DRIFT = drift;
        var car = Assets.Instantiate("car/Car1", new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
        var c = car.GetComponent<CarController>()!;
        // Drift divides the model's roll bar stiffness by 1.5, so a model value of 15000 would
        // give 10000. Compared to two decimals.
        Assert.Equal(drift ? model.antiRoll / 1.5f : model.antiRoll, c.antiRollFrontHorizontal, 2);
        Assert.Equal(drift, c.counterSteering);
        Assert.Equal(drift, car.GetComponent<CarParticles>()!.exhaustFlame);
    }

    [Fact]
    public void TheCarWearsTheChosenTyresSmokeAndPaint()
    {
        // A folder with a unique name keeps the paint file away from real saved data and from
        // other runs.
        var dir = Path.Combine(Path.GetTempPath(), "bluebeat-paint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string before = Application.persistentDataPath;
        try
        {
            Application.persistentDataPath = dir;
            var paint = new Texture2D(8, 8);
            paint.Fill(new Color(1f, 0f, 0f));
            // The paint is found by file name, the car's id plus .jpg, so it must be on disk
            // before the car is built.
            File.WriteAllBytes(Path.Combine(dir, PoliceCars.All[0].id + ".jpg"), paint.EncodeToJPG(90));
            PlayerPrefs.Use(KeyValueStore.InMemory());
            using var run = new ProvingRun();
            Config.TIRE = 3;
            Config.RENDERER = 2;
            Config.COLORSMOKE = new Color(0.2f, 0.9f, 0.3f);
            var car = Assets.Instantiate("car/Car1", new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
            run.Frames(2);
            var c = car.GetComponent<CarController>()!;
            Assert.Equal(new Color(0.2f, 0.9f, 0.3f), c.grounds[0].smokeColor);
            foreach (var model in car.GetComponent<CarWheelModels>()!.wheelModels)
            {
                // A replaced tyre can still be listed among the children after its destruction, so
                // destroyed ones are left out before checking that just Tire3 remains.
                var tyres = Enumerable.Range(0, model!.childCount).Select(model.GetChild).Where(t => !t.gameObject.IsDestroyed).ToList();
                Assert.Equal(["Tire3"], tyres.Select(t => t.gameObject.name));
                // Wheels at positive x carry a tyre mirrored by a negative x scale, those on the
                // other side an unmirrored one.
                Assert.Equal(model.localPosition.X > 0f ? -1f : 1f, MathF.Sign(tyres[0].localScale.X));
            }
            var info = car.GetComponent<CarInfoInGame>()!;
            var material = info.BodyRenderer!.materials[info.matIndex];
            var tex = (Texture2D)material.mainTexture!;
            // The 8 pixel width identifies the picture written above. JPEG is lossy, so red is
            // only required to exceed 0.8.
            Assert.Equal(8, tex.width);
            Assert.True(tex.GetPixel(4, 4).r > 0.8f);
            Assert.Same(Assets.Load<Cubemap>("renderer/cuberenderer2"), material.GetTexture("_Cube"));
        }
        finally
        {
            // The run was declared inside the try block, so it is already disposed when the path
            // is restored and the folder deleted.
            Application.persistentDataPath = before;
            Directory.Delete(dir, true);
        }
    }
}
