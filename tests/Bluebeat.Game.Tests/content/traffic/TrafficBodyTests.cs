using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.Tests.content.traffic;

/// <summary>The traffic's cars wear the lofted bodies of the police cars, as civilians: no light bar or police paint, the
/// body inside the collider that the player hits, its meshes shared by every car of a model, in the model's colours.</summary>
public class TrafficBodyTests : FreshProcess
{
    public static TheoryData<string> Models => new(TrafficCarModel.All.Select(m => m.Name));

    static TrafficCarModel Model(string name) => TrafficCarModel.All.Single(m => m.Name == name);

    /// <summary><paramref name="count"/> cars of model <paramref name="m"/> in a headless scene.</summary>
    static (EngineHost host, TSSimpleCar[] cars) Make(TrafficCarModel m, int count)
    {
        GameContent.RegisterAll();
        var cars = new TSSimpleCar[count];
        var host = Headless.Scene(() =>
        {
            for (int i = 0; i < count; i++)
                cars[i] = Assets.Instantiate(m.AssetPath, new Vector3(i * 12f, 0f, 0f), Quaternion.Identity)!.GetComponent<TSSimpleCar>()!;
        });
        return (host, cars);
    }

    static T Part<T>(GameObject model, string name) where T : Component => model.transform.Find(name)!.gameObject.GetComponent<T>()!;

    [Theory]
    [MemberData(nameof(Models))]
    public void A_traffic_car_is_a_lofted_civilian_body_with_windows_that_fits_in_its_collider(string name)
    {
        var m = Model(name);
        var (host, cars) = Make(m, 1);
        using var _ = host;
        var car = cars[0];
        var real = car.RealCar!;
        var shell = Part<MeshFilter>(real, "Body").sharedMesh!;
        // Lofted, not a box: the nose stands lower than the roof, and there is glass.
        float roof = shell.vertices.Max(v => v.Y);
        float nose = shell.vertices.Where(v => v.Z > m.Length / 2f - 0.05f).Max(v => v.Y);
        Assert.True(nose < roof - 0.3f, $"{name}: nose {nose:F2} m, roof {roof:F2} m");
        Assert.NotEmpty(shell.GetTriangles(CarBodyMesh.Glass));
        // Nothing of a police car: no light bar, no police paint or plates.
        var parts = car.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject.name).ToList();
        Assert.DoesNotContain(parts, p => p.Contains("LightBar") || p.Contains("Flare") || p.Contains("Siren"));
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var mat in r.sharedMaterials)
                Assert.False(mat.mainTexture?.name is { } tex && (tex.StartsWith("livery-") || tex.StartsWith("plate")), $"{name}: {r.name} wears {mat.mainTexture?.name}");
        // What the player sees is what the player hits: the body lies within the collider, only the mirrors and bumpers
        // standing a little out of it.
        var box = real.GetComponent<BoxCollider>()!;
        const float Proud = 0.15f;
        foreach (var meshName in new[] { "Body", "Details" })
        {
            var b = Part<MeshFilter>(real, meshName).sharedMesh!.bounds;
            Assert.True(b.min.X >= box.center.X - box.size.X / 2f - Proud && b.max.X <= box.center.X + box.size.X / 2f + Proud
                && b.min.Z >= box.center.Z - box.size.Z / 2f - Proud && b.max.Z <= box.center.Z + box.size.Z / 2f + Proud
                && b.max.Y <= box.center.Y + box.size.Y / 2f + Proud, $"{name}: {meshName} spans {b.min}..{b.max}, the collider {box.center} ± {box.size / 2f}");
        }
    }

    [Fact]
    public void Cars_of_a_model_share_their_meshes_and_come_in_each_of_its_colours_near_and_far()
    {
        var m = TrafficCarModel.Sedan;
        var (host, cars) = Make(m, 2 * m.Paints.Length);
        using var _ = host;
        var shells = cars.Select(c => Part<MeshRenderer>(c.RealCar!, "Body")).ToList();
        Assert.Single(shells.Select(s => s.GetComponent<MeshFilter>()!.sharedMesh).Distinct());
        Assert.Single(cars.Select(c => Part<MeshFilter>(c.RealCar!, "Details").sharedMesh).Distinct());
        var paints = shells.Select(s => s.sharedMaterials[0]).ToList();
        Assert.Equal(m.Paints.Length, paints.Distinct().Count());
        // Each of the model's colours is drawn into one of the paints: read at the middle of the roof.
        var roof = CarBodyMesh.Build(m.BodyIn(m.Paint)).layout.Top(true, 0f, 0f);
        var seen = paints.Distinct().Select(p => ((Texture2D)p.mainTexture!).GetPixelBilinear(roof.X, roof.Y)).ToList();
        foreach (var c in m.Paints)
            Assert.Contains(seen, r => MathF.Abs(r.r - c.r) < 0.02f && MathF.Abs(r.g - c.g) < 0.02f && MathF.Abs(r.b - c.b) < 0.02f);
        // Far away a car keeps its colour.
        for (int i = 0; i < cars.Length; i++)
            Assert.Same(paints[i], Part<MeshRenderer>(cars[i].ImposterCar!, "Body").sharedMaterials[0]);
    }
}
