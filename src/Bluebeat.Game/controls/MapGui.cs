using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.controls;

/// <summary>The city map in the top-right corner, on "MapButton": a small map that scrolls with the car (an
/// arrow at the car's place), which grows in a tenth of a second into the whole city with every mission start
/// numbered when the map button is pressed, and shrinks back on the next touch. The picture is a top view of
/// the city's square of <see cref="WorldSize"/> metres, north up.</summary>
public class MapGui : Component
{
    /// <summary>Side of the world square the picture shows, metres, centred on the origin.</summary>
    public const float WorldSize = 3400f;

    public const int Mini = 0, Growing = 1, Shrinking = 2, Whole = 3;

    public Texture2D? txtMap, txtPlayer, txtLevel, txtStarOn, txtStarOff;

    /// <summary>Grow and shrink speed, 1/s.</summary>
    public float Speed = 10f;

    /// <summary>Width of the small map's window, as a fraction of the picture.</summary>
    public float ZoomMiniMap = 0.3f;
    public float ZoomMiniMapDIV2;
    public Rect rectMap, rectMiniPlayer, rectMiniMap;
    public float wMiniMap, wWholeMap, wFrom, currentW;
    public float wMiniPlayer, wWholePlayer, wWholeLevel, wStar;
    public Vector2 centerPlayer;
    public int Step;
    public float timeStep;

    /// <summary>Whole-map pixels per metre.</summary>
    public float ratioMap2D3D;
    public bool initFont;
    public Transform? playerPosition;
    public List<StartMission> allLevelPositions = new();
    public GuiButtonRect? myButton;
    public bool isActive = true;

    string[] levelLabels = [];

    /// <summary>Draws nothing: the whole map's cover, a GUI button that keeps its pointers from the widgets beneath.</summary>
    static readonly GUIStyle cover = new("MapCover");

    public void StartMe()
    {
        initFont = false;
        isActive = true;
        playerPosition = GameObject.Find(ObjectNames.Player)?.transform;
        allLevelPositions.Clear();
        var missions = GameObject.Find(ObjectNames.Missions);
        if (missions != null) allLevelPositions.AddRange(missions.GetComponentsInChildren<StartMission>(true));
        levelLabels = allLevelPositions.Select(m => m.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        myButton = GetComponent<GuiButtonRect>();
        float sw = Screen.width, sh = Screen.height;
        wMiniMap = myButton != null ? myButton.myRect.width : 0f;
        // The whole map fits the window's smaller side, whatever its shape.
        wWholeMap = MathF.Min(MathF.Min(sw, sh), 3.3f * wMiniMap);
        currentW = Step is Whole ? wWholeMap : wMiniMap;
        ZoomMiniMapDIV2 = ZoomMiniMap / 2f;
        wMiniPlayer = 0.1f * wMiniMap;
        wWholePlayer = wWholeLevel = 0.05f * wWholeMap;
        wStar = 0.6f * wWholeLevel;
        ratioMap2D3D = wWholeMap / WorldSize;
        Step = Step is Whole ? Whole : Mini;
        rectMap = new Rect(sw - currentW, 0f, currentW, currentW);
        rectMiniPlayer = new Rect(sw - wMiniMap / 2f - wMiniPlayer / 2f, wMiniMap / 2f - wMiniPlayer / 2f, wMiniPlayer, wMiniPlayer);
        centerPlayer = rectMiniPlayer.center;
        rectMiniMap = new Rect(0f, 0f, ZoomMiniMap, ZoomMiniMap);
    }

    public void wholemapShow()
    {
        if (!isActive) return;
        if (Config.DEBUG) Utils.Log("MiniMap");
        Animate(Growing);
    }

    public void wholemapHide()
    {
        if (isActive) Animate(Shrinking);
    }

    void Animate(int step)
    {
        Step = step;
        timeStep = 0f;
        wFrom = currentW;
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The whole map is open or opening.</summary>
    public bool isWhole => Step is Growing or Whole;

    protected override void Update()
    {
        if (Step is not (Growing or Shrinking)) return;
        float to = Step == Growing ? wWholeMap : wMiniMap;
        timeStep += Time.deltaTime * Speed;
        if (timeStep < 1f) currentW = Mathf.Lerp(wFrom, to, timeStep);
        else
        {
            currentW = to;
            Step = Step == Growing ? Whole : Mini;
        }
        rectMap = new Rect(Screen.width - currentW, 0f, currentW, currentW);
    }

    protected override void OnGUI()
    {
        if (!isActive || txtMap == null) return;
        GUI.depth = 2;
        if (Config.guiskin != null) GUI.skin = Config.guiskin;
        if (!initFont)
        {
            initFont = true;
            GUI.skin.GetStyle("GameLabelMission").fontSize = (int)MathF.Round(10f * Config.WidthRatio);
        }
        if (Step != Mini)
        {
            // A press on the whole map closes it (the touch source) and must not press a widget hidden beneath;
            // while it shrinks, the cover keeps the size it had when the press came.
            float side = Step == Shrinking ? wFrom : currentW;
            GUI.Button(new Rect(Screen.width - side, 0f, side, side), "", cover);
        }
        if (Step is Mini or Shrinking) DrawMini();
        else DrawWhole();
    }

    void DrawMini()
    {
        var car = playerPosition != null ? playerPosition.position : Vector3.Zero;
        // The window centred on the car, held inside the picture at its edges; the arrow then leaves the centre.
        float u = car.X / WorldSize + 0.5f - ZoomMiniMapDIV2, v = car.Z / WorldSize + 0.5f - ZoomMiniMapDIV2;
        float cu = Math.Clamp(u, 0f, 1f - ZoomMiniMap), cv = Math.Clamp(v, 0f, 1f - ZoomMiniMap);
        rectMiniMap = rectMiniMap with { x = cu, y = cv };
        GUI.DrawTextureWithTexCoords(rectMap, txtMap, rectMiniMap);
        float pixels = rectMap.width / ZoomMiniMap;
        var arrow = new Vector2(rectMap.center.X + (u - cu) * pixels, rectMap.center.Y - (v - cv) * pixels);
        DrawArrow(arrow, rectMiniPlayer.width);
    }

    void DrawWhole()
    {
        GUI.DrawTexture(rectMap, txtMap);
        if (Step != Whole) return;
        var style = GUI.skin.GetStyle("GameLabelMission");
        for (int i = 0; i < allLevelPositions.Count; i++)
        {
            var m = allLevelPositions[i];
            if (m == null) continue;
            var at = OnWholeMap(m.transform.position);
            var marker = new Rect(at.X - wWholeLevel / 2f, at.Y - wWholeLevel / 2f, wWholeLevel, wWholeLevel);
            GUI.DrawTexture(marker, txtLevel);
            GUI.Label(new Rect(marker.x, marker.y + 0.16f * marker.height, marker.width, wStar), levelLabels[i], style);
        }
        if (playerPosition != null) DrawArrow(OnWholeMap(playerPosition.position), wWholePlayer);
    }

    /// <summary>Where a world point lands on the whole map, GUI pixels.</summary>
    Vector2 OnWholeMap(Vector3 p) =>
        new(rectMap.x + ratioMap2D3D * p.X + wWholeMap / 2f, rectMap.y + wWholeMap / 2f - p.Z * ratioMap2D3D);

    void DrawArrow(Vector2 centre, float side)
    {
        if (playerPosition == null) return;
        var saved = GUI.matrix;
        GUI.RotateAroundPivot(playerPosition.eulerAngles.Y, centre);
        GUI.DrawTexture(new Rect(centre.X - side / 2f, centre.Y - side / 2f, side, side), txtPlayer);
        GUI.matrix = saved;
    }
}
