namespace Haulbay.Platform.Content;

/// <summary>
/// What content is read and checked against besides its own files: the component types that files
/// may name, the sections of the build settings, and the lint passes that the data check runs
/// over the scenes. The engine registers none of the game's; the game adds its own at start-up.
/// </summary>
public sealed class ContentRules
{
    private readonly object _gate = new();
    private readonly List<SettingsSection> _sections = new();
    private readonly List<ILintPass> _passes = new();

    public ContentRules(ComponentTypeRegistry types) => Types = types;

    /// <summary>The rules the game's content uses, over <see cref="ComponentTypes.Shared"/>.</summary>
    public static ContentRules Shared { get; } = new(ComponentTypes.Shared);

    public ComponentTypeRegistry Types { get; }

    public IReadOnlyList<SettingsSection> Sections
    {
        get { lock (_gate) return _sections.ToArray(); }
    }

    public IReadOnlyList<ILintPass> Passes
    {
        get { lock (_gate) return _passes.ToArray(); }
    }

    /// <summary>Adds a build settings section (once; another section of the same name is refused).</summary>
    public ContentRules Add(SettingsSection section)
    {
        lock (_gate)
        {
            if (_sections.Contains(section)) return this;
            if (_sections.Any(s => s.Name == section.Name))
                throw new InvalidOperationException($"two build settings sections are named \"{section.Name}\"");
            _sections.Add(section);
        }
        return this;
    }

    /// <summary>Adds a lint pass (once per pass type).</summary>
    public ContentRules Add(ILintPass pass)
    {
        lock (_gate)
            if (!_passes.Any(p => p.GetType() == pass.GetType())) _passes.Add(pass);
        return this;
    }
}
