namespace TouchRange.Engine;

/// <summary>
/// The scenes the game can load, by build index and by name. Each entry is a builder that creates the scene's
/// objects (the scene data) when the scene loads. Index 0 is the scene loaded at start-up.
/// </summary>
public sealed class BuildList
{
    readonly List<(string Name, Action<Scene> Build)> _entries = new();

    public int Count => _entries.Count;

    /// <summary>Adds a scene and returns its build index.</summary>
    public int Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene called '{name}' is already in the build list.", nameof(name));
        _entries.Add((name, build));
        return _entries.Count - 1;
    }

    /// <summary>The build index of the scene called <paramref name="name"/> (ordinal comparison), or −1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public string NameOf(int buildIndex) => _entries[buildIndex].Name;

    internal Action<Scene> BuilderOf(int buildIndex) => _entries[buildIndex].Build;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);
}
