using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's driving screen: the control set "GuiControl" with its pads, wheel, siren button, look
/// area, the map button with the city map, and the dashboard; the slow-frame watch beside the quality manager;
/// on the dialog canvas of "GuiManager" the progress save, the pause and slow-frame pages and the refuel page
/// of the loading dialog; the out-of-fuel effect of the mission manager.</summary>
public static class DrivingScreenObjects
{
    public const string ControlRoot = ObjectNames.GuiControl;

    /// <param name="mapPicture">the city picture file (north up) that the map shows</param>
    public static void Build(string mapPicture)
    {
        var root = new GameObject(ControlRoot);
        Control<GuiPadVertical>(ObjectNames.LeftPad, root, DrivingPictures.ThrottlePad());
        Control<GuiPadHorizontale>(ObjectNames.RightPad, root, DrivingPictures.SteeringPad());
        Control<GuiSteerWheel>(ObjectNames.SteerPad, root, DrivingPictures.Wheel());
        Control<GuiPad>(ObjectNames.CenterPad, root, null);
        Control<GuiButton>(ObjectNames.BreakButton, root, Assets.Load<Texture2D>(DrivingPictures.SirenOn));

        var mapButton = new GameObject(ObjectNames.MapButton, root.transform);
        mapButton.AddComponent<GuiButtonRect>();
        var map = mapButton.AddComponent<MapGui>();
        map.txtMap = MapPicture(mapPicture);
        map.txtPlayer = DrivingPictures.MapArrow();
        map.txtLevel = DrivingPictures.MapMarker();
        var sound = mapButton.AddComponent<AudioSource>();
        sound.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Click));
        sound.playOnAwake = false;

        var board = new GameObject("ToolBoard", root.transform).AddComponent<ToolBoard>();
        board.SpeedTxt = DrivingPictures.SpeedPlate();
        board.JaugeFuel = DrivingPictures.FuelGauge();
        board.JaugeFill = DrivingPictures.FuelFill();
        board.missionNormal = DrivingPictures.MissionsButton(false);
        board.missionActive = DrivingPictures.MissionsButton(true);
        var layout = root.AddComponent<ManageGUI>();

        var fps = GameObject.Find(ObjectNames.Fps);
        var watch = fps?.AddComponent<Fps>();
        if (fps?.GetComponent<ManageQuality>() is { } levels) levels.GlassCar = cars.CarMaterials.Glass; // the pause dialog's quality reaches it
        Dialogs(layout, board, fps?.GetComponent<ManageQuality>(), watch);
        if (Config.DEBUG) new GameObject("GenerateMap").AddComponent<GenerateMap>();
    }

    static void Dialogs(ManageGUI layout, ToolBoard board, ManageQuality? quality, Fps? watch)
    {
        var dialogs = GameObject.Find(ObjectNames.GuiManager)?.GetComponent<ManageDialog>();
        if (dialogs?.Canvas is not { } canvas) return;
        canvas.AddComponent<UIActive>().myTool = board;
        dialogs.PauseUI = PauseDialogBuilder.Build(canvas.transform, dialogs, layout, quality).gameObject;
        if (watch != null)
        {
            watch.dialogs = dialogs;
            dialogs.PauseLowFpsUI = SlowFrameDialogBuilder.Build(canvas.transform, watch);
        }
        var missions = GameObject.Find(ObjectNames.Missions)?.GetComponent<ManageMission>();
        if (missions == null) return;
        missions.NoFuelObj = NoFuelEffect.Path;
        if (dialogs.LoadingMission?.GetComponent<LoadingMissionGui>() is { } loading) RefuelPageBuilder.Build(loading, missions);
    }

    static void Control<T>(string name, GameObject root, Texture2D? picture) where T : TouchControl, new()
    {
        var go = new GameObject(name, root.transform);
        go.AddComponent<GUITexture>().texture = picture;
        go.AddComponent<T>();
    }

    /// <summary>The city picture, or none when the file cannot be read (the map then stays hidden).</summary>
    static Texture2D? MapPicture(string path)
    {
        var t = new Texture2D(1, 1, CityMinimap.FileName) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        try
        {
            if (t.LoadImage(File.ReadAllBytes(path))) return t;
        }
        catch (IOException e)
        {
            Log.Warn($"city map picture {path} not read: {e.Message}");
            return null;
        }
        Log.Warn($"city map picture {path} does not decode");
        return null;
    }
}
