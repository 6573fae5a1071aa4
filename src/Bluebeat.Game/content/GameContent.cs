using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes;

namespace Bluebeat.Game.content;

/// <summary>Registers the game's scenes and assets, and the development scenes, with the engine, has the messages
/// that reach no receiver written to the debug log, and has the game's code compiled on a worker thread before it
/// first runs.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = menu.MenuScene.Name;

    static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        Warmup.InBackground(typeof(GameContent).Assembly, typeof(Platform.Traffic.TrafficSpawner).Assembly);
        Messages.undelivered = (go, message) => Utils.Log($"message {message} to {go.name} reached no receiver");
        traffic.TrafficCarTemplates.RegisterAll();
        Assets.Register(MainGuiSkin.AssetName, MainGuiSkin.Create);
        DrivingPictures.RegisterAll();
        freeflight.NoFuelEffect.Register();
        Font.Default.Preload(GameGlyphs.Characters);
        audio.SoundBank.RegisterAll();
        SceneManager.Register(freeflight.FreeFlightScene.Name, freeflight.FreeFlightScene.Build);
        DevScenes.RegisterAll();
        cars.PoliceCarTemplate.RegisterAll();
        cars.CarModelTemplate.RegisterAll();
        cars.SimpleCarTemplate.Register();
        cars.TyreTemplates.RegisterAll();
        cars.CarEffects.RegisterAll();
        cars.ReflectionMaps.RegisterAll();
        PersistentObjects.RegisterAll();
        RankBadges.RegisterAll();
        dialogs.DialogKit.RegisterAll();
        missions.ArrestMissionAsset.Register();
        missions.PoliceCallAssets.Register();
        menu.MenuScene.RegisterAll();
        audio.GarageSounds.RegisterAll();
        SceneManager.Register(SceneNames.Garage, garage.GarageScene.Build);
    }
}
