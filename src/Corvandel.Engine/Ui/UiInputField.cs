using Corvandel.Engine.Input;

namespace Corvandel.Engine.Ui;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typed text (<see cref="GameInput.InputString"/>) is
/// appended up to the character limit, Backspace removes the last character and Enter submits and ends editing.
/// Its text component shows what was typed literally (rich text off) with a blinking caret while focused.
/// </summary>
public sealed class UiInputField : UiSelectable, IUiClickHandler
{
    private const float CaretBlinkSeconds = 0.5f;

    [StoredField]
    private string text = string.Empty;

    [StoredField]
    private int characterLimit;

    [StoredField]
    private UiText? textComponent;

    [StoredField]
    private UiGraphic? placeholder;

    private string textWithCaret = "|";
    private float caretClock;
    private bool caretShown;

    /// <summary>Raised with the text whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Raised with the text when the field loses the keyboard.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; setting it applies the character limit.</summary>
    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? string.Empty);
            if (limited != text)
            {
                SetTextWithoutNotify(limited);
                OnValueChanged.Invoke(text);
            }
        }
    }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    /// <summary>The text that shows the field's content.</summary>
    public UiText? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            RefreshDisplay();
        }
    }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public UiGraphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            RefreshDisplay();
        }
    }

    public bool IsFocused => ReferenceEquals(UiSystem.FocusedInputField, this);

    public void SetTextWithoutNotify(string value)
    {
        text = Limit(value ?? string.Empty);
        textWithCaret = text + "|";
        RefreshDisplay();
    }

    /// <summary>Takes the keyboard.</summary>
    public void Focus()
    {
        if (IsInteractable())
        {
            UiSystem.Focus(this);
        }
    }

    public void OnPointerClick(UiPointerEvent pointer) => Focus();

    internal void OnFocusChanged(bool focusedNow)
    {
        caretClock = 0f;
        caretShown = focusedNow;
        RefreshDisplay();
        if (!focusedNow)
        {
            OnEndEdit.Invoke(text);
        }
    }

    internal void ProcessKeyboard()
    {
        if (!IsInteractable())
        {
            UiSystem.Focus(null);
            return;
        }

        var typed = GameInput.InputString;
        var edited = text;
        var submit = false;
        var backspaceTyped = false;
        foreach (var c in typed)
        {
            switch (c)
            {
                case '\b':
                    edited = RemoveLast(edited);
                    backspaceTyped = true;
                    break;
                case '\n':
                case '\r':
                    submit = true;
                    break;
                default:
                    if (!char.IsControl(c) && (characterLimit == 0 || edited.Length < characterLimit))
                    {
                        edited += c;
                    }

                    break;
            }
        }

        if (!backspaceTyped && GameInput.GetKeyDown(Key.Backspace))
        {
            edited = RemoveLast(edited);
        }

        submit |= GameInput.GetKeyDown(Key.Enter);
        Text = edited;
        BlinkCaret();
        if (submit)
        {
            OnSubmit.Invoke(text);
            UiSystem.Focus(null);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        textWithCaret = text + "|";
        RefreshDisplay();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            UiSystem.Focus(null);
        }
    }

    private void BlinkCaret()
    {
        caretClock += GameTime.UnscaledDeltaTime;
        if (caretClock >= CaretBlinkSeconds)
        {
            caretClock -= CaretBlinkSeconds;
            caretShown = !caretShown;
            RefreshDisplay();
        }
    }

    private string Limit(string value) => characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;

    private static string RemoveLast(string value)
    {
        if (value.Length == 0)
        {
            return value;
        }

        var cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
        return value[..^cut];
    }

    private void RefreshDisplay()
    {
        var focusedNow = IsFocused;
        if (SceneObject.Exists(textComponent))
        {
            textComponent!.RichText = false;
            textComponent.Text = focusedNow && caretShown ? textWithCaret : text;
        }

        if (SceneObject.Exists(placeholder))
        {
            placeholder!.Enabled = text.Length == 0 && !focusedNow;
        }
    }
}
