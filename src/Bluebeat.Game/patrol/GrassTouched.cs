namespace Bluebeat.Game.patrol;

/// <summary>A grass zone beside a course: the player's car driving onto it loses the course, as a cone does.</summary>
public class GrassTouched : ConeTouched;
