namespace Bluebeat.Game.story;

/// <summary>One story mission record of the catalogue. Its fields arrive with the story missions.</summary>
public class OneMission
{
}
