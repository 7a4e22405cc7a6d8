namespace TouchRange.Game.Propagators;

/// <summary>What a clip's event said: the name it carried.</summary>
public sealed class AnimationEventArgs(string eventName) : EventArgs
{
    public readonly string eventName = eventName;
}
