using RavoVelko.Audio;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;
using RavoVelko.Track.Passability;

namespace RavoVelko.Hosting;

/// <summary>
/// Every content file the game ships, checked together before the first scene and by
/// --validate-content. Each loader here is the one its subsystem plays from, so what passes
/// the check is what the game reads. It names every kind of content, so it sits here at the edge.
/// </summary>
public static class AllContent
{
    /// <summary>
    /// Loads every content file. A new content file gets one line here: its loader (reading its entries as
    /// records through <see cref="ContentRecords"/>, throwing <see cref="ContentException"/>) and whether its
    /// faults stop the game; the game plays it from a <see cref="ContentSlot{T}"/> over the same loader.
    /// With <paramref name="rememberedProof"/> (a start) a clean passability answer that an earlier start of
    /// this build kept for the same track files stands in for the proof; every file is still read and checked.
    /// </summary>
    /// <param name="trackRead">Hears the street's data as soon as it is read, before its proof.</param>
    public static ContentReport Check(bool rememberedProof = false, Action<TrackContent>? trackRead = null)
    {
        // The street, the catalogues and the sounds read apart from one another, so they are read side by side
        // (a start waits on this, and most of it is the first run of each reader); the problems are put
        // together in the same order every time.
        var streetPart = Task.Run(() => Street(rememberedProof, trackRead));
        var cataloguesPart = Task.Run(Catalogues);
        // A bad sound entry is left out and the game plays on without it.
        var soundsPart = Task.Run(() => SoundTable.Load(GameContent.Folder("Audio")));
        var (track, street, errors) = streetPart.GetAwaiter().GetResult();
        foreach (var p in cataloguesPart.GetAwaiter().GetResult().List) errors.Add(p);
        var sounds = soundsPart.GetAwaiter().GetResult();

        // The guided run cannot stop a first-time player where its row has no tile, nor ask for its gestures out of order.
        if (track != null) errors.Try(() => Run.TutorialContent.Load(GameContent.Folder("Tutorial"), track.Opening));

        var warnings = new ContentProblems();
        foreach (var p in sounds.Problems) warnings.Add(p);
        if (track != null && sounds.Problems.Count == 0) CheckHitSounds(track, sounds, warnings);
        return new ContentReport(errors.List, warnings.List, street);
    }

    private static (TrackContent? track, StreetCheck? street, ContentProblems errors) Street(bool rememberedProof, Action<TrackContent>? trackRead)
    {
        // The street cannot be laid with a bad obstacle, tile or sequence, nor with a tile or seam that cannot
        // be run through: these stop the game.
        var errors = new ContentProblems();
        TrackContent? track = null;
        errors.Try(() => track = TrackContent.Load(GameContent.Folder("Track")));
        if (track != null && errors.List.Count == 0) trackRead?.Invoke(track);
        StreetCheck? street = track != null ? StreetChecks.Check(track, errors, rememberedProof) : null;
        return (track, street, errors);
    }

    private static ContentProblems Catalogues()
    {
        var errors = new ContentProblems();
        // The house cannot be furnished from a bad furniture shop.
        errors.Try(() => House.FurnitureCatalogue.Load(GameContent.Folder("House")));

        // The shop cannot sell, dress or equip from a bad catalogue.
        errors.Try(() => Profile.ShopCatalogue.Load(GameContent.Folder("Shop")));

        // Selling with a wrong number of candy kinds, or an order form that can never be filled, stops the game.
        errors.Try(() => Run.SalesTuning.Load(GameContent.Folder("Run")));

        // Levels cannot be counted, nor their rewards paid, from a bad experience table.
        errors.Try(() => Run.ExpData.Load(GameContent.Folder("Run")));

        // Goals cannot be counted, claimed or shown from a bad challenge or achievement list.
        Goals.ChallengeData[]? challenges = null;
        Goals.Achievement[]? achievements = null;
        errors.Try(() => challenges = Goals.ChallengeContent.Load(GameContent.Folder("Goals")));
        errors.Try(() => achievements = Goals.AchievementContent.Load(GameContent.Folder("Goals")));
        if (challenges != null && achievements != null) errors.Try(() => Goals.AchievementContent.CheckApart(challenges, achievements));
        // The log-in calendar and the prize wheel cannot pay from bad files.
        errors.Try(() => Goals.DailyRewardsData.Load(GameContent.Folder("Goals")));
        errors.Try(() => Goals.WheelContent.Load(GameContent.Folder("Goals")));
        return errors;
    }

    /// <summary>An obstacle whose hit sound is not in the table would hit in silence.</summary>
    private static void CheckHitSounds(TrackContent track, SoundTable sounds, ContentProblems warnings)
    {
        var names = sounds.Entries.Select(e => e.name).ToHashSet(StringComparer.Ordinal);
        foreach (var t in track.Catalogue.Types)
            if (!names.Contains(t.sound))
                warnings.Add(new ContentProblem(ObstacleCatalogue.FileName, $"obstacle '{t.symbol}'", "sound",
                    $"no sound named '{t.sound}' in {SoundTable.SoundsFile}; the hit is silent."));
    }
}

/// <summary>What <see cref="AllContent.Check"/> found: errors stop the game, warnings leave a part out.</summary>
public sealed record ContentReport(IReadOnlyList<ContentProblem> Errors, IReadOnlyList<ContentProblem> Warnings, StreetCheck? Street = null)
{
    public bool CanStart => Errors.Count == 0;
    public bool IsClean => Errors.Count == 0 && Warnings.Count == 0;

    /// <summary>One line a problem, errors first.</summary>
    public IEnumerable<string> Lines() =>
        Errors.Select(e => "error: " + e).Concat(Warnings.Select(w => "warning: " + w));
}
