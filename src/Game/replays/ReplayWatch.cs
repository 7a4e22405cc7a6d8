using TouchRange.Engine;

namespace TouchRange.Game.Replays;

/// <summary>
/// The results screen's "Watch", told to the program that owns the window: watching runs in an engine loop of its
/// own, so the game asks and the host takes the request after the frame.
/// </summary>
public static class ReplayWatch
{
    /// <summary>The replay file asked for, until the host takes it.</summary>
    public static string? Requested { get; private set; }

    public static void Request(string path) => Requested = path;

    /// <summary>The request, once; null when none is waiting.</summary>
    public static string? Take()
    {
        var path = Requested;
        Requested = null;
        return path;
    }

    static ReplayWatch() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => Requested = null;
}
