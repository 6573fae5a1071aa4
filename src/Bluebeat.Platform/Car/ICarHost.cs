using System.Numerics;

namespace Bluebeat.Platform.Car;

/// <summary>What the game's car beside a <see cref="CarController"/> tells it: found on the car's object when the
/// controller is created.</summary>
public interface ICarHost
{
    /// <summary>The terrain layer under <paramref name="point"/>: an index into <see cref="CarController.terrainLayers"/>
    /// (clamped there).</summary>
    int TerrainLayerAt(Vector3 point);

    /// <summary>The car hit something outside itself hard (a relative speed of at least
    /// <see cref="CarController.minimumCollisionForce"/>).</summary>
    void NewCarDamage();
}
