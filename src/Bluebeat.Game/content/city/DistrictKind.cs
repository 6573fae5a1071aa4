/*
 * Sorts districts by land use; District.IsBuilt is true for only the first three kinds.
 */
namespace Bluebeat.Game.content.city;

public enum DistrictKind { Downtown, Residential, Industrial, Park, Forest, Fields }
