namespace Bluebeat.Game.garage;

/// <summary>A live stamp since the last bake: the stamp, its 1-based place within its stroke, and whether it is a decal.</summary>
public sealed record SaveBrushAndNb(Stamp tBrush, int nbBrushed, bool isDecal);
