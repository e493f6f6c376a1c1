/*
 * Tracks a control's pressed, hovered, selected and interactable state and shows it as a tint on
 * one graphic. The pointer and selection handlers set a flag and then call ApplyState, which picks
 * the colour for the current flags and either writes it at once or starts a fade. Update advances
 * that fade each frame in unscaled time. Subclasses that override a handler need to call the base
 * version, or the flag and tint stay as they were.
 */
namespace Pellory.Engine;

public enum SelectionTransition { None, ColorTint }

/// <summary>Colours of a control's states, multiplied into its target graphic.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor, float colorMultiplier = 1f, float fadeDuration = 0.1f)
{
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls (buttons, toggles, text fields): interactable, hover and press state, and a colour-tint
/// transition of <see cref="targetGraphic"/> (the object's own graphic when unset).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;
    private Graphic? m_target;
    private Color m_tintFrom = Color.white, m_tintTo = Color.white;
    /// <summary>
    /// Fade progress from 0 to 1; at 1 no fade is running and Update leaves the graphic's tint
    /// alone.
    /// </summary>
    private float m_tintT = 1f;

    public bool interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyState(true);
        }
    }

    public SelectionTransition transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public Graphic? targetGraphic
    {
        // The first graphic found is kept, passing over an InputCaret so that the caret is not
        // tinted as the control's body. A null result is not kept, so the search runs again on the
        // next read.
        get => m_target ??= gameObject.GetComponents<Graphic>().FirstOrDefault(g => g is not InputCaret);
        set { m_target = value; ApplyState(true); }
    }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool hasSelection { get; private set; }

    /// <summary>Interactable and not held off by a canvas group above.</summary>
    public bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(transform);

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        // The flags are cleared before ApplyState, so the colour written does not show a press or
        // hover that ended with the disabling.
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        ApplyState(true);
    }

    private Color StateColor
    {
        get
        {
            var c = colors;
            // The first match wins: a selected control under the pointer shows highlightedColor,
            // and pressing it shows pressedColor.
            Color col = !IsInteractable() ? c.disabledColor
                : isPointerDown ? c.pressedColor
                : isPointerInside ? c.highlightedColor
                : hasSelection ? c.selectedColor
                : c.normalColor;
            return col * c.colorMultiplier;
        }
    }

    protected void ApplyState(bool instant)
    {
        var g = targetGraphic;
        if (g is null || transition != SelectionTransition.ColorTint) return;
        var want = StateColor;
        if (instant || colors.fadeDuration <= 0 || !isActiveAndEnabled)
        {
            m_tintFrom = m_tintTo = want;
            m_tintT = 1;
            g.tint = want;
            return;
        }
        // Starting from the tint now shown lets a new state interrupt a running fade without a
        // jump in colour.
        m_tintFrom = g.tint;
        m_tintTo = want;
        m_tintT = 0;
    }

    protected internal override void Update()
    {
        if (m_tintT >= 1) return;
        var g = targetGraphic;
        if (g is null) return;
        // With a fadeDuration of 0.1, a frame of 0.025 s adds 0.25, so the fade takes four frames.
        // The lower bound prevents division by zero if the duration is set to 0 during a fade.
        m_tintT = Mathf.Clamp01(m_tintT + Time.unscaledDeltaTime / MathF.Max(colors.fadeDuration, 1e-4f));
        g.tint = Color.Lerp(m_tintFrom, m_tintTo, m_tintT);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        EventSystem.SetSelectedGameObject(gameObject);
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared without asking IsInteractable, so a control disabled during a press does not
        // stay pressed.
        isPointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState(false);
    }

    /// <summary>Makes this control the selected one.</summary>
    public void Select() => EventSystem.SetSelectedGameObject(gameObject);
}
