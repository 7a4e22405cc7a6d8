using System.Numerics;
using TouchRange.Engine;

namespace TouchRange;

/// <summary>The kinds of line a script may hold.</summary>
internal enum ScriptVerb
{
    Wait,
    Frames,
    Down,
    Move,
    Up,
    Tap,
    Press,
    KeyDown,
    KeyUp,
    KeyTap,
    Screenshot,
    Dump,
    Quit,
}

/// <summary>One parsed script line.</summary>
internal readonly record struct ScriptCommand(int Line, ScriptVerb Verb, float Number = 0f, int Finger = 0, Vector2 Point = default, KeyCode Key = KeyCode.None, string Text = "");
