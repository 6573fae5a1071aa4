using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.content.cars;

/// <summary>The grounds a car can stand on, with their physics materials and the tyre grip and smoke on each.
/// Terrain layers are indexed as every scene paints them: asphalt, grass, dirt, sand (sand holds like dirt).</summary>
public static class CarGrounds
{
    public static readonly PhysicMaterial Asphalt = new("Asphalt") { dynamicFriction = 1f, staticFriction = 1f };
    public static readonly PhysicMaterial Grass = new("Grass") { dynamicFriction = 1f, staticFriction = 1f };
    public static readonly PhysicMaterial Dirt = new("Dirt") { dynamicFriction = 1f, staticFriction = 1f };
    public static readonly PhysicMaterial Terrain = new("Terrain") { dynamicFriction = 1f, staticFriction = 1f };

    static readonly Color grassSpray = new(0.35f, 0.3f, 0.2f, 0.6f), dust = new(0.62f, 0.52f, 0.38f, 0.7f);

    /// <summary>Sets the car's grounds for tyres of peak grip <paramref name="grip"/> on asphalt.</summary>
    public static void Fit(CarController c, float grip)
    {
        c.grounds =
        [
            new GroundGrip { material = Asphalt, forwardGrip = grip, sidewaysGrip = grip },
            new GroundGrip { material = Grass, forwardGrip = grip * 0.6f, sidewaysGrip = grip * 0.55f, smokeColor = grassSpray, rollingDrag = 0.8f },
            new GroundGrip { material = Dirt, forwardGrip = grip * 0.75f, sidewaysGrip = grip * 0.7f, smokeColor = dust, rollingDrag = 0.5f },
        ];
        c.terrainMaterial = Terrain;
        c.terrainLayers = [c.grounds[0], c.grounds[1], c.grounds[2], c.grounds[2]];
    }
}
