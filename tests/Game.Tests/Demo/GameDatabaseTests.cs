/*
 * Checks how GameDatabase.Instance finds and keeps its asset, how AmmoDatabase looks entries up by
 * id or name, and how a layer change spreads through a hierarchy. Tests start from BootEmpty and
 * read H.Errors for what was logged. The database tests swap assets through Resources.Register
 * under one shared name, so the order of registering and reading Instance decides the result.
 */
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class GameDatabaseTests : GameTestBase
{
    sealed class NotADatabase : DataAsset;

    static AmmoDatabase Table(params (string Name, int Id)[] entries) => new()
    {
        entries = entries.Select(e => new AmmoDatabase.Entry { name = e.Name, id = e.Id }).ToArray(),
    };

    [Fact]
    public void The_shipped_database_is_loaded_once_and_lists_the_ranges_ammunition_and_episode()
    {
        BootEmpty();
        var first = GameDatabase.Instance;
        // Registered after the first read: the second read must return the instance already held,
        // not this newer one.
        Resources.Register(new GameDatabase(), GameDatabase.ResourceName);

        var second = GameDatabase.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(new[] { (1, "Pistol rounds"), (2, "Rifle rounds"), (3, "Shells"), (4, "Grenades") },
            first.ammoDatabase.entries.Select(e => (e!.id, e.name)));
        var episode = Assert.Single(first.episodes);
        Assert.Equal("Demo", episode.title);
        Assert.Equal(new[] { DemoData.RangeSceneName }, episode.scenes);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void A_missing_database_is_reported_on_each_call_and_found_once_it_is_there()
    {
        BootEmpty();
        // Something else under the name hides the shipped database.
        Resources.Register(new NotADatabase(), GameDatabase.ResourceName);

        // A failed lookup is not remembered. Two reads log two errors, and the next read after a
        // proper database is registered finds it.
        Assert.Null(GameDatabase.Instance);
        Assert.Null(GameDatabase.Instance);
        Assert.Equal(2, H.Errors.Count(e => e.Message == "Game Database couldn't be found."));

        var database = new GameDatabase();
        Resources.Register(database, GameDatabase.ResourceName);
        Assert.Same(database, GameDatabase.Instance);
    }

    [Fact]
    public void Lookups_answer_the_first_match_and_a_missing_entry_is_thrown_or_logged_by_name()
    {
        BootEmpty();
        var table = Table(("One", 1), ("Two", 2), ("Again", 2));

        Assert.Same(table.entries[1], table.GetEntry(2));
        Assert.Same(table.entries[2], table.GetEntry("Again"));
        Assert.Contains("7", Assert.Throws<KeyNotFoundException>(() => table.GetEntry(7)).Message, StringComparison.Ordinal);
        // Names are compared with case, so "two" does not match "Two".
        Assert.Throws<KeyNotFoundException>(() => table.GetEntry("two"));

        Assert.True(table.TryGetEntry(2, out var found));
        Assert.Same(table.entries[1], found);
        Assert.False(table.TryGetEntry(7, out var missing));
        Assert.Null(missing);
        Assert.False(table.TryGetEntry("Three", out _));
        // Two errors in total, both from TryGetEntry: the GetEntry misses above throw and log
        // nothing.
        Assert.Collection(H.Errors,
            e => Assert.Contains("id 7", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("\"Three\"", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void RecursiveLayerChange_reaches_every_descendant_inactive_ones_too()
    {
        BootEmpty();
        var root = new SceneObject("Target");
        var left = new SceneObject("Left", root.Transform);
        var right = new SceneObject("Right", root.Transform);
        var grandchild = new SceneObject("Grandchild", right.Transform);
        right.SetActive(false);

        Helpers.RecursiveLayerChange(root.Transform, 10);

        Assert.All(new[] { root, left, right, grandchild }, o => Assert.Equal(10, o.Layer));
        // Layer 40 is refused as a whole: the grandchild keeps 10, and a single error is logged
        // for a tree of four objects, so the check is not repeated per descendant.
        Helpers.RecursiveLayerChange(root.Transform, 40);
        Assert.Equal(10, grandchild.Layer);
        Assert.Single(H.Errors);
    }
}
