using System.Text;

namespace DuneRush.Engine.UI;

/// <summary>A one-line text box: a click focuses it, typed characters edit it, return or a click elsewhere ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";
    string? _caretFor;
    string _withCaret = "|";
    float _blink;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Graphic? placeholder;
    public bool readOnly;
    /// <summary>0 means no limit.</summary>
    public int characterLimit;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _text) { Show(); return; }
            _text = value;
            Show();
            onValueChanged.Invoke(value);
        }
    }

    protected override void OnEnable() => Show();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isFocused = true;
        _blink = 0;
        Show();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        Show();
        onEndEdit.Invoke(_text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isFocused = false;
    }

    protected override void Update()
    {
        if (!isFocused) return;
        // A press anywhere else ends the edit.
        if (Input.GetMouseButtonDown(0) && !RectTransformUtility.RectangleContainsScreenPoint(rectTransform, Input.mousePosition))
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.inputString;
        if (typed.Length > 0 && !readOnly)
        {
            var sb = new StringBuilder(_text);
            bool end = false;
            foreach (var ch in typed)
            {
                if (ch == '\b') { if (sb.Length > 0) sb.Length--; }
                else if (ch == '\n' || ch == '\r') { end = true; break; }
                else if (!char.IsControl(ch) && (characterLimit <= 0 || sb.Length < characterLimit)) sb.Append(ch);
            }
            text = sb.ToString();
            if (end) { DeactivateInputField(); return; }
        }
        else if (typed.Contains('\n')) { DeactivateInputField(); return; }
        _blink += Time.unscaledDeltaTime;
        Show();
    }

    void Show()
    {
        if (textComponent != null)
        {
            bool caret = isFocused && !readOnly && (_blink % 1f) < 0.5f;
            // Shown every frame while focused: the text with its caret is built once per edit.
            if (caret && !ReferenceEquals(_caretFor, _text)) { _caretFor = _text; _withCaret = _text + "|"; }
            textComponent.text = caret ? _withCaret : _text;
        }
        if (placeholder != null) placeholder.enabled = _text.Length == 0 && !isFocused;
    }
}
