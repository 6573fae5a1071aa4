/*
 * Checks mesh geometry on the CPU, with neither an engine host nor a GPU. Make builds a primitive
 * from its name, and AssertFacesOut tests winding against normals, both for fresh primitives and
 * for a merged mesh. The remaining tests cover bounds, recalculated normals, submeshes and the
 * release of vertex data after an upload.
 */
using System.Numerics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "quad", "cylinder", "sphere", "wheel" };

    /// <summary>
    /// The wheel is the default arm, so a misspelt shape name also gives a wheel and raises no
    /// error.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 4f)),
        "plane" => Primitives.Plane(10f, 6f, 3f),
        "quad" => Primitives.Quad(2f, 1f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "sphere" => Primitives.Sphere(1.5f, 16, 10),
        _ => Primitives.Wheel(0.4f, 0.3f),
    };

    /// <summary>Every triangle winds clockwise seen from the side its normals point to (cross(b-a, c-a)
    /// along the normal), and every index is in range.</summary>
    static void AssertFacesOut(Mesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with two corners in one place has no area, so its cross product is near
            // zero and gives no direction to test.
            if (face.LengthSquared() < 1e-12f) continue; // a pole of the sphere
            // Only the sign of the dot product matters, so the summed normals need no normalising.
            var n = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {i / 3} faces in");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_face_out(string shape) => AssertFacesOut(Make(shape));

    /// <summary>
    /// Radii show up doubled: the wheel of radius 0.4 and width 0.3 measures 0.3 along its axle, X,
    /// and 0.8 across Y and Z.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 4f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("wheel", 0.3f, 0.8f, 0.8f)]
    [InlineData("plane", 10f, 0f, 6f)]
    public void Bounds_fit_the_shape(string shape, float x, float y, float z)
    {
        var b = Make(shape).bounds;
        Assert.Equal(x, b.size.X, 3);
        Assert.Equal(y, b.size.Y, 3);
        Assert.Equal(z, b.size.Z, 3);
        Assert.Equal(Vector3.Zero, b.center);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_a_closed_box()
    {
        var m = Primitives.Box(Vector3.One);
        // Emptied first, so that the normals checked below can only come from the recalculation.
        // The box is centred on the origin, so each vertex position itself points outwards.
        m.normals = [];
        m.RecalculateNormals();
        for (int i = 0; i < m.vertexCount; i++) Assert.True(Vector3.Dot(m.normals[i], m.vertices[i]) > 0f);
    }

    [Fact]
    public void Combining_keeps_faces_out_even_through_a_mirror()
    {
        var box = Primitives.Box(Vector3.One);
        var merged = new Mesh();
        // The scale of -2 mirrors the second box, which reverses its winding, so CombineMeshes has
        // to turn those triangles round. Scale applies before translation: the half width 0.5
        // becomes 1 and the box reaches from -11 to -9.
        merged.CombineMeshes(
        [
            new CombineInstance(box, Matrix4x4.CreateTranslation(10f, 0f, 0f)),
            new CombineInstance(box, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f)),
        ]);
        Assert.Equal(2 * box.vertexCount, merged.vertexCount);
        Assert.Equal(2 * box.triangles.Length, merged.triangles.Length);
        Assert.Equal(new Vector3(-11f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.bounds.max);
        AssertFacesOut(merged);
    }

    [Fact]
    public void Submeshes_hold_their_own_triangles()
    {
        var m = Primitives.Box(Vector3.One);
        var all = m.triangles;
        m.subMeshCount = 2;
        // The cut at 18 falls between triangles, being a multiple of 3. Reading triangles joins
        // the submeshes in order, and assigning it puts everything back into one.
        m.SetTriangles(all[..18], 0);
        m.SetTriangles(all[18..], 1);
        Assert.Equal(all[18..], m.GetTriangles(1));
        Assert.Equal(all, m.triangles);
        m.triangles = all;
        Assert.Equal(1, m.subMeshCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_marked_not_readable_lets_its_arrays_go_once_uploaded_but_still_counts_and_bounds_for_drawing(bool markNoLongerReadable)
    {
        var m = Primitives.Box(new Vector3(2f, 1f, 4f));
        // Count and bounds are noted before the upload, because the mesh must still report them
        // once its arrays are gone.
        int count = m.vertexCount;
        var bounds = m.bounds;
        m.UploadMeshData(markNoLongerReadable);
        // The test reports the upload as done itself, since nothing is drawn here.
        m.Uploaded();
        Assert.Equal(!markNoLongerReadable, m.isReadable);
        Assert.Equal(markNoLongerReadable, m.vertices.Length == 0 && m.triangles.Length == 0);
        Assert.Equal(count, m.vertexCount);
        Assert.Equal(bounds, m.bounds);
        var fresh = Primitives.Box(Vector3.One);
        // Assigning new arrays makes a released mesh readable again, and its count must then come
        // from them.
        m.vertices = fresh.vertices;
        m.triangles = fresh.triangles;
        Assert.True(m.isReadable);
        Assert.Equal(fresh.vertexCount, m.vertexCount);
    }
}
