namespace TouchRange.Game.Demo;

/// <summary>An episode of the demo: a title and the names of its scenes, in order.</summary>
[Serializable]
public sealed class Episode
{
    public string title = "Episode";
    public string[] scenes = [];
}
