using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>One police call, a scene object under the patrol director. Its fields arrive with the patrol loop.</summary>
public class OneRMission : Component
{
}
