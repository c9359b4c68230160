using Platform;
using Platform.InputLayer;
using Platform.Timing;
using Platform.UI;

namespace RavoVelko.Online.Screens;

/// <summary>
/// A one-line text field typed on the keyboard: letters (capitals with Shift), digits, space and backspace.
/// It takes keys while it is shown; a blinking caret marks the end.
/// </summary>
public sealed class TextField : Behaviour
{
    public Label? label;
    public string placeholder = "";
    public int maxLength = NameRule.MaxLength;
    public Color textColor = Color.Hex("#2D3436"), placeholderColor = Color.Hex("#A4B0BE");
    public string text = "";
    /// <summary>Letters come out as capitals whatever Shift says (codes).</summary>
    public bool upperCase;
    /// <summary>Raised after each change of <see cref="text"/>.</summary>
    public Action? changed;

    public override void Update()
    {
        string before = text;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) Type((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) Type((char)('0' + (k - Key.Alpha0)));
        // A name never starts with a space, nor holds two in a row.
        if (Input.GetKeyDown(Key.Space) && text.Length > 0 && !text.EndsWith(' ')) Type(' ');
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        if (text != before) changed?.Invoke();
        Show();
    }

    public override void OnEnable() => Show();

    private void Type(char c)
    {
        if (text.Length < maxLength) text += upperCase ? char.ToUpperInvariant(c) : c;
    }

    private void Show()
    {
        if (label == null) return;
        bool caret = IsAlive && ((int)(Time.unscaledTime * 2f) & 1) == 0;
        if (text.Length == 0)
        {
            label.text = (caret ? "|" : " ") + placeholder;
            label.color = placeholderColor;
        }
        else
        {
            label.text = text + (caret ? "|" : " ");
            label.color = textColor;
        }
    }
}

/// <summary>The names the service accepts, checked before a request is sent so the form can say what is wrong.</summary>
public static class NameRule
{
    public const int MaxLength = 24;

    /// <summary>The name as it would be kept (trimmed, spaces joined); null when empty.</summary>
    public static string? Clean(string name)
    {
        string joined = string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return joined.Length == 0 ? null : joined;
    }

    /// <summary>Null when <paramref name="name"/> may be used; else one line for the player.</summary>
    public static string? Problem(string name)
    {
        string? clean = Clean(name);
        if (clean == null) return "Type a name first.";
        if (clean.Length > MaxLength) return $"Keep it to {MaxLength} letters.";
        if (!char.IsLetterOrDigit(clean[0])) return "Start with a letter or a digit.";
        if (clean.Any(c => !(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '\''))) return "Letters, digits and spaces only.";
        return null;
    }
}
