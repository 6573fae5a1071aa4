using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.ads;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;
using Bluebeat.Platform.Ads;

namespace Bluebeat.Game.content;

/// <summary>The assets that start-up makes once per process and keeps across scenes ("ClicButton",
/// "GoogleAnalytics", "IASController", "Admob"), the shared ad manager, and the screen fade "Fade".</summary>
public static class PersistentObjects
{
    public static void RegisterAll()
    {
        Assets.RegisterTemplate(ObjectNames.ClicButton, () =>
        {
            var go = Persistent(ObjectNames.ClicButton);
            var click = go.AddComponent<AudioSource>();
            click.playOnAwake = false;
            click.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Click));
            return go;
        });
        // Analytics has nothing to carry on the desktop; its object still exists by name.
        Assets.RegisterTemplate(ObjectNames.GoogleAnalytics, () => Persistent(ObjectNames.GoogleAnalytics));
        // No promoted apps on the desktop: the content is empty and the tiles stay hidden.
        Assets.RegisterTemplate(ObjectNames.IASController, () =>
        {
            var go = Persistent(ObjectNames.IASController);
            go.AddComponent<PromoContent>();
            return go;
        });
        Assets.RegisterTemplate(ObjectNames.Admob, () =>
        {
            var go = Persistent(ObjectNames.Admob);
            go.AddComponent<AdmobController>().host = new DesktopAdHost(Utils.Log);
            return go;
        });
        Assets.RegisterTemplate(AssetNames.Fade, () =>
        {
            var canvas = new GameObject(AssetNames.Fade).AddComponent<Canvas>();
            canvas.sortingOrder = 90;
            var img = RectTransform.CreateStretched("FadeImage", canvas.transform).gameObject.AddComponent<Image>();
            img.color = Color.clear;
            img.raycastTarget = false;
            canvas.gameObject.AddComponent<ScreenFade>().img = img;
            return canvas.gameObject;
        });
    }

    /// <summary>The object that carries the shared ad manager; the host addresses its reward here.</summary>
    public static AdManager CreateAdManager()
    {
        var go = new GameObject("AdManager");
        var ads = go.AddComponent<AdManager>();
        ads.host = new DesktopAdHost(Utils.Log);
        return ads;
    }

    static GameObject Persistent(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<DontDestroy>();
        return go;
    }
}
