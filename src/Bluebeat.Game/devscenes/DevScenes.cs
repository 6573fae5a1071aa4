using Bluebeat.Engine.Core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.devscenes.showcase;

namespace Bluebeat.Game.devscenes;

/// <summary>The development scenes: the core check, the engine's showcase, the traffic alone and the proving ground
/// for tuning the cars. No screen of the game opens them; <c>--scene</c> does.</summary>
public static class DevScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(CoreCheckScene.Name, CoreCheckScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        SceneManager.Register(TrafficTestScene.Name, TrafficTestScene.Build);
        SceneManager.Register(ProvingGroundScene.Name, ProvingGroundScene.Build);
    }
}
