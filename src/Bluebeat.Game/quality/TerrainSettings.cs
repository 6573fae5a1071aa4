namespace Bluebeat.Game.quality;

/// <summary>The terrain knobs of a quality level, as every terrain of the city applies them: height-map pixel
/// error, base-map distance (m), tree distance, tree billboard distance and tree cross-fade length (m), detail
/// (grass) density 0..1 and detail distance (m).</summary>
public readonly record struct TerrainSettings(float pixelError, float baseMapDistance, float treeDistance, float treeBillboardDistance,
    float treeCrossFadeLength, float detailDensity, float detailDistance);
