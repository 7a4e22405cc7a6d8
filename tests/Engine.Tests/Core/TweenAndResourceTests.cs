/*
 * Runs scale tweens and named asset lookups inside an engine harness. A test starts a tween,
 * advances the engine with TickSeconds, then reads the transform to see how far it got. xUnit
 * builds a new instance for each test and disposes it afterwards, so no test continues on
 * another's harness.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class TweenAndResourceTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Scale_tween_eases_out_in_game_time_and_completes_at_its_target()
    {
        var t = new SceneObject("Marker").Transform;
        var completed = false;
        Tweens.ScaleTo(t, new Vector3(2, 2, 2), 0.5f).Completed += () => completed = true;
        _h.TickSeconds(0.25f);
        // Ease-out: past the linear midpoint (1.5) at half time.
        Assert.InRange(t.LocalScale.X, 1.6f, 1.9f);
        // At this scale 0.5 s of ticks adds only 0.005 s of game time, so the tween stands near
        // 0.255 s of its 0.5 s.
        Time.TimeScale = 0.01f;
        _h.TickSeconds(0.5f);
        Assert.False(completed);
        Time.TimeScale = 1f;
        _h.TickSeconds(0.3f);
        Assert.True(completed);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var t = new SceneObject("Marker").Transform;
        var completed = false;
        Tweens.ScaleTo(t, new Vector3(3, 3, 3), 1f).Completed += () => completed = true;
        _h.TickSeconds(0.2f);
        var halfway = t.LocalScale;
        Assert.Equal(1, Tweens.Kill(t));
        // With 0.2 s already run, this further second would carry a live tween past its 1 s end.
        _h.TickSeconds(1f);
        Assert.Equal(halfway, t.LocalScale);
        Assert.False(completed);
    }

    sealed class Table : DataAsset
    {
        public Table()
            : base("Table")
        {
        }
    }

    [Fact]
    public void Resources_load_by_name_and_kind_with_a_warning_otherwise()
    {
        var table = new Table();
        Resources.Register(table);
        Assert.Same(table, Resources.Load<Table>("Table"));
        // The kind asked for may be a base type of the registered asset.
        Assert.Same(table, Resources.Load<DataAsset>("Table"));
        Assert.Null(Resources.Load<Table>("Missing"));
        Assert.Contains(_h.Warnings, w => w.Message.Contains("'Missing'"));
    }
}
