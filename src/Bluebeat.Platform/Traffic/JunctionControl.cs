namespace Bluebeat.Platform.Traffic;

/// <summary>How a junction is regulated: not at all (a bend or a dead end), by traffic lights, or by right of
/// way (the main road goes first, side roads give way).</summary>
public enum JunctionControl { None, Signals, Priority }
