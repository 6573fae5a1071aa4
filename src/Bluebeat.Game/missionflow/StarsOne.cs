using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>One hidden star, a child of "MainStars": the player's car finds it once in the player's whole history.</summary>
public class StarsOne : Component
{
    /// <summary>Names the star in the saved key "star-" + ID.</summary>
    public int ID;

    /// <summary>Not yet found.</summary>
    public bool Available = true;
    public StarsMain? myStars;

    public string Key => "star-" + ID;

    protected override void Start()
    {
        myStars = GameObject.Find(ObjectNames.MainStars)?.GetComponent<StarsMain>();
        Available = SavedKeyRules.GetInt(Key) == 0;
        if (!Available) gameObject.SetActive(false);
    }

    /// <summary>Pays once: two colliders of the car entering in one step find the star already taken.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Available || other.gameObject.layer != Layers.Player) return;
        Available = false;
        PlayerPrefs.SetInt(Key, 1);
        PlayerPrefs.Save();
        myStars?.GetOneMore(transform.position);
        gameObject.SetActive(false);
    }
}
