using System.Text.Json;
using Platform.Rendering;

namespace RavoVelko.Online.Social;

/// <summary>
/// The answer of an identity call (a log-in, a name or picture query, a share): an error text, whether the
/// player cancelled, its entries, and for a picture the image. <see cref="RawResult"/> is the entries as
/// JSON, for the log; tickets and secrets are never among the entries.
/// </summary>
public sealed class SocialResult
{
    public SocialResult(string kind, IReadOnlyDictionary<string, string>? entries = null, string error = "", bool cancelled = false, Texture? texture = null)
    {
        this.kind = kind;
        ResultDictionary = entries ?? new Dictionary<string, string>();
        Error = error;
        Cancelled = cancelled;
        Texture = texture;
    }

    /// <summary>What the result answers: "LoginResult", "GraphResult" or "ShareResult".</summary>
    public readonly string kind;
    public string Error { get; }
    public bool Cancelled { get; }
    public IReadOnlyDictionary<string, string> ResultDictionary { get; }
    /// <summary>The picture of a picture query; null for every other result.</summary>
    public Texture? Texture { get; }

    public string RawResult => JsonSerializer.Serialize(ResultDictionary);

    /// <summary>The entry <paramref name="key"/> as text; empty when absent.</summary>
    public string this[string key] => ResultDictionary.TryGetValue(key, out var v) ? v : "";

    public const string Login = "LoginResult", Graph = "GraphResult", Share = "ShareResult";
}
