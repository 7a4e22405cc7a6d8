using System.Diagnostics.CodeAnalysis;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// The table of ammunition types. <see cref="GetEntry(int)"/> and <see cref="GetEntry(string)"/> throw for a type
/// the table lacks; the game's own code asks <see cref="TryGetEntry(int, out Entry)"/>, which logs the missing id and
/// answers false, so a mistyped id on a weapon or a box costs one error on the log instead of the frame.
/// </summary>
[Serializable]
public sealed class AmmoDatabase
{
    /// <summary>One ammunition type: its display name and the id that <c>ammoType</c> fields store.</summary>
    [Serializable]
    public sealed class Entry
    {
        public string name = "";
        public int id;

        public override string ToString() => $"{name} ({id})";
    }

    /// <summary>Id bookkeeping of the table's editor: the highest id given. Nothing reads it while playing.</summary>
    public int maxId;

    /// <summary>Id bookkeeping of the table's editor: ids free for reuse. Nothing reads it while playing.</summary>
    public Queue<int> freeID = new();

    public Entry?[] entries = [];

    /// <summary>The first entry called <paramref name="name"/> (ordinal); throws <see cref="KeyNotFoundException"/> when none is.</summary>
    public Entry GetEntry(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No ammunition type is called \"{name}\".");

    /// <summary>The first entry with <paramref name="id"/>; throws <see cref="KeyNotFoundException"/> when none has it.</summary>
    public Entry GetEntry(int id) =>
        Find(id) ?? throw new KeyNotFoundException($"No ammunition type has the id {id}.");

    /// <summary>The first entry with <paramref name="id"/>, or false and an error naming the id.</summary>
    public bool TryGetEntry(int id, [NotNullWhen(true)] out Entry? entry)
    {
        entry = Find(id);
        if (entry is null)
            Log.Error($"No ammunition type has the id {id}; check the ammoType of the weapon or box that asked.");
        return entry is not null;
    }

    /// <summary>The first entry called <paramref name="name"/>, or false and an error naming it.</summary>
    public bool TryGetEntry(string name, [NotNullWhen(true)] out Entry? entry)
    {
        entry = Find(name);
        if (entry is null)
            Log.Error($"No ammunition type is called \"{name}\".");
        return entry is not null;
    }

    Entry? Find(int id)
    {
        foreach (var entry in entries ?? [])
        {
            if (entry is not null && entry.id == id)
                return entry;
        }
        return null;
    }

    Entry? Find(string? name)
    {
        if (name is null)
            return null;
        foreach (var entry in entries ?? [])
        {
            if (entry is not null && string.Equals(entry.name, name, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }
}
