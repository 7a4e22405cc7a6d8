using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// Stands between two balls of a drill's hiding ring when the ring waits before the next ball shows: the hidden
/// ball's <c>effectTarget</c> switches this on, and this shows <see cref="target"/> once <see cref="delay"/> seconds
/// of game time have passed, then switches itself off. Off, it costs nothing.
/// </summary>
public sealed class DelayedShow : Component
{
    public SceneObject? target;
    public float delay;

    float _waited;

    protected override void OnEnable() => _waited = 0f;

    protected override void OnUpdate()
    {
        _waited += Time.DeltaTime;
        if (_waited < delay)
            return;
        if (target.IsAlive() && !target!.IsDestroyPending)
            target.SetActive(true);
        SceneObject.SetActive(false);
    }
}
