using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// One sound started: which clip, how loud before attenuation (the source's volume times the one-shot's scale),
/// at what pitch, where and when (game time in seconds), and <see cref="Heard"/>, the level it started at for the
/// listener once its group, the master volume and its distance had their say.
/// </summary>
public readonly record struct PlayedSound(string ClipName, float Volume, float Pitch, Vector3 Position, float Time, float Heard, AudioClip Clip);
