using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>. Faces are given clockwise as
/// seen from outside (the side their normal points to).</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Vector2> uv = new();
    /// <summary>Empty while every vertex is white; from the first other colour on, one per vertex.</summary>
    readonly List<Color> col = new();
    readonly List<int> tri = new();

    /// <summary>Vertex colour of the vertices added next.</summary>
    public Color color = Color.white;

    public int vertexCount => v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        v.Add(position);
        n.Add(normal);
        uv.Add(texCoord);
        if (col.Count > 0 || color != Color.white)
        {
            while (col.Count < v.Count - 1) col.Add(Color.white);
            col.Add(color);
        }
        return v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        tri.Add(a);
        tri.Add(b);
        tri.Add(c);
    }

    /// <summary>Two triangles over four vertices given clockwise as seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat face centred on <paramref name="center"/> facing <paramref name="normal"/>, with
    /// <paramref name="up"/> the upward edge direction seen from the front; sizes are full lengths.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float width, float height, Vector2 uvScale)
    {
        var u = Vector3.Normalize(up) * (height * 0.5f);
        var r = Vector3.Normalize(Vector3.Cross(up, -normal)) * (width * 0.5f);
        int bl = AddVertex(center - r - u, normal, Vector2.Zero);
        int tl = AddVertex(center - r + u, normal, new Vector2(0, uvScale.Y));
        int tr = AddVertex(center + r + u, normal, uvScale);
        int br = AddVertex(center + r - u, normal, new Vector2(uvScale.X, 0));
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    /// <summary>Carries the vertices added since <paramref name="fromVertex"/> by a rigid or scaling matrix.</summary>
    public void Transform(int fromVertex, Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (int i = fromVertex; i < v.Count; i++)
        {
            v[i] = Vector3.Transform(v[i], m);
            n[i] = Vector3.Normalize(Vector3.TransformNormal(n[i], nm));
        }
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            vertices = v.ToArray(),
            normals = n.ToArray(),
            uv = uv.ToArray(),
            colors = col.ToArray(),
            triangles = tri.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
