using TouchRange.Engine;
using TouchRange.Platform.Raylib;

namespace TouchRange;

/// <summary>What the host's start built: the loop, the pads (or that they start after the first frame), a headless
/// replay's player, and the exit code when the start was refused (a scene that is not there).</summary>
internal sealed record StartBuild(EngineLoop Loop, SdlGamepads? Pads, bool PadsPending, Game.Replays.ReplayPlayer? Player, int? Exit);
