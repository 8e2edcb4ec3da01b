namespace Haulbay.Platform.Content;

/// <summary>One thing wrong with a data file: where (file and line, object path, field) and what.</summary>
public sealed record ContentProblem(string File, string? ObjectPath, string? Field, string Message, int? Line = null)
{
    /// <summary>"file:line: /Object/Path: Component.field: message", leaving out the parts that do not apply.</summary>
    public override string ToString()
    {
        var where = Line is { } line ? $"{File}:{line}" : File;
        if (ObjectPath is not null) where += ": " + ObjectPath;
        if (Field is not null) where += ": " + Field;
        return where + ": " + Message;
    }
}

/// <summary>Raised when a data file cannot be used; carries every problem found in it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems.Select(p => p.ToString())))
    {
        Problems = problems;
    }

    public ContentException(ContentProblem problem) : this(new[] { problem }) { }

    public IReadOnlyList<ContentProblem> Problems { get; }
}

/// <summary>Collects problems while a file is read, so one pass can report all of them.</summary>
internal sealed class ProblemList
{
    private readonly List<ContentProblem> _items = new();

    public IReadOnlyList<ContentProblem> Items => _items;
    public bool Any => _items.Count > 0;
    public int Count => _items.Count;

    public void Add(string file, string? path, string? field, string message, int? line = null) =>
        _items.Add(new ContentProblem(file, path, field, message, line));

    public void Add(ContentProblem p) => _items.Add(p);
    public void AddRange(IEnumerable<ContentProblem> ps) => _items.AddRange(ps);

    public void ThrowIfAny()
    {
        if (_items.Count > 0) throw new ContentException(_items.ToArray());
    }
}
