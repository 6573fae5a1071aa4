using System.Numerics;

namespace Bluebeat.Engine.Gui;

/// <summary>A horizontal canvas slider from <see cref="minValue"/> (left) to <see cref="maxValue"/>. Pressing or
/// dragging on it sets the value under the pointer; every change runs <see cref="onValueChanged"/>. The fill
/// stretches from the left to the value, the handle sits at it.</summary>
public class Slider : Selectable, IDragHandler
{
    float current;
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect, handleRect;
    public readonly ValueEvent<float> onValueChanged = new();

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>Changes the value (clamped and rounded as a set one is) and its look without running the handlers.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        Place();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Start() => Place();

    void Place()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    /// <summary>Left and right move the value by a step: 1 for whole numbers, else a tenth of the range.</summary>
    public override bool OnMove(Vector2 direction)
    {
        if (direction.X == 0f) return false;
        if (interactable) value += MathF.Sign(direction.X) * (wholeNumbers ? 1f : (maxValue - minValue) / 10f);
        return true;
    }

    void Follow(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !interactable) return;
        var r = rt.GetScreenRect();
        if (r.width > 0f) normalizedValue = (screen.X - r.x) / r.width;
    }
}
