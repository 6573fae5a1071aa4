using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.controls;

/// <summary>A development tool: its button "Generate Map" paints a red cross at every mission start under
/// "Missions" on a transparent picture of the city square, at the city map's scale and orientation, and writes
/// it into the data folder as <see cref="FileName"/>, to be laid over the city picture.</summary>
public class GenerateMap : Component
{
    public const string FileName = "Minimap-markers.png";

    public int sizePNG = 512;
    public List<StartMission> allLevelPositions = new();

    /// <summary>Picture pixels per metre.</summary>
    public float ratioMap2D3D;
    public Texture2D? myMiniMap;

    protected override void Awake()
    {
        var missions = GameObject.Find(ObjectNames.Missions);
        if (missions != null) allLevelPositions.AddRange(missions.GetComponentsInChildren<StartMission>(true));
        ratioMap2D3D = sizePNG / MapGui.WorldSize;
        myMiniMap = new Texture2D(sizePNG, sizePNG, FileName);
    }

    // Top centre, so that the pause button in the corner stays usable.
    protected override void OnGUI()
    {
        if (GUI.Button(new Rect(Screen.width / 2f - 50f, 0f, 100f, 50f), "Generate Map")) Generate();
    }

    /// <summary>Paints the crosses and writes the picture; returns its path, inside the data folder.</summary>
    public string Generate()
    {
        var map = myMiniMap ??= new Texture2D(sizePNG, sizePNG, FileName);
        map.Fill(Color.clear);
        foreach (var m in allLevelPositions)
        {
            if (m == null) continue;
            var at = m.transform.position;
            int px = (int)MathF.Round(ratioMap2D3D * at.X + sizePNG / 2f), py = (int)MathF.Round(ratioMap2D3D * at.Z + sizePNG / 2f);
            foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (-1, 0), (0, 1), (0, -1) })
                if ((uint)(px + dx) < (uint)sizePNG && (uint)(py + dy) < (uint)sizePNG) map.SetPixel(px + dx, py + dy, Color.red);
        }
        map.Apply();
        string path = Path.Combine(Application.persistentDataPath, FileName);
        Directory.CreateDirectory(Application.persistentDataPath);
        Files.WriteAtomically(path, map.EncodeToPNG());
        if (Config.DEBUG) Utils.Log("map markers written to " + path);
        return path;
    }
}
