namespace RavoVelko.Hosting;

/// <summary>The content check the launcher runs before the first scene, and on its own for --validate-content.</summary>
public static class ContentCheck
{
    /// <summary>--validate-content found at least one problem.</summary>
    public const int ExitProblems = 1;

    /// <summary>
    /// The last line when the street's own files have errors: the street is never built, so not one tile or
    /// seam was run through, and counts of zero would read like an empty game.
    /// </summary>
    public const string NotProved = "passability not proved: the street's files have errors (above), so no tile or seam was checked";

    /// <summary>
    /// Checks every content file. With <paramref name="validateOnly"/> it prints every problem and
    /// answers 0 or <see cref="ExitProblems"/>; otherwise it answers null when the game may start and
    /// <see cref="Launcher.ExitUsage"/> after printing the problems when it may not. Warnings alone never
    /// stop a start: the part they name leaves the entry out and says so when it loads.
    /// </summary>
    public static int? Run(bool validateOnly)
    {
        // A start may take the passability answer an earlier start of this build kept; --validate-content proves.
        // A start also builds the street's templates from the data as soon as it is read, beside the rest of the check.
        var report = AllContent.Check(rememberedProof: !validateOnly,
            trackRead: validateOnly ? null : Track.TrackLibrary.BuildAhead);
        if (validateOnly)
        {
            foreach (var line in report.Lines()) Console.WriteLine(line);
            Console.WriteLine(report.Street?.ToString() ?? NotProved);
            return report.IsClean ? 0 : ExitProblems;
        }
        if (report.CanStart) return null;
        Track.TrackLibrary.DropAhead();
        foreach (var line in report.Lines()) Console.Error.WriteLine(line);
        Console.Error.WriteLine($"{GameIdentity.Name} cannot start: {report.Errors.Count} problem(s) in its content (--validate-content lists them).");
        return Launcher.ExitUsage;
    }
}
