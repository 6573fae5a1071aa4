using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;

namespace Bluebeat.Game.content.traffic;

/// <summary>A traffic model's civilian body, lofted and detailed by the police cars' builders (<see cref="CarBodyMesh"/>,
/// <see cref="BodyDetails"/>) without a light bar or police livery, made once and shared by every car of the model.
/// PERF: a car draws its body in four parts whatever its details: the shell's paint and glass, one mesh of every dark
/// or metal detail and one of every lamp, their colours carried by the vertices.</summary>
public sealed class TrafficBody
{
    /// <summary>Pixels across a paint texture, and metres between the body's sections at most: traffic is seen from a
    /// few metres at the closest, and mostly from far away.</summary>
    public const int PaintSize = 256;
    public const float Spacing = 0.25f;

    /// <summary>Submesh 0 the paint, 1 the glass.</summary>
    public readonly Mesh shell;

    /// <summary>Floor, arch liners, bumpers, trims, grille, plates, mirrors and exhaust, lit; and the lamps, unlit.</summary>
    public readonly Mesh details, lamps;

    /// <summary>One paint per colour of the model (<see cref="TrafficCarModel.Paints"/>), its pattern and door seams drawn in.</summary>
    public readonly Material[] paints;

    public static readonly Material Details = new(Shader.Find("Diffuse")!, "TrafficDetails");
    public static readonly Material Lamps = new(Shader.Find("Unlit/Color")!, "TrafficLamps");
    static readonly Color plate = new(0.12f, 0.25f, 0.62f), roofSign = new(1f, 0.95f, 0.75f);

    public TrafficBody(TrafficCarModel m)
    {
        var shape = m.BodyIn(m.Paint);
        var body = CarBodyMesh.Build(shape, Spacing);
        shell = body.mesh;
        var lit = new Merged();
        var unlit = new Merged();
        lit.Add(shell, shell.GetTriangles(CarBodyMesh.Trim), Matrix4x4.Identity, CarMaterials.Trim.color);
        shell.SetTriangles([], CarBodyMesh.Trim);
        shell.subMeshCount = 2;
        foreach (var d in BodyDetails.Parts(shape, body.profile))
        {
            var colour = d.name is "FrontPlate" or "RearPlate" ? plate : ColourOf(d.material);
            (d.material.shader.lit ? lit : unlit).Add(d.mesh, null, Matrix4x4.CreateFromQuaternion(d.turn) * Matrix4x4.CreateTranslation(d.at), colour);
        }
        if (m.RoofSign)
        {
            var p = body.profile;
            float z = (p.roofFront + p.roofRear) / 2f;
            unlit.Add(Primitives.Box(new Vector3(0.6f, 0.16f, 0.22f)), null, Matrix4x4.CreateTranslation(0f, p.Top(z) + 0.08f, z), roofSign);
        }
        details = lit.ToMesh(m.Name + "Details");
        lamps = unlit.ToMesh(m.Name + "Lamps");
        paints = m.Paints.Select(c => new Material(Shader.standard, m.Name + "Paint")
        {
            mainTexture = LiveryTexture.Civilian(m.BodyIn(c), body, PaintSize),
            reflectivity = 0.3f,
        }).ToArray();
    }

    /// <summary>Meshes merged into one, each part in one colour carried by its vertices.</summary>
    sealed class Merged
    {
        readonly MeshBuilder b = new();
        readonly Dictionary<(Vector3 at, Vector3 normal, Color colour), int> made = new();

        /// <summary>Appends triangles <paramref name="tris"/> of <paramref name="mesh"/> (all of them when null), carried
        /// by <paramref name="at"/>. Corners that meet with the same normal and colour become one vertex.</summary>
        public void Add(Mesh mesh, int[]? tris, Matrix4x4 at, Color colour)
        {
            b.color = colour;
            var v = mesh.vertices;
            var n = mesh.normals;
            var t = tris ?? mesh.triangles;
            int Vertex(int i)
            {
                var key = (Vector3.Transform(v[i], at), Vector3.Normalize(Vector3.TransformNormal(n[i], at)), colour);
                if (!made.TryGetValue(key, out int k)) made[key] = k = b.AddVertex(key.Item1, key.Item2, Vector2.Zero);
                return k;
            }
            for (int i = 0; i + 2 < t.Length; i += 3) b.AddTriangle(Vertex(t[i]), Vertex(t[i + 1]), Vertex(t[i + 2]));
        }

        public Mesh ToMesh(string name) => b.ToMesh(name);
    }

    /// <summary>A material's colour; a textured one's is the average of its picture.</summary>
    static Color ColourOf(Material m)
    {
        if (m.mainTexture is not Texture2D tex) return m.color;
        var px = tex.rawData;
        float r = 0f, g = 0f, bl = 0f;
        for (int i = 0; i < px.Length; i += 4)
        {
            r += px[i];
            g += px[i + 1];
            bl += px[i + 2];
        }
        float n = px.Length / 4 * 255f;
        return new Color(r / n * m.color.r, g / n * m.color.g, bl / n * m.color.b);
    }
}
