using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.ai;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>A checkpoint ring of a course, chained to the next by <see cref="nextCheck"/>: only the current ring counts
/// and is lit; a passed ring is hidden. Computer cars that drive through it are listed for the lap.</summary>
public class CheckWarn : Component
{
    public Material? thisRenderer;

    /// <summary>The material of the large torus "torusgrand", when the ring has one.</summary>
    public Material? childRenderer;
    public CheckMain? myCheckmain;
    public CheckWarn? nextCheck, previousCheck;

    /// <summary>Colour of the current ring, and of the others.</summary>
    public Color color1 = new(0f, 222f / 255f, 33f / 255f, 130f / 255f);
    public Color color2 = new(1f, 1f, 1f, 0.35f);

    /// <summary>This is the ring to pass.</summary>
    public bool isActive;
    public List<AICarController> AIPassCheckByTour = new();

    public const string LargeTorus = "torusgrand";

    protected override void Awake()
    {
        thisRenderer = GetComponent<Renderer>()?.material;
        childRenderer = transform.Find(LargeTorus)?.gameObject.GetComponent<Renderer>()?.material;
        stopClignote(false);
    }

    protected override void Start() => myCheckmain = GameObject.Find(ObjectNames.Mission)?.GetComponent<CheckMain>();

    public void startClignote()
    {
        isActive = true;
        Paint(color1);
    }

    public void stopClignote(bool desactive)
    {
        isActive = false;
        Paint(color2);
        if (desactive) gameObject.SetActive(false);
    }

    void Paint(Color c)
    {
        if (thisRenderer != null) thisRenderer.color = c;
        if (childRenderer != null) childRenderer.color = c;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.gameObject.layer;
        if (isActive && layer == Layers.Player)
        {
            myCheckmain?.validCheckPoint();
            return;
        }
        if (layer != Layers.Ai || other.GetComponentInParent<AICarController>() is not { } ai) return;
        if (!AIPassCheckByTour.Contains(ai)) AIPassCheckByTour.Add(ai);
    }
}
