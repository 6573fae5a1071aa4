using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content.garage;

/// <summary>What the garage's shop panels sell: the tyres "tire/Tire0" … (the first free) and the tyre-smoke colours
/// (white free, the colour a new player's car has), with their prices in coins, and the reflection maps of the
/// paint shop's render tool.</summary>
public static class GarageCatalogue
{
    public readonly record struct Tyre(int id, string name, int price);
    public readonly record struct Smoke(int id, string name, Color color, int price);

    public static readonly Tyre[] Tyres =
    [
        new(0, "经典银", 0), new(1, "暗夜黑", 500), new(2, "香槟金", 1500),
        new(3, "赛道红", 1000), new(4, "警务蓝", 1000), new(5, "冰雪白", 2000),
    ];

    public static readonly Smoke[] Smokes =
    [
        new(0, "白色", Color.white, 0), new(1, "黑色", new Color(0.12f, 0.12f, 0.13f), 500), new(2, "红色", new Color(0.9f, 0.12f, 0.1f), 800),
        new(3, "蓝色", new Color(0.15f, 0.35f, 0.95f), 800), new(4, "绿色", new Color(0.15f, 0.8f, 0.25f), 800), new(5, "黄色", new Color(1f, 0.85f, 0.1f), 800),
        new(6, "橙色", new Color(1f, 0.5f, 0.05f), 1000), new(7, "青色", new Color(0.1f, 0.85f, 0.9f), 1000), new(8, "粉色", new Color(1f, 0.45f, 0.75f), 1200),
        new(9, "紫色", new Color(0.6f, 0.25f, 0.9f), 1200),
    ];

    /// <summary>The render tool's reflection maps by number, as <see cref="cars.ReflectionMaps"/> makes them.</summary>
    public static readonly string[] Reflections = ["晴空", "夜色", "阴天", "黄昏"];
}
