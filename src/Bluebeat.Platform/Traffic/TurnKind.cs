/*
 * Lists four turn directions for traffic code; Straight is the default value.
 */
namespace Bluebeat.Platform.Traffic;

public enum TurnKind { Straight, Left, Right, UTurn }
