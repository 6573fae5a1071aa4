using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.controls;

/// <summary>The progress save on the dialog canvas: each time the canvas is switched on (any in-city dialog
/// opens) the odometer, top speed, the car's place and the fuel reach the saved keys.</summary>
public class UIActive : Component
{
    public ToolBoard? myTool;

    protected override void OnEnable() => SavePref();

    public void SavePref()
    {
        if (myTool != null) Save(myTool.FillFuelCL);
        else SaveProgress();
    }

    /// <summary>The progress save from wherever the game needs it (garage button, quitting, leaving the
    /// scene), with the dashboard's fuel when the scene has a dashboard.</summary>
    public static void SaveProgress()
    {
        var tool = Config.AllControl != null ? Config.AllControl.GetComponentInChildren<ToolBoard>(true) : null;
        Save(tool != null ? tool.FillFuelCL : PlayerPrefs.GetFloat(ToolBoard.FuelKey, 1f));
    }

    public static void Save(float fuel)
    {
        if (Config.DEBUG) Utils.Log($"save distance {Config.DistanceKM} km, top speed {Config.MaxSpeed}, fuel {fuel}");
        SceneLoad.SaveProgress();
        PlayerPrefs.SetFloat(ToolBoard.FuelKey, fuel);
        PlayerPrefs.Save();
    }
}
