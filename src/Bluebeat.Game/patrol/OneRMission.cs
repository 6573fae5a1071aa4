using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>One police call, a scene object under the patrol director. Its fields arrive with the patrol loop.</summary>
public class OneRMission : Component
{
    public string Titre911 = "";
    public string DefaultObjectif = "";
    public string SecondObjectif = "";
    public string Message911 = "";
    public bool Traffic;
    public float Speed;
    public int PrefabID;
    public int EarnCoin;
}
