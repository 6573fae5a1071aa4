using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Game.ads;

/// <summary>The bridge to the maker's package utility on the host (installed packages, screen density, a system
/// toast). The desktop has no such utility: the package list is empty (every app reads as not installed), the
/// density is the screen's, and toasts are only logged.</summary>
public class JarLoader : Component
{
    /// <summary>Debug lines of the bridge are written (a build setting).</summary>
    public static bool LoggingEnabled = false;
    /// <summary>A bridge object exists.</summary>
    public static bool ScriptReady;

    public const string ObjectName = "JarLoaderObj";

    protected override void Awake()
    {
        if (ScriptReady && GameObject.Find(ObjectName) != gameObject)
        {
            DebugLog("Destroyed duplicate JarLoader!");
            Destroy(gameObject);
            return;
        }
        ScriptReady = true;
    }

    protected override void OnDestroy()
    {
        if (GameObject.Find(ObjectName) == gameObject) ScriptReady = false;
    }

    public static void DebugLog(string message)
    {
        if (LoggingEnabled) Log.Info(message);
    }

    public static void GetInstance()
    {
        DebugLog("Running GetInstance..");
        if (ScriptReady) return;
        var go = new GameObject(ObjectName);
        go.AddComponent<JarLoader>();
        DontDestroyOnLoad(go);
        DebugLog("JarLoader was created");
    }

    public static int GetDensity()
    {
        GetInstance();
        DebugLog("Getting display density..");
        DebugLog("Failed to get display density!");
        return (int)Math.Round(Screen.dpi, MidpointRounding.ToEven);
    }

    public static string GetPackageList(string searchString)
    {
        GetInstance();
        DebugLog("Getting package list..");
        DebugLog("The Java class or ActivityContext wasn't ready when getting package list!");
        DebugLog("Output was null or empty!");
        return "";
    }

    public static void DisplayToastMessage(string inString)
    {
        GetInstance();
        DebugLog("The Java class wasn't ready when displaying a toast!");
    }

    public static void CancelToastMessage()
    {
        GetInstance();
        DebugLog("The Java class wasn't ready when cancelling a toast!");
    }
}
