using Platform;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;

namespace RavoVelko.Track.Passability;

/// <summary>
/// The passability check as the content check runs it: every launch checks the content before its first
/// scene, so the answer for content already proved in this process is kept rather than proved again.
/// </summary>
public static class StreetChecks
{
    [KeptAcrossResets("answers for content already proved, by the text of its files")]
    private static readonly Dictionary<string, (StreetCheck check, ContentProblem[] problems)> ByText = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Proves <paramref name="track"/> passable, adding a problem for each blocked tile or seam.</summary>
    public static StreetCheck Check(TrackContent track, ContentProblems problems)
    {
        string key = track.SourceText;
        (StreetCheck check, ContentProblem[] problems) answer;
        lock (Gate)
        {
            if (!ByText.TryGetValue(key, out answer))
            {
                var found = new ContentProblems();
                var check = new StreetValidator(track).Check(found);
                answer = (check, found.List.ToArray());
                if (key.Length > 0) ByText[key] = answer;
            }
        }
        foreach (var p in answer.problems) problems.Add(p);
        return answer.check;
    }
}
