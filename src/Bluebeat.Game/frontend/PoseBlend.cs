using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Tweens;

namespace Bluebeat.Game.frontend;

/// <summary>Named poses of a jointed figure made in code: each pose is a local rotation per joint, and
/// <see cref="CrossFade"/> turns every joint to the pose's rotation over a time, as an animation cross-fade would.</summary>
public class PoseBlend : Component
{
    public Transform[] joints = [];
    public readonly Dictionary<string, Quaternion[]> poses = new();
    /// <summary>The pose last faded to.</summary>
    public string current = "";

    /// <summary>Turns to the pose <paramref name="pose"/> in <paramref name="seconds"/>; an unknown name is ignored.</summary>
    public void CrossFade(string pose, float seconds)
    {
        if (!poses.TryGetValue(pose, out var rotations)) return;
        current = pose;
        for (int i = 0; i < joints.Length && i < rotations.Length; i++)
        {
            if (seconds > 0f) Tween.Rotate(joints[i], rotations[i], seconds);
            else joints[i].localRotation = rotations[i];
        }
    }
}
