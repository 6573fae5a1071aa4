/*
 * Registers one sky cubemap factory per colour triple, under a name that ends in the triple's
 * index. Reordering the table therefore changes which sky an existing name gives, while a triple
 * added at the end gets the next number.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.content.cars;

/// <summary>The body reflection maps "renderer/cuberenderer0" … chosen in the garage.</summary>
public static class ReflectionMaps
{
    static readonly (Color zenith, Color horizon, Color ground)[] skies =
    [
        (new(0.2f, 0.4f, 0.8f), new(0.8f, 0.85f, 0.9f), new(0.3f, 0.3f, 0.28f)),
        (new(0.05f, 0.05f, 0.12f), new(0.5f, 0.35f, 0.3f), new(0.1f, 0.1f, 0.1f)),
        (new(0.6f, 0.62f, 0.66f), new(0.95f, 0.95f, 0.95f), new(0.5f, 0.5f, 0.5f)),
        (new(0.35f, 0.15f, 0.45f), new(0.95f, 0.6f, 0.35f), new(0.2f, 0.15f, 0.2f)),
    ];

    public static void RegisterAll()
    {
        for (int i = 0; i < skies.Length; i++)
        {
            // Declared inside the loop, so each factory captures its own three colours rather than
            // those of the last pass.
            var (z, h, g) = skies[i];
            Assets.Register(AssetNames.ReflectionMap + i, () => Cubemap.Sky(32, z, h, g, new Vector3(-0.4f, 0.6f, 0.5f), "cube"));
        }
    }
}
