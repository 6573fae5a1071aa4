using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.garage;

/// <summary>A turntable for up to three display cars: it turns the chosen one about the vertical at
/// <see cref="rotationSpeedInit"/> degrees per second.</summary>
public class RotateYMenu : Component
{
    public float rotationSpeedInit = 30f;
    public Transform? Car1, Car2, Car3;
    /// <summary>The car being turned.</summary>
    public Transform? thisTransform;
    public Vector3 rotation;

    protected override void Start() => rotation = new Vector3(0f, rotationSpeedInit, 0f);

    protected override void Update() => thisTransform?.Rotate(rotation * Time.deltaTime);

    /// <summary>Turns car <paramref name="i"/> (0, 1 or 2) from now on; any other number changes nothing.</summary>
    public void SetCarActive(int i)
    {
        switch (i)
        {
            case 0: thisTransform = Car1; break;
            case 1: thisTransform = Car2; break;
            case 2: thisTransform = Car3; break;
        }
    }
}
