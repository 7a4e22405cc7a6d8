using System.Numerics;
using TouchRange.Engine;

namespace TouchRange;

/// <summary>One parsed script line: <paramref name="Seconds"/> for <c>wait</c>, <paramref name="Frames"/> for <c>frames</c>, <paramref name="Rate"/> for <c>gamepad gyro</c>.</summary>
internal readonly record struct ScriptCommand(int Line, ScriptVerb Verb, double Seconds = 0, int Frames = 0, int Finger = 0, Vector2 Point = default, KeyCode Key = KeyCode.None, string Text = "", Vector3 Rate = default);
