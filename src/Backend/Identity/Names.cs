using System.Globalization;
using System.Text;

namespace RavoVelko.Backend.Identity;

/// <summary>The rule for display names: what a leaderboard row or a friend list may show.</summary>
public static class Names
{
    public const int MaxLength = 24;
    private const string Punctuation = "-_.'";

    /// <summary>
    /// Null when <paramref name="text"/> is a usable name (then <paramref name="name"/> is its tidy form:
    /// trimmed, composed, single spaces); otherwise the reason it is refused.
    /// </summary>
    public static string? Check(string? text, out string name)
    {
        name = "";
        if (text == null) return "a display name is required";
        if (text.Length > MaxLength * 8) return $"a display name has at most {MaxLength} characters";
        string composed;
        try { composed = text.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return "a display name must be valid text"; }
        var words = composed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string tidy = string.Join(' ', words);
        if (tidy.Length == 0) return "a display name is required";
        if (new StringInfo(tidy).LengthInTextElements > MaxLength) return $"a display name has at most {MaxLength} characters";
        foreach (var rune in tidy.EnumerateRunes())
        {
            if (rune.Value == ' ' || Rune.IsLetterOrDigit(rune) || (rune.IsBmp && Punctuation.Contains((char)rune.Value))) continue;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark) continue;
            return $"a display name may hold letters, digits, spaces and {Punctuation}";
        }
        if (!Rune.IsLetterOrDigit(tidy.EnumerateRunes().First())) return "a display name starts with a letter or a digit";
        name = tidy;
        return null;
    }
}
