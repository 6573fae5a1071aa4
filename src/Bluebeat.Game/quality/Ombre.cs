using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.quality;

/// <summary>On the player car: a blob shadow laid on the ground under the car, fainter the higher the car
/// flies, in place of real-time shadows; and the water spray of the wheels running through shallow water, with
/// its sound.</summary>
public class Ombre : Component
{
    public GameObject? ombrePlane;
    public Material? material;
    public Color newColor;

    /// <summary>Last ground distance below the point 1 m above the car, metres (20 without ground).</summary>
    public float distance = 10f;

    /// <summary>What the shadow lies on: layers 9, 13, 14 and 15.</summary>
    public int layerMask = 0xE200;
    public Vector3 newPosition;
    public GameObject? waterSlip;
    public ParticleSystem? waterSlipL, waterSlipR;
    public AudioSource? audioWater;
    public bool activeWaterSlipL, activeWaterSlipR;
    public Transform? thisTransform;

    /// <summary>Farthest ground the shadow looks for, metres.</summary>
    public const float Reach = 20f;

    protected override void Start()
    {
        thisTransform = transform;
        ombrePlane = Child("OmbrePlane");
        waterSlip = Child("SlipWater");
        if (waterSlip != null)
        {
            waterSlipL = waterSlip.transform.Find("SlipWaterL")?.gameObject.GetComponent<ParticleSystem>();
            waterSlipR = waterSlip.transform.Find("SlipWaterR")?.gameObject.GetComponent<ParticleSystem>();
            audioWater = waterSlip.GetComponent<AudioSource>();
        }
        UpdateSlipWater(false, false);
        UpdateSlipWater(true, false);
        material = ombrePlane?.GetComponent<Renderer>()?.material;
        if (material != null) newColor = material.color;
    }

    GameObject? Child(string name) => transform.Find(name)?.gameObject;

    /// <summary>Switches the left (<paramref name="LR"/> false) or right spray; the two share one sound.</summary>
    public void UpdateSlipWater(bool LR, bool onoff)
    {
        if (LR) activeWaterSlipR = onoff;
        else activeWaterSlipL = onoff;
        var spray = LR ? waterSlipR : waterSlipL;
        if (spray != null) spray.enableEmission = onoff;
        if (audioWater == null) return;
        if (!onoff) audioWater.Stop();
        else if (!audioWater.isPlaying) audioWater.Play();
    }

    protected override void Update()
    {
        if (thisTransform == null) return;
        var car = thisTransform.position;
        bool ground = Physics.Raycast(car + Vector3.UnitY, -Vector3.UnitY, out var hit, Reach, layerMask);
        distance = ground ? hit.distance : Reach;
        if (ombrePlane != null)
        {
            var plane = ombrePlane.transform;
            newPosition = new Vector3(car.X, car.Y + 1f - distance + 0.06f, car.Z);
            var up = Utils.SmoothVector(plane.up, ground ? hit.normal : Vector3.UnitY, 6f);
            plane.SetPositionAndRotation(newPosition, Mathf.FromToRotation(Vector3.UnitY, Vector3.Normalize(up)) * Mathf.Euler(0f, thisTransform.eulerAngles.Y, 0f));
        }
        if (material != null)
        {
            newColor.a = Mathf.Lerp(0.9f, 0.3f, distance / Reach);
            material.color = newColor;
        }
        // The spray object is a child of the car, so it follows it already.
        if (Config.Step == Config.stepFinFailed)
        {
            if (activeWaterSlipL) UpdateSlipWater(false, false);
            if (activeWaterSlipR) UpdateSlipWater(true, false);
            return;
        }
        if (!activeWaterSlipL && !activeWaterSlipR) return;
        float speed01 = Config.MyPlayer?.carPhysics?.Speed01 ?? 0f;
        if (audioWater != null) audioWater.volume = Mathf.Lerp(0.1f, 0.5f, speed01);
        if (activeWaterSlipL && waterSlipL != null) waterSlipL.startSpeed = Mathf.Lerp(0f, 6f, speed01);
        if (activeWaterSlipR && waterSlipR != null) waterSlipR.startSpeed = Mathf.Lerp(0f, 6f, speed01);
    }
}
