namespace Bluebeat.Engine.Input;

/// <summary>Gamepad buttons by position: the four face buttons by compass point, the two middle buttons and
/// the d-pad.</summary>
public enum PadButton { South, East, North, West, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, Count }
