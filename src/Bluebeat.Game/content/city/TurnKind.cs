/*
 * Classifies lane connections by the way they turn at a junction.
 */
namespace Bluebeat.Game.content.city;

public enum TurnKind { Straight, Left, Right, UTurn }
