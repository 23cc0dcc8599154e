namespace Mossgard.Engine;

/// <summary>
/// A one-line (or multi-line) text entry. A click focuses it; while focused it takes the frame's typed
/// characters (<see cref="InputState.InputString"/>, where '\b' deletes) and the Backspace key, filters
/// them by <see cref="ContentType"/> and <see cref="CharacterLimit"/>, and raises
/// <see cref="OnValueChanged"/>. Return (single line) or a click elsewhere ends the edit and raises
/// <see cref="OnEndEdit"/>. The text component shows the text (masked for passwords and PINs), the
/// placeholder shows while it is empty. While focused a caret blinks at the text's end; the draw list
/// draws it over the text (<see cref="TryGetCaret"/>).
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    private bool _focused;
    private double _caretShownAt;

    public enum ContentKind
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
    }

    public enum LineKind
    {
        SingleLine,
        MultiLineNewline,
    }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>
    /// Raised at most once a frame with the text so far and the first typed character the field dropped, by its
    /// <see cref="CharacterLimit"/>, its <see cref="ContentType"/> or <see cref="AcceptCharacter"/>, so that a
    /// screen can say why the text did not grow.
    /// </summary>
    public UiEvent<(string Text, char Character)> OnCharacterRefused { get; } = new();

    /// <summary>A further filter of typed characters; null accepts every character the content type accepts.</summary>
    public Func<char, bool>? AcceptCharacter { get; set; }

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentKind ContentType { get; set; } = ContentKind.Standard;

    public LineKind LineType { get; set; } = LineKind.SingleLine;

    public bool ReadOnly { get; set; }

    public bool IsFocused => _focused;

    /// <summary>Blinks per second; 0 or less keeps the caret lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in the text's units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>The caret's colour; null follows the text's, so it reads wherever the text does.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>Whether the caret is lit now: focused, and in the lit half of a blink (it restarts lit on each edit).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused || TextComponent is not { IsActiveAndEnabled: true })
            {
                return false;
            }

            if (CaretBlinkRate <= 0)
            {
                return true;
            }

            double period = 1.0 / CaretBlinkRate;
            double since = Math.Max(0, GameObject.Context.Time.UnscaledTime - _caretShownAt);
            return since % period < period / 2;
        }
    }

    /// <summary>
    /// The caret's rectangle in the text component's local rectangle (the space of its
    /// <see cref="RectTransform.Rect"/>): after the last character, one line high; at the aligned start
    /// when empty. False when the caret is not lit.
    /// </summary>
    public bool TryGetCaret(out Rect local, out Color color)
    {
        local = default;
        color = default;
        if (!CaretVisible || TextComponent?.RectTransform is not { } rt)
        {
            return false;
        }

        var text = TextComponent;
        Rect area = rt.Rect;
        var layout = text.GetLayout();
        var runs = layout.Runs;
        float x, y, height;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            x = last.X + last.Width;
            y = last.Y;
            height = last.Height;
        }
        else
        {
            // Where a first character would go, as the layout aligns one line.
            height = Engine.Text.Measurer.LineHeight(layout.FontSize > 0 ? layout.FontSize : text.FontSize, text.Font) * (text.LineSpacing <= 0 ? 1 : text.LineSpacing);
            x = area.Width * text.Alignment.HorizontalFraction();
            y = (area.Height - height) * text.Alignment.VerticalFraction();
        }

        float w = Math.Max(1f, CaretWidth);
        x = Math.Clamp(x, 0, Math.Max(0, area.Width - w));
        local = new Rect(area.X + x, area.Y + y, w, height);
        color = CaretColor ?? text.Color;
        return true;
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            EventSystem.For(GameObject.Context).SetSelectedGameObject(GameObject);
        }
    }

    public void DeactivateInputField()
    {
        var es = GameObject.Context.FindSystem<EventSystem>();
        if (es != null && es.CurrentSelectedGameObject == GameObject)
        {
            es.SetSelectedGameObject(null);
        }
        else
        {
            EndEdit();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable() && !ReadOnly)
        {
            _focused = true;
            _caretShownAt = GameObject.Context.Time.UnscaledTime;
        }
    }

    protected internal override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused)
        {
            return;
        }

        var input = GameObject.Context.Input;
        string typed = input.InputString;
        string text = _text;
        bool end = false;
        _refusedThisFrame = false;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                text = RemoveLast(text);
            }
            else if (c == '\n' || c == '\r')
            {
                if (LineType == LineKind.SingleLine)
                {
                    end = true;
                    break;
                }

                text = Append(text, '\n');
            }
            else if (!char.IsControl(c))
            {
                text = Append(text, c);
            }
        }

        if (input.GetKeyDown(KeyCode.Backspace) && typed.IndexOf('\b') < 0)
        {
            text = RemoveLast(text);
        }

        if (input.GetKeyDown(KeyCode.Return) && LineType == LineKind.SingleLine)
        {
            end = true;
        }

        if (text != _text)
        {
            SetText(text, notify: true);
        }

        if (end)
        {
            DeactivateInputField();
        }
    }

    private void EndEdit()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        OnEndEdit.Invoke(_text);
    }

    private string Append(string text, char c)
    {
        if ((CharacterLimit > 0 && text.Length >= CharacterLimit) || !IsAllowed(text, c) || (AcceptCharacter != null && !AcceptCharacter(c)))
        {
            Refuse(text, c);
            return text;
        }

        return text + c;
    }

    private bool _refusedThisFrame;

    private void Refuse(string text, char c)
    {
        if (!_refusedThisFrame)
        {
            _refusedThisFrame = true;
            OnCharacterRefused.Invoke((text, c));
        }
    }

    private static string RemoveLast(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        return text[..^cut];
    }

    private bool IsAllowed(string text, char c) => ContentType switch
    {
        ContentKind.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
        ContentKind.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0) || (c == '.' && !text.Contains('.')),
        ContentKind.Pin => char.IsAsciiDigit(c),
        ContentKind.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        ContentKind.EmailAddress => !char.IsWhiteSpace(c),
        ContentKind.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (LineType == LineKind.SingleLine && value.IndexOf('\n') >= 0)
        {
            value = value.Replace("\r", string.Empty).Replace('\n', ' ');
        }

        if (value == _text)
        {
            Refresh();
            return;
        }

        _text = value;
        if (_focused)
        {
            _caretShownAt = GameObject.Context.Time.UnscaledTime;
        }

        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            bool masked = ContentType is ContentKind.Password or ContentKind.Pin;
            TextComponent.SupportRichText = false;
            TextComponent.Content = masked ? new string('*', _text.Length) : _text;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
