using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.content.cars;

/// <summary>The tyre models "tire/Tire0" … : one wheel of unit radius and width, its rim in the tyre's own
/// colour. A car scales its wheel models to its own wheel size.</summary>
public static class TyreTemplates
{
    public static readonly Color[] RimColors =
    [
        new(0.78f, 0.8f, 0.84f), new(0.12f, 0.12f, 0.13f), new(0.85f, 0.68f, 0.25f),
        new(0.8f, 0.1f, 0.08f), new(0.15f, 0.35f, 0.9f), new(0.95f, 0.95f, 0.95f),
    ];

    static Mesh? wheel;

    public static void RegisterAll()
    {
        for (int i = 0; i < RimColors.Length; i++)
        {
            int n = i;
            Assets.RegisterTemplate(CarWheelModels.TyrePath + n, () => Make(n));
        }
    }

    static GameObject Make(int n)
    {
        wheel ??= Primitives.Wheel(1f, 1f);
        var go = new GameObject("Tire" + n);
        go.AddComponent<MeshFilter>().sharedMesh = wheel;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Diffuse")!, "Tire" + n) { color = RimColors[n] };
        return go;
    }

    /// <summary>Puts tyre <paramref name="n"/> on a wheel model, as the car controller does when it swaps tyres.</summary>
    public static void Fit(int n, Transform model)
    {
        var t = Make(n).transform;
        t.SetParent(model, false);
        if (model.localPosition.X > 0f) t.localScale = new Vector3(-1f, 1f, 1f);
    }
}
