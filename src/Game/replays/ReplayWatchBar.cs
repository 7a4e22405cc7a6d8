using System.Globalization;
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Replays;

/// <summary>
/// The strip over a replay being watched: play and pause, three speeds, a seek bar with the time, and the way back.
/// It takes no touch of the replay's own (nothing in it is a raycast target, and the replay's recorded fingers go
/// to the game as they did): the host hit-tests the watcher's real pointer against it instead.
/// </summary>
public sealed class ReplayWatchBar : Component
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    public Text? status;
    public UIRect? pauseButton;
    public Text? pauseLabel;
    public UIRect?[] speedButtons = [];
    public Image?[] speedFaces = [];
    public UIRect? seekTrack;
    public UIRect? seekFill;
    public UIRect? backButton;
    public Color chosenColour = new(0.98f, 0.62f, 0.16f);
    public Color idleColour = new(0.22f, 0.27f, 0.36f);

    /// <summary>What the watcher's click at a point asks for.</summary>
    public enum Action
    {
        None,
        Pause,
        Speed,
        Seek,
        Back,
    }

    /// <summary>Shows where the replay is: paused or playing, its speed, its time and the seek bar's fill.</summary>
    public void Show(bool paused, int speed, double seconds, double total, bool finished)
    {
        if (pauseLabel is not null)
            pauseLabel.Content = Strings.Get(finished ? "run.again" : paused ? "lobby.play" : "replay.pause");
        for (var i = 0; i < speedFaces.Length; i++)
        {
            if (speedFaces[i] is { } face)
                face.Color = i == speed ? chosenColour : idleColour;
        }
        if (status is not null)
        {
            var state = Strings.Get(finished ? "replay.ended" : paused ? "pause.title" : "replay.watching");
            status.Content = string.Create(CultureInfo.InvariantCulture,
                $"{state} · {Strings.Number(Speeds[Math.Clamp(speed, 0, Speeds.Length - 1)], "0.#")}× · {Clock(seconds)} / {Clock(total)}");
        }
        if (seekTrack is not null && seekFill is not null)
        {
            var share = total <= 0 ? 0f : (float)Math.Clamp(seconds / total, 0, 1);
            var size = seekTrack.SizeDelta;
            seekFill.SizeDelta = new Vector2(size.X * share, size.Y);
        }
    }

    /// <summary>What a click at <paramref name="point"/> (screen pixels, origin bottom-left) asks for.</summary>
    public Action HitTest(Vector2 point, out int speed, out float seekShare)
    {
        speed = -1;
        seekShare = 0f;
        if (Hit(pauseButton, point))
            return Action.Pause;
        for (var i = 0; i < speedButtons.Length; i++)
        {
            if (Hit(speedButtons[i], point))
            {
                speed = i;
                return Action.Speed;
            }
        }
        if (Hit(backButton, point))
            return Action.Back;
        if (seekTrack is not null && Hit(seekTrack, point))
        {
            var track = seekTrack.GetScreenRect();
            seekShare = track.Width <= 0 ? 0f : Math.Clamp((point.X - track.X) / track.Width, 0f, 1f);
            return Action.Seek;
        }
        return Action.None;
    }

    static bool Hit(UIRect? rect, Vector2 point) => rect is not null && rect.SceneObject.ActiveInHierarchy && rect.GetScreenRect().Contains(point);

    static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
