/*
 * Turns a list of building lots into drawn geometry and colliders. For each lot, Build has Draw
 * append walls, roofs and extras to builders handed out by the shared CityBatch, then makes a
 * GameObject that carries only box colliders. Draw works out the lot's half axes and picks by kind
 * which shape helpers to call, at set fractions of the lot's height. Nothing becomes a mesh until
 * the batch is baked, so Build must run before that. Builders are shared by material, layer and
 * cell, so a helper that tints one sets its colour back to white afterwards.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's buildings: walls with window facades, flat or pitched roofs, the church with its
/// tower, the temple's tiered roof; each with a box collider on the ground layer.</summary>
internal sealed class BuildingMeshes(CityLooks looks, CityBatch batch)
{
    const int Layer = CityLayers.LargeProps;

    /// <summary>
    /// Walls take an entry by the remainder of the lot's look, so changing the number of entries
    /// changes the tint of many existing lots.
    /// </summary>
    static readonly Color[] Plaster =
    [
        new(1f, 0.96f, 0.9f), new(0.95f, 0.88f, 0.78f), new(0.9f, 0.93f, 0.95f), new(1f, 0.9f, 0.85f), new(0.88f, 0.9f, 0.86f),
        new(0.98f, 0.85f, 0.7f),
    ];

    static readonly Color[] Stone = [new(1f, 1f, 1f), new(0.9f, 0.88f, 0.84f), new(0.82f, 0.84f, 0.88f), new(0.95f, 0.9f, 0.82f), new(0.75f, 0.72f, 0.7f)];

    public void Build(IReadOnlyList<BuildingLot> lots, Transform colliders)
    {
        foreach (var lot in lots)
        {
            Draw(lot);
            var go = new GameObject(lot.Place ?? "Building", colliders) { layer = CityLayers.Ground };
            // A lot's position is the middle of its foot, but a box collider is centred on its
            // transform, hence the lift by half the height: a 10 m building has its object 5 m up.
            go.transform.SetPositionAndRotation(lot.Position + new Vector3(0, lot.Size.Y / 2, 0), Mathf.Euler(0, lot.Yaw, 0));
            go.AddComponent<BoxCollider>().size = lot.Size;
            RoofOverhang(go, lot);
        }
    }

    /// <summary>A pitched roof reaches past the walls; its eaves are solid too, so that the chase camera never
    /// stops under one with the roof filling the view.</summary>
    static void RoofOverhang(GameObject building, BuildingLot lot)
    {
        // Width and length factors of the eaves and the height fraction where the roof starts.
        // They repeat the factors Draw passes to Walls and Pitched for the same kind, so change
        // both together.
        var (across, along, eave) = lot.Kind switch
        {
            BuildingKind.House => (1.08f, 1.06f, 0.62f),
            BuildingKind.Warehouse or BuildingKind.Barn => (1.02f, 1.02f, 0.85f),
            BuildingKind.Temple => (1.05f, 1.05f, 0.5f),
            _ => (0f, 0f, 0f),
        };
        if (across == 0f) return;
        var roof = building.AddComponent<BoxCollider>();
        roof.size = new Vector3(lot.Size.X * across, lot.Size.Y * (1f - eave), lot.Size.Z * along);
        // The centre is relative to the middle of the building. For a 10 m house the roof box is
        // 3.8 m high and centred at 10 * (0.62 - 0.5 + 0.19) = 3.1 m, so it spans 6.2 m to 10 m
        // above the foot.
        roof.center = new Vector3(0f, lot.Size.Y * (eave - 0.5f + (1f - eave) / 2f), 0f);
    }

    void Draw(BuildingLot lot)
    {
        var f = CityGeometry.Forward(lot.Yaw);
        // The forward axis turned a quarter to the right: at yaw 0 forward is +Z and this is +X.
        var r = new Vector3(f.Z, 0, -f.X);
        var hr = r * (lot.Size.X / 2);
        var hf = f * (lot.Size.Z / 2);
        var foot = lot.Position;
        var up = Vector3.UnitY * lot.Size.Y;
        // Must not be negative, because % keeps the sign in C# and would give a negative index
        // into the tint arrays.
        int look = lot.Look;
        switch (lot.Kind)
        {
            case BuildingKind.Tower:
                Walls(looks.Tower, foot, hr, hf, lot.Size.Y, Stone[look % Stone.Length]);
                Roof(looks.FlatRoof, foot + up, hr * 0.98f, hf * 0.98f);
                Block(looks.Concrete, foot + up, hr * 0.3f, hf * 0.3f, 4f, Color.white);
                break;
            case BuildingKind.Office:
                Walls(looks.Office, foot, hr, hf, lot.Size.Y, Stone[look % Stone.Length]);
                Roof(looks.FlatRoof, foot + up, hr, hf);
                // One look in three gets a rooftop box, set forward of the middle by 0.3 of the
                // half depth.
                if (look % 3 == 0) Block(looks.Metal, foot + up + hf * 0.3f, hr * 0.2f, hf * 0.2f, 1.8f, Color.white);
                break;
            case BuildingKind.Shop or BuildingKind.Cafe:
                Walls(looks.Shop, foot, hr, hf, lot.Size.Y, Plaster[look % Plaster.Length]);
                Roof(looks.FlatRoof, foot + up, hr, hf);
                Awning(foot, hr, hf, lot.Kind == BuildingKind.Cafe ? new Color(0.75f, 0.2f, 0.15f) : AwningColour(look));
                break;
            case BuildingKind.House:
                // The walls take 0.62 of the height and the roof the other 0.38, so the ridge ends
                // exactly at the lot's height.
                Walls(looks.House, foot, hr, hf, lot.Size.Y * 0.62f, Plaster[look % Plaster.Length]);
                Pitched(look % 4 == 0 ? looks.FlatRoof : looks.TiledRoof, foot + up * 0.62f, hr * 1.08f, hf * 1.06f, lot.Size.Y * 0.38f, 1f);
                break;
            case BuildingKind.Warehouse or BuildingKind.Barn:
                var tint = lot.Kind == BuildingKind.Barn ? new Color(0.7f, 0.3f, 0.25f) : Stone[look % Stone.Length];
                Walls(looks.Warehouse, foot, hr, hf, lot.Size.Y * 0.85f, tint);
                Pitched(looks.MetalRoof, foot + up * 0.85f, hr * 1.02f, hf * 1.02f, lot.Size.Y * 0.15f, 1f);
                break;
            case BuildingKind.Church:
                // The nave is 0.8 of the lot's depth and moved back by 0.2 of the half depth, so
                // it runs from -1.0 to +0.6 of hf. The tower is centred at 0.8 with half depth 0.2
                // and fills the rest, 0.6 to 1.0.
                Walls(looks.House, foot, hr, hf * 0.8f, lot.Size.Y * 0.6f, Stone[1], hf * -0.2f);
                Pitched(looks.TiledRoof, foot + up * 0.6f - hf * 0.2f, hr * 1.05f, hf * 0.82f, lot.Size.Y * 0.4f, 1f);
                var towerFoot = foot + hf * 0.8f;
                Walls(looks.House, towerFoot, hr * 0.35f, hf * 0.2f, lot.Size.Y * 1.6f, Stone[1]);
                // A ridge of 0 brings the roof to a point, the spire. It starts at 1.6 times the
                // lot's height and ends at 2.7 times.
                Pitched(looks.DarkMetal, towerFoot + up * 1.6f, hr * 0.38f, hf * 0.24f, lot.Size.Y * 1.1f, 0f);
                break;
            case BuildingKind.Temple:
                // Four stacked tiers, each starting where the last one ends: walls to 0.5 of the
                // height, roof to 0.68, walls to 0.8, roof to 1.0. The ridges of 0.6 and 0.4 are
                // shorter than the eaves, so the end faces lean inwards.
                Walls(looks.House, foot, hr * 0.8f, hf * 0.8f, lot.Size.Y * 0.5f, new Color(0.8f, 0.25f, 0.2f));
                Pitched(looks.TiledRoof, foot + up * 0.5f, hr * 1.05f, hf * 1.05f, lot.Size.Y * 0.18f, 0.6f);
                Walls(looks.House, foot + up * 0.68f, hr * 0.5f, hf * 0.5f, lot.Size.Y * 0.12f, new Color(0.8f, 0.25f, 0.2f));
                Pitched(looks.TiledRoof, foot + up * 0.8f, hr * 0.7f, hf * 0.7f, lot.Size.Y * 0.2f, 0.4f);
                break;
        }
    }

    /// <summary>
    /// Dividing by 7 first makes the colour change only every seventh look, so it does not run in
    /// step with the wall tint: looks 1 and 7 share a wall tint but get different awnings.
    /// </summary>
    static Color AwningColour(int look) => (look / 7 % 4) switch
    {
        0 => new Color(0.2f, 0.45f, 0.3f),
        1 => new Color(0.2f, 0.3f, 0.6f),
        2 => new Color(0.85f, 0.6f, 0.15f),
        _ => new Color(0.6f, 0.2f, 0.3f),
    };

    /// <summary>Four walls whose texture counts facade bays across and floors up.</summary>
    void Walls(Material m, Vector3 foot, Vector3 hr, Vector3 hf, float height, Color tint, Vector3 shift = default)
    {
        // Shifted before the builder is fetched, so that the batch cell is chosen from where the
        // walls really stand.
        foot += shift;
        var b = batch.At(m, Layer, foot);
        b.color = tint;
        var up = Vector3.UnitY * height;
        Vector3 c0 = foot - hr - hf, c1 = foot - hr + hf, c2 = foot + hr + hf, c3 = foot + hr - hf;
        // Whole counts keep windows from being cut at corners and eaves; the bays stretch or
        // shrink to fit instead. A wall 12 m high and 10 m wide gets 3 floors (3.43 rounded) and 3
        // bays (2.86 rounded). The minimum of 1 keeps low walls, such as the temple's upper tier,
        // from getting no texture height at all.
        float floors = MathF.Max(1, MathF.Round(height / CityLooks.Floor));
        float across = MathF.Max(1, MathF.Round(hr.Length() * 2 / CityLooks.Bay)), along = MathF.Max(1, MathF.Round(hf.Length() * 2 / CityLooks.Bay));
        CityGeometry.Quad(b, c0, c0 + up, c3 + up, c3, Vector2.Zero, new Vector2(across, floors));
        CityGeometry.Quad(b, c2, c2 + up, c1 + up, c1, Vector2.Zero, new Vector2(across, floors));
        CityGeometry.Quad(b, c1, c1 + up, c0 + up, c0, Vector2.Zero, new Vector2(along, floors));
        CityGeometry.Quad(b, c3, c3 + up, c2 + up, c2, Vector2.Zero, new Vector2(along, floors));
        // Roof and Pitched set no colour of their own, so a tint left here would carry over to
        // later shapes in the same builder.
        b.color = Color.white;
    }

    void Roof(Material m, Vector3 at, Vector3 hr, Vector3 hf)
    {
        var b = batch.At(m, Layer, at);
        var y = new Vector3(0, 0.02f, 0);
        // The half lengths times 0.2 give one texture repeat per 10 m of roof: a 20 m wide roof
        // has hr of length 10 and so 2 repeats.
        CityGeometry.Quad(b, at - hr - hf + y, at - hr + hf + y, at + hr + hf + y, at + hr - hf + y, Vector2.Zero, new Vector2(hr.Length() * 0.2f, hf.Length() * 0.2f));
    }

    void Block(Material m, Vector3 foot, Vector3 hr, Vector3 hf, float height, Color tint)
    {
        var b = batch.At(m, Layer, foot);
        b.color = tint;
        // The bottom face is left out, as blocks stand on a roof; 0.5 repeats the texture every 2
        // m.
        CityGeometry.Box(b, foot, hr, Vector3.UnitY * height, hf, 0.5f);
        b.color = Color.white;
    }

    void Pitched(Material m, Vector3 at, Vector3 hr, Vector3 hf, float height, float ridge) =>
        CityGeometry.Roof(batch.At(m, Layer, at), at, hr, hf, height, ridge, 0.3f);

    /// <summary>A sloping canopy over the front's shop windows.</summary>
    void Awning(Vector3 foot, Vector3 hr, Vector3 hf, Color colour)
    {
        var b = batch.At(looks.Metal, Layer, foot);
        b.color = colour;
        var f = Vector3.Normalize(hf);
        // The canopy meets the front wall 3.4 m up and reaches 1.6 m out, where it is 2.9 m up.
        // These are metres whatever the lot's size, which is why the forward axis is normalised
        // first; the depth must not be zero.
        Vector3 back = foot + hf + Vector3.UnitY * 3.4f, front = back + f * 1.6f - Vector3.UnitY * 0.5f;
        CityGeometry.Quad(b, front - hr * 0.95f, back - hr * 0.95f, back + hr * 0.95f, front + hr * 0.95f, Vector2.Zero, Vector2.One);
        CityGeometry.Quad(b, back + hr * 0.95f, front + hr * 0.95f, front - hr * 0.95f, back - hr * 0.95f, Vector2.Zero, Vector2.One);
        b.color = Color.white;
    }
}
