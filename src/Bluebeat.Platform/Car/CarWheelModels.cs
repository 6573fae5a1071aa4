using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Platform.Car;

/// <summary>The visual wheels of the <see cref="CarController"/>'s car: each stands where its wheel collider puts the
/// wheel (on the suspension, steered and spinning) and carries the tyre model as its first child, which
/// <see cref="ReplaceWheelModels"/> swaps.</summary>
public class CarWheelModels : Component
{
    /// <summary>The tyre models' templates: this followed by the tyre number.</summary>
    public const string TyrePath = "tire/Tire";

    /// <summary>Visual wheel models, in the controller's wheel order (any may be absent).</summary>
    public Transform?[] wheelModels = new Transform?[4];

    CarController? car;

    protected override void Awake() => car = GetComponent<CarController>();

    /// <summary>Fits tyre model <paramref name="tire"/> (<see cref="TyrePath"/> + number) on every wheel, mirrored on
    /// the right-hand side.</summary>
    public void ReplaceWheelModels(int tire)
    {
        string path = TyrePath + tire;
        if (!Assets.HasTemplate(path)) return;
        foreach (var model in wheelModels)
        {
            if (model == null) continue;
            if (model.childCount > 0) Destroy(model.GetChild(0).gameObject);
            var t = Assets.Instantiate(path, model.position, model.rotation, model);
            if (t == null) continue;
            t.transform.localPosition = Vector3.Zero;
            t.transform.localRotation = Quaternion.Identity;
            if (model.localPosition.X > 0f)
            {
                var s = t.transform.localScale;
                t.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            }
        }
    }

    protected override void Update()
    {
        if (car == null) return;
        for (int i = 0; i < 4; i++)
        {
            var w = car.wheels[i];
            var model = wheelModels[i];
            if (w == null || model == null) continue;
            w.GetWorldPose(out var p, out var r);
            model.SetPositionAndRotation(p, r);
        }
    }
}
