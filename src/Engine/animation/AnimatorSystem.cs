namespace TouchRange.Engine;

/// <summary>
/// The animator phase of the frame (after routines, before tweens): every enabled animator, in the order it was
/// enabled. Animators disabled during the pass leave a hole that is closed after it; those enabled during it wait
/// for the next frame.
/// </summary>
internal static class AnimatorSystem
{
    static Animator?[] s_items = new Animator?[32];
    static int s_count;
    static int s_holes;

    public static int Count => s_count - s_holes;

    public static void Add(Animator animator)
    {
        if (animator._systemSlot >= 0)
            return;
        if (s_count == s_items.Length)
            Array.Resize(ref s_items, s_items.Length * 2);
        animator._systemSlot = s_count;
        s_items[s_count++] = animator;
    }

    public static void Remove(Animator animator)
    {
        var slot = animator._systemSlot;
        if (slot < 0)
            return;
        s_items[slot] = null;
        animator._systemSlot = -1;
        s_holes++;
    }

    public static void Run(float scaledSeconds, float unscaledSeconds)
    {
        var end = s_count;
        for (var i = 0; i < end; i++)
        {
            if (s_items[i] is not { } animator)
                continue;
            try
            {
                animator.Advance(animator.UnscaledTime ? unscaledSeconds : scaledSeconds);
            }
            catch (Exception e)
            {
                Log.Exception(e, animator.DescribeForLog() + " animation");
            }
        }
        Compact();
    }

    static void Compact()
    {
        if (s_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < s_count; read++)
        {
            if (s_items[read] is not { } animator)
                continue;
            s_items[write] = animator;
            animator._systemSlot = write;
            write++;
        }
        Array.Clear(s_items, write, s_count - write);
        s_count = write;
        s_holes = 0;
    }

    public static void Reset()
    {
        for (var i = 0; i < s_count; i++)
        {
            if (s_items[i] is { } animator)
                animator._systemSlot = -1;
        }
        Array.Clear(s_items, 0, s_count);
        s_count = 0;
        s_holes = 0;
    }
}
