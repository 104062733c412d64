/*
 * Keeps the true text apart from what is displayed: edits change text, caret and selection, and
 * Show copies the text or its mask into the text component. Focus arrives through OnSelect and
 * ends in EndEdit; between them Update turns key presses into calls to Insert and Move. Assigned
 * and typed text both pass through Filter, which asks Accepts about single characters.
 * OnValueChanged and OnEndEdit are raised after the state is updated, so handlers read the new
 * values.
 */
using System.Text;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Keyboard text entry into a text component: single or multi-line, a character limit, content types
/// (numbers, password mask), a caret and a keyboard selection, cut, copy and paste through the clipboard,
/// and value-changed, submit and end-edit events. Typed text is never read as markup.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    string text = "";
    /// <summary>
    /// The text at the time of focus, which Escape puts back.
    /// </summary>
    string original = "";
    Text? textComponent;
    InputCaret? caret;
    ContentType contentType;

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.RichText = false;
            EnsureCaret();
            Show();
        }
    }

    public Graphic? Placeholder { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public LineType LineType { get; set; } = LineType.SingleLine;
    public bool ReadOnly { get; set; }
    public char AsteriskChar { get; set; } = '*';
    /// <summary>
    /// Shows or lifts the mask at once, while the new character rules apply from the next text that
    /// is set or typed.
    /// </summary>
    public ContentType ContentType { get => contentType; set { contentType = value; Show(); } }
    public bool IsPassword => contentType is ContentType.Password or ContentType.Pin;
    public bool MultiLine => LineType != LineType.SingleLine;
    public int CaretPosition { get; private set; }
    /// <summary>
    /// The selection runs between this and CaretPosition in either direction; equal values mean
    /// there is none.
    /// </summary>
    public int SelectionAnchor { get; private set; }
    public bool IsFocused { get; private set; }
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 1.5f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1);
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        // Filtered as if typed into an empty field, so the limit and content type hold for
        // assigned text too; null becomes empty.
        value = Filter(value ?? "", 0, "");
        if (value == text) { Show(); return; }
        text = value;
        // A shorter text may leave the old indices past its end, where Substring and Remove would
        // throw.
        CaretPosition = Math.Min(CaretPosition, text.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>The characters of <paramref name="input"/> that may go at <paramref name="at"/> into
    /// <paramref name="around"/> (the text without the selection), within the limit.</summary>
    string Filter(string input, int at, string around)
    {
        var sb = new StringBuilder();
        foreach (var c in input)
        {
            if (CharacterLimit > 0 && around.Length + sb.Length >= CharacterLimit) break;
            // Accepts sees the characters already kept, so 1.2.3 pasted into an empty decimal
            // field becomes 1.23.
            if (Accepts(c, at + sb.Length, around, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    bool Accepts(char c, int pos, string around, StringBuilder added)
    {
        if (c == '\r') return false;
        // Tested before IsControl, which would reject a line feed as well.
        if (c == '\n') return MultiLine && contentType == ContentType.Standard;
        if (char.IsControl(c) || c == RichText.EscapedLess) return false;
        // The text as it stands before c is added: the kept characters go in where the insertion
        // began, which is pos less their count.
        var current = around.Insert(Math.Min(pos - added.Length, around.Length), added.ToString());
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                // A digit may not go in front of a minus sign: with -5 and the caret at 0, typing
                // 3 would give 3-5.
                if (char.IsAsciiDigit(c)) return !(current.StartsWith('-') && pos == 0);
                return c == '-' && pos == 0 && !current.Contains('-');
            case ContentType.Pin:
                return char.IsAsciiDigit(c);
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return !(current.StartsWith('-') && pos == 0);
                if (c == '-') return pos == 0 && !current.Contains('-');
                return c == '.' && !current.Contains('.');
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    void EnsureCaret()
    {
        if (textComponent == null || caret is { Alive: true }) return;
        var o = new SceneObject("caret", x => new RectTransform(x));
        var rt = (RectTransform)o.Transform;
        // A sibling of the text where that has a parent, stretched over the parent by the anchors
        // and zero offsets below.
        rt.SetParent(textComponent.Transform.Parent ?? textComponent.Transform, false);
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        // Keeps a layout group on the parent from giving the caret a place among its children.
        o.AddComponent(new LayoutElement { IgnoreLayout = true });
        caret = o.AddComponent(new InputCaret { RaycastTarget = false });
        caret.Field = this;
    }

    void Show()
    {
        // The mask is as long as the text, so caret indices fit both.
        if (textComponent is { Alive: true })
            textComponent.Content = IsPassword ? new string(AsteriskChar, text.Length) : text;
        if (Placeholder is { Alive: true }) Placeholder.Object.SetActive(text.Length == 0);
        caret?.SetVerticesDirty();
    }

    public void OnSelect(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        original = text;
        // Everything starts selected, so the first accepted typing replaces the old text.
        SelectionAnchor = 0;
        CaretPosition = text.Length;
        Show();
    }

    public void OnDeselect(PointerEventData e) => EndEdit();

    void EndEdit()
    {
        // Limits OnEndEdit to once per focus; the flag is cleared before the event, so a handler
        // that ends the edit again does nothing.
        if (!IsFocused) return;
        IsFocused = false;
        SelectionAnchor = CaretPosition;
        Show();
        OnEndEdit.Invoke(text);
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus()
    {
        if (EventSystem.Current is { } es) es.SetSelected(Object);
        else OnSelect(new PointerEventData());
    }

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void Unfocus()
    {
        if (EventSystem.Current is { } es && es.Selected == Object) es.SetSelected(null);
        else EndEdit();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { Unfocus(); return; }
        var ctrl = Input.Control;
        var shift = Input.Shift;
        if (Input.GetKeyDown(Key.Escape))
        {
            // Escape ends the edit only; it is not also the game's back key.
            Input.UseKey(Key.Escape);
            // Restored before Unfocus, so that OnEndEdit delivers the old text.
            SetText(original, true);
            Unfocus();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (LineType == LineType.MultiLineNewline) Insert("\n");
            else
            {
                // OnSubmit comes before OnEndEdit, and the return skips the other keys of this
                // frame.
                OnSubmit.Invoke(text);
                Unfocus();
                return;
            }
        }
        if (ctrl && Input.GetKeyDown(Key.A)) { SelectionAnchor = 0; CaretPosition = text.Length; caret?.SetVerticesDirty(); }
        if (ctrl && Input.GetKeyDown(Key.C) && !IsPassword) Clipboard.Text = Selection();
        if (ctrl && Input.GetKeyDown(Key.X) && !IsPassword && !ReadOnly) { Clipboard.Text = Selection(); Insert(""); }
        // A single-line field would drop line feeds and join the words around them, so they become
        // spaces first.
        if (ctrl && Input.GetKeyDown(Key.V) && !ReadOnly) Insert(MultiLine ? Clipboard.Text : Clipboard.Text.Replace("\r", "").Replace('\n', ' '));
        if (Input.GetKeyPressedOrRepeated(Key.Backspace) && !ReadOnly)
        {
            // With nothing selected, the character before the caret is selected and then removed
            // like any selection.
            if (HasSelection) Insert("");
            else if (CaretPosition > 0) { SelectionAnchor = CaretPosition - 1; Insert(""); }
        }
        if (Input.GetKeyPressedOrRepeated(Key.Delete) && !ReadOnly)
        {
            if (HasSelection) Insert("");
            else if (CaretPosition < text.Length) { SelectionAnchor = CaretPosition + 1; Insert(""); }
        }
        if (Input.GetKeyPressedOrRepeated(Key.Left)) Move(CaretPosition - 1, shift);
        if (Input.GetKeyPressedOrRepeated(Key.Right)) Move(CaretPosition + 1, shift);
        if (Input.GetKeyPressedOrRepeated(Key.Home)) Move(0, shift);
        if (Input.GetKeyPressedOrRepeated(Key.End)) Move(text.Length, shift);
        // Skipped while Ctrl is held, so that shortcuts do not type their letter.
        if (!ctrl && Input.InputString.Length > 0 && !ReadOnly) Insert(Input.InputString);
    }

    bool HasSelection => SelectionAnchor != CaretPosition;

    string Selection()
    {
        int a = Math.Min(SelectionAnchor, CaretPosition), b = Math.Max(SelectionAnchor, CaretPosition);
        return text.Substring(a, b - a);
    }

    void Move(int to, bool select)
    {
        // Without shift a step collapses the selection to its edge: with anchor 2 and caret 5,
        // Left asks for 4 and lands on 2. Targets 0 and text.Length pass unchanged, as Home and
        // End need them.
        if (!select && HasSelection && to != 0 && to != text.Length)
            to = to < CaretPosition ? Math.Min(SelectionAnchor, CaretPosition) : Math.Max(SelectionAnchor, CaretPosition);
        CaretPosition = Math.Clamp(to, 0, text.Length);
        if (!select) SelectionAnchor = CaretPosition;
        caret?.SetVerticesDirty();
    }

    /// <summary>Replaces the selection (or inserts at the caret) with what the field accepts of s.</summary>
    void Insert(string s)
    {
        int a = Math.Min(SelectionAnchor, CaretPosition), b = Math.Max(SelectionAnchor, CaretPosition);
        // Replaced characters do not count towards the limit: hello with 1 to 3 selected leaves
        // hlo, and inserting XY gives hXYlo with the caret at 3.
        var around = text.Remove(a, b - a);
        var add = Filter(s, a, around);
        // An empty addition still removes a selection, which is how cut, Backspace and Delete
        // work; without a selection nothing changes and no event is raised.
        if (add.Length == 0 && a == b) return;
        text = around.Insert(a, add);
        CaretPosition = SelectionAnchor = a + add.Length;
        Show();
        OnValueChanged.Invoke(text);
    }
}
