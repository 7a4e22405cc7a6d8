using System.Numerics;

namespace TouchRange.Engine;

/// <summary>One sound started: which clip, how loud before attenuation, at what pitch, where and when (game time in seconds).</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, float Pitch, Vector3 Position, float Time);
