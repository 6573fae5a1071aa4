namespace Bluebeat.Platform.Car;

/// <summary>The car controller's shared behaviour presets.</summary>
public enum CarPreset { Custom, Drift }

/// <summary>The preset that every car controller follows; start-up selects it from the handling mode.</summary>
public static class CarPresets
{
    public static CarPreset shared = CarPreset.Custom;
}
