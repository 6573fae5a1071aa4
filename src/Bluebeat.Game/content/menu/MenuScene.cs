using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;

namespace Bluebeat.Game.content.menu;

/// <summary>The front end "Menu": start-up (no car), the menu controller with its canvas, music and the 3D
/// decoration, and the shared ad manager (the first scene of a process makes it).</summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;

    public static void RegisterAll()
    {
        MenuPictures.RegisterAll();
        MenuMusic.RegisterAll();
        AchievementTemplate.Register();
        SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        var start = new GameObject("StartUp").AddComponent<StartUp>();
        start.FromInGame = false;
        PersistentObjects.CreateAdManager();
        // Start-up has not run yet in the first scene of a process: the car comes from its saved key then.
        int car = Config.isInitailzed ? Config.CAR : SavedKeyRules.GetInt("car");
        var decor = MenuDecor.Build(car);
        var go = new GameObject("Menu");
        var music = go.AddComponent<AudioSource>();
        music.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(MenuMusic.Loop));
        music.loop = true;
        music.playOnAwake = false;
        music.ignoreListenerVolume = true;
        var menu = go.AddComponent<Menu46>();
        menu.music = music;
        menu.audioGo = dialogs.DialogKit.Sound(go, MenuMusic.Go);
        menu.my3DModel = decor;
        menu.LargeIcon = Assets.Load<Texture2D>(MenuPictures.Icon);
        menu.prepareCity = freeflight.FreeFlightScene.Prepare;
        MenuPanels.Build(menu);
    }
}
