using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.garage;

/// <summary>The paint view's panel on the object "PAINT": four tools picked with two arrows (paint with the colour
/// wheel, decals from a palette, the reflection map, flooding the body with one colour), the brush and decal sliders,
/// undo, back to the factory paint, and save. Leaving with paint not saved asks first; leaving by any way stops the
/// brush and puts the saved paint back on the car.</summary>
public class PaintMenu : Component
{
    public const string ObjectName = "PAINT";
    public static readonly string[] ToolNames = ["油漆", "贴花", "效果", "重画"];

    public TexturePainter? myTexturePainter;
    public CamGarage? myGarage;
    /// <summary>The colour wheel's object.</summary>
    public GameObject? ColorPicker;
    public GameObject? flecheLeft, flecheRight;
    public CarInfo? infoCar;
    public string FilePathTexture = "";
    public readonly List<RectTransform> allRectDecal = new();
    public GameObject? toolPaint, toolDecal, toolRender, toolRepaint;
    public Text? txtSelectTool;
    public float defautlBrushSize = 0.35f;
    public Image? BrushColor, RepaintColor;
    public Slider? BrushSize, DecalSize, DecalRotation;
    public float defautlDecalSize = 0.2f;
    public readonly List<Sprite> allDecals = new();
    public RectTransform? ScrollContent, ScrollContentSize;
    public RectTransform? SelectSprite;
    public int selectTool;

    /// <summary>The question asked before leaving with paint not saved, and the view the player was going to.</summary>
    public GameObject? leaveQuestion;
    public int leavingTo;

    /// <summary>Back to the factory paint is pending: the saved file goes when the player saves.</summary>
    public bool resetPending;
    int stampsAtReset;

    public TexturePainter? painter => myTexturePainter;

    /// <summary>Something would be lost by leaving now.</summary>
    public bool unsaved => (painter?.unsaved ?? false) || resetPending;

    protected override void Awake()
    {
        // The palette holds one entry of 50 units per decal (the builder made them under the content).
        if (ScrollContentSize != null) ScrollContentSize.sizeDelta = ScrollContentSize.sizeDelta with { Y = allDecals.Count * 100f * 0.5f };
        if (ScrollContent != null)
        {
            ScrollContent.anchoredPosition = System.Numerics.Vector2.Zero;
            foreach (var entry in ScrollContent.gameObject.GetComponentsInChildren<OneDecal>(true))
                if (entry.GetComponent<RectTransform>() is { } rt) allRectDecal.Add(rt);
        }
        leaveQuestion?.SetActive(false);
    }

    public void BeginPaint()
    {
        selectTool = 0;
        SwitchTool();
        flecheLeft?.SetActive(true);
        flecheRight?.SetActive(true);
        painter?.gameObject.SetActive(true);
        painter?.Init();
        infoCar = myGarage?.currentInfo;
        FilePathTexture = infoCar != null ? PaintedBody.PathOf(infoCar.ID) ?? "" : "";
        if (painter != null) painter.regions = infoCar?.paintRegions ?? [];
        resetPending = false;
        if (painter != null && Body() is { } body)
        {
            painter.SetBase(body.mainTexture as Texture2D);
            painter.unsaved = false;
            body.mainTexture = painter.canvasTexture;
        }
        BrushSize?.SetValueWithoutNotify(defautlBrushSize);
        DecalSize?.SetValueWithoutNotify(defautlDecalSize);
        DecalRotation?.SetValueWithoutNotify(0f);
        painter?.SetBrushSize(defautlBrushSize);
        painter?.SetDecalSize(defautlDecalSize);
        painter?.SetDecalRotation(0f);
        if (painter != null) SetColorPick(painter.brushColor);
    }

    /// <summary>The painted material of the car being painted.</summary>
    Material? Body()
    {
        var info = infoCar;
        if (info?.BodyRenderer == null) return null;
        var m = info.BodyRenderer.sharedMaterials;
        return (uint)info.matIndex < (uint)m.Length ? m[info.matIndex] : null;
    }

    /// <summary>The view is left (by save, back, another view or the scene's end): the brush stops, what was not saved is
    /// dropped and the car wears its saved paint again.</summary>
    public void EndPaint()
    {
        leaveQuestion?.SetActive(false);
        if (painter != null)
        {
            painter.isPainting = false;
            painter.ClearBrushes();
            painter.unsaved = false;
            painter.gameObject.SetActive(false);
        }
        resetPending = false;
        myGarage?.SetMainTexture();
    }

    /// <summary>True when leaving for view <paramref name="step"/> has to wait for the player's answer (paint not saved).</summary>
    public bool AsksBeforeLeaving(int step)
    {
        if (!unsaved) return false;
        leavingTo = step;
        leaveQuestion?.SetActive(true);
        return true;
    }

    public void OnLeaveSave()
    {
        int to = leavingTo;
        SaveTexture();
        if (to != CamGarage.ViewCar) myGarage?.SelectCustumView(to);
    }

    public void OnLeaveDiscard()
    {
        painter?.ClearBrushes();
        if (painter != null) painter.unsaved = false;
        resetPending = false;
        leaveQuestion?.SetActive(false);
        myGarage?.SelectCustumView(leavingTo);
    }

    public void OnLeaveCancel() => leaveQuestion?.SetActive(false);

    public void OnClickSelectTool(int sens)
    {
        selectTool += sens;
        if (selectTool is >= 0 and <= 3) SwitchTool();
        else selectTool = Math.Clamp(selectTool, 0, 3);
    }

    void SwitchTool()
    {
        myGarage?.audioClic?.Play();
        foreach (var t in new[] { toolPaint, toolDecal, toolRender, toolRepaint, ColorPicker }) t?.SetActive(false);
        painter?.SaveTexture(false);
        flecheLeft?.SetActive(selectTool > 0);
        flecheRight?.SetActive(selectTool < 3);
        if (txtSelectTool != null) txtSelectTool.text = ToolNames[selectTool];
        switch (selectTool)
        {
            case 0:
                ColorPicker?.SetActive(true);
                toolPaint?.SetActive(true);
                painter?.SetBrushMode(Painter_BrushMode.PAINT);
                break;
            case 1:
                toolDecal?.SetActive(true);
                painter?.SetBrushMode(Painter_BrushMode.DECAL);
                StartCoroutine(FirstDecalNextFrame());
                break;
            case 2:
                toolRender?.SetActive(true);
                painter?.SetBrushMode(Painter_BrushMode.RENDER);
                break;
            default:
                ColorPicker?.SetActive(true);
                toolRepaint?.SetActive(true);
                painter?.SetBrushMode(Painter_BrushMode.REPAINT);
                break;
        }
    }

    System.Collections.IEnumerator FirstDecalNextFrame()
    {
        yield return null;
        SetCurrentDecal(0);
    }

    public void OnBrushSizeChanged(float v) => painter?.SetBrushSize(v);
    public void OnDecalSizeChanged(float v) => painter?.SetDecalSize(v);
    public void OnDecalRotationChanged(float v) => painter?.SetDecalRotation(v);

    public void OnUndo()
    {
        myGarage?.audioClic?.Play();
        painter?.UndoLastBrush();
    }

    /// <summary>Back to the factory paint, to go on from. The saved file stays until the player saves: leaving without
    /// saving keeps the old paint job.</summary>
    public void ResetTexture()
    {
        myGarage?.audioClic?.Play();
        if (painter == null) return;
        painter.SetBase(infoCar?.MainTexture?.mainTexture as Texture2D);
        resetPending = true;
        stampsAtReset = painter.stampsMade;
        if (Config.DEBUG) Utils.Log("Reset texture");
    }

    /// <summary>Saves the paint (or, after a reset with nothing painted since, removes the saved file) and goes back
    /// to the car view, which puts the saved paint on the car.</summary>
    public void SaveTexture()
    {
        myGarage?.audioClic?.Play();
        if (painter != null && infoCar != null)
        {
            if (resetPending && painter.stampsMade == stampsAtReset)
            {
                painter.SaveTexture(false);
                PaintedBody.Delete(infoCar.ID);
                painter.unsaved = false;
            }
            else painter.SaveTextureOnHDD(FilePathTexture);
            myGarage?.ForgetPaint(infoCar.ID);
        }
        resetPending = false;
        leaveQuestion?.SetActive(false);
        painter?.gameObject.SetActive(false);
        myGarage?.SelectCustumView(CamGarage.ViewCar);
    }

    /// <summary>The render tool's buttons: reflection map <paramref name="effect"/> for this car, saved at once.</summary>
    public void OnCickRenderMaterial(int effect)
    {
        myGarage?.audioClic?.Play();
        if (Body() is { } body) body.SetTexture("_Cube", Assets.Load<Cubemap>(AssetNames.ReflectionMap + effect));
        if (infoCar == null) return;
        PlayerPrefs.SetInt("renderer-" + infoCar.ID, effect);
        PlayerPrefs.Save();
    }

    public void SetColorPick(Color c)
    {
        if (BrushColor != null) BrushColor.color = c;
        if (RepaintColor != null) RepaintColor.color = c;
        painter?.SetBrushColor(c);
    }

    public void SetCurrentDecal(int id)
    {
        if ((uint)id >= (uint)allDecals.Count) return;
        if (SelectSprite != null && id < allRectDecal.Count)
        {
            SelectSprite.transform.SetParent(allRectDecal[id].transform, false);
            SelectSprite.Stretch();
        }
        painter?.SetDecalSprite(allDecals[id]);
    }
}
