/*
 * Selects a building's look; BuildingPlacer takes it from the district's style or from a named
 * place, and turns some offices into towers or shops.
 */
namespace Bluebeat.Game.content.city;

public enum BuildingKind { Tower, Office, Shop, House, Warehouse, Church, Temple, Cafe, Barn }
