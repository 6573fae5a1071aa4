using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.patrol;

/// <summary>The arrow at the edge of the screen that points at the suspect while it is off screen. A target behind
/// the camera shows on the mirrored side; the arrow slides to mid-height.</summary>
public class ArrestBeacon : Component
{
    /// <summary>Arrow pictures by side: 0 the left edge, 2 the right edge.</summary>
    public Sprite?[] alertSpriteStatus = new Sprite?[3];
    public RectTransform? thisTransform;
    public Image? alertImage;
    /// <summary>-1 just targeted, 0 on the left edge, 1 target on screen (arrow hidden), 2 on the right edge.</summary>
    public int alertStatus = 1;
    public Transform? Target;
    public Canvas? canvas;
    /// <summary>Half the arrow's size, pixels.</summary>
    public float sizeUI2;
    public Vector3 currentUiPos;

    /// <summary>Half the arrow's size, canvas units.</summary>
    public const float HalfSize = 150f * 0.5f;

    protected override void Awake()
    {
        thisTransform ??= GetComponent<RectTransform>();
        alertImage ??= GetComponent<Image>();
        canvas ??= GetComponentInParent<Canvas>();
    }

    public void InitSetTarget(Transform target)
    {
        Target = target;
        alertStatus = -1;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (Target == null || cam == null || thisTransform == null || alertImage == null) return;
        // Per frame rather than once: the window may be resized.
        sizeUI2 = (canvas != null ? canvas.scaleFactor : 1f) * HalfSize;
        var p = cam.WorldToScreenPoint(Target.position);
        float w = Engine.Platform.Screen.width, h = Engine.Platform.Screen.height;
        if (p.X > 0 && p.X < w && p.Z >= 0)
        {
            currentUiPos.X = p.X;
            currentUiPos.Y = p.Y;
            if (alertStatus != 1)
            {
                alertStatus = 1;
                alertImage.enabled = false;
            }
            return;
        }
        bool right = p.X > w / 2 ? p.Z >= 0 : p.Z < 0;
        currentUiPos.X = right ? w - sizeUI2 : sizeUI2;
        int side = right ? 2 : 0;
        if (alertStatus != side)
        {
            alertStatus = side;
            alertImage.sprite = alertSpriteStatus[side];
            alertImage.enabled = true;
        }
        currentUiPos.Y = Mathf.Lerp(currentUiPos.Y, h / 2, 3 * Time.deltaTime);
        currentUiPos.Z = p.Z;
        thisTransform.position = new Vector2(currentUiPos.X, currentUiPos.Y);
    }
}
