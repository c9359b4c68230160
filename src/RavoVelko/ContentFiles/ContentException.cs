namespace RavoVelko.ContentFiles;

/// <summary>
/// One fault in a content file: the file, the entry (empty for the file as a whole), the field
/// (empty when the entry as a whole is wrong) and what is wrong with it.
/// </summary>
public sealed record ContentProblem(string File, string Entry, string Field, string Detail)
{
    public override string ToString()
    {
        var text = new System.Text.StringBuilder(File);
        if (Entry.Length > 0) text.Append(": ").Append(Entry);
        if (Field.Length > 0) text.Append(": field '").Append(Field).Append('\'');
        return text.Append(": ").Append(Detail).ToString();
    }
}

/// <summary>
/// The one error every content loader throws: one or more <see cref="ContentProblem"/>s, one line of
/// the message each. Anything else escaping a loader is a fault in the loader, not in the data.
/// </summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentProblem> Problems { get; }

    public ContentException(string file, string entry, string field, string detail)
        : this(new[] { new ContentProblem(file, entry, field, detail) }) { }

    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        if (problems.Count == 0) throw new ArgumentException("A content error needs at least one problem.", nameof(problems));
        Problems = problems;
    }

    public ContentProblem First => Problems[0];
}

/// <summary>
/// Problems gathered while a loader reads on past a bad entry, so one pass names every fault
/// instead of stopping at the first.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> _list = new();

    public IReadOnlyList<ContentProblem> List => _list;
    public int Count => _list.Count;

    public void Add(ContentException e) => _list.AddRange(e.Problems);
    public void Add(ContentProblem p) => _list.Add(p);

    /// <summary>Runs one entry's reading; its content error is kept and false returned.</summary>
    public bool Try(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (ContentException e)
        {
            Add(e);
            return false;
        }
    }

    public void ThrowIfAny()
    {
        if (_list.Count > 0) throw new ContentException(_list.ToArray());
    }
}
