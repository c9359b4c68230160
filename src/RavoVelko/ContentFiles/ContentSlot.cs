using Platform;
using Platform.Services;

namespace RavoVelko.ContentFiles;

/// <summary>
/// One kind of shipped content as the game plays it: read on first use and kept for the process.
/// Content does not change while the game runs, so every launch and test in one process shares a copy
/// (this is why the slots stay through <see cref="ProcessResets"/>: a reset would only read the same
/// files again). The content check refuses a bad file before any scene; should one be read anyway (a
/// look scene, a test), a kind with a stand-in logs the fault once and plays the stand-in, keeping the
/// fault in <see cref="Problems"/>, while a kind without one (the street, the shops) lets the fault
/// through and keeps nothing, so the next use reads again.
/// </summary>
/// <example><code>
/// private static readonly ContentSlot&lt;SalesTuning&gt; Slot = new("sales", () => Load(GameContent.Folder("Run")),
///     () => Default, "The shipped defaults are used.");
/// public static SalesTuning Shared => Slot.Value;
/// </code></example>
public sealed class ContentSlot<T> where T : class
{
    private readonly string _what;
    private readonly Func<T> _load;
    private readonly Func<T>? _standIn;
    private readonly string _standInNote;
    private readonly object _lock = new();
    private T? _value;
    private IReadOnlyList<ContentProblem> _problems = Array.Empty<ContentProblem>();

    /// <summary>A kind the game cannot play without: a fault in its file is thrown to the first user.</summary>
    public ContentSlot(string what, Func<T> load) : this(what, load, null, "") { }

    /// <param name="what">The kind's name in the log, such as "levels".</param>
    /// <param name="standIn">What plays when the file is refused.</param>
    /// <param name="standInNote">The log's sentence saying what plays instead, such as "The shipped table is used."</param>
    public ContentSlot(string what, Func<T> load, Func<T>? standIn, string standInNote)
    {
        _what = what;
        _load = load;
        _standIn = standIn;
        _standInNote = standInNote;
    }

    /// <summary>The content, read on the first use.</summary>
    public T Value
    {
        get
        {
            lock (_lock) return _value ??= Read();
        }
    }

    /// <summary>Whether the content has been read (or stood in for) already.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (_lock) return _value != null;
        }
    }

    /// <summary>Why the stand-in plays: the faults of the file it stands in for; empty when the file was read.</summary>
    public IReadOnlyList<ContentProblem> Problems
    {
        get
        {
            lock (_lock) return _problems;
        }
    }

    private T Read()
    {
        if (_standIn == null) return _load();
        try
        {
            return _load();
        }
        catch (ContentException e)
        {
            Log.Error(_what + ": " + e.Message + " " + _standInNote);
            _problems = e.Problems;
            return _standIn();
        }
    }
}
