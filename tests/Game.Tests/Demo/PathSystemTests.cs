/*
 * Checks the walk of a cursor along a path of nodes: turning, wrapping, finishing, and refusing
 * input that cannot be walked. The PathSystem holds the nodes, which Init converts to world space,
 * while the PathData cursor holds the position, the two nodes it is between and the direction.
 * Move advances the cursor by a distance and returns what happened on the way. Make runs Init and
 * then InitData, so most tests start with a cursor on node 0.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using static TouchRange.Game.Demo.PathSystem;

namespace TouchRange.Game.Tests.Demo;

public sealed class PathSystemTests : GameTestBase
{
    /// <summary>A path through <paramref name="nodes"/> fixed at the world origin, with a cursor on node 0.</summary>
    (PathSystem Path, PathData Cursor) Make(PathType type, params Vector3[] nodes)
    {
        BootEmpty();
        var path = new PathSystem { pathType = type, localNodes = nodes };
        path.Init(new SceneObject("Owner").Transform);
        var cursor = new PathData();
        path.InitData(cursor);
        return (path, cursor);
    }

    static readonly Vector3 Ten = new(10f, 0f, 0f);

    /// <summary>
    /// In all three cases 10 of the 15 reach node 1. BackForth spends the other 5 going back and
    /// reports the turn; Loop heads for node 0 as its next node, ends at the same X but keeps
    /// direction 1; Once drops the rest and leaves both node indices at 1.
    /// </summary>
    [Theory]
    [InlineData(PathType.BackForth, PathEvent.ChangedDirection, 5f, 1, 0, -1)]
    [InlineData(PathType.Loop, PathEvent.Nothing, 5f, 1, 0, 1)]
    [InlineData(PathType.Once, PathEvent.Finished, 10f, 1, 1, 1)]
    public void Moving_15_along_a_segment_of_10_turns_wraps_or_finishes(PathType type, PathEvent expected, float x, int current, int next, int direction)
    {
        var (path, cursor) = Make(type, Vector3.Zero, Ten);

        var happened = path.Move(cursor, 15f);

        Assert.Equal(expected, happened);
        Assert.Equal(new Vector3(x, 0f, 0f), cursor.position);
        Assert.Equal((current, next, direction), (cursor.currentNode, cursor.nextNode, cursor.direction));
    }

    [Fact]
    public void A_node_exactly_as_far_as_the_move_is_arrived_at_but_reached_only_by_the_next_move()
    {
        var (path, cursor) = Make(PathType.BackForth, Vector3.Zero, Ten);

        // Arriving exactly on a node leaves the indices and direction as they were, and no event
        // is returned yet.
        Assert.Equal(PathEvent.Nothing, path.Move(cursor, 10f));
        Assert.Equal(Ten, cursor.position);
        Assert.Equal((0, 1, 1), (cursor.currentNode, cursor.nextNode, cursor.direction));

        // Only with distance left to spend is the node passed: the turn is reported now, and 0.5
        // back from 10 gives 9.5.
        Assert.Equal(PathEvent.ChangedDirection, path.Move(cursor, 0.5f));
        Assert.Equal(new Vector3(9.5f, 0f, 0f), cursor.position);
        Assert.Equal((1, 0, -1), (cursor.currentNode, cursor.nextNode, cursor.direction));
    }

    [Fact]
    public void One_move_passes_several_nodes_and_a_loop_closes_back_to_node_0()
    {
        var square = new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f) };
        var (path, cursor) = Make(PathType.Loop, square);

        // The sides are 4 long, so 14 is three full sides plus 2 along the closing side from node
        // 3 to node 0. The next 4 use 2 to reach node 0 and 2 on the first side.
        Assert.Equal(PathEvent.Nothing, path.Move(cursor, 14f));

        Assert.Equal(new Vector3(0f, 0f, 2f), cursor.position);
        Assert.Equal((3, 0), (cursor.currentNode, cursor.nextNode));
        path.Move(cursor, 4f);
        Assert.Equal(new Vector3(2f, 0f, 0f), cursor.position);
        Assert.Equal((0, 1), (cursor.currentNode, cursor.nextNode));
    }

    [Fact]
    public void Backwards_a_once_path_stops_at_node_0()
    {
        var (path, cursor) = Make(PathType.Once, Vector3.Zero, Ten);
        // Places the cursor by hand between the nodes and heading backwards, a state that a Once
        // path does not reach from its start.
        cursor.position = new Vector3(6f, 0f, 0f);
        (cursor.currentNode, cursor.nextNode, cursor.direction) = (1, 0, -1);

        Assert.Equal(PathEvent.Finished, path.Move(cursor, 100f));
        Assert.Equal(Vector3.Zero, cursor.position);
        Assert.Equal((0, 0), (cursor.currentNode, cursor.nextNode));
    }

    /// <summary>
    /// NaN is neither above nor below 0, so a guard written as "distance &lt;= 0" would let it
    /// through. These values are ignored without a warning, unlike positive infinity.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_distance_not_above_0_changes_nothing(float distance)
    {
        var (path, cursor) = Make(PathType.Loop, Vector3.Zero, Ten);
        cursor.position = new Vector3(3f, 0f, 0f);

        Assert.Equal(PathEvent.Nothing, path.Move(cursor, distance));
        Assert.Equal(new Vector3(3f, 0f, 0f), cursor.position);
        Assert.Empty(H.Warnings);
    }

    /// <summary>
    /// A single node, no nodes, nodes that coincide, and an infinite distance on a good path.
    /// Segments of no length use up no distance, so walking them until the distance is spent would
    /// not end.
    /// </summary>
    public static TheoryData<PathType, Vector3[], float> Degenerate => new()
    {
        { PathType.BackForth, [new Vector3(1f, 2f, 3f)], 5f },
        { PathType.Loop, [], 5f },
        { PathType.BackForth, [Ten, Ten], 5f },
        { PathType.Loop, [Ten, Ten, Ten], 5f },
        { PathType.Loop, [Vector3.Zero, Ten], float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_path_that_cannot_be_walked_stays_put_with_one_warning(PathType type, Vector3[] nodes, float distance)
    {
        var (path, cursor) = Make(type, nodes);
        var start = cursor.position;

        // The move is repeated to show that the warning is given once and not on every call.
        for (var i = 0; i < 3; i++)
            Assert.Equal(PathEvent.Nothing, path.Move(cursor, distance));

        Assert.Equal(start, cursor.position);
        Assert.Single(H.Warnings);
    }

    [Fact]
    public void A_huge_distance_on_an_endless_path_ends_where_its_remainder_leads()
    {
        var (path, cursor) = Make(PathType.BackForth, Vector3.Zero, Ten);

        // Stepping node by node would take about 200 million segments, so the distance has to be
        // reduced by whole laps first. Neighbouring floats are 128 apart at this size, which is
        // why only the range of the end position is checked.
        Assert.Equal(PathEvent.ChangedDirection, path.Move(cursor, 2e9f + 5f));

        Assert.True(cursor.position.X is >= 0f and <= 10f);
        Assert.Empty(H.Warnings);
    }

    [Fact]
    public void Init_fixes_the_nodes_in_the_world_from_the_owners_pose_and_keeps_them()
    {
        BootEmpty();
        var owner = new SceneObject("Platform");
        owner.Transform.Position = new Vector3(1f, 2f, 3f);
        owner.Transform.Rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        owner.Transform.LocalScale = new Vector3(2f);
        var path = new PathSystem { localNodes = [Vector3.Zero, new Vector3(0f, 0f, 1f)] };

        path.Init(owner.Transform);
        // Moving the owner after Init must not move the nodes, because they were stored as world
        // positions.
        owner.Transform.Position = Vector3.Zero;

        Assert.Equal(new Vector3(1f, 2f, 3f), path.worldNode[0]);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), then
        // moved by (1, 2, 3) to (3, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 3f), path.worldNode[1]) < 1e-5f);
    }
}
