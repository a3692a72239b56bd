/*
 * Turns a press or drag along the control's rectangle into a number and shows it by moving the
 * anchors of a fill and a handle. The pointer position becomes a 0 to 1 share of the width, then a
 * value in the range. Pointer input and both setters end in Set, which stores, redraws and then
 * notifies.
 */
using System.Numerics;

namespace Engine;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle and set by pressing
/// or dragging along it (left to right).</summary>
public sealed class Slider : Selectable, IDragHandler, ITapHandler
{
    private float _value;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectLayout? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectLayout? handleRect;

    public UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero; a reversed range works, so 7.5 from 10
        // to 0 gives 0.25.
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + ((maxValue - minValue) * value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        FollowPointer(e);
    }

    public void OnDrag(PointerEvent e) => FollowPointer(e);

    public void OnTap(PointerEvent e)
    {
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        ShowValue();
    }

    private void FollowPointer(PointerEvent e)
    {
        // Checked here too because the base press returns nothing when it refuses.
        if (!IsInteractable() || e.canvas == null || sceneObject.GetComponent<RectLayout>() is not { } r)
        {
            return;
        }

        if (!Matrix4x4.Invert(e.canvas.ToCanvasSpace(transform), out var toLocal))
        {
            return;
        }

        var local = Vector3.Transform(new Vector3(e.position, 0), toLocal);
        var rect = r.rect;
        // With x -50 and width 200, a local X of 0 gives 0.25.
        normalizedValue = rect.width <= 0 ? 0 : Math.Clamp((local.X - rect.x) / rect.width, 0, 1);
    }

    private void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after rounding, so a drag within one whole step raises no event.
        if (v == _value)
        {
            return;
        }

        _value = v;
        ShowValue();
        // Stored before notifying, so listeners read the new value; before waking, changes stay
        // silent.
        if (notify && Woken)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void ShowValue()
    {
        var n = normalizedValue;
        if (fillRect != null)
        {
            // Only X moves; the vertical anchors keep their values.
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
