using TouchRange.Engine;

namespace TouchRange.Game.Controls;

public static partial class mc_MobileInput
{
    /// <summary>
    /// The finger the touch pad should follow: it sticks to one finger while that finger stays down and unlisted,
    /// and only then moves on to the first usable finger in landing order. -1 when no finger is usable.
    /// </summary>
    public static int GetUsableTouch()
    {
        if (Input.TouchCount == 0)
        {
            m_Touch = -1;
            return -1;
        }
        var ids = GetValuesFromTouches(Input.Touches);
        // Set difference that keeps the landing order, done in place so that a frame allocates nothing.
        var kept = 0;
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            if (ignoredTouches.Contains(id) || IndexOf(ids, id, kept) >= 0)
                continue;
            ids[kept++] = id;
        }
        ids.RemoveRange(kept, ids.Count - kept);
        if (ids.Count == 0)
        {
            m_Touch = -1;
            return -1;
        }
        if (!ids.Contains(m_Touch))
            m_Touch = ids[0];
        return m_Touch;
    }

    /// <summary>The finger ids of <paramref name="touches"/> in the order given, in the one reused <see cref="touchesList"/>.</summary>
    public static List<int> GetValuesFromTouches(IReadOnlyList<Touch> touches)
    {
        touchesList ??= new List<int>();
        touchesList.Clear();
        for (var i = 0; i < touches.Count; i++)
            touchesList.Add(touches[i].FingerId);
        return touchesList;
    }

    static int IndexOf(List<int> ids, int id, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == id)
                return i;
        }
        return -1;
    }
}
