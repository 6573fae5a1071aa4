using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.content.cars;

/// <summary>The garage's display cars "carModel/Car1" … "carModel/Car10": the city car's body and details without
/// the driving parts, a mesh collider over the body that reports texture coordinates (the paint brush hits it),
/// four wheel anchors and the catalogue record.</summary>
public static class CarModelTemplate
{
    public static void RegisterAll()
    {
        foreach (var model in PoliceCars.All)
        {
            var s = model;
            Assets.RegisterTemplate(AssetNames.CarModel + s.number, () => Build(s));
        }
    }

    public static GameObject Build(PoliceCarModel s)
    {
        var car = new GameObject("CarModel" + s.number);
        var t = car.transform;
        var shape = CarBodyMesh.Build(s);
        var body = PoliceCarTemplate.BodyShell(s, shape, t);
        body.gameObject.AddComponent<MeshCollider>().sharedMesh = shape.mesh;
        BodyDetails.Add(s, shape.profile, t);
        PoliceCarTemplate.LightBarModel(s, shape.profile, t);
        var info = car.AddComponent<CarInfo>();
        info.ID = s.id;
        info.Name = s.name;
        (info.Acc100, info.Speed100, info.Hand100) = Ratings(s);
        info.MainTexture = new Material(body.sharedMaterial!) { name = "FactoryPaint" };
        info.BodyRenderer = body;
        info.matIndex = CarBodyMesh.Paint;
        info.defaultColor = s.paint;
        info.StarToUnlock = s.price;
        info.Price = s.price;
        info.TimeToUnlock = s.unlockDays > 0;
        info.TimeToUnlockDay = Math.Max(1, s.unlockDays);
        info.paintRegions = shape.layout.Regions();
        for (int i = 0; i < 4; i++)
        {
            var anchor = new GameObject("Wheel" + i, t);
            anchor.transform.localPosition = new Vector3((i % 2 == 0 ? -1f : 1f) * s.track / 2f, s.wheelRadius, (i < 2 ? 1f : -1f) * s.wheelBase / 2f);
            anchor.transform.localScale = new Vector3(s.wheelWidth, s.wheelRadius, s.wheelRadius);
            info.wheels[i] = anchor.transform;
        }
        return car;
    }

    /// <summary>Acceleration from the power per kilogram, top speed from the governed maximum, handling from the tyre
    /// grip and how low the weight sits; 0..100 across the catalogue.</summary>
    public static (float acc, float speed, float hand) Ratings(PoliceCarModel s)
    {
        float acc = s.engineTorque * s.maxEngineRPM / s.mass / 40f;
        float speed = (s.maxspeed - 120f) / 2.2f;
        float hand = 90f * s.grip * (1f - s.centreOfMassHeight / 1.6f);
        return (Math.Clamp(acc, 0f, 100f), Math.Clamp(speed, 0f, 100f), Math.Clamp(hand, 0f, 100f));
    }
}
