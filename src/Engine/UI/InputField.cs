using System.Text;
using HoopNations.Engine.Input;

namespace HoopNations.Engine.UI;

/// <summary>
/// A text box: a tap gives it the focus, typed characters go in at the caret, backspace and delete remove,
/// arrows, home and end move the caret. A tap elsewhere (or Enter on a one-line field) ends the editing.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Enter adds a line break instead of ending the editing.</summary>
    public bool MultiLine { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Caret position as an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(_caret, 0, _text.Length);
        set => _caret = SnapToCharacter(Math.Clamp(value, 0, _text.Length));
    }

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _text;
        set
        {
            var clean = Limit(Filter(value ?? ""));
            if (clean == _text) return;
            _text = clean;
            _caret = Math.Min(_caret, _text.Length);
            ShowText();
            ValueChanged?.Invoke(_text);
        }
    }

    protected internal override void Start() => ShowText();

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        Runtime.GetSystem<UiSystem>().Focus(this);
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Runtime.FindSystem<UiSystem>()?.Focus(null);
        base.OnDisable();
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (focused) _caret = _text.Length;
        ShowText();
        if (!focused) EndEdit?.Invoke(_text);
    }

    /// <summary>Applies this frame's typing; returns false when the editing ended.</summary>
    internal bool ApplyTyping(InputState input, bool repeatBackspace, bool repeatDelete)
    {
        if (!IsInteractable()) return false;
        var before = _text;
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (input.GetKeyDown(Key.Backspace) || repeatBackspace) DeleteBefore();
        if (input.GetKeyDown(Key.Delete) || repeatDelete) DeleteAfter();
        if (input.GetKeyDown(Key.Left)) _caret = SnapToCharacter(Math.Max(0, CaretPosition - 1), left: true);
        if (input.GetKeyDown(Key.Right)) _caret = SnapToCharacter(Math.Min(_text.Length, CaretPosition + 1));
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        bool ended = false;
        if (input.GetKeyDown(Key.Enter))
        {
            if (MultiLine) Insert("\n");
            else ended = true;
        }
        if (_text != before)
        {
            ShowText();
            ValueChanged?.Invoke(_text);
        }
        return !ended;
    }

    private void Insert(string s)
    {
        var clean = Filter(s);
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        if (room <= 0 || clean.Length == 0) return;
        if (clean.Length > room) clean = CutAt(clean, room);
        int at = CaretPosition;
        _text = _text.Insert(at, clean);
        _caret = at + clean.Length;
    }

    private void DeleteBefore()
    {
        int at = CaretPosition;
        if (at == 0) return;
        int n = at >= 2 && char.IsSurrogatePair(_text[at - 2], _text[at - 1]) ? 2 : 1;
        _text = _text.Remove(at - n, n);
        _caret = at - n;
    }

    private void DeleteAfter()
    {
        int at = CaretPosition;
        if (at >= _text.Length) return;
        int n = at + 1 < _text.Length && char.IsSurrogatePair(_text[at], _text[at + 1]) ? 2 : 1;
        _text = _text.Remove(at, n);
    }

    private string Filter(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s.Replace("\r\n", "\n"))
        {
            if (c == '\n' && MultiLine) sb.Append(c);
            else if (c == '\t') sb.Append(' ');
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? CutAt(s, CharacterLimit) : s;

    /// <summary>The first <paramref name="n"/> characters, never cutting a surrogate pair in half.</summary>
    private static string CutAt(string s, int n)
    {
        if (n < s.Length && n > 0 && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private int SnapToCharacter(int index, bool left = false)
    {
        if (index <= 0 || index >= _text.Length) return index;
        if (!char.IsLowSurrogate(_text[index]) || !char.IsHighSurrogate(_text[index - 1])) return index;
        return left ? index - 1 : index + 1;
    }

    private void ShowText()
    {
        if (TextComponent is not null) TextComponent.Text = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }
}
