using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// Shrinks a muzzle flash's core to nothing soon after it appears. The flash object itself stays for its full
/// half second (the weapon set removes it then); a core that bright would read as a lamp if it stayed that long.
/// </summary>
public sealed class FlashFade : Component
{
    /// <summary>Seconds of game time until the core has gone.</summary>
    public float duration = 0.06f;

    [NonSerialized]
    Vector3 _startScale;

    [NonSerialized]
    float _age;

    protected override void OnEnable()
    {
        _startScale = Transform.LocalScale;
        _age = 0f;
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        var left = duration > 0f ? 1f - _age / duration : 0f;
        Transform.LocalScale = _startScale * MathF.Max(left, 0f);
        if (left <= 0f)
            Enabled = false;
    }
}
