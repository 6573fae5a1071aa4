using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.frontend;

/// <summary>The person beside the menu's car: one start in four, two seconds in, the phone rings and the call
/// lasts until 27 s; otherwise the default pose stays.</summary>
public class ManAnimMenu : Component
{
    public const string Phone = "phonelong", Waiting = "waiting";
    public const float FadeSeconds = 0.03f;

    public PoseBlend? anim;

    protected override void Awake()
    {
        anim ??= GetComponent<PoseBlend>();
        if (Utils.nbRandom(4) != 1) return;
        Invoke(nameof(PhoneLong), 2f);
        Invoke(nameof(Wait), 27f);
    }

    public void PhoneLong() => anim?.CrossFade(Phone, FadeSeconds);
    public void Wait() => anim?.CrossFade(Waiting, FadeSeconds);
}
