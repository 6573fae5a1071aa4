using Bluebeat.Engine.Core;

namespace Bluebeat.Game.content;

/// <summary>Registers the game's scenes and assets with the engine.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = CoreCheckScene.Name;

    static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SceneManager.Register(CoreCheckScene.Name, CoreCheckScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        SceneManager.Register(TrafficTestScene.Name, TrafficTestScene.Build);
        audio.SoundBank.RegisterAll();
        traffic.TrafficCarTemplates.RegisterAll();
    }
}
