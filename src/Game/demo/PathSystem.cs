using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// A polyline path for scripted motion. <see cref="Init"/> fixes the nodes in the world once, from the owner's pose
/// at that moment; <see cref="Move"/> then walks a cursor (<see cref="PathData"/>) along them by a distance, with
/// one of three end behaviours. A node exactly as far as the distance left is arrived at, not yet reached: the next
/// move of any length reaches it first.
/// </summary>
[Serializable]
public sealed class PathSystem
{
    /// <summary>What a cursor does at the end of the path.</summary>
    public enum PathType
    {
        /// <summary>Turns back at either end, for ever.</summary>
        BackForth = 0,

        /// <summary>Runs from the last node back to node 0 and on, for ever.</summary>
        Loop = 1,

        /// <summary>Stops at the last node (node 0 when moving backwards).</summary>
        Once = 2,
    }

    /// <summary>What happened during one <see cref="Move"/>.</summary>
    public enum PathEvent
    {
        Nothing = 0,
        ChangedDirection = 1,
        Finished = 2,
    }

    /// <summary>The cursor of one mover on a path.</summary>
    [Serializable]
    public sealed class PathData
    {
        public Vector3 position;

        /// <summary>Index of the node last reached.</summary>
        public int currentNode;

        /// <summary>Index of the node being approached.</summary>
        public int nextNode;

        /// <summary>+1 toward higher indices, −1 toward lower ones.</summary>
        public int direction;
    }

    const float Epsilon = 0.00001f;

    public PathType pathType = PathType.BackForth;

    /// <summary>The nodes in the owner's local space; a path needs at least two.</summary>
    public Vector3[] localNodes = [Vector3.Zero];

    [NonSerialized] Vector3[] m_WorldNode = [];
    [NonSerialized] float m_OpenLength;
    [NonSerialized] float m_ClosingLength;
    [NonSerialized] bool m_Warned;
    [NonSerialized] string m_Owner = "";

    /// <summary>The nodes in world space, as <see cref="Init"/> computed them (empty before).</summary>
    public Vector3[] worldNode => m_WorldNode;

    /// <summary>Turns the local nodes into world nodes through <paramref name="parentTransform"/>'s position, rotation and scale, once.</summary>
    public void Init(Transform? parentTransform)
    {
        if (parentTransform is null)
        {
            Log.Error("PathSystem.Init was given no transform; the path has no nodes.");
            m_WorldNode = [];
            return;
        }
        m_Owner = parentTransform.SceneObject.Name;
        var nodes = localNodes ?? [];
        var matrix = parentTransform.LocalToWorldMatrix;
        m_WorldNode = new Vector3[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
            m_WorldNode[i] = Vector3.Transform(nodes[i], matrix);
        m_OpenLength = 0f;
        for (var i = 1; i < m_WorldNode.Length; i++)
            m_OpenLength += Vector3.Distance(m_WorldNode[i - 1], m_WorldNode[i]);
        m_ClosingLength = m_WorldNode.Length > 1 ? Vector3.Distance(m_WorldNode[^1], m_WorldNode[0]) : 0f;
        m_Warned = false;
        if (m_WorldNode.Length < 2)
            WarnOnce($"a path needs at least two nodes and this one has {m_WorldNode.Length}; it does not move");
    }

    /// <summary>Puts the cursor on node 0, heading for node 1.</summary>
    public void InitData(PathData? data)
    {
        if (data is null)
        {
            Log.Error("PathSystem.InitData was given no cursor.");
            return;
        }
        data.currentNode = 0;
        data.nextNode = 1;
        data.direction = 1;
        data.position = m_WorldNode.Length > 0 ? m_WorldNode[0] : Vector3.Zero;
    }

    /// <summary>
    /// Advances <paramref name="pathData"/> by <paramref name="distanceToGo"/> world units, through as many nodes as
    /// that covers. Returns the last event of the move (<see cref="PathEvent.Finished"/> ends it). A distance that is
    /// not above 0 (or not a number) changes nothing.
    /// </summary>
    public PathEvent Move(PathData? pathData, float distanceToGo)
    {
        if (!(distanceToGo > 0f) || pathData is null)
            return PathEvent.Nothing;
        var count = m_WorldNode.Length;
        if (count < 2)
        {
            WarnOnce($"a path needs at least two nodes and this one has {count}{(count == 0 ? " (was Init called?)" : "")}; it does not move");
            return PathEvent.Nothing;
        }
        if (float.IsPositiveInfinity(distanceToGo))
        {
            WarnOnce("a move of an infinite distance was asked for; the cursor stays");
            return PathEvent.Nothing;
        }
        if ((uint)pathData.nextNode >= (uint)count || (uint)pathData.currentNode >= (uint)count)
        {
            WarnOnce($"the cursor points at node {pathData.nextNode} of {count}; InitData puts it on the path");
            return PathEvent.Nothing;
        }
        if (pathType != PathType.Once)
        {
            var cycle = pathType == PathType.Loop ? m_OpenLength + m_ClosingLength : 2f * m_OpenLength;
            if (!(cycle > Epsilon))
            {
                WarnOnce("all its nodes lie on one point, so an endless path has nowhere to go; it does not move");
                return PathEvent.Nothing;
            }
            // Whole laps change nothing on an endless path; walking one and the remainder keeps the events and
            // spares a frame of thousands of laps (or float steps too small to count down a huge distance).
            if (distanceToGo > 2f * cycle)
                distanceToGo = cycle + distanceToGo % cycle;
        }

        var result = PathEvent.Nothing;
        var d = distanceToGo;
        while (d > 0f)
        {
            var target = m_WorldNode[pathData.nextNode];
            var delta = target - pathData.position;
            var dist = delta.Length();
            var finished = false;
            float step;
            if (dist * dist < d * d)
            {
                pathData.currentNode = pathData.nextNode;
                if (pathData.direction >= 1)
                {
                    pathData.nextNode = pathData.currentNode + 1;
                    if (pathData.nextNode >= count)
                        Raise(ref result, AtEnd(pathData, count, forward: true, ref finished));
                }
                else
                {
                    pathData.nextNode = pathData.currentNode - 1;
                    if (pathData.nextNode < 0)
                        Raise(ref result, AtEnd(pathData, count, forward: false, ref finished));
                }
                // Onto the node itself, so that laps of a long run gather no rounding drift.
                pathData.position = target;
                step = dist;
            }
            else
            {
                step = d;
                if (dist > Epsilon)
                    pathData.position += delta / dist * step;
            }
            d -= step;
            if (finished)
                break;
        }
        return result;
    }

    static void Raise(ref PathEvent result, PathEvent raised)
    {
        if (raised != PathEvent.Nothing)
            result = raised;
    }

    PathEvent AtEnd(PathData data, int count, bool forward, ref bool finished)
    {
        switch (pathType)
        {
            case PathType.Once:
                data.nextNode = data.currentNode;
                finished = true;
                return PathEvent.Finished;
            case PathType.Loop:
                data.nextNode = forward ? 0 : count - 1;
                return PathEvent.Nothing;
            default:
                data.nextNode = forward ? count - 2 : 1;
                data.direction = forward ? -1 : 1;
                return PathEvent.ChangedDirection;
        }
    }

    void WarnOnce(string problem)
    {
        if (m_Warned)
            return;
        m_Warned = true;
        Log.Warning(m_Owner.Length == 0 ? $"PathSystem: {problem}." : $"PathSystem of '{m_Owner}': {problem}.");
    }
}
