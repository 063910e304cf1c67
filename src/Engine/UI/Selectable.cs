using System.Numerics;

namespace Solvarra.Engine;

/// <summary>Base of pressable controls: interactable flag, canvas-group checks and the pressed scale.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Scale while held down (1 for none).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Seconds the scale takes to follow a press or release.</summary>
    public float ScaleDuration { get; set; } = 0.08f;

    public bool IsPressed { get; private set; }
    public bool IsPointerInside { get; private set; }

    Vector3 baseScale = Vector3.One;
    bool scaling;

    /// <summary>Interactable itself, enabled, active, and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (!IsPressed && !scaling) baseScale = Transform.LocalScale;
        IsPressed = true;
        scaling = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    public override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        if (scaling) { Transform.LocalScale = baseScale; scaling = false; }
    }

    public override void Update()
    {
        if (!scaling) return;
        var target = IsPressed && IsPointerInside ? baseScale * new Vector3(PressedScale, PressedScale, 1) : baseScale;
        var k = ScaleDuration <= 0 ? 1f : Math.Clamp(Time.UnscaledDeltaTime / ScaleDuration * 2.5f, 0f, 1f);
        var s = Vector3.Lerp(Transform.LocalScale, target, k);
        if (Vector3.Distance(s, target) < 0.002f)
        {
            s = target;
            if (!IsPressed) scaling = false;
        }
        Transform.LocalScale = s;
    }
}
