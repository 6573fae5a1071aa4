/*
 * While the game step is in-game, Update stamps the time whenever the car's up axis has a positive
 * Y, and rights the car once that stamp is more than MaxFlippedTime seconds old.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>Rights a car that has stayed on its roof or side while driving.</summary>
public class FlipHelper : Component
{
    public float MaxFlippedTime = 1.5f;
    public float m_LastTimeUp;
    public Transform? thisTransform;

    protected override void Awake() => thisTransform = transform;

    protected override void Update()
    {
        if (Config.Step != Config.stepInGame || thisTransform == null) return;
        if (thisTransform.up.Y > 0f)
        {
            m_LastTimeUp = Time.time;
            return;
        }
        if (Time.time <= m_LastTimeUp + MaxFlippedTime) return;
        // Only yaw is kept, so the car lands level on its old heading.
        float yaw = thisTransform.eulerAngles.Y;
        thisTransform.SetPositionAndRotation(thisTransform.position + Vector3.UnitY * 2f, Mathf.Euler(0f, yaw, 0f));
    }
}
