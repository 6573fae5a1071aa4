using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.garage;

/// <summary>The catalogue record a garage display car carries: identity, ratings, how it is unlocked, its body and
/// factory paint, and the wheel anchors (2 and 3 are the rear wheels).</summary>
public class CarInfo : Component
{
    /// <summary>Names the saved keys "iap-" + ID and "renderer-" + ID and the painted body file.</summary>
    public string ID = "";
    public string Name = "";

    /// <summary>Ratings 0..100 shown on the car panel's bars.</summary>
    public float Acc100 = 50f, Speed100 = 50f, Hand100 = 50f;

    /// <summary>The material whose main texture is the factory paint.</summary>
    public Material? MainTexture;
    public Renderer? BodyRenderer;
    public int matIndex;
    public Color defaultColor = Color.white;
    public bool canColor;

    /// <summary>Price in coins; 0 is free.</summary>
    public int StarToUnlock;
    public float Price;

    /// <summary>Locked by time instead of coins: it opens this many days after the first garage visit.</summary>
    public bool TimeToUnlock;
    public int TimeToUnlockDay = 1;
    public bool DateToUnlock;

    public Transform[] wheels = new Transform[4];

    /// <summary>The rectangles of the body's texture (minimum and maximum texture coordinates) that each hold one
    /// panel of paint: a stamp stays inside the one it is put on, and a touch outside all of them (glass, the
    /// underside) paints nothing.</summary>
    public (Vector2 min, Vector2 max)[] paintRegions = [];
}
