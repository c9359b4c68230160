using Platform;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;

namespace RavoVelko.Track.Passability;

/// <summary>
/// The passability check as the content check runs it: every launch checks the content before its first
/// scene, so the answer for content already proved in this process is kept rather than proved again, and
/// (when <c>remembered</c> is set) so is a clean answer an earlier start of this same build kept on disk
/// (<see cref="StreetProofCache"/>).
/// </summary>
public static class StreetChecks
{
    [KeptAcrossResets("answers for content already proved, by the text of its files")]
    private static readonly Dictionary<string, (StreetCheck check, ContentProblem[] problems)> ByText = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// Proves <paramref name="track"/> passable, adding a problem for each blocked tile or seam. With
    /// <paramref name="remembered"/> a clean answer kept by an earlier start stands in for the proof.
    /// </summary>
    public static StreetCheck Check(TrackContent track, ContentProblems problems, bool remembered = false)
    {
        // A remembered answer is only ever a clean one, and only taken when asked for; answers proved in this
        // process are kept apart, so a full check never takes a remembered one.
        string? kept = remembered ? StreetProofCache.Key(track) : null;
        if (kept != null && StreetProofCache.Find(kept) is StreetCheck found) return found;
        string key = track.SourceText;
        (StreetCheck check, ContentProblem[] problems) answer;
        lock (Gate)
        {
            if (!ByText.TryGetValue(key, out answer))
            {
                answer = Prove(track);
                if (key.Length > 0) ByText[key] = answer;
            }
        }
        if (kept != null) StreetProofCache.Keep(kept, answer.check);
        foreach (var p in answer.problems) problems.Add(p);
        return answer.check;
    }

    private static (StreetCheck, ContentProblem[]) Prove(TrackContent track)
    {
        var found = new ContentProblems();
        var check = new StreetValidator(track).Check(found);
        return (check, found.List.ToArray());
    }
}
