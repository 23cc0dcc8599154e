namespace Mossgard.Engine;

/// <summary>
/// A one-line (or multi-line) text entry. A click focuses it; while focused it takes the frame's typed
/// characters (<see cref="InputState.InputString"/>, where '\b' deletes) and the Backspace key, filters
/// them by <see cref="ContentType"/> and <see cref="CharacterLimit"/>, and raises
/// <see cref="OnValueChanged"/>. Return (single line) or a click elsewhere ends the edit and raises
/// <see cref="OnEndEdit"/>. The text component shows the text (masked for passwords and PINs), the
/// placeholder shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    private bool _focused;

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

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentKind ContentType { get; set; } = ContentKind.Standard;

    public LineKind LineType { get; set; } = LineKind.SingleLine;

    public bool ReadOnly { get; set; }

    public bool IsFocused => _focused;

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
        if (CharacterLimit > 0 && text.Length >= CharacterLimit)
        {
            return text;
        }

        return IsAllowed(text, c) ? text + c : text;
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
