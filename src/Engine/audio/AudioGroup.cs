namespace TouchRange.Engine;

/// <summary>
/// A volume that many sources answer to, like a fader on a mixing desk: the game keeps one for its effects and one
/// for its interface and sets them from the player's settings, and every source in the group follows at once,
/// sounds already playing included. A source without a group answers only to <see cref="AudioDevice.MasterVolume"/>.
/// </summary>
public sealed class AudioGroup
{
    float _volume = 1f;

    public AudioGroup(string name) => Name = name ?? "";

    public string Name { get; }

    /// <summary>0–1 (clamped; a non-finite value counts as 1).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Silences the group without forgetting its volume.</summary>
    public bool Mute { get; set; }

    /// <summary>What the group multiplies its sources' volumes by.</summary>
    public float Gain => Mute ? 0f : _volume;

    public override string ToString() => $"{Name} (AudioGroup, {(Mute ? "muted" : $"{_volume:0.###}")})";
}
