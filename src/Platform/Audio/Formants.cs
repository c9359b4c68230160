namespace Platform.Audio;

/// <summary>Vowel colours as the first two formant frequencies of a sung vowel.</summary>
internal static class Formants
{
    public static bool IsVowel(string? v) => string.IsNullOrEmpty(v) || v is "a" or "e" or "i" or "o" or "u";

    public static (float f1, float f2) Of(string v) => v switch
    {
        "a" => (730f, 1090f),
        "e" => (530f, 1840f),
        "i" => (270f, 2290f),
        "o" => (570f, 840f),
        _ => (300f, 870f),
    };
}
