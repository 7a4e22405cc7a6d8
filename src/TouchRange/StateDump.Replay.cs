using System.Text.Json;
using TouchRange.Game.Replays;

namespace TouchRange;

// The replay being played, if any: how far it is, and the run's figures as the replay gives them beside the ones
// recorded with it, so a script can tell whether it played back the same.
internal static partial class StateDump
{
    static void WriteReplay(Utf8JsonWriter json)
    {
        json.WritePropertyName("replay");
        if (ReplayPlayer.Current is not { } player)
        {
            json.WriteNullValue();
            return;
        }
        var (shots, hits, score, ended, played) = player.Figures();
        json.WriteStartObject();
        json.WriteNumber("level", player.Record.Level);
        json.WriteNumber("frames", player.Record.Frames.Count);
        json.WriteNumber("framesPlayed", player.FramePlayed);
        json.WriteBoolean("finished", player.Finished);
        json.WriteNumber("shots", shots);
        json.WriteNumber("hits", hits);
        json.WriteNumber("score", score);
        json.WriteBoolean("ended", ended);
        json.WriteNumber("playedSeconds", played);
        json.WriteBoolean("hitConfirm", Game.Results.TrainingResults.HitConfirm);
        json.WriteStartObject("recorded");
        json.WriteNumber("shots", player.Record.Shots);
        json.WriteNumber("hits", player.Record.Hits);
        json.WriteNumber("score", player.Record.Score);
        json.WriteBoolean("ended", player.Record.Ended);
        json.WriteBoolean("hitConfirm", player.Record.HitConfirm);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
