using System.Numerics;

namespace Bluebeat.Engine.Rendering;

/// <summary>One part of a merged mesh: a mesh and the matrix (row-vector) that carries it into the merged space.</summary>
public readonly record struct CombineInstance(Mesh mesh, Matrix4x4 transform);
