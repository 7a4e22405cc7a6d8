using System.Numerics;

namespace TouchRange.Engine;

// The holders of sounds played at a point. A finished one leaves its scene as a template (no hooks, found by no
// search) and waits for the next sound, so a burst of impacts makes no objects once enough holders exist. Nobody
// outside the engine ever holds one, so none is seen coming back; one destroyed with its scene is simply dropped.
public sealed partial class AudioSource
{
    static readonly Stack<AudioSource> s_idleHolders = new();

    static AudioSource TakeHolder(Vector3 position)
    {
        while (s_idleHolders.TryPop(out var idle))
        {
            var holder = idle.SceneObject;
            if (idle.IsDestroyed || holder.IsDestroyed || !holder.IsTemplate)
                continue;
            holder.Transform.Position = position;
            holder.LeaveTemplate();
            return idle;
        }
        var made = new SceneObject("One shot audio");
        made.Transform.Position = position;
        return made.AddComponent<AudioSource>();
    }

    void ReleaseHolder()
    {
        _destroyWhenDone = false;
        Clip = null;
        Group = null;
        SceneObject.MakeTemplate(SceneObject);
        s_idleHolders.Push(this);
    }

    internal static void ResetHolders() => s_idleHolders.Clear();
}
