using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>One detail of a body (a lamp, a bumper, a mirror…): its mesh and material, placed and turned in the car's space.</summary>
public readonly record struct DetailPart(string name, Mesh mesh, Material material, Vector3 at, Quaternion turn);
