/*
 * Binds the option widgets to Config in both directions. Show copies the Config values into the
 * widgets and labels without firing handlers; the On handlers go the other way: they store the new
 * value in Config, apply it where something running depends on it, and call Save, which writes the
 * preference and refreshes the labels. Labels reads Config and not the widgets, so a handler has
 * to update Config before it saves.
 */
using System.Globalization;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.frontend;

/// <summary>The desktop options beside the menu's sound and left-hand switches: music and effects volume, full
/// screen, window size, graphics quality, steering mode and reminders. Each takes effect at once and is saved.</summary>
public class MenuOptions : Component
{
    public Slider? musicVolume, effectsVolume, windowSize, quality, steering;
    public Toggle? fullScreen, reminders;
    public Text? musicValue, effectsValue, windowValue, qualityValue, steeringValue;
    public Menu46? menu;

    public static readonly string[] QualityNames = ["低", "正常", "高"];
    public static readonly string[] SteeringNames = ["倾斜", "按钮", "方向盘"];

    protected override void Awake() => Show();

    /// <summary>Every widget shows the current value, without running its handler.</summary>
    public void Show()
    {
        musicVolume?.SetValueWithoutNotify(Config.musicVolume);
        effectsVolume?.SetValueWithoutNotify(Config.effectsVolume);
        windowSize?.SetValueWithoutNotify(Config.windowSize);
        quality?.SetValueWithoutNotify(Config.Quality);
        steering?.SetValueWithoutNotify(Config.PadMode);
        fullScreen?.SetIsOnWithoutNotify(Config.fullScreen);
        reminders?.SetIsOnWithoutNotify(Config.reminders);
        Labels();
    }

    void Labels()
    {
        Set(musicValue, Percent(Config.musicVolume));
        Set(effectsValue, Percent(Config.effectsVolume));
        // Config.windowSize is an index into the size table, not a width, and has to lie inside
        // it.
        var (w, h) = SavedKeyRules.WindowSizes[Config.windowSize];
        Set(windowValue, w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture));
        // Quality runs from -1 to 1, hence the shift: -1 shows the first name, 0 the second, 1 the
        // third.
        Set(qualityValue, QualityNames[Config.Quality + 1]);
        Set(steeringValue, SteeringNames[Config.PadMode]);
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    public void OnMusicVolume(float v)
    {
        Config.musicVolume = v;
        // Music already playing follows the slider at once; without a menu or its music only the
        // setting changes.
        if (menu?.music != null) menu.music.volume = v;
        Save("musicvolume", v);
    }

    public void OnEffectsVolume(float v)
    {
        Config.effectsVolume = v;
        AudioListener.volume = v;
        Save("effectsvolume", v);
    }

    public void OnFullScreen(bool on)
    {
        Config.fullScreen = on;
        Screen.fullScreen = on;
        Save("fullscreen", on ? 1 : 0);
    }

    public void OnWindowSize(float v)
    {
        // The slider hands over a float; the cast drops any fraction, so 1.9 would select entry 1.
        Config.windowSize = (int)v;
        var (w, h) = SavedKeyRules.WindowSizes[Config.windowSize];
        Screen.SetResolution(w, h);
        Save("windowsize", Config.windowSize);
    }

    public void OnQuality(float v)
    {
        Config.Quality = (int)v;
        Save("quality", Config.Quality);
    }

    public void OnSteering(float v)
    {
        Config.PadMode = (int)v;
        Save("pad", Config.PadMode);
    }

    public void OnReminders(bool on)
    {
        Config.reminders = on;
        // Switching off drops the pending reminders; switching on only stores the choice and
        // schedules nothing here.
        if (!on) menu?.CancelReminders();
        Save("reminders", on ? 1 : 0);
    }

    /// <summary>
    /// The argument's type picks the overload and with it the stored type, so whole-number options
    /// must arrive here as int.
    /// </summary>
    void Save(string key, int v)
    {
        PlayerPrefs.SetInt(key, v);
        PlayerPrefs.Save();
        Labels();
    }

    void Save(string key, float v)
    {
        PlayerPrefs.SetFloat(key, v);
        PlayerPrefs.Save();
        Labels();
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }
}
