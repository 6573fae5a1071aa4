using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.ads;

/// <summary>The promotion content on the persistent object "IASController": the maker's other apps. A tile is
/// shown only for an app that has a picture and is not installed on this device.</summary>
public class PromoContent : Component
{
    public readonly List<IASOne> apps = new();

    /// <summary>The first app worth a tile with its banner picture, or none: then the tiles are hidden.</summary>
    public (IASOne app, Texture2D picture)? FirstTile()
    {
        string installed = JarLoader.GetPackageList("");
        foreach (var app in apps)
        {
            if (app.ID.Length > 0 && installed.Contains(app.ID, StringComparison.Ordinal)) continue;
            if (app.ImagePub.Length > 0 && Assets.Load<Texture2D>(app.ImagePub) is { } picture) return (app, picture);
        }
        return null;
    }

    /// <summary>The promotion content of this process, when start-up has made it.</summary>
    public static PromoContent? Find() => GameObject.Find(ObjectNames.IASController)?.GetComponent<PromoContent>();
}
