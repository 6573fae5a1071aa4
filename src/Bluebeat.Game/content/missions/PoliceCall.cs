using Bluebeat.Game.core;

namespace Bluebeat.Game.content.missions;

/// <summary>One police call of the catalogue, as the scene gives it to its <see cref="patrol.OneRMission"/>.</summary>
/// <param name="ID">Unique; the order names calls by it.</param>
/// <param name="Titre911">Title of the call.</param>
/// <param name="DefaultObjectif">Main objective.</param>
/// <param name="SecondObjectif">Second objective; an arrest, go-to or speed call replaces it with its time limit.</param>
/// <param name="Message911">The call's message; an arrest call builds its own from the offence and the suspect.</param>
/// <param name="DefaultCoin">Reward of a call other than an arrest (an arrest pays by the suspect's profile).</param>
/// <param name="Traffic">The traffic stays during the mission (an arrest's suspect is a traffic car).</param>
/// <param name="Speed">The police car's top speed during the mission, km/h; 0 leaves it.</param>
/// <param name="PrefabID">Its mission asset "mission/M" + PrefabID + "-prefab".</param>
/// <param name="Timeleft">Time limit of an arrest or speed call, s (a go-to call's follows from its distance).</param>
/// <param name="Place">The city place a go-to call sends the player to; its object stands beyond it (<see cref="MissionPlaces.TimeAnchor"/>).</param>
public sealed record PoliceCall(int ID, Config.MissionType Type, string Titre911, string DefaultObjectif, string SecondObjectif,
    string Message911, int DefaultCoin, bool Traffic, float Speed, int PrefabID, float Timeleft, string Place = "");
