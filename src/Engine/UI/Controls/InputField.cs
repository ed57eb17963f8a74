/*
 * Turns typed characters and key presses into edits of one string and mirrors it onto a label and
 * a placeholder. Edits and the text, limit and content type setters end in SetText, which filters
 * the value through Validate, keeps the caret in range, repaints through Refresh and only then
 * raises the change event. Focus opens an edit, from a click, a selection or ActivateInputField;
 * DeactivateInputField closes it and raises the end event. In between, OnUpdateSelected has to be
 * called each frame, because it reads the input and blinks the caret.
 */
using System.Text;

namespace Rewards.Engine.UI;

public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber = 1,
}

/// <summary>
/// A one-line text entry. A tap focuses it (the event system selects it); while focused it takes the
/// characters typed this frame, Backspace and Delete, Left, Right, Home and End, and Enter ends the edit.
/// The text keeps to <see cref="ContentType"/> and <see cref="CharacterLimit"/> however it is set.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    [SerializeField]
    private Text? textComponent;

    [SerializeField]
    private Graphic? placeholder;

    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private int characterLimit;

    [SerializeField]
    private ContentType contentType;

    /// <summary>
    /// Full on-and-off cycles per unit of RealTime; zero or less keeps the caret lit while focused.
    /// </summary>
    [SerializeField]
    private float caretBlinkRate = 0.85f;

    [SerializeField]
    private Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Scratch space shared by Insert, Remove and Validate. Validate clears it, so the other two
    /// hand SetText a finished string, not the builder.
    /// </summary>
    private readonly StringBuilder editor = new();
    private int caret;
    private bool focused;
    private float focusTime;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the edit ends (Enter, or the focus moves away).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text (rich text is switched off on it).</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>Setting it applies the content type and limit and raises <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            // A negative limit counts as 0. The current text is run through SetText again, so
            // lowering the limit to 3 cuts 12345 to 123 and raises the change event.
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            // Filters the text already there: switching to IntegerNumber turns a-12b into -12.
            SetText(text, notify: true);
        }
    }

    public float CaretBlinkRate
    {
        get => caretBlinkRate;
        set => caretBlinkRate = value;
    }

    public Color CaretColor
    {
        get => caretColor;
        set => caretColor = value;
    }

    /// <summary>The caret, as an index into the text.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            Refresh();
        }
    }

    public bool IsFocused => focused;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field as a tap on it would.</summary>
    public void ActivateInputField()
    {
        if (Runtime is { } runtime && UiContext.For(runtime).EventSystem is { } system)
        {
            system.SetSelected(GameObject);
        }

        // Covers a field with no event system, or one whose selection did not lead to Focus
        // through OnSelect.
        if (!focused)
        {
            Focus();
        }
    }

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) and gives up the keyboard.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }

        // Cleared before the selection is touched, so a nested call through OnDeselect returns at
        // the top and OnEndEdit is raised once per edit.
        focused = false;
        Refresh();
        // The selection is dropped only while it is still this object; when it has moved to
        // another control, that control keeps it.
        if (Runtime is { } runtime && UiContext.For(runtime).EventSystem is { } system && ReferenceEquals(system.CurrentSelected, GameObject))
        {
            system.SetSelected(null);
        }

        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A click on a focused field is ignored, since Focus would throw the caret back to the end
        // of the text.
        if (IsInteractable() && !focused)
        {
            Focus();
        }
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Focus();
        }
    }

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (!focused || Runtime is not { } runtime)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = runtime.Input;
        foreach (var c in input.Text)
        {
            // A line break ends the edit, and characters after it in the same frame are dropped.
            if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }

            Insert(c);
        }

        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            Remove(caret - 1);
        }

        if (input.GetKeyDown(Key.Delete) && caret < text.Length)
        {
            Remove(caret);
        }

        if (input.GetKeyDown(Key.Left))
        {
            CaretPosition = caret - 1;
        }

        if (input.GetKeyDown(Key.Right))
        {
            CaretPosition = caret + 1;
        }

        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = text.Length;
        }

        // Handles an Enter key that arrived without a line break character; with one, the loop
        // above has already returned.
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }

        UpdateCaret(runtime.RealTime);
    }

    protected override void Awake()
    {
        base.Awake();
        // Text stored in the field has not been through SetText, so the caret and the label are
        // set up here.
        caret = text.Length;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void Focus()
    {
        focused = true;
        focusTime = Runtime?.RealTime ?? 0f;
        caret = text.Length;
        Refresh();
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || (characterLimit > 0 && text.Length >= characterLimit))
        {
            return;
        }

        // A minus is taken only at the very front and only if none is there yet.
        if (contentType == ContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.StartsWith('-'))))
        {
            return;
        }

        editor.Clear().Append(text).Insert(caret, c);
        // Moved before SetText, which repaints and calls listeners, so both see the caret behind
        // the new character.
        caret++;
        SetText(editor.ToString(), notify: true);
    }

    private void Remove(int index)
    {
        editor.Clear().Append(text).Remove(index, 1);
        caret = index;
        SetText(editor.ToString(), notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Validate(value ?? string.Empty);
        var changed = !string.Equals(clean, text, StringComparison.Ordinal);
        text = clean;
        caret = Math.Clamp(caret, 0, text.Length);
        Refresh();
        // Raised last, so a listener reads the new text and caret. A listener that writes the same
        // text back causes no second event, which ends the recursion.
        if (changed && notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>The part of <paramref name="value"/> this field accepts.</summary>
    private string Validate(string value)
    {
        if (contentType == ContentType.Standard && (characterLimit == 0 || value.Length <= characterLimit) && !value.Any(char.IsControl))
        {
            return value;
        }

        editor.Clear();
        foreach (var c in value)
        {
            // Rejected characters do not use up the limit: with limit 3, an integer field turns
            // 1a2b34 into 123.
            if (characterLimit > 0 && editor.Length >= characterLimit)
            {
                break;
            }

            if (char.IsControl(c))
            {
                continue;
            }

            if (contentType == ContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && editor.Length == 0)))
            {
                continue;
            }

            editor.Append(c);
        }

        return editor.ToString();
    }

    private void UpdateCaret(float now)
    {
        if (textComponent is null)
        {
            return;
        }

        // Even half cycles show the caret, odd ones hide it. At rate 0.85, a time of 0.5 after
        // focusing gives 0.85, cut to 0, shown; 0.7 gives 1.19, cut to 1, hidden.
        var on = caretBlinkRate <= 0f || ((int)((now - focusTime) * caretBlinkRate * 2f) % 2) == 0;
        textComponent.CaretVisible = focused && on;
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.RichText = false;
            textComponent.Value = text;
            textComponent.CaretIndex = focused ? caret : -1;
            textComponent.CaretVisible = focused;
            textComponent.CaretColor = caretColor;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
