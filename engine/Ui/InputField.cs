namespace Pellory.Engine;

/// <summary>
/// A single-line text field. A press selects it; while selected it takes the typed characters of
/// <see cref="Input.inputString"/> ('\b' deletes the last character, '\n' or '\r' ends the edit), shows a
/// blinking caret after the text, and shows <see cref="placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string m_text = "";
    private float m_blink;

    /// <summary>The text component that shows the field's text.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty (a hint).</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public float caretWidth { get; set; } = 2f;

    public float caretBlinkRate { get; set; } = 1.7f;

    public bool readOnly { get; set; }

    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised when the edit ends (enter, or the field loses the selection).</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => m_text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        value = value.Replace("\n", "").Replace("\r", "");
        if (value == m_text) { Refresh(); return; }
        m_text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(m_text);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = m_text;
        if (placeholder is not null) placeholder.gameObject.SetActive(m_text.Length == 0);
    }

    protected internal override void Start() => Refresh();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable()) return;
        isFocused = true;
        m_blink = 0;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(m_text);
    }

    /// <summary>Takes the selection and starts editing.</summary>
    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        if (EventSystem.currentSelectedGameObject == gameObject) EventSystem.SetSelectedGameObject(null);
        else if (isFocused) { isFocused = false; onEndEdit.Invoke(m_text); }
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused) return;
        if (EventSystem.currentSelectedGameObject != gameObject) { isFocused = false; onEndEdit.Invoke(m_text); return; }
        m_blink += Time.unscaledDeltaTime;
        var typed = Input.inputString;
        if (readOnly || typed.Length == 0) return;
        var s = m_text;
        foreach (var c in typed)
        {
            if (c == '\b') { if (s.Length > 0) s = s[..^1]; continue; }
            if (c == '\n' || c == '\r')
            {
                SetText(s, true);
                DeactivateInputField();
                return;
            }
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && s.Length >= characterLimit) continue;
            s += c;
        }
        m_blink = 0;
        SetText(s, true);
    }

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible => isFocused && (caretBlinkRate <= 0 || (m_blink * caretBlinkRate) % 1f < 0.5f);

    /// <summary>Draws the caret after the text (called by the caret graphic the field makes for itself).</summary>
    internal void DrawCaret(in UiDrawArgs a)
    {
        if (!CaretVisible || textComponent is null || !textComponent.isActiveAndEnabled) return;
        var tc = textComponent;
        var end = tc.EndOfTextLocal();
        var h = tc.fontSize;
        // The caret is drawn in this element's space: map the text's point through the world.
        var world = tc.transform.TransformPoint(new Vector3(end, 0));
        var local = transform.InverseTransformPoint(world);
        float k = tc.transform.lossyScale.Y / MathF.Max(transform.lossyScale.Y, 1e-6f);
        a.Quad(null, new Rect(local.X, local.Y - h * k / 2, caretWidth, h * k), caretColor, Vector2.Zero, Vector2.One);
    }

    protected internal override void Awake()
    {
        // The caret draws after the field's own graphic, through a small graphic on the same object.
        if (GetComponent<InputCaret>() is null) AddComponent<InputCaret>();
    }
}
