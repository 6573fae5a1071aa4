using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.content;

/// <summary>Registers the game's scenes and assets with the engine.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = freeflight.FreeFlightScene.Name;

    static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SceneManager.Register(CoreCheckScene.Name, CoreCheckScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        SceneManager.Register(TrafficTestScene.Name, TrafficTestScene.Build);
        traffic.TrafficCarTemplates.RegisterAll();
        Assets.Register(MainGuiSkin.AssetName, MainGuiSkin.Create);
        Font.Default.Preload(GameGlyphs.Characters);
        audio.SoundBank.RegisterAll();
        SceneManager.Register(proving.ProvingGroundScene.Name, proving.ProvingGroundScene.Build);
        SceneManager.Register(freeflight.FreeFlightScene.Name, freeflight.FreeFlightScene.Build);
        cars.PoliceCarTemplate.RegisterAll();
        cars.CarModelTemplate.RegisterAll();
        cars.SimpleCarTemplate.Register();
        cars.TyreTemplates.RegisterAll();
        cars.CarEffects.RegisterAll();
        cars.ReflectionMaps.RegisterAll();
    }
}
